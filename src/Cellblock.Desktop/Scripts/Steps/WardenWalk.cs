using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Walks the scripted warden straight at a steady speed, one step at a time, with his walk pose while he moves; the
/// game's own walking is left out, so a moment's frame count always finds him at the same place.
/// </summary>
internal sealed class WardenWalk
{
    /// <summary>Walking speed of the scripted warden, metres per second.</summary>
    public const float Speed = 5f;

    /// <summary>How near a goal an ordinary walk counts as there, metres.</summary>
    private const float ArrivedWithin = 1e-3f;

    /// <summary>How near a stop a striding walk keeps the walk pose, metres.</summary>
    private const float StridesWithin = 0.01f;

    private const string MoveParameter = "Move";

    private readonly PlayerComponent warden;
    private readonly float speed;
    private readonly bool strides;

    /// <param name="warden">who walks</param>
    /// <param name="speed">metres per second</param>
    /// <param name="strides">
    /// whether he strides onto each stop (the stocks walk): the walk pose lasts until he is within a centimetre of it,
    /// and he is there once he stands on it; otherwise the pose ends with the step that lands him, and within a
    /// millimetre counts as there, so that a walk of whole steps does not take one more for the rounding of the last
    /// </param>
    public WardenWalk(PlayerComponent warden, float speed = Speed, bool strides = false)
    {
        ArgumentNullException.ThrowIfNull(warden);
        this.warden = warden;
        this.speed = speed;
        this.strides = strides;
    }

    /// <summary>One step of <paramref name="seconds"/> towards <paramref name="goal"/>; true once he is there.</summary>
    public bool StepTo(Vector3 goal, float seconds)
    {
        var step = speed * seconds;
        warden.animator?.SetBool(MoveParameter, (goal - warden.Transform.Position).Length() > (strides ? StridesWithin : step));
        var landed = StepToward(warden.Transform, goal, step);
        return strides ? landed : Vector3.DistanceSquared(warden.Transform.Position, goal) < ArrivedWithin * ArrivedWithin;
    }

    /// <summary>A walk of one step a frame towards <paramref name="goal"/> (a routine), ending with him standing there.</summary>
    public System.Collections.IEnumerator FrameByFrame(Vector3 goal)
    {
        while (!StepToward(warden.Transform, goal, speed * warden.Context.Clock.DeltaTime))
        {
            warden.animator?.SetBool(MoveParameter, true);
            yield return null;
        }

        warden.animator?.SetBool(MoveParameter, false);
    }

    /// <summary>
    /// Moves <paramref name="body"/> <paramref name="step"/> metres straight towards <paramref name="goal"/>, facing
    /// the way it goes, or onto the goal when it is that close; true once it stands there.
    /// </summary>
    public static bool StepToward(Transform body, Vector3 goal, float step)
    {
        ArgumentNullException.ThrowIfNull(body);
        var position = body.Position;
        var to = goal - position;
        if (to.Length() > step)
        {
            var direction = Vector3.Normalize(to);
            body.Rotation = Rotations.LookRotation(direction);
            body.Position = position + (direction * step);
            return false;
        }

        body.Position = goal;
        return true;
    }
}
