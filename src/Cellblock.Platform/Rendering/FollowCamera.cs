using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Keeps its object (usually the one carrying the main <see cref="Camera"/>) at a fixed offset from a target,
/// easing after it so that the view does not jerk with every step. The default offset puts the camera south
/// of the target (-Z), above it, looking north and down, so that pushing the joystick up walks the target up
/// the screen. The camera's angle comes from the offset alone and never wobbles while it catches up.
/// </summary>
public sealed class FollowCamera : Component
{
    private Vector3 velocity;

    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target, in world units.</summary>
    public Vector3 Offset { get; set; } = new(0f, 9f, -7f);

    /// <summary>The point the camera aims at, relative to the target: a little above its feet and ahead, to show more of where it goes.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 0.8f, 1f);

    /// <summary>Roughly the time, in seconds, the camera takes to catch up with the target; zero follows rigidly.</summary>
    public float SmoothTime { get; set; } = 0.18f;

    /// <summary>The position the camera is heading for, or its own position without a target.</summary>
    public Vector3 DesiredPosition => Target == null ? Transform.Position : Target.Position + Offset;

    /// <summary>Puts the camera at its resting place behind the target at once (after a teleport or a cut).</summary>
    public void SnapToTarget()
    {
        velocity = Vector3.Zero;
        if (Target == null)
        {
            return;
        }

        Transform.Position = DesiredPosition;
        Aim();
    }

    protected internal override void Start() => SnapToTarget();

    protected internal override void LateUpdate()
    {
        if (Target == null)
        {
            return;
        }

        var dt = Context.Clock.DeltaTime;
        var position = SmoothTime <= 0f
            ? DesiredPosition
            : SmoothDamp(Transform.Position, DesiredPosition, ref velocity, SmoothTime, dt);

        // A camera that has come to rest is left alone, so what is kept for its view stays good.
        if (position != Transform.Position)
        {
            Transform.Position = position;
        }

        Aim();
    }

    /// <summary>
    /// A critically damped spring towards <paramref name="target"/>: no overshoot, and the same path whatever
    /// the frame rate, which a plain lerp per frame would not give.
    /// </summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f)
        {
            return current;
        }

        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);

        // Never pass the target: the polynomial decay can overshoot by a hair on long frames.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }

        return result;
    }

    private void Aim()
    {
        var look = LookOffset - Offset;
        if (look.LengthSquared() > 1e-8f)
        {
            var rotation = Rotations.LookRotation(look, Vector3.UnitY);
            if (rotation != Transform.Rotation)
            {
                Transform.Rotation = rotation;
            }
        }
    }
}
