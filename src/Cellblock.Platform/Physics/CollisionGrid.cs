using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (X and Z). Each collider is listed in every cell its
/// bounds cover and moves between cells only when its covered range changes, so standing colliders cost
/// nothing per step. Colliders too large for the grid (a ground slab, say) sit on one list every query reads.
/// </summary>
internal sealed class CollisionGrid
{
    // Past this many cells a collider goes on the oversize list instead.
    private const int MaxCellsPerCollider = 256;

    // Far-off coordinates are pinned to this many cells from the origin, which keeps keys in range.
    private const float MaxCellIndex = 1 << 20;

    private readonly float inverseCellSize;
    private readonly Dictionary<long, List<Collider>> cells = [];
    private readonly List<Collider> oversize = [];
    private readonly List<Collider> all = [];
    private int stamp;

    public CollisionGrid(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        inverseCellSize = 1f / cellSize;
    }

    /// <summary>Places the collider by its current world bounds, or moves it when its covered range changed.</summary>
    public void Update(Collider collider)
    {
        var shape = collider.Shape;
        var minX = Cell(shape.BoundsMin.X);
        var minZ = Cell(shape.BoundsMin.Z);
        var maxX = Cell(shape.BoundsMax.X);
        var maxZ = Cell(shape.BoundsMax.Z);
        if (collider.InGrid)
        {
            if (minX == collider.GridMinX && minZ == collider.GridMinZ && maxX == collider.GridMaxX && maxZ == collider.GridMaxZ)
            {
                return;
            }

            Unlist(collider);
        }
        else
        {
            all.Add(collider);
        }

        collider.InGrid = true;
        collider.GridMinX = minX;
        collider.GridMinZ = minZ;
        collider.GridMaxX = maxX;
        collider.GridMaxZ = maxZ;
        collider.GridOversize = CellCount(minX, minZ, maxX, maxZ) > MaxCellsPerCollider;
        if (collider.GridOversize)
        {
            oversize.Add(collider);
            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = [];
                    cells.Add(key, list);
                }

                list.Add(collider);
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        Unlist(collider);
        all.Remove(collider);
        collider.InGrid = false;
    }

    /// <summary>Appends every listed collider whose cells meet the box, each once; the caller tests exact overlap.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        stamp++;
        var minX = Cell(min.X);
        var minZ = Cell(min.Z);
        var maxX = Cell(max.X);
        var maxZ = Cell(max.Z);
        if (CellCount(minX, minZ, maxX, maxZ) > Math.Max(MaxCellsPerCollider, cells.Count))
        {
            // Reading every collider is cheaper than walking that many (mostly empty) cells.
            for (var i = 0; i < all.Count; i++)
            {
                results.Add(all[i]);
            }

            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }

                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp != stamp)
                    {
                        c.QueryStamp = stamp;
                        results.Add(c);
                    }
                }
            }
        }

        for (var i = 0; i < oversize.Count; i++)
        {
            results.Add(oversize[i]);
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static long CellCount(int minX, int minZ, int maxX, int maxZ) => ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);

    private int Cell(float coordinate)
    {
        var scaled = coordinate * inverseCellSize;
        if (float.IsNaN(scaled))
        {
            return 0;
        }

        return (int)MathF.Floor(Math.Clamp(scaled, -MaxCellIndex, MaxCellIndex));
    }

    private void Unlist(Collider collider)
    {
        if (collider.GridOversize)
        {
            oversize.Remove(collider);
            return;
        }

        for (var x = collider.GridMinX; x <= collider.GridMaxX; x++)
        {
            for (var z = collider.GridMinZ; z <= collider.GridMaxZ; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var list))
                {
                    list.Remove(collider);
                }
            }
        }
    }
}
