using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A horizontal scroll view: a viewport (usually masked) showing part of a wider content element that a
/// pointer drag slides sideways. <see cref="HorizontalNormalizedPosition"/> runs from 0 (content's left edge
/// at the viewport's left edge) to 1 (right edges together) and is linked both ways to a
/// <see cref="Scrollbar"/>'s value: setting either moves the other and the content. Drags report
/// <see cref="DragBegan"/> and <see cref="DragEnded"/> so a pager can snap to pages after a swipe. The content
/// stays within its range; it has no elastic overshoot, and inertia is off unless asked for.
/// </summary>
public sealed class ScrollView : Component, IDragTarget
{
    private const float MinInertiaSpeed = 1f;

    private RectTransform? viewport;
    private Scrollbar? scrollbar;
    private bool syncing;
    private float lastReported = float.NaN;
    private float lastContentX = float.NaN;
    private float lastRange = float.NaN;
    private Vector2 dragStartPointer;
    private float dragStartX;
    private float lastDragX;
    private double lastDragTime;
    private bool dragging;

    /// <summary>Raised with the new normalized position whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public event Action? DragBegan;

    public event Action? DragEnded;

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => CachedComponent(ref viewport);
        set => viewport = value;
    }

    /// <summary>The element that slides; normally a child of the viewport with its pivot and anchors on the left.</summary>
    public RectTransform? Content { get; set; }

    public Scrollbar? HorizontalScrollbar
    {
        get => scrollbar;
        set
        {
            if (scrollbar == value)
            {
                return;
            }

            if (scrollbar != null)
            {
                scrollbar.ValueChanged -= OnScrollbarValueChanged;
            }

            scrollbar = value;
            if (scrollbar != null)
            {
                scrollbar.ValueChanged += OnScrollbarValueChanged;
                PushToScrollbar(HorizontalNormalizedPosition);
            }
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Keep sliding after a release, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; }

    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in the content parent's units per second (inertia only).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging => dragging;

    /// <summary>How far the content can slide, in canvas units: its width beyond the viewport's.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content == null)
            {
                return 0f;
            }

            return MathF.Max(0f, Content.CanvasRect.Width - Viewport.CanvasRect.Width);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null)
            {
                return 0f;
            }

            var content = Content.CanvasRect;
            var view = Viewport.CanvasRect;
            var range = content.Width - view.Width;
            return range <= 0f ? 0f : Math.Clamp((view.X - content.X) / range, 0f, 1f);
        }

        set => SetNormalized(value, false);
    }

    bool IDragTarget.CanDrag => Interactable && IsActiveAndEnabled && Content != null;

    void IDragTarget.BeginDrag(Vector2 screenPoint)
    {
        if (Content == null || !TryPointerInContentParent(screenPoint, out dragStartPointer))
        {
            return;
        }

        dragging = true;
        dragStartX = Content.AnchoredPosition.X;
        lastDragX = dragStartX;
        lastDragTime = Context.Clock.Time;
        Velocity = 0f;
        UiEvents.Raise(DragBegan, this, nameof(DragBegan));
    }

    void IDragTarget.Drag(Vector2 screenPoint)
    {
        if (!dragging || Content == null || !TryPointerInContentParent(screenPoint, out var pointer))
        {
            return;
        }

        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = position with { X = dragStartX + (pointer.X - dragStartPointer.X) };
        ClampContent();

        var x = Content.AnchoredPosition.X;
        var now = Context.Clock.Time;
        var elapsed = (float)(now - lastDragTime);
        if (elapsed > 0f)
        {
            // Smooth over a few frames so one jittery frame does not fling the row.
            Velocity = float.Lerp(Velocity, (x - lastDragX) / elapsed, 0.5f);
            lastDragX = x;
            lastDragTime = now;
        }

        Sync(float.NaN);
    }

    void IDragTarget.EndDrag()
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        if (!Inertia)
        {
            Velocity = 0f;
        }

        UiEvents.Raise(DragEnded, this, nameof(DragEnded));
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        if (!dragging && Inertia && Velocity != 0f)
        {
            var dt = Context.Clock.DeltaTime;
            var position = Content.AnchoredPosition;
            Content.AnchoredPosition = position with { X = position.X + (Velocity * dt) };
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (MathF.Abs(Velocity) < MinInertiaSpeed || ClampContent())
            {
                Velocity = 0f;
            }
        }

        // The content may have been moved by a tween or resized by its layout since the last look.
        if (Content.AnchoredPosition.X != lastContentX || ScrollRange != lastRange)
        {
            if (!dragging)
            {
                ClampContent();
            }

            Sync(float.NaN);
        }
    }

    protected internal override void OnDisable()
    {
        if (dragging)
        {
            ((IDragTarget)this).EndDrag();
        }

        Velocity = 0f;
    }

    protected internal override void OnDestroy() => HorizontalScrollbar = null;

    private void OnScrollbarValueChanged(float value)
    {
        if (!syncing)
        {
            SetNormalized(value, true);
        }
    }

    private void SetNormalized(float value, bool fromScrollbar)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Velocity = 0f;
        if (Content != null)
        {
            var content = Content.CanvasRect;
            var view = Viewport.CanvasRect;
            var range = content.Width - view.Width;
            if (range > 0f)
            {
                var dx = view.X - (value * range) - content.X;
                var position = Content.AnchoredPosition;
                Content.AnchoredPosition = position with { X = position.X + (dx / ParentScaleX()) };
            }
        }

        // A value that came from the bar is kept as given, so the bar is not nudged by float round trips.
        Sync(fromScrollbar ? value : float.NaN);
    }

    /// <summary>Keeps the content inside its range; true when it had to be moved.</summary>
    private bool ClampContent()
    {
        if (Content == null)
        {
            return false;
        }

        var content = Content.CanvasRect;
        var view = Viewport.CanvasRect;
        var range = content.Width - view.Width;
        float target;
        if (range <= 0f)
        {
            // Narrow content rests at the left edge.
            target = view.X;
        }
        else
        {
            target = Math.Clamp(content.X, view.X - range, view.X);
        }

        var dx = target - content.X;
        if (MathF.Abs(dx) < 1e-4f)
        {
            return false;
        }

        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = position with { X = position.X + (dx / ParentScaleX()) };
        return true;
    }

    private void Sync(float knownValue)
    {
        if (Content != null)
        {
            lastContentX = Content.AnchoredPosition.X;
        }

        lastRange = ScrollRange;
        var value = float.IsNaN(knownValue) ? HorizontalNormalizedPosition : knownValue;
        if (float.IsNaN(knownValue))
        {
            PushToScrollbar(value);
        }

        if (value != lastReported)
        {
            lastReported = value;
            UiEvents.Raise(ValueChanged, value, this, nameof(ValueChanged));
        }
    }

    private void PushToScrollbar(float value)
    {
        if (scrollbar == null)
        {
            return;
        }

        syncing = true;
        try
        {
            scrollbar.Value = value;
            var contentWidth = Content?.CanvasRect.Width ?? 0f;
            scrollbar.Size = contentWidth > 0f ? Math.Clamp(Viewport.CanvasRect.Width / contentWidth, 0f, 1f) : 1f;
        }
        finally
        {
            syncing = false;
        }
    }

    private float ParentScaleX()
    {
        var parent = Content?.ParentRect;
        if (parent == null)
        {
            return 1f;
        }

        var m = parent.LocalToCanvas;
        var scale = new Vector2(m.M11, m.M12).Length();
        return scale > 1e-6f ? scale : 1f;
    }

    private bool TryPointerInContentParent(Vector2 screenPoint, out Vector2 local)
    {
        var parent = Content?.ParentRect;
        if (parent == null)
        {
            local = default;
            return false;
        }

        return parent.TryScreenToLocal(screenPoint, out local);
    }
}
