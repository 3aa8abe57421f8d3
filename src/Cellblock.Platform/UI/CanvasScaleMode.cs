namespace Cellblock.Platform;

/// <summary>How a screen canvas turns its reference resolution into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the two axis ratios: the whole reference area always fits the window.</summary>
    Fit = 0,

    /// <summary>A blend between matching the width (0) and matching the height (1), taken in log space.</summary>
    MatchWidthOrHeight = 1,
}
