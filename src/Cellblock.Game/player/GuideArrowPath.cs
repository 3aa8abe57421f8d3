using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The way an arrow at the warden's feet points (the tutorial's, and the cleaning arrow): along the walkable path
/// to the target, at the next corner of it, so it leads round walls and in or out through doors instead of
/// straight through them. The path is planned again only when the target, the surface or the warden's cell of the
/// surface changes, into a list kept from one plan to the next, so a frame that does not re-plan costs a
/// comparison and allocates nothing. Each arrow keeps its own.
/// </summary>
public sealed class GuideArrowPath
{
    /// <summary>A corner closer than this to the warden is where he stands already: the arrow looks past it.</summary>
    public const float CornerReached = 0.15f;

    /// <summary>
    /// A warden this close to the surface, off it (brushing an obstacle's margin), is planned from the nearest
    /// point of it; one further off stands where the surface does not reach, and the arrow points straight.
    /// </summary>
    public const float SurfaceReach = 1f;

    /// <summary>Room for the corners of any path across the prison, so planning never grows the list in play.</summary>
    private const int CornerCapacity = 256;

    private readonly List<Vector3> corners = new(CornerCapacity);
    private Vector3 plannedTarget = new(float.NaN);
    private Vector3 goal;
    private int plannedX = int.MinValue;
    private int plannedZ = int.MinValue;
    private int plannedSurface = -1;

    // The arrow's version and the point it was last turned to (-1: never).
    private int turnedVersion = -1;
    private Vector3 turnedTo;

    /// <summary>How many times a path was planned: a test's window on the re-planning rule.</summary>
    public int Plans { get; private set; }

    /// <summary>The corners of the last plan, the warden's end first.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>
    /// The point the arrow should look at for a warden at <paramref name="from"/> heading for
    /// <paramref name="target"/>: the next corner of the walkable path, or the target itself when the way there is
    /// straight or there is no surface to plan on.
    /// </summary>
    public Vector3 Aim(NavigationWorld navigation, Vector3 from, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        if (!navigation.IsBuilt || navigation.Grid.RegionCount == 0)
        {
            return target;
        }

        if (!navigation.Grid.TryGetCell(from, out var x, out var z))
        {
            x = z = int.MinValue;
        }

        if (target != plannedTarget || navigation.SurfaceVersion != plannedSurface)
        {
            // A target on an obstacle (a stock, a table) is reached at the nearest walkable point; finding that
            // point searches the whole surface, so it is done once per target, not once per plan.
            plannedTarget = target;
            plannedSurface = navigation.SurfaceVersion;
            if (!navigation.SamplePosition(target, out goal))
            {
                goal = target;
            }

            Plan(navigation, from, x, z);
        }
        else if (x != plannedX || z != plannedZ)
        {
            Plan(navigation, from, x, z);
        }

        // The first corner is where the warden stood; the next one he has not reached shows the way.
        for (var i = 1; i < corners.Count - 1; i++)
        {
            if (Flat(corners[i] - from).LengthSquared() > CornerReached * CornerReached)
            {
                return corners[i];
            }
        }

        // The last stretch runs straight to the target itself, also when it stands just off the surface.
        return target;
    }

    /// <summary>
    /// Turns <paramref name="arrow"/>, lying flat on the floor, to the next corner of the walkable way from where it
    /// stands to <paramref name="target"/>, and returns that corner. The arrow is turned only when it has moved or
    /// the corner has changed.
    /// </summary>
    public Vector3 Turn(Transform arrow, NavigationWorld navigation, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(arrow);
        var aim = Aim(navigation, arrow.Position, target);
        if (arrow.Version != turnedVersion || aim != turnedTo)
        {
            arrow.LookAt(aim);
            arrow.EulerAngles = new Vector3(0f, arrow.EulerAngles.Y, 0f);
            turnedVersion = arrow.Version;
            turnedTo = aim;
        }

        return aim;
    }

    private void Plan(NavigationWorld navigation, Vector3 from, int x, int z)
    {
        plannedX = x;
        plannedZ = z;
        Plans++;
        var start = from;
        if (!navigation.IsWalkable(from) && !navigation.SamplePosition(from, SurfaceReach, out start))
        {
            corners.Clear();
            return;
        }

        if (!navigation.CalculatePath(start, goal, corners))
        {
            corners.Clear();
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
