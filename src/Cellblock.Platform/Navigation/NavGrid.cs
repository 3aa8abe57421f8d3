using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The walkable surface as a grid of square cells on the XZ plane: a cell is walkable when its centre lies
/// on some walkable area and outside every obstacle grown by the build radius. Read-only to the game and to
/// debug overlays; <see cref="NavigationWorld"/> fills it. Arrays are kept and reused across rebuilds.
/// </summary>
public sealed class NavGrid
{
    /// <summary>No region: the cell is not walkable.</summary>
    internal const int NoRegion = -1;

    /// <summary>The eight moves: four straight, then four diagonal.</summary>
    internal static readonly int[] MoveX = [1, -1, 0, 0, 1, 1, -1, -1];

    internal static readonly int[] MoveZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>
    /// How far from the grid a point is still measured as it is (metres). Beyond it a squared distance in single
    /// precision would soon overflow to infinity and no cell would ever be nearest.
    /// </summary>
    internal const float FarReach = 10_000f;

    private bool[] walkable = [];
    private float[] surfaceY = [];
    private int[] region = [];
    private int[] fillStack = [];
    private byte[] moves = [];

    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    public float CellSize { get; private set; } = NavigationWorld.DefaultCellSize;

    /// <summary>World X and Z of the grid's minimum corner (cell 0, 0 starts here).</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Number of separate walkable regions (cells of different regions cannot reach each other).</summary>
    public int RegionCount { get; private set; }

    /// <summary>Walkability of every cell, row by row: index = z * <see cref="Width"/> + x.</summary>
    public ReadOnlySpan<bool> Cells => walkable.AsSpan(0, CellCount);

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && walkable[(z * Width) + x];

    /// <summary>Whether the cell under a world point is walkable.</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point.X, point.Z, out var x, out var z) && walkable[(z * Width) + x];

    /// <summary>Height of the floor at a walkable cell (0 where not walkable).</summary>
    public float SurfaceY(int x, int z) => IsWalkable(x, z) ? surfaceY[(z * Width) + x] : 0f;

    /// <summary>World centre of a cell, at its floor height.</summary>
    public Vector3 CellCenter(int x, int z)
        => new(Origin.X + ((x + 0.5f) * CellSize), SurfaceY(x, z), Origin.Y + ((z + 0.5f) * CellSize));

    /// <summary>The cell under a world point; false when the point lies outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z) => TryGetCell(point.X, point.Z, out x, out z);

