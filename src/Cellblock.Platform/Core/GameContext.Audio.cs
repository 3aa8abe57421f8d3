namespace Cellblock.Platform;

public sealed partial class GameContext
{
    /// <summary>Where the run's sounds go; a recording of the requests unless a host sets a real output.</summary>
    public ISoundService Sound { get; set; } = new RecordingSound();
}
