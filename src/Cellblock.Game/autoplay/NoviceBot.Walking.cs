using System.Numerics;
using Cellblock.Platform;

// Getting the warden there as a first-timer does: onto a pad and standing on it, up to a dirty item from one
// side after another, along the arrow and round a wall in its way, and to a point he can see or remembers.
public sealed partial class NoviceBot
{
    private int tries;
    private bool replan;
    private double detourUntil;
    private Vector2 detour;

    /// <summary>Goes onto a stock or spot he knows and stands on it while something happens there.</summary>
    private Vector2 Go(Component thing, string doing)
    {
        if (!React(doing, thing))
        {
            return Vector2.Zero;
        }

        lookedAt[thing] = Now;
        return Stand(thing, PadCentre(thing), ProgressOf(thing), doing);
    }

    /// <summary>Walks to <paramref name="goal"/> and stands; when nothing moves there for a while, steps off and comes back.</summary>
    private Vector2 Stand(object thing, Vector3 goal, float progress, string doing, float arrival = WardenWalker.Arrival)
    {
        var stick = WalkTo(goal, doing, arrival);
        if (walker.OutOfPatience(thing, progress, Patience, stick))
        {
            // A ring that does not fill from this side may fill from another.
            if (thing is PrisonItemComponent)
            {
                cleanTry++;
            }

            var angle = random.NextDouble() * Math.PI * 2.0;
            walker.StepOff(new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)));
        }

        return stick;
    }

    // Where by a dirty item he stands to clean it: at it, then each of its four sides in turn.
    private int cleanTry;

    /// <summary>Walks up to a dirty item and stands by it while its ring fills; when it does not start, he tries another side.</summary>
    private Vector2 Clean(PrisonItemComponent item)
    {
        var at = item.Transform.Position;
        var t = item.Transform;
        var goal = (cleanTry % 5) switch
        {
            1 => at + t.Right,
            2 => at - t.Right,
            3 => at + t.Forward,
            4 => at - t.Forward,
            _ => at,
        };
        // Close by the item he stands and sees whether the ring fills: a goal the wall of the next cell keeps him
        // from would otherwise hold him pushing at it for good; standing, his patience moves him to another side.
        var near = Flat(at - WardenAt).Length() <= CleanReach + 0.3f;
        return Stand(item, goal, item.currentTime, "cleaning", near ? float.MaxValue : cleanTry % 5 == 0 ? CleanReach : WardenWalker.Arrival);
    }

    /// <summary>Steers by the arrow at the warden's feet, or the edge arrow, going along a wall that is in the way.</summary>
    private Vector2 FollowArrow()
    {
        Vector2 way;
        var feet = prison.Tutorial.PlayerArrow;
        if (feet.SceneObject.ActiveInHierarchy)
        {
            way = Flat(feet.Forward);
        }
        else if (prison.Tutorial.EdgeArrow is { Showing: true, arrow: { } edge })
        {
            // The edge arrow turns on the screen; up the screen is away from the camera on the ground.
            var angle = 2f * MathF.Atan2(edge.Transform.LocalRotation.Z, edge.Transform.LocalRotation.W);
            way = ScreenToGround(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        else
        {
            Doing = "looking for the way";
            return Vector2.Zero;
        }

        return Steer(way, "following the arrow");
    }

    /// <summary>Pushes the stick the way an arrow points, going along a wall that is in the way.</summary>
    private Vector2 Steer(Vector2 way, string doing)
    {
        if (way.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        way = Vector2.Normalize(way);
        Doing = doing;

        // A wall in the way: he turns along it, to one side first and then the other.
        var now = Now;
        if (now < arrowDetourUntil)
        {
            return arrowDetour;
        }

        var moved = Flat(WardenAt);
        if (float.IsNaN(lastSpot.X) || Vector2.Distance(moved, lastSpot) > 0.4f)
        {
            lastSpot = moved;
            arrowProgressAt = now;
        }
        else if (now - arrowProgressAt > StuckSeconds)
        {
            arrowTries++;
            var left = new Vector2(-way.Y, way.X);
            arrowDetour = Vector2.Normalize((arrowTries % 2 == 1 ? left : -left) + (way * 0.2f));
            arrowDetourUntil = now + (0.8 * Math.Min(arrowTries, 5));
            arrowProgressAt = arrowDetourUntil;
            return arrowDetour;
        }

        return way;
    }

    // Where the warden was when he last made headway along the arrow, and when; and the turn along a wall in
    // the arrow's way, to one side and, on the next try, to the other, each a little longer.
    private Vector2 lastSpot = new(float.NaN);
    private double arrowProgressAt;
    private int arrowTries;
    private double arrowDetourUntil;
    private Vector2 arrowDetour;

    /// <summary>
    /// The stick that walks towards a point he can see or remembers, along the ground between; zero once there.
    /// When he makes no headway he steps aside the way a first-timer does: at random, a little further each time
    /// up to a short way, and looks for the way again only once the step is done.
    /// </summary>
    private Vector2 WalkTo(Vector3 goal, string doing, float arrival = WardenWalker.Arrival)
    {
        // On the ground: a goal that bobs up and down is still the same goal.
        goal.Y = 0f;
        Doing = doing;
        var left = Flat(goal - WardenAt).Length();
        if (left <= arrival)
        {
            return Vector2.Zero;
        }

        if (walker.IsNewGoal(goal))
        {
            walker.Goal = goal;
            walker.RestartHeadway();
            tries = 0;
            detourUntil = 0;
            walker.Plan(goal);
        }

        walker.Headway(left);
        if (Now < detourUntil)
        {
            replan = true;
            return detour;
        }

        // The way is found again from where the step aside ended, not from where he got stuck.
        if (replan)
        {
            replan = false;
            walker.Plan(goal);
        }

        if (walker.SinceHeadway > StuckSeconds)
        {
            // Something stands in the way (a walker, a corner): a step aside, further each time, then on again.
            tries = Math.Min(tries + 1, 6);
            var angle = random.NextDouble() * Math.PI * 2.0;
            detour = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            detourUntil = Now + (0.4 * Math.Min(tries, 3));
            walker.HoldHeadway(detourUntil, left);
            return detour;
        }

        return walker.FollowWay(goal);
    }

    private Vector2 Toward(Vector2 way, string doing)
    {
        Doing = doing;
        return way.LengthSquared() < 1e-6f ? new Vector2(0f, -1f) : Vector2.Normalize(way);
    }
}
