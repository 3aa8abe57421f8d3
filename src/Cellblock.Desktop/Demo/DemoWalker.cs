using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// Walks the demo figure on the floor from the player's push (keys, gamepad stick or mouse drag), turns it to
/// face where it goes and tells its animator it is moving, so the renderer swings its arms and legs. The
/// game's warden will do this through its own movement; this is the host's stand-in so there is something to steer.
/// </summary>
internal sealed class DemoWalker : Component
{
    public const float Speed = 4.5f;

    /// <summary>Degrees per second the figure turns towards its heading.</summary>
    public const float TurnSpeed = 720f;

    private static readonly int MoveHash = Animator.StringToHash("Move");

    private readonly PointerDrag drag = new();

    public Animator? Animator { get; set; }

    /// <summary>The figure stays inside this rectangle of the floor (min x, min z, max x, max z).</summary>
    public Vector4 Bounds { get; set; } = new(-6f, -6f, 6f, 14f);

    /// <summary>The push this frame, length 0..1, +Y away from the camera (up the screen).</summary>
    public Vector2 ReadDirection() => MoveInput.Combine(Context.Input, drag.Read(Context.Input));

    protected override void Update()
    {
        var dt = Context.Clock.DeltaTime;
        var push = ReadDirection();
        var moving = push.LengthSquared() > 1e-4f;
        if (moving)
        {
            var step = new Vector3(push.X, 0f, push.Y) * (Speed * dt);
            var p = Transform.Position + step;
            p.X = Math.Clamp(p.X, Bounds.X, Bounds.Z);
            p.Z = Math.Clamp(p.Z, Bounds.Y, Bounds.W);
            Transform.Position = p;

            var heading = Rotations.LookRotation(new Vector3(push.X, 0f, push.Y));
            var angle = Rotations.Angle(Transform.Rotation, heading);
            var t = angle <= 1e-3f ? 1f : MathF.Min(1f, TurnSpeed * dt / angle);
            Transform.Rotation = Rotations.SlerpUnclamped(Transform.Rotation, heading, t);
        }

        Animator?.SetBool(MoveHash, moving);
    }
}
