namespace Cellblock.Platform;

/// <summary>
/// Everything one run of a game owns: its scene, clock, loop, routines, tweens, signals, random and services.
/// Each host creates a fresh context, so two games booted one after the other in one process never see
/// each other. Static accessors (<see cref="Current"/>) resolve to the context entered on this thread.
/// </summary>
public sealed partial class GameContext : IDisposable
{
    [ThreadStatic]
    private static GameContext? current;

    private readonly List<Exception> errors = [];

    public GameContext(ILogSink? log = null, int? seed = null)
    {
        Log = log ?? new ConsoleLogSink();
        Clock = new GameClock();
        Random = new SharedRandom(seed);
        Scene = new Scene(this);
        Routines = new RoutineRunner(this);
        Loop = new GameLoop(this);
        Tweens = new TweenRunner(this);
        Signals = new SignalHub();
        SyncContext = new LoopSynchronizationContext(this);
        InitParts();
    }

    /// <summary>The context entered on this thread; throws when none is.</summary>
    public static GameContext Current => current ?? throw new InvalidOperationException("No game context is entered on this thread.");

    /// <summary>The context entered on this thread, or null.</summary>
    public static GameContext? CurrentOrNull => current;

    public ILogSink Log { get; set; }

    public GameClock Clock { get; }

    public SharedRandom Random { get; }

    public Scene Scene { get; }

    public RoutineRunner Routines { get; }

    public GameLoop Loop { get; }

    public TweenRunner Tweens { get; }

    public SignalHub Signals { get; }

    internal LoopSynchronizationContext SyncContext { get; }

    /// <summary>Exceptions thrown by callbacks since the context was created, in the order they were caught.</summary>
    public IReadOnlyList<Exception> Errors => errors;

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this context current on the calling thread until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        var previousSync = SynchronizationContext.Current;
        current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        return new Scope(previous, previousSync);
    }

    /// <summary>Makes this context current on the calling thread with no scope to leave.</summary>
    public void MakeCurrent()
    {
        current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>
    /// Records an exception thrown by a callback. The loop goes on with the next callback, as the engine the
    /// game was designed for does; hosts decide whether an error fails the run.
    /// </summary>
    public void ReportError(Exception exception, string where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        errors.Add(exception);
        Log.Error($"{where}: {exception.GetType().Name}: {exception.Message}", exception);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        DisposeParts();
        Scene.DestroyAll();
        Routines.Clear();
        Tweens.KillAll();
        SyncContext.Clear();
        if (current == this)
        {
            current = null;
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }

    partial void InitParts();

    partial void DisposeParts();

    /// <summary>Restores the previously current context when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameContext? previous;
        private readonly SynchronizationContext? previousSync;

        internal Scope(GameContext? previous, SynchronizationContext? previousSync)
        {
            this.previous = previous;
            this.previousSync = previousSync;
        }

        public void Dispose()
        {
            current = previous;
            SynchronizationContext.SetSynchronizationContext(previousSync);
        }
    }
}
