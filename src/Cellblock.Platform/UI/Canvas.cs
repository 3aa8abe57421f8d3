using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The root of a user-interface tree. A screen canvas covers the window and scales its reference resolution
/// to it (1080 x 1920 by default, fitted so the whole reference area shows); a world canvas is a flat panel at
/// its object's transform, <see cref="PixelsPerUnit"/> canvas units to the metre, drawn through the main
/// camera. Canvases draw world ones first, then screen ones by <see cref="SortOrder"/>; the later drawn is on
/// top and gets the pointer first. The first active canvas's frame hook runs the pointer routing for all of
/// them, ahead of every ordinary frame hook.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;

    private RectTransform? rect;
    private bool? receivesPointer;
    private float matchWidthOrHeight;
    private float minimumScale;
    private float displayScale = 1f;
    private CanvasScaleMode scaleMode = CanvasScaleMode.Fit;
    private Vector2 referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    private RenderMode renderMode = RenderMode.Screen;

    public RenderMode RenderMode
    {
        get => renderMode;
        set => Change(ref renderMode, value);
    }

    /// <summary>Higher orders draw later, over lower ones, and take the pointer first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Change(ref referenceResolution, value);
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Change(ref scaleMode, value);
    }

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Change(ref matchWidthOrHeight, value);
    }

    /// <summary>
    /// Screen canvases: the fewest window pixels per canvas unit on a display of scale 1, multiplied by the
    /// display's scale (<see cref="InputState.DisplayScale"/>), so a small window on a dense monitor keeps its
    /// elements readable; 0 (the default) sets no floor.
    /// </summary>
    public float MinimumScale
    {
        get => minimumScale;
        set => Change(ref minimumScale, value);
    }

    /// <summary>World canvases: canvas units per world unit (metre).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>World canvases: the panel turns with the main camera, so it always faces the player.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>
    /// Whether presses can land on this canvas's elements. Screen canvases do by default; world canvases
    /// (price labels, rings over the floor) do not, so a press on them still walks the warden.
    /// </summary>
    public bool ReceivesPointer
    {
        get => receivesPointer ?? RenderMode == RenderMode.Screen;
        set => receivesPointer = value;
    }

    public override int ExecutionOrder => UiSystem.ExecutionOrder;

    /// <summary>The canvas's own rectangle (added when missing). For world canvases its size delta is the panel size.</summary>
    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Creates a screen canvas object at the scene root.</summary>
    public static Canvas CreateScreen(Scene scene, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.Create(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        _ = canvas.Rect;
        return canvas;
    }

    /// <summary>Creates a world canvas under <paramref name="parent"/> at a local offset, <paramref name="size"/> canvas units large.</summary>
    public static Canvas CreateWorld(SceneObject parent, string name, Vector3 localPosition, Vector2 size, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.AddChild(name, localPosition);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.World;
        canvas.PixelsPerUnit = pixelsPerUnit;
        canvas.Rect.SizeDelta = size;
        return canvas;
    }

    /// <summary>Window pixels per canvas unit of a screen canvas on a window of the given size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        var byWidth = screenSize.X / reference.X;
        var byHeight = screenSize.Y / reference.Y;
        var scale = ScaleMode == CanvasScaleMode.Fit
            ? MathF.Min(byWidth, byHeight)
            : MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        return MathF.Max(scale, MinimumScale * displayScale);
    }

    /// <summary>Window pixels per canvas unit on the current window.</summary>
    public float Scale => ScaleFor(Context.Input.ScreenSize);

    /// <summary>The canvas rectangle's size in canvas units: the window over the scale, or the panel size.</summary>
    public Vector2 SizeFor(Vector2 screenSize) => RenderMode == RenderMode.Screen ? screenSize / ScaleFor(screenSize) : Rect.SizeDelta;

    /// <summary>The root rectangle: pivot at the local origin, lower-left corner at the canvas-space origin.</summary>
    public void GetRootLayout(Vector2 screenSize, out Matrix3x2 localToCanvas, out UiRect rootRect)
    {
        var size = SizeFor(screenSize);
        var pivot = Rect.Pivot;
        rootRect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        localToCanvas = Matrix3x2.CreateTranslation(pivot * size);
    }

    /// <summary>
    /// The affine map from canvas space to window pixels (+Y down). World canvases use the camera's
    /// projection around the panel's pivot, which is exact at the pivot and very close across a small panel;
    /// false when the panel's pivot is behind the camera or there is no camera.
    /// </summary>
    public bool TryGetCanvasToScreen(Vector2 screenSize, Camera? camera, out Matrix3x2 canvasToScreen)
    {
        if (RenderMode == RenderMode.Screen)
        {
            var s = ScaleFor(screenSize);
            canvasToScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, screenSize.Y);
            return true;
        }

        canvasToScreen = default;
        if (camera == null)
        {
            return false;
        }

        var size = Rect.SizeDelta;
        var pivot = Rect.Pivot * size;
        var step = MathF.Max(1f, MathF.Max(size.X, size.Y) * 0.5f);
        var near = camera.NearClip;
        var p0 = camera.WorldToScreen(CanvasToWorld(pivot, camera), screenSize);
        var left = camera.WorldToScreen(CanvasToWorld(pivot - new Vector2(step, 0f), camera), screenSize);
        var right = camera.WorldToScreen(CanvasToWorld(pivot + new Vector2(step, 0f), camera), screenSize);
        var down = camera.WorldToScreen(CanvasToWorld(pivot - new Vector2(0f, step), camera), screenSize);
        var up = camera.WorldToScreen(CanvasToWorld(pivot + new Vector2(0f, step), camera), screenSize);
        if (p0.Z <= near || left.Z <= near || right.Z <= near || down.Z <= near || up.Z <= near || !InView(size, camera, screenSize))
        {
            return false;
        }

        // Central differences around the pivot: the pivot lands exactly, the panel's edges very nearly.
        var ex = (new Vector2(right.X, right.Y) - new Vector2(left.X, left.Y)) / (2f * step);
        var ey = (new Vector2(up.X, up.Y) - new Vector2(down.X, down.Y)) / (2f * step);
        var origin = new Vector2(p0.X, p0.Y) - (pivot.X * ex) - (pivot.Y * ey);
        canvasToScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, origin.X, origin.Y);
        return true;
    }

    /// <summary>
    /// Whether some of the world panel can show in the window: its corners all in front of the camera and not all
    /// past one edge of the window. A panel out of view close to the camera's plane (a floor ring just below the
    /// bottom of the view) would otherwise be drawn through a map stretched across the whole window.
    /// </summary>
    private bool InView(Vector2 size, Camera camera, Vector2 screenSize)
    {
        var left = 0;
        var right = 0;
        var top = 0;
        var bottom = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? 0f : size.X, (i & 2) == 0 ? 0f : size.Y);
            var p = camera.WorldToScreen(CanvasToWorld(corner, camera), screenSize);
            if (p.Z <= camera.NearClip)
            {
                return false;
            }

            left += p.X < 0f ? 1 : 0;
            right += p.X > screenSize.X ? 1 : 0;
            top += p.Y < 0f ? 1 : 0;
            bottom += p.Y > screenSize.Y ? 1 : 0;
        }

        return left < 4 && right < 4 && top < 4 && bottom < 4;
    }

    /// <summary>World canvases: the world point of a canvas-space point.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint, Camera? camera = null)
    {
        var size = Rect.SizeDelta;
        var local = (canvasPoint - (Rect.Pivot * size)) / (PixelsPerUnit > 0f ? PixelsPerUnit : 1f);
        if (FaceCamera && camera != null)
        {
            var scale = Transform.LossyScale;
            return Transform.Position + (camera.Transform.Right * (local.X * scale.X)) + (camera.Transform.Up * (local.Y * scale.Y));
        }

        return Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    /// <summary>A window pixel in canvas space (screen canvases exactly, world canvases through their projection).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        if (!TryGetCanvasToScreen(Context.Input.ScreenSize, FindMainCamera(Scene), out var m) || !Matrix3x2.Invert(m, out var inverse))
        {
            return screenPoint;
        }

        return Vector2.Transform(screenPoint, inverse);
    }

    /// <summary>A canvas-space point in window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        return TryGetCanvasToScreen(Context.Input.ScreenSize, FindMainCamera(Scene), out var m) ? Vector2.Transform(canvasPoint, m) : canvasPoint;
    }

    /// <summary>
    /// Where a world point shows on this canvas, through the main camera's world-to-screen; false when there is
    /// no main camera or the point is behind it (the point is then still the mirrored projection).
    /// </summary>
    public bool TryWorldToCanvas(Vector3 world, out Vector2 canvasPoint)
    {
        var camera = FindMainCamera(Scene);
        if (camera == null)
        {
            canvasPoint = default;
            return false;
        }

        var screen = camera.WorldToScreen(world, Context.Input.ScreenSize);
        canvasPoint = ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return screen.Z > 0f;
    }

    /// <summary>Where a world point shows on this canvas (see <see cref="TryWorldToCanvas"/>).</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        TryWorldToCanvas(world, out var point);
        return point;
    }

    /// <summary>The canvas rectangle's size follows these settings: when one changes, the layouts under it are found again.</summary>
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SceneObject?.Transform.Touch();
    }

    internal static Camera? FindMainCamera(Scene scene) => scene.Context.UI.MainCamera;

    protected internal override void OnEnable() => Context.UI.Register(this);

    protected internal override void OnDisable() => Context.UI.Unregister(this);

    protected internal override void Update()
    {
        // The layouts kept under this canvas hold for one display scale; a window moved to another monitor
        // changes it, and they are found again.
        var display = Context.Input.DisplayScale;
        var clamped = float.IsFinite(display) && display > 0f ? display : 1f;
        if (clamped != displayScale)
        {
            displayScale = clamped;
            SceneObject.Transform.Touch();
        }

        Context.UI.Process();
    }
}
