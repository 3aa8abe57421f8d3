namespace Cellblock.Platform;

public enum HapticKind
{
    SoftImpact = 0,
    MediumImpact = 1,
    Warning = 2,
}

/// <summary>Keeps every haptic request in memory so that tests can see the feedback the game asked for.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    private readonly List<HapticKind> played = [];

    public IReadOnlyList<HapticKind> Played => played;

    public void SoftImpact() => played.Add(HapticKind.SoftImpact);

    public void MediumImpact() => played.Add(HapticKind.MediumImpact);

    public void Warning() => played.Add(HapticKind.Warning);
}
