namespace Cellblock.Platform;

/// <summary>The shapes a synthesised tone can have, from the purest to the reediest.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,

    /// <summary>A square with rounded edges: hollow like a square, without its harsh top end.</summary>
    SoftSquare = 2,
}
