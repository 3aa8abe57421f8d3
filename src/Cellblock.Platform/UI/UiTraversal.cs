using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Walks one canvas's tree of active elements top-down, laying each out once from its parent, in the order
/// they are drawn. Pointer routing and the renderer share it, so what the player sees is what the pointer hits.
/// Objects without a rectangle end the walk of their branch; a nested canvas is walked on its own.
/// </summary>
public static class UiTraversal
{
    /// <summary>
    /// Walks <paramref name="canvas"/>; false when it cannot be shown (a world panel behind the camera). With
    /// <paramref name="applyButtonLooks"/> held buttons (and their children) shrink as they are drawn.
    /// </summary>
    public static bool Walk<TVisitor>(Canvas canvas, Vector2 screenSize, Camera? camera, bool applyButtonLooks, ref TVisitor visitor)
        where TVisitor : IUiVisitor
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!canvas.TryGetCanvasToScreen(screenSize, camera, out var canvasToScreen))
        {
            return false;
        }

        canvas.GetRootLayout(screenSize, out var rootToCanvas, out var rootRect);
        WalkNode(canvas, canvas.Rect, rootToCanvas, rootRect, UiRect.Everything, canvasToScreen, 0, applyButtonLooks, ref visitor);
        return true;
    }

    private static void WalkNode<TVisitor>(
        Canvas canvas,
        RectTransform rect,
        Matrix3x2 localToCanvas,
        in UiRect localRect,
        in UiRect clip,
        in Matrix3x2 canvasToScreen,
        int depth,
        bool applyButtonLooks,
        ref TVisitor visitor)
        where TVisitor : IUiVisitor
    {
        var obj = rect.SceneObject;
        if (applyButtonLooks)
        {
            var button = obj.GetComponent<Button>();
            if (button != null && button.IsActiveAndEnabled)
            {
                var scale = button.CurrentScale;
                if (scale != 1f)
                {
                    localToCanvas = Matrix3x2.CreateScale(scale) * localToCanvas;
                }
            }
        }

        var localToScreen = localToCanvas * canvasToScreen;
        var node = new UiNode(canvas, rect, localToScreen, localRect, clip, depth);
        if (!visitor.Enter(node))
        {
            return;
        }

        var childClip = obj.GetComponent<Mask>() is { IsActiveAndEnabled: true } ? clip.Intersect(localRect.TransformBounds(localToScreen)) : clip;
        var transform = rect.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null)
            {
                continue;
            }

            var childRect = child.GetComponent<RectTransform>();
            if (childRect == null)
            {
                continue;
            }

            childRect.Resolve(localToCanvas, localRect, out var childToCanvas, out var childLocalRect);
            WalkNode(canvas, childRect, childToCanvas, childLocalRect, childClip, canvasToScreen, depth + 1, applyButtonLooks, ref visitor);
        }

        visitor.Leave(node);
    }
}
