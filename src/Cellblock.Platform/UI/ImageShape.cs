namespace Cellblock.Platform;

/// <summary>The outline an image without a picture is drawn as.</summary>
public enum ImageShape
{
    Rectangle = 0,

    /// <summary>A rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>A circle band whose width is <see cref="Image.RingThickness"/> of the radius; the dwell and progress rings.</summary>
    Ring,
}
