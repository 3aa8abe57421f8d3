namespace Cellblock.Platform;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart = 0,

    /// <summary>Cycles alternate: start to end, then end back to start.</summary>
    Yoyo = 1,
}
