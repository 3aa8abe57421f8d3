namespace Cellblock.Platform;

/// <summary>Nine-way alignment of text in a label or of children in a layout.</summary>
public enum UiAlignment
{
    TopLeft = 0,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
