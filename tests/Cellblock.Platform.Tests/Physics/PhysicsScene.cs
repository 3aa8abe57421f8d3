using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>Builders for small physics layouts: walls, zones and a warden-like body.</summary>
internal static class PhysicsScene
{
    public const float WardenRadius = 0.5f;

    public static BoxCollider Wall(this Scene scene, string name, Vector3 center, Vector3 size)
    {
        var box = scene.Create(name, center).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static BoxCollider Zone(this Scene scene, string name, Vector3 center, Vector3 size, string tag = "Zone")
    {
        var obj = scene.Create(name, center);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A body on the ground with an upright capsule 2 high, like the warden.</summary>
    public static Rigidbody Warden(this Scene scene, Vector3 position, string name = "warden", string tag = "Player")
    {
        var obj = scene.Create(name, position);
        obj.Tag = tag;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = WardenRadius;
        capsule.Height = 2f;
        return obj.AddComponent<Rigidbody>();
    }

    public static ContactLog Log(this Component component) =>
        component.GetComponent<ContactLog>() ?? component.SceneObject.AddComponent<ContactLog>();

    /// <summary>Distance in the ground plane from a point to the footprint of a box collider (0 inside).</summary>
    public static float FlatDistance(Vector3 point, BoxCollider box)
    {
        var b = box.Bounds;
        var dx = MathF.Max(0f, MathF.Max(b.Min.X - point.X, point.X - b.Max.X));
        var dz = MathF.Max(0f, MathF.Max(b.Min.Z - point.Z, point.Z - b.Max.Z));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
