using System.Numerics;

namespace Cellblock.Platform;

/// <summary>One element met by a walk of a canvas: its layout in window pixels and the clip its masks impose.</summary>
public readonly struct UiNode
{
    public UiNode(Canvas canvas, RectTransform rect, in Matrix3x2 localToScreen, in UiRect localRect, in UiRect clip, int depth)
    {
        Canvas = canvas;
        Rect = rect;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        Clip = clip;
        Depth = depth;
    }

    public Canvas Canvas { get; }

    public RectTransform Rect { get; }

    /// <summary>From the element's local space (pivot at the origin, +Y up) to window pixels (+Y down).</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The element's rectangle in its local space.</summary>
    public UiRect LocalRect { get; }

    /// <summary>Window-pixel rectangle outside which the element is cut away by the masks above it.</summary>
    public UiRect Clip { get; }

    /// <summary>0 for the canvas root, 1 for its children, and so on.</summary>
    public int Depth { get; }

    public SceneObject SceneObject => Rect.SceneObject;
}
