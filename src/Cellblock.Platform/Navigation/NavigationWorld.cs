using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Navigation for one run: the walkable surface built on request from the scene's <see cref="NavArea"/>s,
/// path queries on it, and the frame stage that walks every enabled <see cref="NavAgent"/>.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Side of one surface cell, world units.</summary>
    public const float DefaultCellSize = 0.25f;

    /// <summary>How far agents' centres keep from obstacles.</summary>
    public const float DefaultBuildRadius = 0.3f;

    /// <summary>A surface bigger than this many cells is a scene mistake (a stray huge floor), not a prison.</summary>
    public const int MaxCells = 4 * 1024 * 1024;

    private readonly List<NavArea> areas = [];
    private readonly List<NavAgent> agents = [];
    private readonly NavPathfinder pathfinder = new();
    private readonly NavCrowd crowd = new();
    /// <summary>How many agents a frame lets plan again after a rebuild; the rest walk their old paths until their turn.</summary>
    public const int DefaultRebuildReplansPerFrame = 3;

    private float cellSize = DefaultCellSize;
    private float buildRadius = DefaultBuildRadius;
    private int rebuildReplansPerFrame = DefaultRebuildReplansPerFrame;
    private int rebuildReplansLeft;

    internal NavigationWorld(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Loop.AddStage(LoopPhase.AfterUpdate, new NavAgentStage(this));
    }

    /// <summary>Cell side for the next rebuild.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            cellSize = value;
        }
    }

    /// <summary>Margin kept around obstacles at the next rebuild: the radius of the agents the surface is built for.</summary>
    public float BuildRadius
    {
        get => buildRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            buildRadius = value;
        }
    }

    /// <summary>
    /// How many agents may plan again in one frame because the surface was rebuilt, so that a rebuild under a
    /// crowd spreads its path searches over frames instead of spending them all in one; 0 lets every agent plan
    /// at once. Agents waiting for their turn keep walking their old paths, held to the walkable cells.
    /// </summary>
    public int RebuildReplansPerFrame
    {
        get => rebuildReplansPerFrame;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            rebuildReplansPerFrame = value;
        }
    }

    /// <summary>The current surface, for queries and debug drawing.</summary>
    public NavGrid Grid { get; } = new();

    /// <summary>Whether <see cref="Rebuild"/> has run at least once.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Bumped by every rebuild; agents whose path is older plan again.</summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>Agents that are enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>
    /// Makes room for a surface covering <paramref name="min"/> to <paramref name="max"/> (world X and Z), so that
    /// a <see cref="Rebuild"/> growing the surface up to that size, as the walkable areas spread, allocates nothing.
    /// A surface larger still simply grows.
    /// </summary>
    public void Reserve(Vector2 min, Vector2 max)
    {
        var width = Math.Max(0, (int)MathF.Ceiling((max.X - min.X) / cellSize) + 1);
        var depth = Math.Max(0, (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1);
        var count = (long)width * depth;
        if (count > MaxCells)
        {
            throw new ArgumentException($"{max.X - min.X:0.#} x {max.Y - min.Y:0.#} units is more than {MaxCells} cells of {cellSize} units.", nameof(max));
        }

        Grid.Reserve((int)count);
        pathfinder.Reserve((int)count);
    }

    /// <summary>
    /// Builds the walkable surface again from the active walkable areas minus the active obstacles grown by
    /// <see cref="BuildRadius"/>, on a grid covering the walkable areas' bounds. Every agent with a path
    /// plans again on its next step.
    /// </summary>
    public void Rebuild()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].Kind != NavAreaKind.Walkable)
            {
                continue;
            }

            areas[i].GetWorldFootprint(out var areaMin, out var areaMax, out _);
            min = Vector2.Min(min, areaMin);
            max = Vector2.Max(max, areaMax);
        }

        IsBuilt = true;
        SurfaceVersion++;
        if (min.X > max.X)
        {
            Grid.Reset(Vector2.Zero, 0, 0, cellSize);
            return;
        }

        var width = Math.Max(1, (int)MathF.Ceiling(((max.X - min.X) / cellSize) - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling(((max.Y - min.Y) / cellSize) - 1e-4f));
        if ((long)width * depth > MaxCells)
        {
            Grid.Reset(Vector2.Zero, 0, 0, cellSize);
            throw new InvalidOperationException(
                $"The walkable areas span {max.X - min.X:0.#} x {max.Y - min.Y:0.#} units, more than {MaxCells} cells of {cellSize} units.");
        }

        Grid.Reset(min, width, depth, cellSize);
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].Kind == NavAreaKind.Walkable)
            {
                areas[i].GetWorldFootprint(out var areaMin, out var areaMax, out var top);
                Grid.AddFloor(areaMin, areaMax, top);
            }
        }

        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].Kind == NavAreaKind.Obstacle)
            {
                areas[i].GetWorldFootprint(out var areaMin, out var areaMax, out _);
                Grid.CutObstacle(areaMin, areaMax, buildRadius);
            }
        }

        Grid.LabelRegions();
    }

    /// <summary>The nearest point of the walkable surface to <paramref name="point"/>; false when the surface is empty.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest) => SamplePosition(point, float.PositiveInfinity, out nearest);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (horizontally) of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (Grid.RegionCount == 0)
        {
            return false;
        }

        if (Grid.TryGetCell(point, out var x, out var z) && Grid.IsWalkable(x, z))
        {
            nearest = new Vector3(point.X, Grid.SurfaceY(x, z), point.Z);
            return true;
        }

        var cell = NavPathfinder.Nearest(Grid, point.X, point.Z, NavGrid.NoRegion);
        var found = Grid.ClampIntoCell(cell, point);
        if (Vector2.Distance(new Vector2(found.X, found.Z), new Vector2(point.X, point.Z)) > maxDistance)
        {
            return false;
        }

        nearest = found;
        return true;
    }

    /// <summary>Whether the surface under a point is walkable.</summary>
    public bool IsWalkable(Vector3 point) => Grid.IsWalkable(point);

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> to <paramref name="to"/>, the
    /// start first. An unreachable or unwalkable destination gives the path to the nearest point the start
    /// can reach. False (and no corners) only when there is no walkable surface at all.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return pathfinder.CalculatePath(Grid, from, to, corners);
    }

    /// <summary>Whether nothing blocks a straight walk between two points on the surface.</summary>
    public bool IsStraightWalkable(Vector3 from, Vector3 to) => Grid.IsSegmentWalkable(from.X, from.Z, to.X, to.Z);

    /// <summary>Areas that are enabled on active objects, kept by the areas themselves so a rebuild need not walk the scene.</summary>
    internal void AddArea(NavArea area) => areas.Add(area);

    internal void RemoveArea(NavArea area) => areas.Remove(area);

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    /// <summary>Takes one of this frame's turns for planning again after a rebuild; false when they are used up.</summary>
    internal bool TakeRebuildReplan()
    {
        if (rebuildReplansPerFrame == 0)
        {
            return true;
        }

        if (rebuildReplansLeft == 0)
        {
            return false;
        }

        rebuildReplansLeft--;
        return true;
    }

    /// <summary>One frame of every enabled agent: follow paths, then keep apart, then write positions back.</summary>
    internal void StepAgents(float dt)
    {
        if (dt <= 0f || agents.Count == 0)
        {
            return;
        }

        rebuildReplansLeft = rebuildReplansPerFrame;

        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].StepPath(Grid, dt);
        }

        crowd.Step(agents, Grid, dt);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Commit(Grid);
        }
    }
}
