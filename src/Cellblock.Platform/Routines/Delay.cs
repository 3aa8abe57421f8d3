using System.Runtime.CompilerServices;

namespace Cellblock.Platform;

/// <summary>
/// Awaited delays on game time: <c>await Delay.Ms(500)</c> continues on the loop, in the routine phase of
/// the first turn whose game time has reached the end of the delay (never in the same turn), and
/// <c>await Delay.NextFrame()</c> continues at the next turn.
/// </summary>
public static class Delay
{
    public static DelayAwaitable Ms(int milliseconds) => new(GameContext.Current, milliseconds / 1000.0);

    public static DelayAwaitable Seconds(float seconds) => new(GameContext.Current, seconds);

    public static DelayAwaitable NextFrame() => new(GameContext.Current, 0.0);
}

/// <summary>The awaitable of <see cref="Delay"/>; no allocation of its own.</summary>
public readonly struct DelayAwaitable
{
    private readonly GameContext context;
    private readonly double seconds;

    internal DelayAwaitable(GameContext context, double seconds)
    {
        this.context = context;
        this.seconds = seconds;
    }

    public Awaiter GetAwaiter() => new(context, seconds);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameContext context;
        private readonly double seconds;

        internal Awaiter(GameContext context, double seconds)
        {
            this.context = context;
            this.seconds = seconds;
        }

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (context.IsDisposed)
            {
                return;
            }

            context.Routines.Schedule(context.Clock.Time + Math.Max(0.0, seconds), continuation);
        }
    }
}
