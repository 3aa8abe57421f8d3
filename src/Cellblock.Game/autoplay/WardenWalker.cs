using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// Walks the warden with the stick, as a player does: the way along the walkable ground to a point, its corners
/// one after the other, slowing down over the last stretch so he stops where he meant to; how long he has gone
/// without getting nearer; and standing on a spot, stepping off and on again when nothing happens there.
/// <see cref="Walk"/> is the whole walk, stepping aside when something stands in the way; the pieces it is made
/// of are open to a walker that gets round obstacles its own way. Called each frame; between two plans of the
/// way it allocates nothing.
/// </summary>
public sealed class WardenWalker
{
    /// <summary>How close to a point (a corner of the way, or its end) the warden walks before it counts as reached.</summary>
    public const float Arrival = 0.3f;

    /// <summary>How long <see cref="Walk"/> lets him go without getting nearer before he steps aside.</summary>
    public const float StuckSeconds = 1.5f;

    /// <summary>How long stepping off a spot takes before he walks back on.</summary>
    public const double StepOffSeconds = 0.7;

    private readonly Prison prison;
    private readonly GameContext context;
    private readonly Random random;
    private readonly List<Vector3> corners = [];
    private int corner;
    private float bestLeft = float.MaxValue;
    private double progressAt;

    // The distance still to go when he last had to step aside; a metre gained past it ends the run of tries.
    private float stuckLeft = float.MaxValue;
    private int stuckTimes;
    private float sidestepFor;
    private Vector2 sidestep;

    private object? standingOn;
    private float standingProgress;
    private double standingSince;
    private double stepOffUntil;
    private Vector2 stepOffDirection;

    /// <param name="prison">The prison whose warden is walked.</param>
    /// <param name="context">The game's clock, navigation surface and input.</param>
    /// <param name="random">Where the directions of a step aside come from; the caller's, so one seed plays one game.</param>
    public WardenWalker(Prison prison, GameContext context, Random random)
    {
        ArgumentNullException.ThrowIfNull(prison);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(random);
        this.prison = prison;
        this.context = context;
        this.random = random;
    }

    /// <summary>Where the warden stands.</summary>
    public Vector3 At => prison.Warden.Transform.Position;

    /// <summary>
    /// The goal the way was last planned for. It starts as no point at all, which no goal is ever "new" against,
    /// so the first walk goes straight at its goal until a step aside plans the way.
    /// </summary>
    public Vector3 Goal { get; set; } = new(float.NaN);

    /// <summary>True when the stick the last <see cref="Walk"/> gave was a step aside.</summary>
    public bool SteppingAside { get; private set; }

    /// <summary>Game seconds since he last got a quarter of a metre nearer his goal.</summary>
    public double SinceHeadway => context.Clock.Time - progressAt;

    private double Now => context.Clock.Time;

    private float Delta => context.Clock.DeltaTime > 0f ? context.Clock.DeltaTime : 1f / 60f;

    /// <summary>
    /// The stick that walks the warden along the walkable ground towards <paramref name="goal"/>; zero once he is
    /// within <paramref name="arrival"/> of it. When he has not got nearer for a while something stands in the way
    /// (a walker, a table's corner): he steps aside for a moment, further with each try in a row, and plans again.
    /// </summary>
    public Vector2 Walk(Vector3 goal, float arrival = Arrival)
    {
        // On the ground: a goal that bobs up and down (a dirty bed's shake) is still the same goal, so the
        // way there and the count of how long he has made no headway are kept.
        goal.Y = 0f;
        SteppingAside = false;
        var left = Flat(goal - At).Length();
        if (left <= arrival)
        {
            return Vector2.Zero;
        }

        if (IsNewGoal(goal))
        {
            PlanFresh(goal);
        }

        if (Headway(left) && left < stuckLeft - 1f)
        {
            stuckTimes = 0;
            stuckLeft = float.MaxValue;
        }

        if (sidestepFor > 0f)
        {
            sidestepFor -= Delta;
            SteppingAside = true;

            // The way is found again from where the step aside ended, not from where he got stuck.
            if (sidestepFor <= 0f)
            {
                PlanFresh(goal);
            }

            return sidestep;
        }

        if (SinceHeadway > StuckSeconds)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2.0);
            sidestep = new Vector2(MathF.Cos(angle), MathF.Sin(angle));

