using System.Numerics;

namespace Cellblock.Platform;

/// <summary>
/// A box of walkable floor or of obstacle that the navigation surface is built from. Only areas that are
/// enabled on active objects count, and only at the next <see cref="NavigationWorld.Rebuild"/>.
/// </summary>
public sealed class NavArea : Component
{
    public NavAreaKind Kind { get; set; } = NavAreaKind.Walkable;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// The XZ bounds of the box after the object's transform, and the height of its top face (the floor
    /// height agents stand at when this is walkable).
    /// </summary>
    protected internal override void OnEnable() => Context.Navigation.AddArea(this);

    protected internal override void OnDisable() => Context.Navigation.RemoveArea(this);

    public void GetWorldFootprint(out Vector2 min, out Vector2 max, out float topY)
    {
        var matrix = Transform.WorldMatrix;
        var half = Size * 0.5f;
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        topY = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, matrix);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
            topY = MathF.Max(topY, world.Y);
        }
    }
}
