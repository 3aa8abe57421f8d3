using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) name it
/// together with its <see cref="Generation"/>, which moves on when it dies and again when it is reused, so a
/// stale handle can never reach the tween that took its place.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Slack in time comparisons, so that float frame deltas summing to a duration count as reaching it.</summary>
    internal const double TimeEpsilon = 1e-6;

    private const float MaxRandomness = 180f;

    public TweenCore(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    public int Generation { get; private set; }

    public TweenState State { get; private set; }

    public TweenKind Kind { get; private set; }

    /// <summary>The sequence that owns this tween, or null when the runner drives it.</summary>
    public TweenCore? Parent { get; set; }

    public object? Target { get; set; }

    public Transform? Transform { get; private set; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; }

    public bool Paused { get; set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool Started { get; private set; }

    /// <summary>True once the runner or a sequence has advanced it; its settings and timeline are then fixed.</summary>
    public bool Advanced { get; set; }

    /// <summary>Game seconds since the runner first advanced it, delay included.</summary>
    public double Elapsed { get; set; }

    public Action? OnComplete { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnKill { get; set; }

    // Values: floats use X, 2D vectors XY, 3D vectors and positions XYZ, colours XYZW.
    public Vector4 From { get; set; }

    public Vector4 To { get; set; }

    public Quaternion FromRotation { get; private set; }

    public Quaternion ToRotation { get; set; }

    /// <summary>Punch vector or shake strength.</summary>
    public Vector3 Amount { get; set; }

    public float Vibrato { get; set; }

    public float Elasticity { get; set; }

    public float Randomness { get; set; }

    public bool FadeOut { get; set; }

    public Delegate? Getter { get; set; }

    public Delegate? Setter { get; set; }

    public List<SequenceEntry> Entries { get; } = [];

    /// <summary>Length of a sequence's timeline, its delay not included.</summary>
    public double SequenceEnd { get; set; }

    /// <summary>Start time of the tween last appended to a sequence, where <see cref="Sequence.Join(Tween)"/> places the next one.</summary>
    public double LastAppendStart { get; set; }

    // Shake path: the current segment runs from shakeFrom to shakeTo.
    private int shakeSegments;
    private int shakeSegment;
    private Vector3 shakeFrom;
    private Vector3 shakeTo;
    private Vector3 shakeDirection;
    private int cycle;
    private bool completing;

    public bool IsAlive => State == TweenState.Alive;

    /// <summary>Total running time: delay plus every cycle; infinite for endless loops.</summary>
    public double TotalDuration => Kind == TweenKind.Sequence
        ? Delay + SequenceEnd
        : Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    public void Rent(TweenKind kind, Transform? transform, Ease ease)
    {
        Generation++;
        State = TweenState.Alive;
        Kind = kind;
        Transform = transform;
        Target = transform;
        Ease = ease;
        Loops = 1;
        cycle = -1;
        completing = false;
    }

    public void Reset()
    {
        Generation++;
        State = TweenState.Pooled;
        Parent = null;
        Target = null;
        Transform = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Paused = false;
        Started = false;
        Advanced = false;
        Elapsed = 0;
        OnComplete = null;
        OnUpdate = null;
        OnKill = null;
        Getter = null;
        Setter = null;
        Entries.Clear();
        SequenceEnd = 0;
        LastAppendStart = 0;
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after it began (delay included): reads the start value
    /// when the delay is over, applies the eased value, and completes it when the time covers every cycle.
    /// </summary>
    public void GoTo(double time)
    {
        if (IsTargetGone())
        {
            Drop();
            return;
        }

        if (time + TimeEpsilon < Delay)
        {
            return;
        }

        var generation = Generation;

        if (!Started)
        {
            Begin();
            if (Generation != generation)
            {
                return;
            }
        }

        var play = Math.Max(0, time - Delay);
        if (Kind == TweenKind.Sequence)
        {
            AdvanceSequence(play, generation);
            return;
        }

        var finished = Duration <= 0f || (Loops >= 0 && play + TimeEpsilon >= (double)Duration * Loops);
        if (finished)
        {
            ApplyEnd();
        }
        else
        {
            var cycles = play / Duration;
            var index = (int)Math.Floor(cycles);
            var u = (float)(cycles - index);
            if (LoopType == LoopType.Yoyo && (index & 1) == 1)
            {
                u = 1f - u;
            }

            if (index != cycle)
            {
                cycle = index;
                ResetShake();
            }

            Apply(Easing.Evaluate(Ease, u));
        }

        if (Generation != generation)
        {
            return;
        }

        Runner.Invoke(OnUpdate, "on-update");
        if (finished && Generation == generation)
        {
            Complete();
        }
    }

    /// <summary>Jumps to the end (the start value for punches and shakes), fires on-update and on-complete.</summary>
    public void CompleteNow()
    {
        // An on-update that asks to complete would otherwise be called again by the jump it asked for.
        if (!IsAlive || completing)
        {
            return;
        }

        completing = true;

        if (IsTargetGone())
        {
            Drop();
            return;
        }

        if (Kind == TweenKind.Sequence)
        {
            var generation = Generation;
            if (!Started)
            {
                Started = true;
            }

            AdvanceSequence(SequenceEnd, generation);
            return;
        }

        var gen = Generation;
        if (!Started)
        {
            Begin();
            if (Generation != gen)
            {
                return;
            }
        }

        ApplyEnd();
        if (Generation != gen)
        {
            return;
        }

        Runner.Invoke(OnUpdate, "on-update");
        if (Generation == gen)
        {
            Complete();
        }
    }

    /// <summary>Stops where it is: no on-complete, on-kill fires (for a sequence, its tweens' on-kill first).</summary>
    public void Kill()
    {
        if (!IsAlive)
        {
            return;
        }

        Die();
        for (var i = 0; i < Entries.Count; i++)
        {
            var child = Entries[i].Tween;
            if (child != null && child.IsAlive && child.Parent == this)
            {
                child.Kill();
            }
        }

        Runner.Invoke(OnKill, "on-kill");
    }

    /// <summary>Ends without any callback: its target is gone, or the run is over.</summary>
    public void Drop()
    {
        if (!IsAlive)
        {
            return;
        }

        Die();
        for (var i = 0; i < Entries.Count; i++)
        {
            var child = Entries[i].Tween;
            if (child != null && child.Parent == this)
            {
                child.Drop();
            }
        }
    }

    public bool IsTargetGone()
    {
        if (Transform != null && Transform.SceneObject.IsDestroyed)
        {
            return true;
        }

        return Target switch
        {
            Transform t => t.SceneObject.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            Component c => c.IsDestroyed,
            _ => false,
        };
    }

    private void Die()
    {
        State = TweenState.Dead;

        // Handles taken before now go stale at once, not only when the core is reused.
        Generation++;
    }

    private void Complete()
    {
        var onComplete = OnComplete;
        var onKill = OnKill;
        Die();
        Runner.Invoke(onComplete, "on-complete");
        Runner.Invoke(onKill, "on-kill");
    }

    private void Begin()
    {
        Started = true;
        var t = Transform;
        try
        {
            switch (Kind)
            {
                case TweenKind.Position:
                    From = new Vector4(t!.Position, 0f);
                    break;
                case TweenKind.LocalPosition:
                case TweenKind.PunchPosition:
                case TweenKind.ShakePosition:
                    From = new Vector4(t!.LocalPosition, 0f);
                    break;
                case TweenKind.Scale:
                case TweenKind.PunchScale:
                    From = new Vector4(t!.LocalScale, 0f);
                    break;
                case TweenKind.Rotation:
                    FromRotation = t!.Rotation;
                    break;
                case TweenKind.LocalRotation:
                case TweenKind.ShakeRotation:
                    FromRotation = t!.LocalRotation;
                    break;
                case TweenKind.FloatProperty:
                    From = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
                    break;
                case TweenKind.Vector2Property:
                    From = new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
                    break;
                case TweenKind.Vector3Property:
                    From = new Vector4(((Func<Vector3>)Getter!)(), 0f);
                    break;
                case TweenKind.ColorProperty:
                    var c = ((Func<Color>)Getter!)();
                    From = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                default:
                    break;
            }
        }
        catch (Exception ex)
        {
            // A getter that fails leaves nothing to tween from: the tween stops, the loop goes on.
            Runner.Context.ReportError(ex, "tween getter");
            Drop();
        }
    }

    private void ApplyEnd()
    {
        switch (Kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.ShakePosition:
                SetVector(new Vector3(From.X, From.Y, From.Z));
                break;
            case TweenKind.ShakeRotation:
                SetRotation(FromRotation);
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                SetRotation(EndsAtStart() ? FromRotation : ToRotation);
                break;
            default:
                SetValue(EndsAtStart() ? From : To);
                break;
        }
    }

    // A yoyo with an even number of cycles comes home.
    private bool EndsAtStart() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;

    private void Apply(float eased)
    {
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                SetRotation(Rotations.SlerpUnclamped(FromRotation, ToRotation, eased));
                break;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
                SetVector(new Vector3(From.X, From.Y, From.Z) + PunchOffset(eased));
                break;
            case TweenKind.ShakePosition:
                SetVector(new Vector3(From.X, From.Y, From.Z) + ShakeOffset(eased));
                break;
            case TweenKind.ShakeRotation:
                SetRotation(FromRotation * Rotations.Euler(ShakeOffset(eased)));
                break;
            default:
                SetValue(From + ((To - From) * eased));
                break;
        }
    }

    /// <summary>
    /// The punch: a sine wave along <see cref="Amount"/> whose amplitude falls linearly to zero. The first
    /// swing goes the full way along the punch; swings back past the start are scaled by the elasticity.
    /// </summary>
    private Vector3 PunchOffset(float t)
    {
        var oscillations = MathF.Max(1f, Vibrato * Duration);
        var wave = MathF.Sin(2f * MathF.PI * oscillations * t);
        if (wave < 0f)
        {
            wave *= Math.Clamp(Elasticity, 0f, 1f);
        }

        return Amount * (wave * (1f - Math.Clamp(t, 0f, 1f)));
    }

    private void ResetShake()
    {
        if (Kind != TweenKind.ShakePosition && Kind != TweenKind.ShakeRotation)
        {
            return;
        }

        shakeSegments = Math.Max(1, (int)MathF.Round(Vibrato * Duration));
        shakeSegment = 0;
        shakeFrom = Vector3.Zero;
        shakeDirection = RandomDirection();
        shakeTo = shakeSegments == 1 ? Vector3.Zero : Scale(shakeDirection, SegmentStrength(1));
    }

    /// <summary>
    /// The shake: straight runs between points drawn from the shared random, each turned back from the last by
    /// 180 degrees give or take the randomness, with strength fading towards the end if asked; the last point
    /// is the start itself.
    /// </summary>
    private Vector3 ShakeOffset(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var position = t * shakeSegments;
        var segment = Math.Min((int)position, shakeSegments - 1);

        // Segments are drawn one by one even when a long frame skips some, so the path depends only on the seed.
        while (shakeSegment < segment)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            if (shakeSegment == shakeSegments - 1)
            {
                shakeTo = Vector3.Zero;
            }
            else
            {
                shakeDirection = NextDirection(shakeDirection);
                shakeTo = Scale(shakeDirection, SegmentStrength(shakeSegment + 1));
            }
        }

        var u = Math.Clamp(position - shakeSegment, 0f, 1f);
        return Vector3.Lerp(shakeFrom, shakeTo, u);
    }

    private float SegmentStrength(int point) => FadeOut ? 1f - ((float)point / shakeSegments) : 1f;

    private Vector3 Scale(Vector3 direction, float strength) => direction * Amount * strength;

    private Vector3 RandomDirection()
    {
        var random = Runner.Context.Random;
        var angle = random.Range(0f, 360f) * Rotations.Deg2Rad;
        var z = random.Range(-1f, 1f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return Mask(new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z), Vector3.UnitX);
    }

    private Vector3 NextDirection(Vector3 previous)
    {
        var back = -previous;
        var random = Runner.Context.Random;
        var randomness = Math.Clamp(Randomness, 0f, MaxRandomness);
        var angle = random.Range(-randomness, randomness) * Rotations.Deg2Rad;
        var used = (Amount.X != 0f ? 1 : 0) + (Amount.Y != 0f ? 1 : 0) + (Amount.Z != 0f ? 1 : 0);
        Vector3 axis;
        if (used <= 1)
        {
            // Along a single axis the only way to turn is back.
            return back;
        }

        if (used == 2)
        {
            // In a plane, turn about the plane's normal so the shake stays in it.
            axis = Amount.X == 0f ? Vector3.UnitX : Amount.Y == 0f ? Vector3.UnitY : Vector3.UnitZ;
        }
        else
        {
            axis = Vector3.Cross(back, RandomDirection());
            if (axis.LengthSquared() < 1e-8f)
            {
                axis = Vector3.Cross(back, MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }

            axis = Vector3.Normalize(axis);
        }

        return Mask(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, angle)), back);
    }

    /// <summary>Keeps a direction to the axes the strength uses, as a unit vector.</summary>
    private Vector3 Mask(Vector3 direction, Vector3 fallback)
    {
        var masked = new Vector3(
            Amount.X != 0f ? direction.X : 0f,
            Amount.Y != 0f ? direction.Y : 0f,
            Amount.Z != 0f ? direction.Z : 0f);
        var length = masked.Length();
        if (length > 1e-4f)
        {
            return masked / length;
        }

        var f = new Vector3(
            Amount.X != 0f ? fallback.X : 0f,
            Amount.Y != 0f ? fallback.Y : 0f,
            Amount.Z != 0f ? fallback.Z : 0f);
        if (f.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(f);
        }

        return Amount.X != 0f ? Vector3.UnitX : Amount.Y != 0f ? Vector3.UnitY : Amount.Z != 0f ? Vector3.UnitZ : Vector3.Zero;
    }

    private void SetVector(Vector3 value)
    {
        var t = Transform!;
        switch (Kind)
        {
            case TweenKind.Position:
                t.Position = value;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                t.LocalScale = value;
                break;
            default:
                t.LocalPosition = value;
                break;
        }
    }

    private void SetRotation(Quaternion value)
    {
        if (Kind == TweenKind.Rotation)
        {
            Transform!.Rotation = value;
        }
        else
        {
            Transform!.LocalRotation = value;
        }
    }

    private void SetValue(Vector4 value)
    {
        try
        {
            switch (Kind)
            {
                case TweenKind.Position:
                case TweenKind.LocalPosition:
                case TweenKind.Scale:
                    SetVector(new Vector3(value.X, value.Y, value.Z));
                    break;
                case TweenKind.Float:
                case TweenKind.FloatProperty:
                    ((Action<float>)Setter!)(value.X);
                    break;
                case TweenKind.Vector2Property:
                    ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                    break;
                case TweenKind.Vector3Property:
                    ((Action<Vector3>)Setter!)(new Vector3(value.X, value.Y, value.Z));
                    break;
                case TweenKind.ColorProperty:
                    ((Action<Color>)Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                    break;
                default:
                    break;
            }
        }
        catch (Exception ex)
        {
            // A setter that throws would throw every frame: report it once and stop this tween.
            Runner.Context.ReportError(ex, "tween setter");
            Drop();
        }
    }

    private void AdvanceSequence(double play, int generation)
    {
        var entries = Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (play + TimeEpsilon < entry.Start)
            {
                continue;
            }

            if (entry.Tween is { } child)
            {
                if (child.IsAlive && child.Parent == this)
                {
                    child.Advanced = true;
                    child.GoTo(play - entry.Start);
                }
            }
            else if (!entry.Fired)
            {
                entry.Fired = true;
                entries[i] = entry;
                Runner.Invoke(entry.Callback, "sequence callback");
            }

            if (Generation != generation)
            {
                return;
            }
        }

        Runner.Invoke(OnUpdate, "on-update");
        if (Generation != generation || play + TimeEpsilon < SequenceEnd)
        {
            return;
        }

        // Rounding can leave a tween that ends with the timeline a hair short of its end: finish it first.
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Tween is { } child && child.IsAlive && child.Parent == this)
            {
                child.CompleteNow();
                if (Generation != generation)
                {
                    return;
                }
            }
        }

        Complete();
    }
}
