using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A horizontal bar with a value from 0 (left) to 1 (right). Its handle, a child stretched by anchors, shows
/// the value and the visible share (<see cref="Size"/>); dragging on the bar sets the value. A scroll view
/// linked to the bar follows its value, and the bar follows the scroll view.
/// </summary>
public sealed class Scrollbar : Component, IDragTarget
{
    private float value;
    private float size = 0.2f;
    private float grabOffset;
    private RectTransform? handle;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => SetValue(value, true);
    }

    /// <summary>Share of the bar the handle covers, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The handle element, placed by anchors along the bar.</summary>
    public RectTransform? Handle
    {
        get => handle;
        set
        {
            handle = value;
            PlaceHandle();
        }
    }

    bool IDragTarget.CanDrag => Interactable && IsActiveAndEnabled;

    private RectTransform Rect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void SetValueWithoutNotify(float newValue) => SetValue(newValue, false);

    void IDragTarget.BeginDrag(Vector2 screenPoint)
    {
        // Grabbing the handle keeps it under the finger; grabbing the bar elsewhere jumps the handle there.
        grabOffset = 0f;
        if (TryPointerFraction(screenPoint, out var fraction))
        {
            var handleStart = value * (1f - size);
            grabOffset = fraction >= handleStart && fraction <= handleStart + size ? fraction - handleStart : size * 0.5f;
        }

        ((IDragTarget)this).Drag(screenPoint);
    }

    void IDragTarget.Drag(Vector2 screenPoint)
    {
        if (size < 1f && TryPointerFraction(screenPoint, out var fraction))
        {
            Value = (fraction - grabOffset) / (1f - size);
        }
    }

    void IDragTarget.EndDrag()
    {
    }

    private void SetValue(float newValue, bool notify)
    {
        newValue = float.IsNaN(newValue) ? 0f : Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
        {
            return;
        }

        value = newValue;
        PlaceHandle();
        if (notify)
        {
            UiEvents.Raise(ValueChanged, value, this, nameof(ValueChanged));
        }
    }

    private bool TryPointerFraction(Vector2 screenPoint, out float fraction)
    {
        var rect = Rect;
        fraction = 0f;
        if (!rect.TryScreenToLocal(screenPoint, out var local))
        {
            return false;
        }

        var r = rect.Rect;
        if (r.Width <= 0f)
        {
            return false;
        }

        fraction = (local.X - r.X) / r.Width;
        return true;
    }

    private void PlaceHandle()
    {
        if (handle == null || handle.IsDestroyed)
        {
            return;
        }

        var start = value * (1f - size);
        handle.AnchorMin = new Vector2(start, 0f);
        handle.AnchorMax = new Vector2(start + size, 1f);
        handle.SizeDelta = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }
}
