namespace Cellblock.Platform;

/// <summary>
/// Names one running tween. Settings return the handle so they chain
/// (<c>t.TweenPosition(p, 0.3f).SetEase(Ease.OutBack).OnComplete(done)</c>). Once the tween has completed or
/// been killed the handle is stale: its queries answer false and its settings and kills do nothing, even after
/// the runner has reused the pooled tween for another one.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    internal TweenCore? Core { get; }

    internal int Generation { get; }

    /// <summary>True until the tween completes or is killed (also while it waits out its delay or is paused).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is moving its value: active, past its delay, and neither it nor its sequence paused.</summary>
    public bool IsPlaying => Live is { } c && c.Started && !IsPausedUpwards(c);

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    internal TweenCore? Live => Core != null && Core.Generation == Generation && Core.IsAlive ? Core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many game seconds before reading the start value and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c)
        {
            c.Delay = seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="loops"/> cycles (-1 for ever); on-complete fires after the last one. A sequence plays
    /// once whatever this says, and a tween that loops for ever cannot go on one.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }

        return this;
    }

    /// <summary>The object <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by. Transform tweens target their transform.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    /// <summary>Called once, after the end value is applied; not called when the tween is killed without completing.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c)
        {
            c.OnComplete = action;
        }

        return this;
    }

    /// <summary>Called after every frame's value is applied, the last frame included.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c)
        {
            c.OnUpdate = action;
        }

        return this;
    }

    /// <summary>Called once when the tween stops for any reason (after on-complete when it completes).</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } c)
        {
            c.OnKill = action;
        }

        return this;
    }

    /// <summary>Holds the tween where it is. A tween on a sequence follows its sequence: pause the sequence instead.</summary>
    public Tween Pause()
    {
        if (Live is { } c)
        {
            c.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Live is { } c)
        {
            c.Paused = false;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and on-complete does not
    /// fire; with it the tween jumps to its end value and fires on-complete. A stale handle does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c)
        {
            return;
        }

        if (complete)
        {
            c.CompleteNow();
        }
        else
        {
            c.Kill();
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Core, Generation);

    private static bool IsPausedUpwards(TweenCore core)
    {
        for (var c = core; c != null; c = c.Parent)
        {
            if (c.Paused)
            {
                return true;
            }
        }

        return false;
    }
}
