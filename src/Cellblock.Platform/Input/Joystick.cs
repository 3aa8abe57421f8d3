using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The floating on-screen stick that steers the warden. A press inside its area that no other element
/// takes puts the background ring centred under the pointer; the handle follows the pointer up to
/// <see cref="HandleRange"/> canvas units away, and the input is that offset over the range, clamped to length 1,
/// with a small dead zone. Releasing hides the ring and zeroes the input. While the pointer is not on the
/// stick, the keyboard's WASD and arrows, and then a gamepad's left stick, give the input instead.
/// Snapping per axis reports -1, 0 or 1: a component below 0.5 in size is 0, anything else its sign.
/// </summary>
public sealed class Joystick : Component
{
    public const float DefaultBackgroundSize = 300f;
    public const float DefaultHandleSize = 130f;

    /// <summary>Deflections below this share of the range count as none.</summary>
    public const float DefaultDeadZone = 0.05f;

    /// <summary>Gamepad sticks rest slightly off centre; readings below this length count as none.</summary>
    public const float DefaultGamepadDeadZone = 0.2f;

    /// <summary>Below this size a snapped component reads 0.</summary>
    public const float SnapThreshold = 0.5f;

    private RectTransform? rect;
    private Vector2 raw;
    private Vector2 centre;
    private bool active = true;

    /// <summary>The ring shown where the press lands; child of the joystick's area.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob that follows the pointer; child of the background, anchored at its centre.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle may move from the centre, in canvas units; half the background's width when 0.</summary>
    public float HandleRange { get; set; }

    public float DeadZone { get; set; } = DefaultDeadZone;

    public float GamepadDeadZone { get; set; } = DefaultGamepadDeadZone;

    public bool SnapX { get; set; }

    /// <summary>
    /// The left and right keys (and A, D) steer; a screen that turns pages with them switches this off while
    /// it is open, so the warden keeps to the spot. Up and down, and the gamepad's stick, steer regardless.
    /// </summary>
    public bool HorizontalKeys { get; set; } = true;

    public bool SnapY { get; set; }

    public bool IsActive => active;

    /// <summary>The pointer is holding the stick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Horizontal => SnapX ? Snap(raw.X) : raw.X;

    /// <summary>-1 (down the screen) .. 1 (up the screen).</summary>
    public float Vertical => SnapY ? Snap(raw.Y) : raw.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    public override int ExecutionOrder => UiSystem.ExecutionOrder;

    /// <summary>The area presses must land in; the joystick's own rectangle (added when missing).</summary>
    public RectTransform Rect => CachedComponent(ref rect);

    private float Range
    {
        get
        {
            if (HandleRange > 0f)
            {
                return HandleRange;
            }

            var width = Background?.SizeDelta.X ?? 0f;
            return width > 0f ? width * 0.5f : DefaultBackgroundSize * 0.5f;
        }
    }

    /// <summary>
    /// Builds a joystick covering <paramref name="parent"/> with the default look: a faint ring and a solid knob,
    /// neither of which stops presses.
    /// </summary>
    public static Joystick Create(RectTransform parent, string name = "Joystick")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var area = parent.CreateChild(name);
        area.Stretch();
        var background = area.CreateChild("Background");
        background.SizeDelta = new Vector2(DefaultBackgroundSize, DefaultBackgroundSize);
        var ring = background.SceneObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.12f;
        ring.Color = new Color(1f, 1f, 1f, 0.55f);
        ring.RaycastTarget = false;
        var fill = background.CreateChild("Fill");
        fill.Stretch();
        var disc = fill.SceneObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = new Color(0f, 0f, 0f, 0.18f);
        disc.RaycastTarget = false;
        var handle = background.CreateChild("Handle");
        handle.SizeDelta = new Vector2(DefaultHandleSize, DefaultHandleSize);
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = new Color(1f, 1f, 1f, 0.9f);
        knob.RaycastTarget = false;

