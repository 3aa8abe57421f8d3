using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Creates and advances the tweens of one run. The loop calls <see cref="Update"/> once per turn, after routines
/// and delays have resumed, with the frame's game delta.
/// <para>Timing: a tween counts game time from its first update, the loop's next tween phase after it was
/// created (a tween made in a component's update hook moves in that same frame). When its delay is over it reads
/// its start value from the target, so tweens created in one frame chain sensibly, and on the frame its time is
/// up it lands exactly on its end value, then fires on-update, on-complete and on-kill. A tween of duration 0
/// therefore applies its end value at its first update, not when it is created. A tween created inside a tween
/// callback first moves at the next update.</para>
/// <para>A tween whose target object (its transform, or a scene object or component set as target) has been
/// destroyed is dropped without any callback. Exceptions thrown by callbacks are reported to the context and the
/// runner goes on; a getter or setter that throws stops its own tween.</para>
/// </summary>
public sealed class TweenRunner
{
    private readonly GameContext context;
    private readonly List<TweenCore> active = [];

    // Tweens created while Update walks the active list wait here until the walk is over.
    private readonly List<TweenCore> created = [];
    private readonly Stack<TweenCore> pool = new();
    private bool updating;

    internal TweenRunner(GameContext context) => this.context = context;

    /// <summary>The runner of the game entered on this thread.</summary>
    public static TweenRunner Current => GameContext.Current.Tweens;

