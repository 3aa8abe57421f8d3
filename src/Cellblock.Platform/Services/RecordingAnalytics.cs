namespace Cellblock.Platform;

/// <summary>Keeps every design event in memory so that tests can read what the game reported.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<(string Name, float Value)> events = [];

    public bool IsInitialized { get; set; } = true;

    public IReadOnlyList<(string Name, float Value)> Events => events;

    public void TrackDesignEvent(string eventName, float value) => events.Add((eventName, value));
}
