using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle. Anchors are fractions (0..1) of
/// the parent rectangle; the anchored position is the offset of the pivot from the anchor reference point and
/// is the object's <see cref="Transform.LocalPosition"/> X and Y, so tweens of the local position slide
/// elements. With split anchors the size stretches: parent span x (max - min) + <see cref="SizeDelta"/>.
/// Scale and rotation about Z come from the transform and apply around the pivot. Canvas space has its
/// origin at the bottom left of the canvas rectangle, +Y up, in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    // This object's canvas and the parent's rectangle, looked up again only after the scene's objects were
    // reparented or their components changed: every layout walks up through them.
    private Canvas? ownCanvas;
    private RectTransform? parentLayout;
    private long lookupHierarchy = -1;
    private long lookupComponents = -1;

    // The last layout found. Every input of a layout bumps this object's transform version when it changes
    // (its own and its ancestors' rectangles, transforms and canvas settings), so the layout is good while the
    // version, the screen size and the lookups stay the same.
    private bool layoutCached;
    private int layoutVersion;
    private Vector2 layoutScreen;
    private Matrix3x2 layoutToCanvas;
    private UiRect layoutRect;

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Size added to the anchor span: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point; stored as the transform's local X and Y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            // Layouts and scroll views set every element's place every frame; only a real move counts as a
            // change, so the layouts kept below it stay good.
            var local = Transform.LocalPosition;
            if (local.X != value.X || local.Y != value.Y)
            {
                Transform.LocalPosition = new Vector3(value.X, value.Y, local.Z);
            }
        }
    }

    /// <summary>The nearest canvas at or above this element, or null for a rectangle outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle this one is laid out in (the parent object's), or null at a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            RefreshLookups();
            return ownCanvas != null ? null : parentLayout;
        }
    }

    /// <summary>The rectangle relative to the pivot, in this element's own (unscaled) units.</summary>
    public UiRect Rect
    {
        get
        {
            GetLayout(Context.Input.ScreenSize, out _, out var rect);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>From this element's local space (pivot at the origin) to canvas space.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            GetLayout(Context.Input.ScreenSize, out var matrix, out _);
            return matrix;
        }
    }

    /// <summary>The bounds of the rectangle in canvas space.</summary>
    public UiRect CanvasRect
    {
        get
        {
            GetLayout(Context.Input.ScreenSize, out var matrix, out var rect);
            return rect.TransformBounds(matrix);
        }
    }

    /// <summary>The bounds of the rectangle in window pixels (origin top left, +Y down); empty when it cannot be shown.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var screen = Context.Input.ScreenSize;
            if (!TryGetLocalToScreen(screen, out var matrix))
            {
                return default;
            }

            GetLayout(screen, out _, out var rect);
            return rect.TransformBounds(matrix);
        }
    }

    /// <summary>Where the pivot sits in canvas space; setting it changes the anchored position.</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToCanvas);
        set => AnchoredPosition = AnchoredPositionFor(value);
    }

    private Canvas? OwnCanvas
    {
        get
        {
            RefreshLookups();
            return ownCanvas;
        }
    }

    /// <summary>Creates a child element with anchors and pivot at the centre of this one.</summary>
    public RectTransform CreateChild(string name)
    {
        var child = SceneObject.AddChild(name);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>Creates a child element at an anchor (both anchors and the pivot), an offset and a size.</summary>
    public RectTransform CreateChild(string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var child = CreateChild(name);
        child.AnchorMin = anchor;
        child.AnchorMax = anchor;
        child.Pivot = anchor;
        child.SizeDelta = size;
        child.AnchoredPosition = anchoredPosition;
        return child;
    }

    /// <summary>Stretches over the whole parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The anchored position that would put the pivot at a canvas-space point.</summary>
    public Vector2 AnchoredPositionFor(Vector2 canvasPoint)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return canvasPoint;
        }

        var screen = Context.Input.ScreenSize;
        parent.GetLayout(screen, out var parentToCanvas, out var parentRect);
        Matrix3x2.Invert(parentToCanvas, out var canvasToParent);
        var local = Vector2.Transform(canvasPoint, canvasToParent);
        return local - AnchorReference(parentRect);
    }

    /// <summary>A window pixel in this element's local space (pivot at the origin, +Y up); false when the canvas is not shown.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!TryGetLocalToScreen(Context.Input.ScreenSize, out var matrix) || !Matrix3x2.Invert(matrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a window pixel falls inside this rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!TryScreenToLocal(screenPoint, out var local))
        {
            return false;
        }

        return Rect.Contains(local);
    }

    /// <summary>This element's layout from its own canvas root down: local-to-canvas matrix and local rectangle.</summary>
    public void GetLayout(Vector2 screenSize, out Matrix3x2 localToCanvas, out UiRect rect)
    {
        RefreshLookups();
        var version = Transform.Version;
        if (layoutCached && version == layoutVersion && screenSize == layoutScreen)
        {
            localToCanvas = layoutToCanvas;
            rect = layoutRect;
            return;
        }

        var canvas = ownCanvas;
        if (canvas != null)
        {
            canvas.GetRootLayout(screenSize, out localToCanvas, out rect);
        }
        else if (parentLayout == null)
        {
            Resolve(Matrix3x2.Identity, default, out localToCanvas, out rect);
        }
        else
        {
            parentLayout.GetLayout(screenSize, out var parentToCanvas, out var parentRect);
            Resolve(parentToCanvas, parentRect, out localToCanvas, out rect);
        }

        layoutCached = true;
        layoutVersion = version;
        layoutScreen = screenSize;
        layoutToCanvas = localToCanvas;
        layoutRect = rect;
    }

    public bool TryGetLocalToScreen(Vector2 screenSize, out Matrix3x2 localToScreen)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.TryGetCanvasToScreen(screenSize, Canvas.FindMainCamera(Scene), out var canvasToScreen))
        {
            localToScreen = default;
            return false;
        }

        GetLayout(screenSize, out var localToCanvas, out _);
        localToScreen = localToCanvas * canvasToScreen;
        return true;
    }

    /// <summary>
    /// Lays this element out inside a parent whose layout is known: the one step every walk of the tree repeats.
    /// </summary>
    public void Resolve(in Matrix3x2 parentToCanvas, in UiRect parentRect, out Matrix3x2 localToCanvas, out UiRect rect)
    {
        var size = AnchorSpan(parentRect) + SizeDelta;
        var pivotInParent = AnchorReference(parentRect) + AnchoredPosition;
        rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        localToCanvas = LocalMatrix(pivotInParent) * parentToCanvas;
    }

    /// <summary>The parent-space size the anchors cover (zero when they coincide).</summary>
    internal Vector2 AnchorSpan(in UiRect parentRect) =>
        new((AnchorMax.X - AnchorMin.X) * parentRect.Width, (AnchorMax.Y - AnchorMin.Y) * parentRect.Height);

    /// <summary>The point in the parent's space that a zero anchored position puts the pivot on.</summary>
    internal Vector2 AnchorReference(in UiRect parentRect)
    {
        var min = new Vector2(parentRect.X + (AnchorMin.X * parentRect.Width), parentRect.Y + (AnchorMin.Y * parentRect.Height));
        var max = new Vector2(parentRect.X + (AnchorMax.X * parentRect.Width), parentRect.Y + (AnchorMax.Y * parentRect.Height));
        return min + ((max - min) * Pivot);
    }

    private void RefreshLookups()
    {
        var scene = SceneObject.Scene;
        if (lookupHierarchy == scene.HierarchyVersion && lookupComponents == scene.ComponentsVersion)
        {
            return;
        }

        ownCanvas = SceneObject.GetComponent<Canvas>();
        layoutCached = false;
        parentLayout = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        lookupHierarchy = scene.HierarchyVersion;
        lookupComponents = scene.ComponentsVersion;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;

        // A rectangle's change moves its children's rectangles too: the transform's version tells them.
        SceneObject?.Transform.Touch();
    }

    private Matrix3x2 LocalMatrix(Vector2 translation)
    {
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (!rotation.IsIdentity)
        {
            // Only the turn about Z shows on a flat panel; read it from where the rotation sends +X.
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }

        m.M31 += translation.X;
        m.M32 += translation.Y;
        return m;
    }
}
