using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A collider's shape in world space, in one of the two forms the narrow phase knows: an axis-aligned box, or a
/// round shape (a segment swept by a radius; a sphere is a segment of length zero).
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 boundsMin, Vector3 boundsMax)
    {
        IsBox = isBox;
        A = a;
        B = b;
        Radius = radius;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public bool IsBox { get; }

    /// <summary>Box: the minimum corner. Round: one end of the core segment.</summary>
    public Vector3 A { get; }

    /// <summary>Box: the maximum corner. Round: the other end of the core segment.</summary>
    public Vector3 B { get; }

    /// <summary>Round shapes only.</summary>
    public float Radius { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Bounds Bounds => Bounds.FromMinMax(BoundsMin, BoundsMax);

    /// <summary>How far the shape reaches sideways from its middle, at least: the step length of swept moves is based on it.</summary>
    public float HorizontalReach => IsBox ? MathF.Min(B.X - A.X, B.Z - A.Z) * 0.5f : Radius;

    public static WorldShape Box(Vector3 min, Vector3 max) => new(true, min, max, 0f, min, max);

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape(false, a, b, radius, Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    /// <summary>Whether the two bounds meet, faces included: the cheap test before the exact one.</summary>
    public static bool BoundsMeet(in WorldShape a, in WorldShape b) =>
        a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X
        && a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y
        && a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z;

    public WorldShape Translated(Vector3 offset) =>
        new(IsBox, A + offset, B + offset, Radius, BoundsMin + offset, BoundsMax + offset);
}