            // Boxed in by a queue: each try in a row walks further aside.
            stuckTimes = Math.Min(stuckTimes + 1, 6);
            stuckLeft = Math.Min(stuckLeft, left);
            sidestepFor = 0.5f * stuckTimes;
            HoldHeadway(Now + sidestepFor, left);
            PlanFresh(goal);
            SteppingAside = true;
            return sidestep;
        }

        return FollowWay(goal);
    }

    /// <summary>
    /// Sets out for <paramref name="goal"/> with the way along the walkable ground planned at once, the counts of
    /// headway and of steps aside started afresh, so the walk that follows goes round walls from its first step
    /// rather than straight at the goal until a step aside.
    /// </summary>
    public void SetOut(Vector3 goal)
    {
        goal.Y = 0f;
        sidestepFor = 0f;
        stuckTimes = 0;
        stuckLeft = float.MaxValue;
        RestartHeadway();
        Goal = goal;
        Plan(goal);
    }

    /// <summary>Whether <paramref name="goal"/> is another point than the one the way was planned for.</summary>
    public bool IsNewGoal(Vector3 goal) => Vector3.DistanceSquared(goal, Goal) > 0.01f;

    /// <summary>Counts headway towards a new goal from now on.</summary>
    public void RestartHeadway()
    {
        bestLeft = float.MaxValue;
        progressAt = Now;
    }

    /// <summary>Notes <paramref name="left"/>, the distance still to go; true when it is a quarter of a metre less than ever before.</summary>
    public bool Headway(float left)
    {
        if (left < bestLeft - 0.25f)
        {
            bestLeft = left;
            progressAt = Now;
            return true;
        }

        return false;
    }

    /// <summary>Counts no time without headway until <paramref name="until"/> (a step aside), and headway from <paramref name="left"/>.</summary>
    public void HoldHeadway(double until, float left)
    {
        progressAt = until;
        bestLeft = left;
    }

    /// <summary>Finds the way along the walkable ground from where the warden stands to <paramref name="goal"/>; a straight line where there is none.</summary>
    public void Plan(Vector3 goal)
    {
        corner = 0;
        corners.Clear();
        var nav = context.Navigation;
        if (!nav.IsBuilt || !nav.SamplePosition(At, 2f, out var from) || !nav.SamplePosition(goal, 2f, out var to) || !nav.CalculatePath(from, to, corners))
        {
            corners.Clear();
            corners.Add(goal);
        }
    }

    /// <summary>The stick along the planned way: at the next corner not yet reached, and at the goal over the last stretch, slowing down there.</summary>
    public Vector2 FollowWay(Vector3 goal)
    {
        var at = At;
        while (corner < corners.Count - 1 && Flat(corners[corner] - at).Length() <= Arrival)
        {
            corner++;
        }

        var next = corner < corners.Count - 1 ? corners[corner] : goal;
        var to = Flat(next - at);
        if (to.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        // Slow down over the last stretch so the warden stops inside the spot instead of overshooting it.
        var length = to.Length();
        var push = corner >= corners.Count - 1 ? Math.Clamp(length / 0.8f, 0.35f, 1f) : 1f;
        return to / length * push;
    }

    /// <summary>
    /// Notes that the warden stands (or walks, <paramref name="stick"/> not zero) at <paramref name="spot"/> where
    /// <paramref name="progress"/> shows what goes on there; true once he has stood still there for longer than
    /// <paramref name="patience"/> with no change, when the caller steps him off with <see cref="StepOff"/>.
    /// </summary>
    public bool OutOfPatience(object spot, float progress, double patience, Vector2 stick)
    {
        if (stick != Vector2.Zero || spot != standingOn || progress != standingProgress)
        {
            standingOn = spot;
            standingProgress = progress;
            standingSince = Now;
            return false;
        }

        return Now - standingSince > patience;
    }

    /// <summary>Steps off towards <paramref name="direction"/> for a moment; his patience counts again once he is back on.</summary>
    public void StepOff(Vector2 direction)
    {
        stepOffUntil = Now + StepOffSeconds;
        stepOffDirection = direction;
        standingSince = Now + StepOffSeconds;
    }

    /// <summary>What he last stood at, or null.</summary>
    public object? StandingOn => standingOn;

    /// <summary>True, with the stick, while the warden is stepping off a spot; callers check it before steering, so no step is taken towards the spot meanwhile.</summary>
    public bool SteppingOff(out Vector2 stick)
    {
        if (Now < stepOffUntil)
        {
            stick = stepOffDirection;
            return true;
        }

        stick = Vector2.Zero;
        return false;
    }

    /// <summary>A point of the world as a point on the ground's plane.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // A new goal starts the counts afresh; the way is then planned from where he stands.
    private void PlanFresh(Vector3 goal)
    {
        if (IsNewGoal(goal))
        {
            RestartHeadway();
            stuckLeft = float.MaxValue;
            stuckTimes = 0;
        }

        Goal = goal;
        Plan(goal);
    }
}