    internal bool TryGetCell(float worldX, float worldZ, out int x, out int z)
    {
        // A point that is not a number would convert to cell 0 and pass for a point on the grid.
        if (!float.IsFinite(worldX) || !float.IsFinite(worldZ))
        {
            x = -1;
            z = -1;
            return false;
        }

        x = (int)MathF.Floor((worldX - Origin.X) / CellSize);
        z = (int)MathF.Floor((worldZ - Origin.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    /// <summary>
    /// A world X and Z brought within <see cref="FarReach"/> of the grid: a point further out (or infinitely far)
    /// comes in to that distance, and one that is not a number goes to the grid's middle, so that squared
    /// distances measured from the result stay finite. Points nearer than that are left as they are.
    /// </summary>
    internal Vector2 IntoReach(float worldX, float worldZ) => new(
        IntoRange(worldX, Origin.X, Width * CellSize),
        IntoRange(worldZ, Origin.Y, Depth * CellSize));

    internal bool IsWalkableIndex(int index) => walkable[index];

    /// <summary>Bit k set: the move (<see cref="MoveX"/>[k], <see cref="MoveZ"/>[k]) from this cell is open.</summary>
    internal int MovesFrom(int index) => moves[index];

    internal int RegionOf(int index) => region[index];

    internal float SurfaceYAt(int index) => surfaceY[index];

    /// <summary>Makes room for a grid of <paramref name="count"/> cells, so that growing to it later allocates nothing.</summary>
    internal void Reserve(int count)
    {
        if (walkable.Length < count)
        {
            walkable = new bool[count];
            surfaceY = new float[count];
            region = new int[count];
            fillStack = new int[count];
            moves = new byte[count];
        }
    }

    /// <summary>Sizes the grid and clears every cell to blocked, growing the arrays only when needed.</summary>
    internal void Reset(Vector2 origin, int width, int depth, float cellSize)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        RegionCount = 0;
        var count = width * depth;
        Reserve(count);
        Array.Clear(walkable, 0, count);
        Array.Fill(surfaceY, float.NegativeInfinity, 0, count);
    }

    /// <summary>Marks the cells whose centres lie inside the footprint (edges included) as floor at <paramref name="topY"/>.</summary>
    internal void AddFloor(Vector2 min, Vector2 max, float topY)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling(((min.X - Origin.X) / CellSize) - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor(((max.X - Origin.X) / CellSize) - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling(((min.Y - Origin.Y) / CellSize) - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor(((max.Y - Origin.Y) / CellSize) - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            var row = z * Width;
            for (var x = x0; x <= x1; x++)
            {
                walkable[row + x] = true;
                if (topY > surfaceY[row + x])
                {
                    surfaceY[row + x] = topY;
                }
            }
        }
    }

    /// <summary>
    /// Blocks the cells whose centres lie closer than <paramref name="radius"/> to the footprint (or inside it):
    /// the footprint grown by a disc, so corners are rounded and an agent's centre keeps its radius clear.
    /// </summary>
    internal void CutObstacle(Vector2 min, Vector2 max, float radius)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(((min.X - radius - Origin.X) / CellSize) - 0.5f) + 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((max.X + radius - Origin.X) / CellSize) - 0.5f) - 1);
        var z0 = Math.Max(0, (int)MathF.Floor(((min.Y - radius - Origin.Y) / CellSize) - 0.5f) + 1);
        var z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((max.Y + radius - Origin.Y) / CellSize) - 0.5f) - 1);
        var r2 = radius * radius;
        for (var z = z0; z <= z1; z++)
        {
            var cz = Origin.Y + ((z + 0.5f) * CellSize);
            var dz = MathF.Max(MathF.Max(min.Y - cz, cz - max.Y), 0f);
            var row = z * Width;
            for (var x = x0; x <= x1; x++)
            {
                var cx = Origin.X + ((x + 0.5f) * CellSize);
                var dx = MathF.Max(MathF.Max(min.X - cx, cx - max.X), 0f);
                var inside = min.X < cx && cx < max.X && min.Y < cz && cz < max.Y;
                if (inside || (dx * dx) + (dz * dz) < r2)
                {
                    walkable[row + x] = false;
                }
            }
        }
    }

    /// <summary>Gives every walkable cell the number of its 4-connected region (diagonal moves never cut corners, so this is also reachability).</summary>
    internal void LabelRegions()
    {
        var count = CellCount;
        Array.Fill(region, NoRegion, 0, count);
        var next = 0;
        for (var seed = 0; seed < count; seed++)
        {
            if (!walkable[seed] || region[seed] != NoRegion)
            {
                continue;
            }

            var top = 0;
            fillStack[top++] = seed;
            region[seed] = next;
            while (top > 0)
            {
                var cell = fillStack[--top];
                var x = cell % Width;
                if (x > 0)
                {
                    Visit(cell - 1, next, ref top);
                }

                if (x < Width - 1)
                {
                    Visit(cell + 1, next, ref top);
                }

                if (cell >= Width)
                {
                    Visit(cell - Width, next, ref top);
                }

                if (cell + Width < count)
                {
                    Visit(cell + Width, next, ref top);
                }
            }

            next++;
        }

        RegionCount = next;
        for (var i = 0; i < count; i++)
        {
            if (!walkable[i])
            {
                surfaceY[i] = 0f;
            }
        }

        FindMoves();
    }

    /// <summary>
    /// The moves open from each cell, one bit per direction of <see cref="MoveX"/>/<see cref="MoveZ"/>: into a
    /// walkable neighbour, and diagonally only when both side cells are walkable too, so no move cuts past a
    /// blocked corner. Worked out once per build so the search loop only reads a byte.
    /// </summary>
    private void FindMoves()
    {
        for (var z = 0; z < Depth; z++)
        {
            var row = z * Width;
            for (var x = 0; x < Width; x++)
            {
                var cell = row + x;
                if (!walkable[cell])
                {
                    moves[cell] = 0;
                    continue;
                }

                var east = x + 1 < Width && walkable[cell + 1];
                var west = x > 0 && walkable[cell - 1];
                var north = z + 1 < Depth && walkable[cell + Width];
                var south = z > 0 && walkable[cell - Width];
                var mask = (east ? 1 : 0) | (west ? 2 : 0) | (north ? 4 : 0) | (south ? 8 : 0);
                if (east && north && walkable[cell + Width + 1])
                {
                    mask |= 16;
                }

                if (east && south && walkable[cell - Width + 1])
                {
                    mask |= 32;
                }

                if (west && north && walkable[cell + Width - 1])
                {
                    mask |= 64;
                }

                if (west && south && walkable[cell - Width - 1])
                {
                    mask |= 128;
                }

                moves[cell] = (byte)mask;
            }
        }
    }

    /// <summary>
    /// Whether the straight segment between two XZ points crosses only walkable cells. The walk visits every
    /// cell the segment touches; where it passes exactly through a cell corner both side cells must be free.
    /// </summary>
    internal bool IsSegmentWalkable(float ax, float az, float bx, float bz)
    {
        if (!float.IsFinite(ax) || !float.IsFinite(az) || !float.IsFinite(bx) || !float.IsFinite(bz))
        {
            return false;
        }

        var gx = (ax - Origin.X) / CellSize;
        var gz = (az - Origin.Y) / CellSize;
        var hx = (bx - Origin.X) / CellSize;
        var hz = (bz - Origin.Y) / CellSize;
        var ix = (int)MathF.Floor(gx);
        var iz = (int)MathF.Floor(gz);
        var endX = (int)MathF.Floor(hx);
        var endZ = (int)MathF.Floor(hz);
        if (!IsWalkable(ix, iz) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        var dx = hx - gx;
        var dz = hz - gz;
        var stepX = Math.Sign(endX - ix);
        var stepZ = Math.Sign(endZ - iz);
        var deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var maxX = dx > 0f ? (ix + 1 - gx) * deltaX : dx < 0f ? (gx - ix) * deltaX : float.PositiveInfinity;
        var maxZ = dz > 0f ? (iz + 1 - gz) * deltaZ : dz < 0f ? (gz - iz) * deltaZ : float.PositiveInfinity;
        const float Tie = 1e-6f;

        while (ix != endX || iz != endZ)
        {
            // Rounding can make the walk favour the wrong axis near the end; never step past the end cell.
            var moveX = iz == endZ || (ix != endX && maxX < maxZ - Tie);
            var moveZ = ix == endX || (iz != endZ && maxZ < maxX - Tie);
            if (!moveX && !moveZ)
            {
                if (!IsWalkable(ix + stepX, iz) || !IsWalkable(ix, iz + stepZ))
                {
                    return false;
                }

                ix += stepX;
                iz += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            else if (moveX)
            {
                ix += stepX;
                maxX += deltaX;
            }
            else
            {
                iz += stepZ;
                maxZ += deltaZ;
            }

            if (!IsWalkable(ix, iz))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Where a straight move from one point towards another may go without entering a blocked cell: the whole
    /// move, else its X part or its Z part (sliding along a wall), else nowhere. A point already off the
    /// surface may move freely, so an agent caught in a margin can walk out.
    /// </summary>
    internal Vector3 ClampMove(Vector3 from, Vector3 to)
    {
        // A move to a point that is not a number, or infinitely far, goes nowhere.
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Z))
        {
            return from;
        }

        if (!IsWalkable(from))
        {
            return to;
        }

        if (IsSegmentWalkable(from.X, from.Z, to.X, to.Z))
        {
            return to;
        }

        var slideX = IsSegmentWalkable(from.X, from.Z, to.X, from.Z);
        var slideZ = IsSegmentWalkable(from.X, from.Z, from.X, to.Z);
        var gainX = MathF.Abs(to.X - from.X);
        var gainZ = MathF.Abs(to.Z - from.Z);
        if (slideX && (!slideZ || gainX >= gainZ))
        {
            return new Vector3(to.X, to.Y, from.Z);
        }

        if (slideZ)
        {
            return new Vector3(from.X, to.Y, to.Z);
        }

        return from;
    }

    /// <summary>
    /// Puts a point inside the given cell (a hair within its edges) as close to the point as possible. An index
    /// off the grid is taken as the nearest cell on it, and a coordinate that is not a number as the cell's middle,
    /// so the answer is always a point of the grid.
    /// </summary>
    internal Vector3 ClampIntoCell(int index, Vector3 point)
    {
        const float Inset = 1e-3f;
        if (CellCount == 0)
        {
            return new Vector3(Origin.X, 0f, Origin.Y);
        }

        index = Math.Clamp(index, 0, CellCount - 1);
        var x = index % Width;
        var z = index / Width;
        var minX = Origin.X + (x * CellSize) + Inset;
        var minZ = Origin.Y + (z * CellSize) + Inset;
        var span = CellSize - (2 * Inset);
        return new Vector3(
            float.IsNaN(point.X) ? minX + (span / 2f) : Math.Clamp(point.X, minX, minX + span),
            float.IsFinite(surfaceY[index]) ? surfaceY[index] : 0f,
            float.IsNaN(point.Z) ? minZ + (span / 2f) : Math.Clamp(point.Z, minZ, minZ + span));
    }

    private static float IntoRange(float value, float min, float extent) =>
        float.IsNaN(value) ? min + (extent / 2f) : Math.Clamp(value, min - FarReach, min + extent + FarReach);

    private void Visit(int cell, int label, ref int top)
    {
        if (walkable[cell] && region[cell] == NoRegion)
        {
            region[cell] = label;
            fillStack[top++] = cell;
        }
    }
}
