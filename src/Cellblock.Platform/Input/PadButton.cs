namespace Cellblock.Platform;

/// <summary>Gamepad buttons the game reads, by where they sit on a standard pad. Hosts map their own codes onto these.</summary>
public enum PadButton
{
    None = 0,

    /// <summary>The bottom face button (A on most pads): confirms.</summary>
    South,

    /// <summary>The right face button (B on most pads): backs out.</summary>
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,

    /// <summary>The menu button in the middle (Start, Options or Menu on most pads).</summary>
    Start,
    Count,
}
