namespace Cellblock.Platform;

public sealed partial class GameContext
{
    /// <summary>The device's key-value store; in memory unless a host sets a file store.</summary>
    public IKeyValueStore Store { get; set; } = null!;

    public IAnalyticsService Analytics { get; set; } = null!;

    public IHapticsService Haptics { get; set; } = null!;

    /// <summary>The input a host feeds in every frame (pointer, keys, gamepad).</summary>
    public InputState Input { get; } = new();

    partial void InitParts()
    {
        Store = new MemoryKeyValueStore();
        Analytics = new RecordingAnalytics();
        Haptics = new RecordingHaptics();
    }

    partial void DisposeParts()
    {
        (Analytics as IDisposable)?.Dispose();
        (Store as IDisposable)?.Dispose();
    }
}
