namespace Cellblock.Platform;

/// <summary>
/// Names a running sequence: a timeline of tweens and callbacks that plays as one. A sequence owns the tweens
/// put on it (they no longer run on their own), and killing it kills them. Build it before its first frame;
/// a tween's settings must be made before it is appended, as its length fixes where the next item goes.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(TweenCore core) => handle = new Tween(core);

    public bool IsActive => handle.IsActive;

    public bool IsPlaying => handle.IsPlaying;

    /// <summary>Seconds from the start of the timeline to its end, the sequence's delay not included.</summary>
    public float Duration => handle.Live is { } c ? (float)c.SequenceEnd : 0f;

    /// <summary>The sequence as a plain handle, for code that keeps tweens and sequences alike.</summary>
    public Tween AsTween => handle;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var seq = Editable();
        var child = Adoptable(seq, tween.Live);
        Add(seq, child, seq.SequenceEnd, true);
        return this;
    }

    public Sequence Append(Sequence sequence) => Append(sequence.handle);

    /// <summary>Starts <paramref name="tween"/> together with the tween appended last (at the start when none was).</summary>
    public Sequence Join(Tween tween)
    {
        var seq = Editable();
        var child = Adoptable(seq, tween.Live);
        Add(seq, child, seq.LastAppendStart, false);
        return this;
    }

    public Sequence Join(Sequence sequence) => Join(sequence.handle);

    /// <summary>Starts <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        var seq = Editable();
        var child = Adoptable(seq, tween.Live);
        Add(seq, child, time > 0f ? time : 0f, false);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var seq = Editable();
        seq.SequenceEnd += seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var seq = Editable();
        seq.Entries.Add(new SequenceEntry { Start = seq.SequenceEnd, Callback = callback });
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        handle.SetTarget(target);
        return this;
    }

    /// <summary>Called once after every item of the timeline has run.</summary>
    public Sequence OnComplete(Action? action)
    {
        handle.OnComplete(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        handle.OnUpdate(action);
        return this;
    }

    public Sequence OnKill(Action? action)
    {
        handle.OnKill(action);
        return this;
    }

    public Sequence Pause()
    {
        handle.Pause();
        return this;
    }

    public Sequence Play()
    {
        handle.Play();
        return this;
    }

    /// <summary>
    /// Stops the sequence and its tweens. With <paramref name="complete"/> every remaining item runs to its end
    /// first (tweens land on their end values, callbacks fire), then on-complete.
    /// </summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => handle.GetHashCode();

    private static void Add(TweenCore seq, TweenCore child, double start, bool append)
    {
        child.Parent = seq;
        seq.Entries.Add(new SequenceEntry { Start = start, Tween = child });
        seq.SequenceEnd = Math.Max(seq.SequenceEnd, start + child.TotalDuration);
        if (append)
        {
            seq.LastAppendStart = start;
        }
    }

    private static TweenCore Adoptable(TweenCore seq, TweenCore? child)
    {
        if (child == null)
        {
            throw new ArgumentException("The tween has already completed or been killed.", nameof(child));
        }

        if (child.Parent != null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (child.Advanced)
        {
            throw new InvalidOperationException("The tween is already running on its own; append tweens in the frame they are created.");
        }

        for (var s = seq; s != null; s = s.Parent)
        {
            if (s == child)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (double.IsPositiveInfinity(child.TotalDuration))
        {
            throw new InvalidOperationException("A tween that loops for ever cannot go on a sequence.");
        }

        return child;
    }

    private TweenCore Editable()
    {
        var seq = handle.Live ?? throw new InvalidOperationException("The sequence has already completed or been killed.");
        if (seq.Advanced)
        {
            throw new InvalidOperationException("The sequence has started; its timeline can no longer change.");
        }

        return seq;
    }
}
