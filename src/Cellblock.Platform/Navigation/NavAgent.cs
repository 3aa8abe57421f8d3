using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Walks its object over the navigation surface: a path is planned at once when a destination is set, and
/// every frame the agent speeds up towards <see cref="Speed"/>, brakes to halt at
/// <see cref="StoppingDistance"/>, turns to face where it walks, keeps to walkable cells and makes room for
/// other agents. A disabled agent neither moves nor blocks anyone.
/// </summary>
public sealed class NavAgent : Component
{
    public const float DefaultSpeed = 3.5f;
    public const float DefaultAcceleration = 8f;
    public const float DefaultAngularSpeed = 120f;
    public const float DefaultRadius = 0.3f;
    public const int DefaultAvoidancePriority = 50;
    public const int MaxAvoidancePriority = 99;

    /// <summary>An agent that has arrived and is then shoved further than this from its goal walks back.</summary>
    private const float ResumeDistance = 0.75f;

    /// <summary>How long a move may stay blocked (by a wall it was pushed against) before the agent plans again.</summary>
    private const float BlockedReplanDelay = 0.25f;

    /// <summary>Squared distance the transform may drift between frames before it counts as moved by someone else.</summary>
    private const float ExternalMoveEpsilonSq = 1e-6f;

    private const float ArrivalTolerance = 1e-3f;

    private readonly List<Vector3> corners = [];
    private float[] lengthAfter = new float[8];
    private int cornerIndex;
    private float currentSpeed;
    private Vector3 stepStart;
    private Vector3 committed;
    private bool hasCommitted;
    private int pathVersion;
    private bool hasPath;
    private bool waitingForSurface;
    private float blockedTime;
    private float speed = DefaultSpeed;
    private float acceleration = DefaultAcceleration;
    private float radius = DefaultRadius;
    private float stoppingDistance;
    private int avoidancePriority = DefaultAvoidancePriority;

