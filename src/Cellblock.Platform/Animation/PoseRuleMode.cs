namespace Cellblock.Platform;

/// <summary>How a pose rule reacts to its parameter.</summary>
public enum PoseRuleMode
{
    /// <summary>Applies while the parameter is a bool that is true.</summary>
    Hold = 0,

    /// <summary>A trigger plays the pose once, for the length of its clip.</summary>
    OneShot = 1,

    /// <summary>A trigger switches to the pose and it stays until another latching trigger replaces it; a rule without a pose clears it.</summary>
    Latch = 2,
}
