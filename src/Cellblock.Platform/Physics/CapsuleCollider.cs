using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A capsule upright along the object's local Y axis: <see cref="Height"/> from end to end, caps included.
/// The radius grows with the larger of the X and Z scales, the height with the Y scale. Characters carry these.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Middle of the capsule in local space.</summary>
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

    /// <summary>Length from the bottom of the lower cap to the top of the upper one, before scale; never less than two radii in effect.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckSize(value, nameof(value));
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var middle = transform.TransformPoint(center);
        var scale = Vector3.Abs(transform.LossyScale);
        var r = radius * MathF.Max(scale.X, scale.Z);
        var halfCore = MathF.Max(0f, (height * scale.Y * 0.5f) - r);
        var axis = transform.Up * halfCore;
        return WorldShape.Round(middle - axis, middle + axis, r);
    }
}