    /// <summary>The ease of every tween that sets none; out-quad unless the game changes it.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences still running on their own (not those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                n += IsRunningAlone(active[i]) ? 1 : 0;
            }

            for (var i = 0; i < created.Count; i++)
            {
                n += IsRunningAlone(created[i]) ? 1 : 0;
            }

            return n;
        }
    }

    internal GameContext Context => context;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var core = Rent(TweenKind.Float, null, duration);
        core.From = new Vector4(from, 0f, 0f, 0f);
        core.To = new Vector4(to, 0f, 0f, 0f);
        core.Setter = onValue;
        return new Tween(core);
    }

    /// <summary>Tweens a float property (an image's fill, a label's alpha) from its value at the first update.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(null, getter, setter, endValue, duration);

    /// <summary>Tweens a float property of <paramref name="target"/>, which kills by target find it by.</summary>
    public Tween To(object? target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var core = RentProperty(TweenKind.FloatProperty, target, getter, setter, duration);
        core.To = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(null, getter, setter, endValue, duration);

    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var core = RentProperty(TweenKind.Vector2Property, target, getter, setter, duration);
        core.To = new Vector4(endValue, 0f, 0f);
        return new Tween(core);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(null, getter, setter, endValue, duration);

    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var core = RentProperty(TweenKind.Vector3Property, target, getter, setter, duration);
        core.To = new Vector4(endValue, 0f);
        return new Tween(core);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(null, getter, setter, endValue, duration);

    /// <summary>Tweens a colour (of an image, a label, a mesh) through its owner's getter and setter.</summary>
    public Tween To(object? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var core = RentProperty(TweenKind.ColorProperty, target, getter, setter, duration);
        core.To = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return new Tween(core);
    }

    /// <summary>A new, empty sequence; fill it in the frame it is created.</summary>
    public Sequence CreateSequence() => new(Rent(TweenKind.Sequence, null, 0f));

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/>, including tweens inside
    /// sequences; returns how many. With <paramref name="complete"/> each jumps to its end and fires on-complete.
    /// Tweens that those callbacks start are left running.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;

        // Only what ran before the call: a callback fired by a kill may start a new tween on the same target.
        var activeCount = active.Count;
        var createdCount = created.Count;
        for (var i = 0; i < activeCount && i < active.Count; i++)
        {
            killed += KillMatching(active[i], target, complete);
        }

        for (var i = 0; i < createdCount && i < created.Count; i++)
        {
            killed += KillMatching(created[i], target, complete);
        }

        return killed;
    }

    /// <summary>True when a running tween or sequence (or a tween inside one) has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < active.Count; i++)
        {
            if (IsRunningAlone(active[i]) && Targets(active[i], target))
            {
                return true;
            }
        }

        for (var i = 0; i < created.Count; i++)
        {
            if (IsRunningAlone(created[i]) && Targets(created[i], target))
            {
                return true;
            }
        }

        return false;
    }

    internal Tween Create(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Tween(Rent(kind, transform, duration));
    }

    internal void Update(float deltaTime)
    {
        var dt = deltaTime > 0f ? deltaTime : 0f;
        updating = true;
        try
        {
            for (var i = 0; i < active.Count; i++)
            {
                var core = active[i];
                if (!core.IsAlive || core.Parent != null || core.Paused)
                {
                    continue;
                }

                core.Advanced = true;
                core.Elapsed += dt;
                core.GoTo(core.Elapsed);
            }
        }
        finally
        {
            updating = false;
        }

        Sweep();
    }

    /// <summary>Ends every tween without callbacks: the run is over.</summary>
    internal void KillAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            active[i].Drop();
        }

        for (var i = 0; i < created.Count; i++)
        {
            created[i].Drop();
        }

        Sweep();
    }

    internal void Invoke(Action? action, string what)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            context.ReportError(ex, $"tween {what}");
        }
    }

    private static bool IsRunningAlone(TweenCore core) => core.IsAlive && core.Parent == null;

    private static bool Targets(TweenCore core, object target)
    {
        if (ReferenceEquals(core.Target, target))
        {
            return true;
        }

        var entries = core.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Tween is { } child && child.IsAlive && child.Parent == core && Targets(child, target))
            {
                return true;
            }
        }

        return false;
    }

    private static int KillMatching(TweenCore core, object target, bool complete)
    {
        if (!IsRunningAlone(core))
        {
            return 0;
        }

        return KillTree(core, target, complete);
    }

    private static int KillTree(TweenCore core, object target, bool complete)
    {
        if (ReferenceEquals(core.Target, target))
        {
            if (complete)
            {
                core.CompleteNow();
            }
            else
            {
                core.Kill();
            }

            return 1;
        }

        var killed = 0;
        var entries = core.Entries;
        for (var i = 0; i < entries.Count && core.IsAlive; i++)
        {
            if (entries[i].Tween is { } child && child.IsAlive && child.Parent == core)
            {
                killed += KillTree(child, target, complete);
            }
        }

        return killed;
    }

    private TweenCore RentProperty(TweenKind kind, object? target, Delegate getter, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(kind, null, duration);
        core.Target = target;
        core.Getter = getter;
        core.Setter = setter;
        return core;
    }

    private TweenCore Rent(TweenKind kind, Transform? transform, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Rent(kind, transform, DefaultEase);
        core.Duration = duration > 0f ? duration : 0f;
        (updating ? created : active).Add(core);
        return core;
    }

    /// <summary>Returns finished tweens to the pool and lets tweens created during the update join the list.</summary>
    private void Sweep()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var core = active[read];
            if (IsRunningAlone(core))
            {
                active[write++] = core;
            }
            else
            {
                Release(core);
            }
        }

        active.RemoveRange(write, active.Count - write);
        for (var i = 0; i < created.Count; i++)
        {
            var core = created[i];
            if (IsRunningAlone(core))
            {
                active.Add(core);
            }
            else
            {
                Release(core);
            }
        }

        created.Clear();
    }

    /// <summary>
    /// Pools a dead tween the runner drives itself. A tween on a sequence goes back with its sequence, and one
    /// already pooled (its sequence went first) is only dropped from the list.
    /// </summary>
    private void Release(TweenCore core)
    {
        if (core.State != TweenState.Dead || core.Parent != null)
        {
            return;
        }

        Recycle(core);
    }

    private void Recycle(TweenCore core)
    {
        var entries = core.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Tween is { } child && child.Parent == core)
            {
                // A sequence ends its tweens as it ends; this only guards against one left running alone.
                child.Drop();
                child.Parent = null;
                Recycle(child);
            }
        }

        core.Reset();
        pool.Push(core);
    }
}
