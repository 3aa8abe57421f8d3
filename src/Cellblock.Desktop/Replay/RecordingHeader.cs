using Cellblock.Desktop.CommandLine;

namespace Cellblock.Desktop.Replay;

/// <summary>What a recording says about the run before its first frame: enough to start the same game again.</summary>
internal sealed record RecordingHeader
{
    /// <summary>The version of the build that made it (the game's version number).</summary>
    public required string BuildVersion { get; init; }

    /// <summary>The seed the run's random numbers were drawn with.</summary>
    public required int Seed { get; init; }

    /// <summary>The bot that played (or stood ready to, in a window's demo), or null when only the player did.</summary>
    public AutoplaySkill? Autoplay { get; init; }

    /// <summary>The window's size at the start (a headless run's is the default).</summary>
    public required WindowSize Window { get; init; }

    /// <summary>A fingerprint of the tuning file the run played with.</summary>
    public required ulong TuningHash { get; init; }

    /// <summary>The data folder's prefs.json as the run found it (empty when it had none): the saved game it began from.</summary>
    public required byte[] StartRecord { get; init; }
}
