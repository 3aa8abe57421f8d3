namespace Cellblock.Platform;

/// <summary>
/// Runs a game without a window: a fresh context, a manual clock with a fixed frame time, and every
/// exception thrown by a callback collected so that a test can fail on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 1, ILogSink? log = null)
    {
        FrameTime = frameTime;
        Context = new GameContext(log ?? new MemoryLogSink(), seed);
        Context.MakeCurrent();
    }

    public GameContext Context { get; }

    public Scene Scene => Context.Scene;

    public GameClock Clock => Context.Clock;

    public float FrameTime { get; set; }

    public IReadOnlyList<Exception> Errors => Context.Errors;

    /// <summary>Runs one loop turn of <see cref="FrameTime"/> (or the given delta).</summary>
    public void Step(float? delta = null)
    {
        using var scope = Context.Enter();
        BeforeFrame?.Invoke();
        Context.Loop.Tick(delta ?? FrameTime);
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Clock.Time + seconds - 1e-9;
        while (Clock.Time < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of game time; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Clock.Time >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>Called at the start of every step, before the loop turn: scripted input goes here.</summary>
    public event Action? BeforeFrame;

    /// <summary>Called at the end of every step, after the loop turn: a recording takes the frame here.</summary>
    public event Action? AfterFrame;

    /// <summary>Throws when any callback has thrown so far.</summary>
    public void ThrowIfErrors()
    {
        if (Errors.Count > 0)
        {
            throw new AggregateException($"{Errors.Count} callback error(s) in the run", Errors);
        }
    }

    public void Dispose() => Context.Dispose();
}
