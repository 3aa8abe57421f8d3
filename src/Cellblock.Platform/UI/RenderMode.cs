namespace Cellblock.Platform;

/// <summary>Where a canvas lives: over the whole window, or as a flat panel in the 3D world.</summary>
public enum RenderMode
{
    /// <summary>Covers the window; canvas units are scaled from the reference resolution.</summary>
    Screen = 0,

    /// <summary>A panel at the canvas object's transform, drawn through the main camera.</summary>
    World = 1,
}
