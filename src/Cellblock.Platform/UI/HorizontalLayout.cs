using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Lines up the active child elements left to right, <see cref="Spacing"/> apart inside the padding, every
/// frame after the frame hooks (and at once through <see cref="LayoutNow"/>). Children keep their sizes; their
/// anchors move to the top left corner and their anchored positions are set. With
/// <see cref="FitContentWidth"/> the element's own width grows to hold them all, as a scroll view's content does.
/// </summary>
public sealed class HorizontalLayout : Component
{
    private RectTransform? rect;

    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    /// <summary>Where the row sits when it is narrower than the element, and where each child sits vertically.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    public bool FitContentWidth { get; set; }

    private RectTransform Rect => CachedComponent(ref rect);

    public void LayoutNow()
    {
        var own = Rect;
        var transform = Transform;
        var padding = Padding;
        var screen = Context.Input.ScreenSize;

        // The children's sizes come from this element's rectangle, found once, rather than each child
        // walking up the whole chain of rectangles again.
        own.GetLayout(screen, out _, out var ownRect);
        var total = 0f;
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = LaidOutChild(transform.GetChild(i));
            if (child != null)
            {
                total += SizeOf(child, own, ownRect).X;
                count++;
            }
        }

        if (count > 1)
        {
            total += Spacing * (count - 1);
        }

        if (FitContentWidth)
        {
            var parent = own.ParentRect;
            var span = parent == null ? 0f : own.AnchorSpan(parent.Rect).X;
            own.SizeDelta = new Vector2(padding.Left + total + padding.Right - span, own.SizeDelta.Y);
            own.GetLayout(screen, out _, out ownRect);
        }

        var innerWidth = ownRect.Width - padding.Left - padding.Right;
        var innerHeight = ownRect.Height - padding.Top - padding.Bottom;
        var x = padding.Left + ((innerWidth - total) * ChildAlignment.HorizontalFactor());
        var vertical = ChildAlignment.VerticalFactor();
        var topLeft = new Vector2(0f, 1f);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = LaidOutChild(transform.GetChild(i));
            if (child == null)
            {
                continue;
            }

            var size = SizeOf(child, own, ownRect);
            var top = padding.Top + ((innerHeight - size.Y) * vertical);
            child.AnchorMin = topLeft;
            child.AnchorMax = topLeft;
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + (child.Pivot.X * size.X), -(top + ((1f - child.Pivot.Y) * size.Y)));
            x += size.X + Spacing;
        }
    }

    protected internal override void OnEnable() => LayoutNow();

    protected internal override void LateUpdate() => LayoutNow();

    /// <summary>A child's size: its anchors' span of this element's rectangle plus its own size, as its layout would find.</summary>
    private static Vector2 SizeOf(RectTransform child, RectTransform own, in UiRect ownRect) =>
        child.ParentRect == own ? child.AnchorSpan(ownRect) + child.SizeDelta : child.Size;

    private static RectTransform? LaidOutChild(Transform child)
    {
        var obj = child.SceneObject;
        return obj.ActiveSelf ? obj.GetComponent<RectTransform>() : null;
    }
}
