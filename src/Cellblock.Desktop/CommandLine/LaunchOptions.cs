namespace Cellblock.Desktop.CommandLine;

/// <summary>What the player asked for on the command line, checked and with defaults filled in.</summary>
internal sealed record LaunchOptions
{
    public required string DataDirectory { get; init; }

    /// <summary>Start from a fresh record, keeping the old one aside.</summary>
    public bool NewGame { get; init; }

    /// <summary>The shared random's seed; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The window size named with <c>--window</c>, or the portrait default when <see cref="WindowGiven"/> is false.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Whether <c>--window</c> named the size; otherwise the kept placement or the monitor decides.</summary>
    public bool WindowGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file the last frame is written to before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run the simulation without a window for <see cref="Seconds"/> game seconds.</summary>
    public bool Headless { get; init; }

    public double Seconds { get; init; }

    /// <summary>Boot the engine demo yard instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>A scripted walk through the game (for screenshots), or null to play.</summary>
    public string? Script { get; init; }

    /// <summary>Build the developer's zone pads outside the walls.</summary>
    public bool ZonePads { get; init; }

    /// <summary>Draw moving balls and capsules as triangle meshes instead of ray-cast round surfaces (developers, to compare the two).</summary>
    public bool RoundMeshes { get; init; }

    /// <summary>Smooth the scene's edges in one pass over every pixel instead of marking the edges first (developers, to compare the two).</summary>
    public bool SmoothOnePass { get; init; }

    /// <summary>A scripted moment draws its frames as fast as it can instead of 60 a second (it steps fixed frames either way).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Start with the sound muted, leaving the stored sound switch as it is.</summary>
    public bool Mute { get; init; }

    /// <summary>Print the average frame time and the managed bytes allocated per frame at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>The game plays itself with this skill: in a window until the player touches a control, headless as fast as it goes; null to play.</summary>
    public AutoplaySkill? Autoplay { get; init; }

    /// <summary>A headless autoplay run ends this many game seconds after the tutorial ends, or null to play all of <see cref="Seconds"/>.</summary>
    public double? AfterTutorial { get; init; }

    /// <summary>Folder an autoplay run writes its economy chart and table to, or null.</summary>
    public string? Report { get; init; }

    /// <summary>File the run's recording goes to (<c>--record</c>), or null.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back instead of a game (<c>--replay</c>), or null.</summary>
    public string? Replay { get; init; }

    /// <summary>How much faster than recorded a replay in a window plays.</summary>
    public double ReplaySpeed { get; init; } = 1.0;
}
