namespace Cellblock.Platform;

/// <summary>Yield this from a timed routine to wait a number of game seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; internal set; }

    /// <summary>Taken from the runner's pool by <see cref="Wait.Seconds"/> and given back when consumed.</summary>
    internal bool Pooled { get; set; }
}

/// <summary>Yield instructions for timed routines. Yielding null (or <see cref="NextFrame"/>) waits for the next loop turn.</summary>
public static class Wait
{
    /// <summary>A pooled wait: yield it at once and keep no reference, since the runner reuses it.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        var runner = GameContext.CurrentOrNull?.Routines;
        return runner != null ? runner.RentWait(seconds) : new WaitForSeconds(seconds);
    }

    /// <summary>Same as yielding null: continue at the next loop turn.</summary>
    public static object? NextFrame => null;
}
