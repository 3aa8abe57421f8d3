using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// Walks the warden every fixed step where the joystick points: he turns towards the stick and walks along his
/// facing at the bought walking speed, half as fast while a raid is on.
/// </summary>
public sealed class PlayerMoveSystem : GameSystem
{
    /// <summary>Below this squared length the stick counts as at rest: the engine's tolerance for a zero vector.</summary>
    public const float DeflectionEpsilon = 1e-10f;

    /// <summary>Share of the level's walking speed left to the warden during a raid.</summary>
    public const float RaidSpeedFactor = 0.5f;

    private const float Rad2Deg = 57.29578f;

    /// <summary>The warden's facing at the start: towards world -Z, the camera.</summary>
    private static readonly Vector3 StartEuler = new(0f, 180f, 0f);

    private readonly int moveHash = Animator.StringToHash("Move");
    private bool isMoving;

    public override void OnInit()
    {
        // A rotation tween of no length: the turn lands at the next tween update, like every other set-up tween.
        Body.Transform.TweenRotation(StartEuler, 0f);
    }

    public override void OnFixedUpdate()
    {
        var rb = Body;
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = Vector3.Zero;

        var moving = game.joystick!.Direction.LengthSquared() >= DeflectionEpsilon;
        if (moving)
        {
            Turn();
            Move();
        }

        if (moving != isMoving)
        {
            isMoving = moving;
            game.player!.animator!.SetBool(moveHash, moving);
        }
    }

    private Rigidbody Body => game.player?.rb ?? throw new InvalidOperationException("The warden has no rigid body.");

    private float GetEulerAnglesFromJoystick()
    {
        var joystick = game.joystick!;
        return MathF.Atan2(joystick.Horizontal, joystick.Vertical) * Rad2Deg;
    }

    private void Turn()
    {
        var rb = Body;
        var current = rb.Rotation;
        var euler = Rotations.ToEuler(current);
        var target = Rotations.Euler(euler.X, GetEulerAnglesFromJoystick(), euler.Z);
        var t = Math.Clamp(config.playerTurnSpeed * Context.Clock.FixedDeltaTime, 0f, 1f);
        rb.MoveRotation(Rotations.Lerp(current, target, t));
    }

    private void Move()
    {
        var rb = Body;
        var speed = config.speedUpgrades[player.speedLevel].value;
        if (game.raid)
        {
            speed *= RaidSpeedFactor;
        }

        // The turn asked for above lands with the physics step, so this is still the facing from before it.
        var forward = rb.Transform.Forward;
        var position = rb.Position;
        var dt = Context.Clock.FixedDeltaTime;
        rb.MovePosition(new Vector3(position.X + (dt * speed * forward.X), 0f, position.Z + (dt * speed * forward.Z)));
    }
}
