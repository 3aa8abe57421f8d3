using System.Numerics;
using Cellblock.Platform;

/// <summary>Small helpers that keep the scene built in code readable as a map: one line per piece.</summary>
public sealed class ContentBuilder
{
    /// <summary>Floor markers sit this far above the ground so they never fight with it in the depth buffer.</summary>
    public const float GlowLift = 0.006f;

    private const float WalkableThickness = 0.1f;

    public ContentBuilder(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>An empty object to hang pieces on, at <paramref name="position"/> in the parent's space when there is one.</summary>
    public SceneObject Group(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Scene.Create(name, Vector3.Zero, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A shape whose centre sits at <paramref name="position"/>, in the parent's space when there is one.</summary>
    public MeshRenderer Shape(string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Transform? parent = null, bool shadow = false)
    {
        var obj = Group(name, position, parent);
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
    public MeshRenderer Glow(string name, float x, float z, float width, float depth, Color color, float lift = GlowLift, Transform? parent = null)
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
        var pivot = Group(name, joint, parent);
        var r = pivot.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Capsule;
        r.Size = new Vector3(thickness, length, thickness);
        r.Offset = new Vector3(0f, -length * 0.5f, 0f);
        r.Color = color;
        return pivot.Transform;
    }

    /// <summary>A rectangle of walkable floor for the navigation surface: (min x, min z, max x, max z).</summary>
    public NavArea Walkable(string name, Vector4 area, Transform? parent = null) => Nav(name, area, WalkableThickness, NavAreaKind.Walkable, parent);

    /// <summary>A rectangle the navigation surface keeps clear of: walls, kerbs, furniture.</summary>
    public NavArea Obstacle(string name, Vector4 area, float height, Transform? parent = null) => Nav(name, area, height, NavAreaKind.Obstacle, parent);

    private NavArea Nav(string name, Vector4 area, float height, NavAreaKind kind, Transform? parent)
    {
        var obj = Group(name, new Vector3((area.X + area.Z) * 0.5f, 0f, (area.Y + area.W) * 0.5f), parent);
        var nav = obj.AddComponent<NavArea>();
        nav.Kind = kind;
        nav.Size = new Vector3(area.Z - area.X, height, area.W - area.Y);
        // Agents stand on a walkable box's top face, so floors reach up to the ground and no further.
        nav.Center = new Vector3(0f, kind == NavAreaKind.Walkable ? -height * 0.5f : height * 0.5f, 0f);
        return nav;
    }
}
