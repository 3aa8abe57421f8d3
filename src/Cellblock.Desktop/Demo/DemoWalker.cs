using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// Walks the demo figure on the floor from the player's push, the way the game's warden walks: the push is read
/// each frame (from the on-screen joystick, which also takes keys and the gamepad stick, or without one from
/// keys, stick and a mouse drag) and applied in the fixed step through the body's move requests, so walls,
/// crates and cells stop the figure and it slides along them. It turns to face where it is pushed and tells
/// its animator it is moving, so the renderer swings its arms and legs.
/// </summary>
internal sealed class DemoWalker : Component
{
    public const float Speed = 4.5f;

    /// <summary>Degrees per second the figure turns towards its heading.</summary>
    public const float TurnSpeed = 720f;

    /// <summary>Pushes shorter than this are a resting thumb, not a walk.</summary>
    private const float MinPushSq = 1e-4f;

    private static readonly int MoveHash = Animator.StringToHash("Move");

    private readonly PointerDrag drag = new();
    private Rigidbody? body;
    private Vector2 push;

    public Animator? Animator { get; set; }

    /// <summary>The stick that steers the figure; null reads keys, gamepad and a mouse drag directly.</summary>
    public Joystick? Stick { get; set; }

    /// <summary>The push of the last frame, length 0..1, +Y away from the camera (up the screen).</summary>
    public Vector2 Push => push;

    /// <summary>The body the walk goes through (on the same object; added when missing).</summary>
    public Rigidbody Body => body != null && !body.IsDestroyed ? body : body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();

    /// <summary>The push this frame, length 0..1, +Y away from the camera (up the screen).</summary>
    public Vector2 ReadDirection()
    {
        if (Stick != null && !Stick.IsDestroyed && Stick.IsActiveAndEnabled)
        {
            var d = Stick.Direction;
            var length = d.Length();
            return length > 1f ? d / length : d;
        }

        return MoveInput.Combine(Context.Input, drag.Read(Context.Input));
    }

    protected override void Awake() => _ = Body;

    protected override void Update()
    {
        push = ReadDirection();
        Animator?.SetBool(MoveHash, push.LengthSquared() > MinPushSq);
    }

    protected override void FixedUpdate()
    {
        if (push.LengthSquared() <= MinPushSq)
        {
            return;
        }

        var dt = Context.Clock.DeltaTime;
        var rb = Body;
        var direction = new Vector3(push.X, 0f, push.Y);
        rb.MovePosition(rb.Position + (direction * (Speed * dt)));

        var heading = Rotations.LookRotation(direction);
        var angle = Rotations.Angle(rb.Rotation, heading);
        var t = angle <= 1e-3f ? 1f : MathF.Min(1f, TurnSpeed * dt / angle);
        rb.MoveRotation(Rotations.SlerpUnclamped(rb.Rotation, heading, t));
    }
}
