using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A box given in the object's local space. Its world shape is the axis-aligned box around the rotated and
/// scaled local box, which is exact for the quarter-turn rotations the prison is built with.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Middle of the box in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in local space, before the transform's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(CheckSize(value.X, nameof(value)), CheckSize(value.Y, nameof(value)), CheckSize(value.Z, nameof(value)));
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        var middle = Vector3.Transform(center, m);
        var h = size * 0.5f;

        // Each world extent sums the local half edges along the rows of the rotation-and-scale part.
        var extents = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        return WorldShape.Box(middle - extents, middle + extents);
    }
}
