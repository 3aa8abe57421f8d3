namespace Cellblock.Platform;

/// <summary>How <see cref="Image.FillAmount"/> cuts an image.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn whatever the fill amount.</summary>
    None = 0,

    /// <summary>A pie that starts at the top and sweeps clockwise (or anticlockwise) by fill x 360 degrees.</summary>
    Radial360,

    /// <summary>From the left edge, fill x width.</summary>
    Horizontal,

    /// <summary>From the bottom edge, fill x height.</summary>
    Vertical,
}
