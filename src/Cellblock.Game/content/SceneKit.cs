using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The pieces every builder puts the scene together from, one line each and always parent first: groups,
/// shapes standing on the floor, limbs, glowing floor pads, walls with a top trim that block the warden and
/// the walkers, walkable floors and obstacles, world labels and floor rings.
/// </summary>
public static class SceneKit
{
    public const float TrimHeight = 0.12f;
    public const float TrimOverhang = 0.06f;

    /// <summary>Floor pads sit this far above the ground so they draw over the floor they lie on.</summary>
    public const float PadLift = 0.012f;

    /// <summary>Floor markers on the open ground sit this low, under the painted lines and the room pads.</summary>
    public const float GlowLift = 0.006f;

    private const float NavThickness = 0.1f;

    private static readonly Vector3 SpotTriggerSize = new(2.4f, 1.2f, 2.4f);

    /// <summary>An empty object at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 localPosition, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var group = parent.AddChild(name, localPosition);
        group.SetActive(active);
        return group;
    }

    /// <summary>A shape centred at <paramref name="localCentre"/>.</summary>
    public static MeshRenderer Shape(SceneObject parent, string name, MeshShape shape, Vector3 localCentre, Vector3 size, Color color, bool shadow = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var r = parent.AddChild(name, localCentre).AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.CastsShadow = shadow;
        return r;
    }

    /// <summary>
    /// A shape on a child that stays at the parent's origin, drawn <paramref name="offset"/> away from it: for parts
    /// that must turn or rest about the parent's own point, such as an item's pivot or a machine's drum.
    /// </summary>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Vector3 offset, Vector3 size, Color color, bool shadow = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var r = parent.AddChild(name).AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Offset = offset;
        r.Size = size;
        r.Color = color;
        r.CastsShadow = shadow;
        return r;
    }

    /// <summary>A box standing on <paramref name="baseHeight"/> at local x, z.</summary>
    public static MeshRenderer Block(SceneObject parent, string name, float x, float z, Vector3 size, Color color, float baseHeight = 0f, bool shadow = false) =>
        Shape(parent, name, MeshShape.Box, new Vector3(x, baseHeight + (size.Y * 0.5f), z), size, color, shadow);

    /// <summary>A flat marker on the floor, drawn without light.</summary>
    public static MeshRenderer Glow(SceneObject parent, string name, float x, float z, Vector2 size, Color color, float lift = PadLift)
    {
        var r = Shape(parent, name, MeshShape.Plane, new Vector3(x, lift, z), new Vector3(size.X, 1f, size.Y), color);
        r.Unlit = true;
        return r;
    }

    /// <summary>
    /// The glowing marker of a purchase or upgrade spot: a faint square rim of <paramref name="rimSize"/> with a
    /// brighter pad of <paramref name="padSize"/> drawn over it, both centred on <paramref name="parent"/>.
    /// </summary>
    public static void SpotMarker(SceneObject parent, float rimSize, float padSize, Color color)
    {
        Glow(parent, "Rim", 0f, 0f, new Vector2(rimSize, rimSize), color.WithAlpha(0.22f));
        Glow(parent, "Pad", 0f, 0f, new Vector2(padSize, padSize), color, PadLift + 0.002f);
    }

    /// <summary>A tinted floor plane that is also walkable surface while it is active.</summary>
    public static MeshRenderer Floor(SceneObject parent, string name, Vector3 localCentre, Vector2 size, Color color, float lift = 0.004f)
    {
        var r = Shape(parent, name, MeshShape.Plane, localCentre + new Vector3(0f, lift, 0f), new Vector3(size.X, 1f, size.Y), color);
        var area = r.SceneObject.AddComponent<NavArea>();
        area.Kind = NavAreaKind.Walkable;
        area.Center = new Vector3(0f, -lift - 0.05f, 0f);
        area.Size = new Vector3(size.X, 0.1f, size.Y);
        return r;
    }

    /// <summary>
    /// A wall segment standing on the floor from <paramref name="from"/> to <paramref name="to"/> (local x, z),
    /// with a darker trim on top; solid for the warden and an obstacle on the walkable surface, and faded with its
    /// trim while it stands between the camera and the warden.
    /// </summary>
    public static SceneObject Wall(SceneObject parent, string name, Vector2 from, Vector2 to, float height, float thickness, Color paint, Color trim)
    {
        var min = Vector2.Min(from, to) - new Vector2(thickness * 0.5f);
        var max = Vector2.Max(from, to) + new Vector2(thickness * 0.5f);
        var centre = (min + max) * 0.5f;
        var size = new Vector3(max.X - min.X, height, max.Y - min.Y);
        var wall = Block(parent, name, centre.X, centre.Y, size, paint).SceneObject;
        Block(wall, "Trim", 0f, 0f, new Vector3(size.X + TrimOverhang, TrimHeight, size.Z + TrimOverhang), trim, baseHeight: height * 0.5f);
        Solid(wall, Vector3.Zero, size);
        wall.AddComponent<Occluder>();
        return wall;
    }

    /// <summary>Makes <paramref name="obj"/> block the warden and the walkers over a local box.</summary>
    public static void Solid(SceneObject obj, Vector3 localCentre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = localCentre;
        box.Size = size;
        var area = obj.AddComponent<NavArea>();
        area.Kind = NavAreaKind.Obstacle;
        area.Center = localCentre;
        area.Size = size;
    }

    /// <summary>The trigger of a purchase or upgrade spot: the box over its marker the warden walks into.</summary>
    public static BoxCollider SpotTrigger(SceneObject obj, string tag) => Trigger(obj, tag, new Vector3(0f, 0.6f, 0f), SpotTriggerSize);

    /// <summary>A box trigger on <paramref name="obj"/>, tagged so the warden's zone triggers know its kind.</summary>
    public static BoxCollider Trigger(SceneObject obj, string tag, Vector3 localCentre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = localCentre;
        box.Size = size;
        return box;
    }

    /// <summary>A world panel that always faces the camera, with one label on it.</summary>
    public static Label WorldLabel(SceneObject parent, string name, Vector3 localPosition, Vector2 size, string text, float fontSize, Color color)
    {
        var canvas = Canvas.CreateWorld(parent, name, localPosition, size);
        canvas.FaceCamera = true;
        var label = canvas.Rect.CreateChild("Text").SceneObject.AddComponent<Label>();
        label.Rect.Stretch();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Outline = true;
        return label;
    }

    /// <summary>A price over a purchase spot: a cash icon and the amount, facing the camera. Returns the amount's label.</summary>
    public static Label PriceTag(SceneObject parent, Vector3 localPosition, string text)
    {
        var canvas = Canvas.CreateWorld(parent, "Price", localPosition, new Vector2(300f, 110f));
        canvas.FaceCamera = true;
        var icon = canvas.Rect.CreateChild("Cash", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(90f, 90f)).SceneObject.AddComponent<Image>();
        icon.Icon = IconNames.Cash;
        var label = canvas.Rect.CreateChild("Amount", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(190f, 110f)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 80f;
        label.Bold = true;
        label.Outline = true;
        label.Alignment = UiAlignment.MiddleLeft;
        return label;
    }

    /// <summary>
    /// A progress ring floating at <paramref name="localPosition"/>, facing the camera, <paramref name="size"/> canvas
    /// units across: a dark track and a fill that runs clockwise from empty. The ring starts hidden; show the fill's
    /// parent to show it. Returns the fill.
    /// </summary>
    public static Image ProgressRing(SceneObject parent, string name, Vector3 localPosition, float size, Color fillColor, float pixelsPerUnit)
    {
        var canvas = Canvas.CreateWorld(parent, name, localPosition, new Vector2(size, size), pixelsPerUnit);
        canvas.FaceCamera = true;
        var holder = canvas.Rect.CreateChild("Ring");
        holder.Stretch();
        var back = holder.CreateChild("Back").SceneObject.AddComponent<Image>();
        back.Rect.Stretch();
        back.Shape = ImageShape.Ring;
        back.RingThickness = 0.35f;
        back.Color = Palette.RingBack;
        var fill = holder.CreateChild("Fill").SceneObject.AddComponent<Image>();
        fill.Rect.Stretch();
        fill.Shape = ImageShape.Ring;
        fill.RingThickness = 0.35f;
        fill.Color = fillColor;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        holder.SceneObject.SetActive(false);
        return fill;
    }

    /// <summary>A ring lying flat on the floor, full and drawn clockwise from the north; dwell and progress rings.</summary>
    public static Image FloorRing(SceneObject parent, string name, Vector3 localPosition, float diameter, Color color)
    {
        var canvas = Canvas.CreateWorld(parent, name, localPosition + new Vector3(0f, PadLift * 2f, 0f), new Vector2(diameter * 100f, diameter * 100f));

        // Lying flat, the panel's up points north, so the ring starts at the top of the screen.
        canvas.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var ring = canvas.Rect.CreateChild("Ring").SceneObject.AddComponent<Image>();
        ring.Rect.Stretch();
        ring.Shape = ImageShape.Ring;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1f;
        ring.Color = color;
        return ring;
    }

    /// <summary>
    /// A limb hanging from a joint: the joint is an empty child at <paramref name="joint"/>, the mesh hangs below
    /// it, so turning the joint swings the limb about its shoulder or hip.
    /// </summary>
    public static Transform Limb(SceneObject parent, string name, Vector3 joint, float length, float thickness, Color color)
    {
        var pivot = Group(parent, name, joint);
        var r = pivot.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Capsule;
        r.Size = new Vector3(thickness, length, thickness);
        r.Offset = new Vector3(0f, -length * 0.5f, 0f);
        r.Color = color;
        return pivot.Transform;
    }

    /// <summary>A rectangle of walkable floor for the navigation surface: (min x, min z, max x, max z).</summary>
    public static NavArea Walkable(SceneObject parent, string name, Vector4 area) => Nav(parent, name, area, NavThickness, NavAreaKind.Walkable);

    /// <summary>A rectangle the navigation surface keeps clear of: walls, kerbs, furniture.</summary>
    public static NavArea Obstacle(SceneObject parent, string name, Vector4 area, float height) => Nav(parent, name, area, height, NavAreaKind.Obstacle);

    private static NavArea Nav(SceneObject parent, string name, Vector4 area, float height, NavAreaKind kind)
    {
        var obj = Group(parent, name, new Vector3((area.X + area.Z) * 0.5f, 0f, (area.Y + area.W) * 0.5f));
        var nav = obj.AddComponent<NavArea>();
        nav.Kind = kind;
        nav.Size = new Vector3(area.Z - area.X, height, area.W - area.Y);
        // Agents stand on a walkable box's top face, so floors reach up to the ground and no further.
        nav.Center = new Vector3(0f, kind == NavAreaKind.Walkable ? -height * 0.5f : height * 0.5f, 0f);
        return nav;
    }
}