    /// <summary>Where the agent was last sent (as asked; the path may end short of it when it cannot be reached).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(0f, value);
    }

    /// <summary>Units per second squared, both speeding up and braking; 0 changes speed at once.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = MathF.Max(0f, value);
    }

    /// <summary>Turning speed about Y, degrees per second.</summary>
    public float AngularSpeed { get; set; } = DefaultAngularSpeed;

    /// <summary>Body radius for keeping apart from other agents.</summary>
    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    /// <summary>0 to 99 (values outside are clamped); the lower value is the more important, and an agent yields to more important ones.</summary>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = Math.Clamp(value, 0, MaxAvoidancePriority);
    }

    /// <summary>The agent halts when the rest of its path is no longer than this.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>While true the agent brakes and stands, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Horizontal velocity of the last frame's walk, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the rest of the path along its corners; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    public bool HasPath => hasPath;

    /// <summary>Always false: paths are planned at once when a destination is set.</summary>
    public bool PathPending => false;

    /// <summary>Whether the agent has halted at the end of its path.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>The corners of the current path, the start first; read-only, for debug drawing.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    internal Vector3 WorkPosition { get; set; }

    internal bool IsMoving => Velocity.LengthSquared() > 1e-4f;

    /// <summary>Plans a path to <paramref name="target"/> from where the agent stands; false when there is no walkable surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        var world = Context.Navigation;
        if (hasPath && pathVersion == world.SurfaceVersion && Vector3.DistanceSquared(target, Destination) < 1e-8f
            && (!hasCommitted || Vector3.DistanceSquared(Transform.Position, committed) <= ExternalMoveEpsilonSq))
        {
            // Sent again to the same place (the game does this every frame for some walkers): keep the path.
            return true;
        }

        Destination = target;
        var planned = Plan(world, Transform.Position);

        // Sent before the surface exists (start-up order): it plans as soon as a rebuild gives it one.
        waitingForSurface = !planned;
        return planned;
    }

    /// <summary>Puts the agent at <paramref name="position"/> (at the floor height there) and drops its path; true when the point is walkable.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Context.Navigation.Grid;
        var onSurface = grid.TryGetCell(position, out var x, out var z) && grid.IsWalkable(x, z);
        if (onSurface)
        {
            position.Y = grid.SurfaceY(x, z);
        }

        ResetPath();
        Transform.Position = position;
        committed = Transform.Position;
        hasCommitted = true;
        return onSurface;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        waitingForSurface = false;
        corners.Clear();
        cornerIndex = 0;
        HasArrived = false;
        HeldOffGoal = false;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    protected internal override void OnEnable()
    {
        Context.Navigation.Register(this);
        hasCommitted = false;

        // It may have been carried anywhere while disabled: plan again from wherever it now stands.
        pathVersion = -1;
    }

    protected internal override void OnDisable()
    {
        Context.Navigation.Unregister(this);
        Velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>First part of a frame: follow the path from the transform's position into <see cref="WorkPosition"/>.</summary>
    internal void StepPath(NavGrid grid, float dt)
    {
        var position = Transform.Position;
        stepStart = position;
        WorkPosition = position;
        var world = Context.Navigation;
        var carried = hasCommitted && Vector3.DistanceSquared(position, committed) > ExternalMoveEpsilonSq;
        if (hasPath && (carried || pathVersion < 0 || (pathVersion != world.SurfaceVersion && world.TakeRebuildReplan())))
        {
            // Carried off its path, or just enabled, it plans at once; a rebuild waits for this frame's turns.
            Plan(world, position);
        }
        else if (waitingForSurface && pathVersion != world.SurfaceVersion)
        {
            waitingForSurface = !Plan(world, position);
        }

        if (!hasPath)
        {
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        var remaining = Remaining(position);
        RemainingDistance = remaining;
        if (HasArrived)
        {
            if (remaining <= stoppingDistance + ResumeDistance)
            {
                return;
            }

            HasArrived = false;
            HeldOffGoal = false;
        }

        if (remaining <= stoppingDistance + ArrivalTolerance)
        {
            Arrive();
            return;
        }

        var toStop = remaining - stoppingDistance;
        var wanted = IsStopped ? 0f : speed;
        if (acceleration <= 0f)
        {
            currentSpeed = wanted;
        }
        else
        {
            currentSpeed = currentSpeed < wanted
                ? MathF.Min(wanted, currentSpeed + (acceleration * dt))
                : MathF.Max(wanted, currentSpeed - (acceleration * dt));

            // Brake so that the speed reaches zero exactly at the stopping point.
            currentSpeed = MathF.Min(currentSpeed, MathF.Sqrt(2f * acceleration * toStop));
        }

        var budget = MathF.Min(currentSpeed * dt, toStop);
        var target = position;
        var index = cornerIndex;
        var last = corners.Count - 1;
        while (budget > 1e-6f)
        {
            var corner = corners[index];
            var offset = new Vector2(corner.X - target.X, corner.Z - target.Z);
            var distance = offset.Length();
            if (distance <= budget)
            {
                target = new Vector3(corner.X, target.Y, corner.Z);
                budget -= distance;
                if (index == last)
                {
                    break;
                }

                index++;
            }
            else
            {
                offset *= budget / distance;
                target = new Vector3(target.X + offset.X, target.Y, target.Z + offset.Y);
                budget = 0f;
            }
        }

        var moved = grid.ClampMove(position, target);
        var intended = HorizontalDistance(position, target);
        var progress = HorizontalDistance(position, moved);
        if (progress >= intended - 1e-5f)
        {
            cornerIndex = index;
            blockedTime = 0f;
        }
        else if (progress < 0.5f * intended)
        {
            blockedTime += dt;
        }

        var step = new Vector3(moved.X - position.X, 0f, moved.Z - position.Z);
        Velocity = step / dt;
        if (progress > 1e-6f)
        {
            Face(step, dt);
        }

        WorkPosition = moved;
        remaining = Remaining(moved);
        RemainingDistance = remaining;
        if (remaining <= stoppingDistance + ArrivalTolerance)
        {
            Arrive();
        }
        else if (blockedTime >= BlockedReplanDelay)
        {
            blockedTime = 0f;
            Plan(world, moved);
        }
    }

    /// <summary>Whether the agent halted beside its goal because another agent holds it.</summary>
    internal bool HeldOffGoal { get; private set; }

    /// <summary>Halts the agent beside a goal another agent holds, as near as it can get.</summary>
    internal void HoldOffGoal()
    {
        Arrive();
        HeldOffGoal = true;
    }

    /// <summary>The goal is free again: walk on to it.</summary>
    internal void ReleaseFromGoal()
    {
        HasArrived = false;
        HeldOffGoal = false;
    }

    /// <summary>The end of the current path (meaningful only with a path).</summary>
    internal Vector3 PathEnd => corners[^1];

    /// <summary>Last part of a frame: write the position back, at floor height where the agent stands on the surface.</summary>
    internal void Commit(NavGrid grid)
    {
        var position = WorkPosition;
        if (HorizontalDistance(position, stepStart) > 0f)
        {
            if (grid.TryGetCell(position, out var x, out var z) && grid.IsWalkable(x, z))
            {
                position.Y = grid.SurfaceY(x, z);
            }

            Transform.Position = position;
        }

        committed = Transform.Position;
        hasCommitted = true;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private bool Plan(NavigationWorld world, Vector3 from)
    {
        hasPath = world.CalculatePath(from, Destination, corners);
        pathVersion = world.SurfaceVersion;
        HasArrived = false;
        HeldOffGoal = false;
        blockedTime = 0f;
        if (!hasPath)
        {
            cornerIndex = 0;
            RemainingDistance = 0f;
            Velocity = Vector3.Zero;
            currentSpeed = 0f;
            return false;
        }

        var count = corners.Count;
        if (lengthAfter.Length < count)
        {
            lengthAfter = new float[Math.Max(count, lengthAfter.Length * 2)];
        }

        lengthAfter[count - 1] = 0f;
        for (var i = count - 2; i >= 0; i--)
        {
            lengthAfter[i] = lengthAfter[i + 1] + HorizontalDistance(corners[i], corners[i + 1]);
        }

        cornerIndex = count > 1 ? 1 : 0;
        RemainingDistance = Remaining(from);
        return true;
    }

    private float Remaining(Vector3 position)
        => corners.Count == 0 ? 0f : HorizontalDistance(position, corners[cornerIndex]) + lengthAfter[cornerIndex];

    private void Arrive()
    {
        HasArrived = true;
        HeldOffGoal = false;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    private void Face(Vector3 direction, float dt)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        var wanted = MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
        var delta = ((wanted - current + 540f) % 360f) - 180f;
        var limit = MathF.Max(0f, AngularSpeed) * dt;
        Transform.Rotation = Rotations.Euler(0f, current + Math.Clamp(delta, -limit, limit), 0f);
    }
}
