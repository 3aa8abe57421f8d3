namespace Cellblock.Platform;

/// <summary>
/// Keeps async work of the game on the loop: posted callbacks (continuations of tasks, exceptions of async
/// void methods) run in the routine phase of the next turn, and an exception there is reported instead of
/// tearing the process down.
/// </summary>
internal sealed class LoopSynchronizationContext : SynchronizationContext
{
    private readonly GameContext context;
    private readonly object gate = new();
    private readonly List<(SendOrPostCallback Callback, object? State)> queue = [];
    private readonly List<(SendOrPostCallback Callback, object? State)> running = [];

    public LoopSynchronizationContext(GameContext context) => this.context = context;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            queue.Add((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPending()
    {
        lock (gate)
        {
            if (queue.Count == 0)
            {
                return;
            }

            running.AddRange(queue);
            queue.Clear();
        }

        foreach (var (callback, state) in running)
        {
            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                context.ReportError(ex, "async callback");
            }
        }

        running.Clear();
    }

    internal void Clear()
    {
        lock (gate)
        {
            queue.Clear();
        }
    }
}
