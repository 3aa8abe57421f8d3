namespace Cellblock.Platform;

/// <summary>
/// A character's animation state: named bool, trigger, integer and float parameters that the game sets, and
/// the pose that a <see cref="PoseTable"/> picks from them, with its time and a cross-fade from the pose
/// before it. The renderer reads <see cref="Pose"/>, <see cref="NormalizedTime"/>, <see cref="Layers"/> and
/// the blend to place the limbs. The pose advances once a frame, after the game's frame work, routines and
/// tweens, so whatever the game set during a frame shows in that frame's pose. A disabled animator, or one on
/// an inactive object, keeps its parameters and its pose and does not advance.
/// </summary>
public sealed class Animator : Component
{
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;
    private const int InitialSlots = 8;
    private const float FadeSlackSeconds = 1e-5f;

    private Slot[] slots = new Slot[InitialSlots];
    private int count;
    private PoseTable table = PoseTable.Basic;

    private int clip;
    private float time;
    private int previousClip = -1;
    private float previousTime;
    private float blend = 1f;
    private int oneShotRule = -1;
    private float oneShotElapsed;
    private int latchedRule = -1;

    public Animator() => ResetPose();

    /// <summary>The rules this character's pose follows; changing it starts again from the table's default pose.</summary>
    public PoseTable Table
    {
        get => table;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            table = value;
            ResetPose();
        }
    }

    /// <summary>Name of the pose playing now.</summary>
    public string Pose => table.Clips[clip].Name;

    public PoseClip PoseClip => table.Clips[clip];

    /// <summary>Index of the pose playing now in <see cref="PoseTable.Clips"/>.</summary>
    public int PoseIndex => clip;

    /// <summary>Seconds since the current pose started.</summary>
    public float PoseTime => time;

    /// <summary>Progress through the current pose: its cycle phase in [0, 1) for a loop, 0 to 1 for a move played once.</summary>
    public float NormalizedTime => Normalize(clip, time);

    /// <summary>The pose fading out, or null once the fade is over (or before any change).</summary>
    public string? PreviousPose => previousClip >= 0 && blend < 1f ? table.Clips[previousClip].Name : null;

    public int PreviousPoseIndex => blend < 1f ? previousClip : -1;

    public float PreviousNormalizedTime => previousClip >= 0 ? Normalize(previousClip, previousTime) : 0f;

    /// <summary>Weight of the current pose against <see cref="PreviousPose"/>: 0 just after a change, 1 when the fade is done.</summary>
    public float BlendWeight => blend;

    /// <summary>Overlays to draw on top of the pose (carrying arms).</summary>
    public PoseLayers Layers { get; private set; }

    public bool IsCarrying => (Layers & PoseLayers.Carry) != 0;

    public int ParameterCount => count;

    /// <summary>A copy of every parameter set so far, in the order they were first set (for debug views; it allocates).</summary>
    public AnimatorParameter[] GetParameters()
    {
        var view = new AnimatorParameter[count];
        for (var i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            view[i] = new AnimatorParameter(s.Hash, s.Name, s.Type, s.Flag, s.Int, s.Float);
        }

        return view;
    }

    /// <summary>
    /// The hash of a parameter name that the game precomputes once: 32-bit FNV-1a over the name's UTF-8 bytes,
    /// the same in every run and process (unlike <see cref="string.GetHashCode()"/>).
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = FnvOffset;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(utf8);
            for (var i = 0; i < n; i++)
            {
                hash = (hash ^ utf8[i]) * FnvPrime;
            }
        }

        return unchecked((int)hash);
    }

    public void SetBool(string name, bool value) => SlotFor(StringToHash(name), name, AnimatorParameterType.Bool).Flag = value;

    public void SetBool(int hash, bool value) => SlotFor(hash, null, AnimatorParameterType.Bool).Flag = value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        var i = IndexOf(hash);
        return i >= 0 && slots[i].Type == AnimatorParameterType.Bool && slots[i].Flag;
    }

    /// <summary>Sets a trigger; it stays set until a pose that uses it starts, or until it is reset.</summary>
    public void SetTrigger(string name) => SlotFor(StringToHash(name), name, AnimatorParameterType.Trigger).Flag = true;

    public void SetTrigger(int hash) => SlotFor(hash, null, AnimatorParameterType.Trigger).Flag = true;

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        var i = IndexOf(hash);
        if (i >= 0 && slots[i].Type == AnimatorParameterType.Trigger)
        {
            slots[i].Flag = false;
        }
    }

    /// <summary>Whether the trigger is set and has not been used by a pose yet.</summary>
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));

    public bool GetTrigger(int hash)
    {
        var i = IndexOf(hash);
        return i >= 0 && slots[i].Type == AnimatorParameterType.Trigger && slots[i].Flag;
    }

    public void SetInteger(string name, int value) => SlotFor(StringToHash(name), name, AnimatorParameterType.Int).Int = value;

    public void SetInteger(int hash, int value) => SlotFor(hash, null, AnimatorParameterType.Int).Int = value;

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash)
    {
        var i = IndexOf(hash);
        return i >= 0 && slots[i].Type == AnimatorParameterType.Int ? slots[i].Int : 0;
    }

    public void SetFloat(string name, float value) => SlotFor(StringToHash(name), name, AnimatorParameterType.Float).Float = value;

    public void SetFloat(int hash, float value) => SlotFor(hash, null, AnimatorParameterType.Float).Float = value;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        var i = IndexOf(hash);
        return i >= 0 && slots[i].Type == AnimatorParameterType.Float ? slots[i].Float : 0f;
    }

    /// <summary>Whether a parameter with this name has been set on this animator.</summary>
    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    /// <summary>Moves the pose on by <paramref name="deltaTime"/> seconds and applies the parameters; the loop does this every frame.</summary>
    internal void Advance(float deltaTime)
    {
        time += deltaTime;
        previousTime += deltaTime;
        if (blend < 1f)
        {
            // From the pose's own time, with a little slack so that frames summing to the fade end it exactly.
            var fade = table.CrossFadeSeconds;
            blend = time >= fade - FadeSlackSeconds ? 1f : time / fade;
        }

        if (oneShotRule >= 0)
        {
            oneShotElapsed += deltaTime;
            if (oneShotElapsed >= table.Clips[table.ClipOfRule(oneShotRule)].Length)
            {
                oneShotRule = -1;
            }
        }

        var restarted = FireOneTrigger();
        Evaluate(restarted);
    }

    protected internal override void LateUpdate() => Advance(Context.Clock.DeltaTime);

    /// <summary>
    /// Starts the first pose rule whose trigger is set and clears that trigger. One per frame: a second
    /// trigger set in the same frame waits for the next, as a state machine takes one transition at a time.
    /// Returns the rule that (re)started a one-shot, or -1.
    /// </summary>
    private int FireOneTrigger()
    {
        var rules = table.Rules;
        for (var r = 0; r < rules.Length; r++)
        {
            var rule = rules[r];
            if (rule.Mode == PoseRuleMode.Hold)
            {
                continue;
            }

            var i = IndexOf(rule.Hash);
            if (i < 0 || slots[i].Type != AnimatorParameterType.Trigger || !slots[i].Flag)
            {
                continue;
            }

            slots[i].Flag = false;
            if (rule.Mode == PoseRuleMode.OneShot)
            {
                oneShotRule = r;
                oneShotElapsed = 0f;
                return r;
            }

            latchedRule = rule.Pose == null ? -1 : r;
            return -1;
        }

        return -1;
    }

    private void Evaluate(int restartedRule)
    {
        var rules = table.Rules;
        var chosen = -1;
        var chosenRule = -1;
        var layers = PoseLayers.None;
        for (var r = 0; r < rules.Length; r++)
        {
            var rule = rules[r];
            var applies = rule.Mode switch
            {
                PoseRuleMode.Hold => GetBool(rule.Hash),
                PoseRuleMode.OneShot => oneShotRule == r,
                _ => latchedRule == r,
            };
            if (!applies)
            {
                continue;
            }

            layers |= rule.Layers;
            if (chosen < 0 && table.ClipOfRule(r) >= 0)
            {
                chosen = table.ClipOfRule(r);
                chosenRule = r;
            }
        }

        Layers = layers;
        if (chosen < 0)
        {
            chosen = table.DefaultClip;
        }

        if (chosen != clip || (restartedRule >= 0 && restartedRule == chosenRule))
        {
            previousClip = clip;
            previousTime = time;
            clip = chosen;
            time = 0f;
            blend = table.CrossFadeSeconds > 0f ? 0f : 1f;
        }
    }

    private void ResetPose()
    {
        clip = table.DefaultClip;
        time = 0f;
        previousClip = -1;
        previousTime = 0f;
        blend = 1f;
        oneShotRule = -1;
        oneShotElapsed = 0f;
        latchedRule = -1;
        Layers = PoseLayers.None;
    }

    private float Normalize(int index, float seconds)
    {
        var c = table.Clips[index];
        if (c.Loop)
        {
            var phase = seconds / c.Length;
            return phase - MathF.Floor(phase);
        }

        return Math.Clamp(seconds / c.Length, 0f, 1f);
    }

    private int IndexOf(int hash)
    {
        for (var i = 0; i < count; i++)
        {
            if (slots[i].Hash == hash)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The parameter with this hash, created on first use; a parameter takes the kind of its latest setter.</summary>
    private ref Slot SlotFor(int hash, string? name, AnimatorParameterType type)
    {
        var i = IndexOf(hash);
        if (i < 0)
        {
            if (count == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
            }

            i = count++;
            slots[i] = new Slot { Hash = hash };
        }

        ref var slot = ref slots[i];
        slot.Name ??= name;
        if (slot.Type != type)
        {
            slot = new Slot { Hash = hash, Name = slot.Name, Type = type };
        }

        return ref slot;
    }

    private struct Slot
    {
        public int Hash;
        public string? Name;
        public AnimatorParameterType Type;
        public bool Flag;
        public int Int;
        public float Float;
    }
}