        var joystick = area.SceneObject.AddComponent<Joystick>();
        joystick.Background = background;
        joystick.Handle = handle;
        background.SceneObject.SetActive(false);
        return joystick;
    }

    /// <summary>Stops taking touches: the input becomes (0, 0), the handle re-centres and the ring hides.</summary>
    public void Deactivate()
    {
        active = false;
        Release();
    }

    /// <summary>
    /// Takes touches again. When the pointer is held at this moment (and not on another element) the ring shows
    /// at once under it and the stick starts from there; otherwise it stays hidden until the next press.
    /// </summary>
    public void Activate()
    {
        if (active)
        {
            return;
        }

        active = true;
        var input = Context.Input;
        if (input.PointerHeld && IsActiveAndEnabled && !Context.UI.PointerCapturedByUi && Rect.ContainsScreenPoint(input.PointerPosition))
        {
            BeginAt(input.PointerPosition);
        }
    }

    /// <summary>A press that no element took; true when the stick takes it.</summary>
    internal bool TryBeginPress(Vector2 screenPoint)
    {
        if (!active || !IsActiveAndEnabled || !Rect.ContainsScreenPoint(screenPoint))
        {
            return false;
        }

        BeginAt(screenPoint);
        return true;
    }

    /// <summary>Once a frame after pointer routing: follow the pointer, or read the keyboard and gamepad.</summary>
    internal void Tick(InputState input)
    {
        if (!active)
        {
            raw = Vector2.Zero;
            return;
        }

        if (IsDragging)
        {
            if (!input.PointerHeld)
            {
                Release();
            }
            else
            {
                Follow(input.PointerPosition);
                return;
            }
        }

        raw = FromKeys(input);
    }

    protected internal override void OnEnable() => Context.UI.Register(this);

    protected internal override void OnDisable()
    {
        Context.UI.Unregister(this);
        Release();
    }

    protected internal override void Update() => Context.UI.Process();

    private static float Snap(float v) => MathF.Abs(v) < SnapThreshold ? 0f : MathF.Sign(v);

    private Vector2 FromKeys(InputState input)
    {
        var keys = input.KeyboardAxes;
        if (!HorizontalKeys)
        {
            keys.X = 0f;
        }

        if (keys != Vector2.Zero)
        {
            return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
        }

        var stick = input.GamepadStick;
        var length = stick.Length();
        if (length <= GamepadDeadZone || !(length > 0f))
        {
            return Vector2.Zero;
        }

        // Rescale past the dead zone so the stick still reaches full deflection smoothly.
        var scaled = MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        return stick / length * scaled;
    }

    private void BeginAt(Vector2 screenPoint)
    {
        IsDragging = true;
        raw = Vector2.Zero;
        var canvas = Rect.Canvas;
        centre = canvas != null ? canvas.ScreenToCanvas(screenPoint) : screenPoint;
        if (Background != null && !Background.IsDestroyed)
        {
            Background.SceneObject.SetActive(true);
            Background.CanvasPosition = centre;
        }

        CentreHandle();
    }

    private void Follow(Vector2 screenPoint)
    {
        var canvas = Rect.Canvas;
        var point = canvas != null ? canvas.ScreenToCanvas(screenPoint) : screenPoint;
        var range = Range;
        var v = (point - centre) / range;
        var length = v.Length();
        if (length > 1f)
        {
            v /= length;
            length = 1f;
        }

        if (Handle != null && !Handle.IsDestroyed)
        {
            Handle.AnchoredPosition = v * range;
        }

        raw = length < DeadZone ? Vector2.Zero : v;
    }

    private void Release()
    {
        IsDragging = false;
        raw = Vector2.Zero;
        CentreHandle();
        if (Background != null && !Background.IsDestroyed)
        {
            Background.SceneObject.SetActive(false);
        }
    }

    private void CentreHandle()
    {
        if (Handle != null && !Handle.IsDestroyed)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
