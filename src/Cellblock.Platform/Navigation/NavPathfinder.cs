using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// Finds paths on a <see cref="NavGrid"/>: A* over 8-neighbour moves that never cut past a blocked cell,
/// with the octile distance as estimate, then pulls the cell chain tight by line of sight so the corners
/// handed back are as few and as straight as the walls allow. Every buffer is reused across searches.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// The estimate is stretched by a thousandth: among the many equally short grid routes the search then
    /// follows the one heading for the goal instead of widening on every tie, at most 0.1% longer.
    /// </summary>
    private const float TieBreak = 1.001f;

    /// <summary>Corner-sliding passes after string pulling; a second pass catches corners freed by the first.</summary>
    private const int RefinePasses = 2;

    private readonly NavOpenList open = new();
    private float[] costSoFar = [];
    private int[] cameFrom = [];
    private int[] seenStamp = [];
    private int[] closedStamp = [];
    private readonly int[] offsets = new int[8];
    private int[] chain = [];
    private int[] turns = [];
    private int stamp;

    /// <summary>
    /// Corners from <paramref name="from"/> towards <paramref name="to"/>, first corner the start. A start off
    /// the surface first steps to the nearest walkable cell; a destination that cannot be reached is replaced
    /// by the nearest point, by straight distance, of the cells the start can reach.
    /// </summary>
    public bool CalculatePath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (grid.RegionCount == 0)
        {
            return false;
        }

        var width = grid.Width;
        int start;
        Vector3 startPoint;
        if (grid.TryGetCell(from, out var sx, out var sz) && grid.IsWalkable(sx, sz))
        {
            start = (sz * width) + sx;
            startPoint = new Vector3(from.X, grid.SurfaceYAt(start), from.Z);
        }
        else
        {
            start = Nearest(grid, from.X, from.Z, NavGrid.NoRegion);

            // A start that is not a point at all is left out: the path begins on the surface.
            if (float.IsFinite(from.X) && float.IsFinite(from.Y) && float.IsFinite(from.Z))
            {
                corners.Add(from);
            }

            startPoint = grid.ClampIntoCell(start, from);
        }

        var region = grid.RegionOf(start);
        int goal;
        Vector3 endPoint;
        if (grid.TryGetCell(to, out var gx, out var gz) && grid.IsWalkable(gx, gz) && grid.RegionOf((gz * width) + gx) == region)
        {
            goal = (gz * width) + gx;
            endPoint = new Vector3(to.X, grid.SurfaceYAt(goal), to.Z);
        }
        else
        {
            goal = Nearest(grid, to.X, to.Z, region);
            endPoint = grid.ClampIntoCell(goal, to);
        }

        var length = Search(grid, start, goal);
        Smooth(grid, startPoint, endPoint, length, corners);
        return true;
    }

    /// <summary>The walkable cell nearest a point by straight distance to its centre, limited to one region unless <paramref name="region"/> is <see cref="NavGrid.NoRegion"/>; -1 when there is none.</summary>
    public static int Nearest(NavGrid grid, float x, float z, int region)
    {
        // A point very far off the grid would square to infinity and match no cell; it is brought in first.
        var onGrid = grid.IntoReach(x, z);
        x = onGrid.X;
        z = onGrid.Y;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var width = grid.Width;
        var depth = grid.Depth;
        var size = grid.CellSize;
        var ox = grid.Origin.X + (0.5f * size) - x;
        var oz = grid.Origin.Y + (0.5f * size) - z;
        for (var cz = 0; cz < depth; cz++)
        {
            var dz = oz + (cz * size);
            var dz2 = dz * dz;
            if (dz2 >= bestDistance)
            {
                continue;
            }

            var row = cz * width;
            for (var cx = 0; cx < width; cx++)
            {
                var cell = row + cx;
                if (!grid.IsWalkableIndex(cell) || (region != NavGrid.NoRegion && grid.RegionOf(cell) != region))
                {
                    continue;
                }

                var dx = ox + (cx * size);
                var d = (dx * dx) + dz2;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = cell;
                }
            }
        }

        return best;
    }

    /// <summary>Makes room for searches over <paramref name="count"/> cells.</summary>
    internal void Reserve(int count)
    {
        if (costSoFar.Length < count)
        {
            costSoFar = new float[count];
            cameFrom = new int[count];
            seenStamp = new int[count];
            closedStamp = new int[count];
            chain = new int[count];
            stamp = 0;
        }
    }

    /// <summary>A* from start to goal (both in one region, so it always arrives); leaves the cell chain, start first, in <see cref="chain"/>.</summary>
    private int Search(NavGrid grid, int start, int goal)
    {
        var count = grid.CellCount;
        Reserve(count);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }

        var width = grid.Width;
        for (var k = 0; k < 8; k++)
        {
            offsets[k] = (NavGrid.MoveZ[k] * width) + NavGrid.MoveX[k];
        }

        var goalX = goal % width;
        var goalZ = goal / width;
        open.Clear(count);
        costSoFar[start] = 0f;
        cameFrom[start] = -1;
        seenStamp[start] = stamp;
        open.Push(start, TieBreak * Octile(start % width, start / width, goalX, goalZ));

        while (open.Count > 0)
        {
            var cell = open.Pop();
            closedStamp[cell] = stamp;
            if (cell == goal)
            {
                break;
            }

            var z = cell / width;
            var x = cell - (z * width);
            var g = costSoFar[cell];
            var moves = grid.MovesFrom(cell);
            while (moves != 0)
            {
                var k = System.Numerics.BitOperations.TrailingZeroCount(moves);
                moves &= moves - 1;
                var next = cell + offsets[k];
                if (closedStamp[next] == stamp)
                {
                    continue;
                }

                var cost = g + (k >= 4 ? Diagonal : 1f);
                var key = cost + (TieBreak * Octile(x + NavGrid.MoveX[k], z + NavGrid.MoveZ[k], goalX, goalZ));
                if (seenStamp[next] != stamp)
                {
                    seenStamp[next] = stamp;
                    costSoFar[next] = cost;
                    cameFrom[next] = cell;
                    open.Push(next, key);
                }
                else if (cost < costSoFar[next])
                {
                    costSoFar[next] = cost;
                    cameFrom[next] = cell;
                    open.Decrease(next, key);
                }
            }
        }

        var length = 0;
        for (var c = goal; c != -1; c = cameFrom[c])
        {
            chain[length++] = c;
        }

        Array.Reverse(chain, 0, length);
        return length;
    }

    /// <summary>
    /// String pulling: from each corner, skip ahead along the chain while the next point is still in straight
    /// sight; then slide each corner along the chain to where the two legs through it are shortest (an
    /// octile chain puts its bends anywhere along a run, so the first corners found can sit far from the
    /// obstacle they turn round), dropping corners that are no longer needed.
    /// </summary>
    private void Smooth(NavGrid grid, Vector3 startPoint, Vector3 endPoint, int length, List<Vector3> corners)
    {
        if (turns.Length < length)
        {
            turns = new int[Math.Max(length, turns.Length * 2)];
        }

        var count = 0;
        turns[count++] = 0;
        var anchor = startPoint;
        for (var i = 1; i < length - 1; i++)
        {
            var next = ChainPoint(grid, i + 1, length, startPoint, endPoint);
            if (!grid.IsSegmentWalkable(anchor.X, anchor.Z, next.X, next.Z))
            {
                anchor = ChainPoint(grid, i, length, startPoint, endPoint);
                turns[count++] = i;
            }
        }

        if (length > 1)
        {
            turns[count++] = length - 1;
        }

        for (var pass = 0; pass < RefinePasses; pass++)
        {
            for (var t = 1; t < count - 1; t++)
            {
                var before = ChainPoint(grid, turns[t - 1], length, startPoint, endPoint);
                var after = ChainPoint(grid, turns[t + 1], length, startPoint, endPoint);
                if (grid.IsSegmentWalkable(before.X, before.Z, after.X, after.Z))
                {
                    Array.Copy(turns, t + 1, turns, t, count - t - 1);
                    count--;
                    t--;
                    continue;
                }

                var best = turns[t];
                var bestLength = Legs(before, ChainPoint(grid, best, length, startPoint, endPoint), after);
                for (var k = turns[t - 1] + 1; k < turns[t + 1]; k++)
                {
                    var point = ChainPoint(grid, k, length, startPoint, endPoint);
                    var legs = Legs(before, point, after);
                    if (legs < bestLength - 1e-4f
                        && grid.IsSegmentWalkable(before.X, before.Z, point.X, point.Z)
                        && grid.IsSegmentWalkable(point.X, point.Z, after.X, after.Z))
                    {
                        best = k;
                        bestLength = legs;
                    }
                }

                turns[t] = best;
            }
        }

        for (var t = 0; t < count; t++)
        {
            corners.Add(ChainPoint(grid, turns[t], length, startPoint, endPoint));
        }

        if (count == 1)
        {
            corners.Add(endPoint);
        }
    }

    private static float Legs(Vector3 a, Vector3 b, Vector3 c)
        => new Vector2(b.X - a.X, b.Z - a.Z).Length() + new Vector2(c.X - b.X, c.Z - b.Z).Length();

    /// <summary>Point k of the chain: the start and end points at its ends, cell centres between.</summary>
    private Vector3 ChainPoint(NavGrid grid, int k, int length, Vector3 startPoint, Vector3 endPoint)
        => k == 0 ? startPoint : k == length - 1 ? endPoint : CellPoint(grid, chain[k], grid.Width);

    private static Vector3 CellPoint(NavGrid grid, int cell, int width) => grid.CellCenter(cell % width, cell / width);

    private static float Octile(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz));
    }
}
