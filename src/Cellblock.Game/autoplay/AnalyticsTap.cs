using Cellblock.Platform;

/// <summary>
/// Passes every design event on to the real analytics service and keeps its name and game time for a run's report.
/// It takes the real service's place in the context, so the context closing it closes the service behind it: a log
/// file then waits until every event queued is written, as it would without the tap.
/// </summary>
public sealed class AnalyticsTap(IAnalyticsService inner, GameClock clock) : IAnalyticsService, IDisposable
{
    private readonly List<(double Time, string Name)> events = [];

    public bool IsInitialized => inner.IsInitialized;

    /// <summary>The events sent so far, with the game time each went out at.</summary>
    public IReadOnlyList<(double Time, string Name)> Events => events;

    public void TrackDesignEvent(string eventName, float value)
    {
        events.Add((clock.Time, eventName));
        inner.TrackDesignEvent(eventName, value);
    }

    /// <summary>Closes the service behind the tap, when it is one that holds something open.</summary>
    public void Dispose() => (inner as IDisposable)?.Dispose();
}
