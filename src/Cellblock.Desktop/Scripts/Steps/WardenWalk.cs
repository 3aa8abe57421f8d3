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

    private const string MoveParameter = "Move";

    private readonly PlayerComponent warden;
    private readonly float speed;
    private readonly float? standsWithin;

    /// <param name="warden">who walks</param>
    /// <param name="speed">metres per second</param>
    /// <param name="standsWithin">
    /// how near the goal his walk pose ends, metres; by default once the next step lands him there, while a walk
    /// that strides onto each stop (the stocks walk) keeps the pose to within a centimetre of it
    /// </param>
    public WardenWalk(PlayerComponent warden, float speed = Speed, float? standsWithin = null)
    {
        ArgumentNullException.ThrowIfNull(warden);
        this.warden = warden;
        this.speed = speed;
        this.standsWithin = standsWithin;
    }

    /// <summary>One step of <paramref name="seconds"/> towards <paramref name="goal"/>; true once he stands there.</summary>
    public bool StepTo(Vector3 goal, float seconds)
    {
        var step = speed * seconds;
        warden.animator?.SetBool(MoveParameter, (goal - warden.Transform.Position).Length() > (standsWithin ?? step));
        return StepToward(warden.Transform, goal, step);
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
