using Cellblock.Platform;

/// <summary>Passes every design event on to the real analytics service and keeps its name and game time for a run's report.</summary>
public sealed class AnalyticsTap(IAnalyticsService inner, GameClock clock) : IAnalyticsService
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
}
