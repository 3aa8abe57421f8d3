using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>Small helpers that keep a scene built in code readable as a map: one line per piece.</summary>
internal sealed class SceneBuilder
{
    private readonly Scene scene;

    public SceneBuilder(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        this.scene = scene;
    }

    /// <summary>An empty object to hang pieces on, at <paramref name="position"/> in the parent's space when there is one.</summary>
    public SceneObject Group(string name, Vector3 position, Transform? parent = null)
    {
        var obj = scene.Create(name, Vector3.Zero, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A shape whose centre sits at <paramref name="position"/>, in the parent's space when there is one.</summary>
    public MeshRenderer Shape(string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Transform? parent = null, bool shadow = false)
    {
        var obj = scene.Create(name, Vector3.Zero, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.CastsShadow = shadow;
        return r;
    }

    /// <summary>A box standing on the ground (or on <paramref name="baseHeight"/>) at x, z.</summary>
    public MeshRenderer Block(string name, float x, float z, Vector3 size, Color color, Transform? parent = null, bool shadow = false, float baseHeight = 0f) =>
        Shape(name, MeshShape.Box, new Vector3(x, baseHeight + (size.Y * 0.5f), z), size, color, parent, shadow);

    /// <summary>A flat glowing marker on the floor, drawn without light: zones, spots, lanes.</summary>
    public MeshRenderer Glow(string name, float x, float z, float width, float depth, Color color, float lift = 0.006f, Transform? parent = null)
    {
        var r = Shape(name, MeshShape.Plane, new Vector3(x, lift, z), new Vector3(width, 1f, depth), color, parent);
        r.Unlit = true;
        return r;
    }

    /// <summary>
    /// A limb hanging from a joint: the joint is an empty child at <paramref name="joint"/>, the mesh hangs below
    /// it, so turning the joint swings the limb about its shoulder or hip.
    /// </summary>
    public Transform Limb(string name, Transform parent, Vector3 joint, float length, float thickness, Color color)
    {
        var pivot = scene.Create(name, Vector3.Zero, parent);
        pivot.Transform.LocalPosition = joint;
        var r = pivot.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Capsule;
        r.Size = new Vector3(thickness, length, thickness);
        r.Offset = new Vector3(0f, -length * 0.5f, 0f);
        r.Color = color;
        return pivot.Transform;
    }

    /// <summary>
    /// Makes a drawn shape solid: a box collider the size of the shape, which bodies slide along, and an
    /// obstacle of the same footprint cut out of the walkable surface, which agents walk around.
    /// </summary>
    public MeshRenderer Solid(MeshRenderer shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var obj = shape.SceneObject;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = shape.Offset;
        collider.Size = shape.Size;
        var area = obj.AddComponent<NavArea>();
        area.Kind = NavAreaKind.Obstacle;
        area.Center = shape.Offset;
        area.Size = shape.Size;
        return shape;
    }

    /// <summary>An invisible solid and obstacle box standing on the ground at x, z (a closed gate, a rope line).</summary>
    public SceneObject Barrier(string name, float x, float z, Vector3 size, Transform? parent = null)
    {
        var obj = Group(name, new Vector3(x, size.Y * 0.5f, z), parent);
        obj.AddComponent<BoxCollider>().Size = size;
        var area = obj.AddComponent<NavArea>();
        area.Kind = NavAreaKind.Obstacle;
        area.Size = size;
        return obj;
    }

    /// <summary>Walkable floor over a rectangle whose top face is the ground (y = 0).</summary>
    public NavArea Walkable(string name, float minX, float minZ, float maxX, float maxZ, Transform? parent = null)
    {
        const float thickness = 0.1f;
        var obj = Group(name, new Vector3((minX + maxX) * 0.5f, -thickness * 0.5f, (minZ + maxZ) * 0.5f), parent);
        var area = obj.AddComponent<NavArea>();
        area.Kind = NavAreaKind.Walkable;
        area.Size = new Vector3(maxX - minX, thickness, maxZ - minZ);
        return area;
    }
}
