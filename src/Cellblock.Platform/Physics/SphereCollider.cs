using System.Numerics;

namespace Cellblock.Platform;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Middle of the sphere in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius before the transform's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckSize(value, nameof(value));
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var middle = Transform.TransformPoint(center);
        var scale = Vector3.Abs(Transform.LossyScale);
        var r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Round(middle, middle, r);
    }
}
