using System.Numerics;
using Cellblock.Platform;
using static PrisonMap;

/// <summary>
/// What makes the grounds feel lived in and easy to read, placed by <see cref="PrisonMap"/> clear of every
/// route: the painted guide line from the gate to the intake, the queue's floor markings, lamp posts, benches,
/// plants and bins along the walls, and the guard booth beside the gate road. Everything that stands on the
/// floor blocks the warden and is an obstacle to the walkers; paint and lamp heads do neither.
/// </summary>
public static class PrisonPropsBuilder
{
    /// <summary>Paint sits above the floor tiles and the room tints but below the glowing spots.</summary>
    public const float PaintLift = 0.008f;

    public const float GuideLineWidth = 0.22f;
    public const float GuideDash = 0.8f;
    public const float GuideGap = 0.45f;

    /// <summary>Queue places painted behind the head; the queue stands one unit apart towards -Z.</summary>
    public const int QueueMarks = 6;
    public const float QueueLaneWidth = 1.1f;

    public const float LampHeight = 3.3f;

    /// <summary>
    /// How far a lamp post's middle stands from the middle line of the walls beside it: half a wall, the warden's
    /// width with room to spare, and half the post's base.
    /// </summary>
    public const float LampClearance = 1.7f;

    public static SceneObject Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var props = SceneKit.Group(parent.SceneObject, "Prison Props", Vector3.Zero);
        var t = props.Transform;
        BuildGuideLine(t);
        BuildQueueMarks(t);

        // Lamps off the corridor's corners by the rooms and either side of the gate and the exit outside, each far
        // enough from the walls that the warden walks between: one close to a corner makes a pocket he sticks in.
        Lamp(t, Laundry.Z + LampClearance, Laundry.W + LampClearance);
        Lamp(t, DressingRoom.X - LampClearance, DressingRoom.W + LampClearance);
        Lamp(t, Laundry.Z + LampClearance, Laundry.Y - LampClearance);
        Lamp(t, DressingRoom.X - LampClearance, DressingRoom.Y - LampClearance);
        Lamp(t, GateX - 2.7f, SouthZ - LampClearance);
        Lamp(t, GateX + 2.7f, SouthZ - LampClearance);
        Lamp(t, ExitX - 3.4f, SouthZ - LampClearance);
        Lamp(t, ExitX + 3.4f, SouthZ - LampClearance);

        // Benches against the walls, each with a bin or a plant beside it.
        Bench(t, GateX - 6f, SouthZ + 0.75f, alongX: true);
        Bin(t, GateX - 8f, SouthZ + 0.7f);
        Bench(t, ExitX + 6f, SouthZ + 0.75f, alongX: true);
        Bin(t, ExitX + 8.2f, SouthZ + 0.7f);
        Bench(t, WestX + 0.75f, PlayerUpgradeSpot.Z + 1f, alongX: false);
        Bench(t, EastX - 0.75f, SecurityUpgradeSpot.Z + 1f, alongX: false);

        Plant(t, GateX - 3.5f, SouthZ + 0.8f);
        Plant(t, EastX - 0.9f, SouthZ + 0.9f);
        Plant(t, WestX + 0.9f, Yard.W + 1.5f);
        Plant(t, EastX - 0.9f, DressingRoom.Y - 1.2f);
        Plant(t, WestX + 0.9f, Laundry.W + 1f);
        Plant(t, EastX - 0.9f, DressingRoom.W + 1f);

        BuildGuardBooth(t, new Vector3(GateX - 5.4f, 0f, SouthZ - 3.4f));
        return props;
    }

    /// <summary>Dashes up the middle of the gate towards the clothes table, ending in an arrow.</summary>
    private static void BuildGuideLine(Transform t)
    {
        var line = SceneKit.Group(t.SceneObject, "Guide Line", Vector3.Zero).Transform;
        var start = SouthZ + 0.6f;
        var end = ClothesTable.Z - 2.2f;
        for (var z = start; z + GuideDash <= end; z += GuideDash + GuideGap)
        {
            Paint(line, "Dash", GateX, z + (GuideDash * 0.5f), GuideLineWidth, GuideDash, Palette.SafetyYellow);
        }

        // An arrow head of two strokes leaning in towards the table.
        for (var side = -1; side <= 1; side += 2)
        {
            var stroke = Paint(line, "Arrow", GateX + (side * 0.26f), end + 0.15f, GuideLineWidth, 0.8f, Palette.SafetyYellow);
            stroke.Transform.LocalRotation = Rotations.Euler(0f, side * -40f, 0f);
        }
    }

    /// <summary>A lane from the queue's head back, with a bar across it at every place a prisoner waits.</summary>
    private static void BuildQueueMarks(Transform t)
    {
        var marks = SceneKit.Group(t.SceneObject, "Queue Marks", Vector3.Zero).Transform;
        var head = QueueHead;
        var length = QueueMarks + 1f;
        var middle = head.Z + 0.5f - (length * 0.5f);
        for (var side = -1; side <= 1; side += 2)
        {
            Paint(marks, "Lane Edge", head.X + (side * QueueLaneWidth * 0.5f), middle, 0.1f, length, Palette.OffWhite);
        }

        Paint(marks, "Head", head.X, head.Z + 0.45f, QueueLaneWidth + 0.1f, 0.16f, Palette.SafetyYellow);
        for (var i = 1; i <= QueueMarks; i++)
        {
            Paint(marks, "Place", head.X, head.Z + 0.5f - i, QueueLaneWidth * 0.6f, 0.08f, Palette.OffWhite.WithAlpha(1f).Scaled(0.92f));
        }
    }

    private static MeshRenderer Paint(Transform parent, string name, float x, float z, float width, float depth, Color color)
    {
        var r = SceneKit.Shape(parent.SceneObject, name, MeshShape.Plane, new Vector3(x, PaintLift, z), new Vector3(width, 1f, depth), color);
        r.CastsShadow = false;
        return r;
    }

    private static void Lamp(Transform parent, float x, float z)
    {
        var lamp = SceneKit.Group(parent.SceneObject, "Lamp", new Vector3(x, 0f, z));
        var t = lamp.Transform;
        SceneKit.Block(t.SceneObject, "Base", 0f, 0f, new Vector3(0.42f, 0.2f, 0.42f), Palette.Steel);
        SceneKit.Shape(t.SceneObject, "Pole", MeshShape.Cylinder, new Vector3(0f, LampHeight * 0.5f, 0f), new Vector3(0.13f, LampHeight, 0.13f), Palette.Steel, shadow: true);
        SceneKit.Shape(t.SceneObject, "Hood", MeshShape.Cylinder, new Vector3(0f, LampHeight + 0.05f, 0f), new Vector3(0.6f, 0.12f, 0.6f), Palette.Steel.Scaled(0.8f));
        SceneKit.Shape(t.SceneObject, "Light", MeshShape.Sphere, new Vector3(0f, LampHeight - 0.1f, 0f), new Vector3(0.42f, 0.26f, 0.42f), Palette.LampGlow).Unlit = true;
        Solid(lamp, new Vector3(0.42f, LampHeight, 0.42f));
    }

    /// <summary>A slatted bench on two legs, its length along X or along Z.</summary>
    private static void Bench(Transform parent, float x, float z, bool alongX)
    {
        const float length = 2.4f;
        const float depth = 0.6f;
        var bench = SceneKit.Group(parent.SceneObject, "Bench", new Vector3(x, 0f, z));
        var t = bench.Transform;
        var size = alongX ? new Vector3(length, 0.09f, depth / 2.2f) : new Vector3(depth / 2.2f, 0.09f, length);
        var step = alongX ? new Vector3(0f, 0f, depth * 0.25f) : new Vector3(depth * 0.25f, 0f, 0f);
        SceneKit.Shape(t.SceneObject, "Slat", MeshShape.Box, new Vector3(0f, 0.46f, 0f) - step, size, Palette.Wood, shadow: true);
        SceneKit.Shape(t.SceneObject, "Slat", MeshShape.Box, new Vector3(0f, 0.46f, 0f) + step, size, Palette.Wood.Scaled(0.92f), shadow: true);
        var leg = alongX ? new Vector3(0.1f, 0.42f, depth) : new Vector3(depth, 0.42f, 0.1f);
        var legAt = alongX ? new Vector3(length * 0.4f, 0f, 0f) : new Vector3(0f, 0f, length * 0.4f);
        SceneKit.Block(t.SceneObject, "Leg", -legAt.X, -legAt.Z, leg, Palette.Steel);
        SceneKit.Block(t.SceneObject, "Leg", legAt.X, legAt.Z, leg, Palette.Steel);
        Solid(bench, alongX ? new Vector3(length, 0.5f, depth) : new Vector3(depth, 0.5f, length));
    }

    private static void Plant(Transform parent, float x, float z)
    {
        var plant = SceneKit.Group(parent.SceneObject, "Plant", new Vector3(x, 0f, z));
        var t = plant.Transform;
        SceneKit.Shape(t.SceneObject, "Pot", MeshShape.Cylinder, new Vector3(0f, 0.28f, 0f), new Vector3(0.62f, 0.56f, 0.62f), Palette.Pot, shadow: true);
        SceneKit.Shape(t.SceneObject, "Rim", MeshShape.Cylinder, new Vector3(0f, 0.57f, 0f), new Vector3(0.7f, 0.08f, 0.7f), Palette.Pot.Scaled(0.85f));
        SceneKit.Shape(t.SceneObject, "Leaves", MeshShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 0.75f, 0.8f), Palette.Leaves, shadow: true);
        SceneKit.Shape(t.SceneObject, "Leaves", MeshShape.Sphere, new Vector3(0.12f, 1.3f, -0.05f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Leaves.Scaled(1.12f));
        Solid(plant, new Vector3(0.7f, 1.4f, 0.7f));
    }

    private static void Bin(Transform parent, float x, float z)
    {
        var bin = SceneKit.Group(parent.SceneObject, "Bin", new Vector3(x, 0f, z));
        var t = bin.Transform;
        SceneKit.Shape(t.SceneObject, "Body", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), Palette.BinGreen, shadow: true);
        SceneKit.Shape(t.SceneObject, "Lid", MeshShape.Cylinder, new Vector3(0f, 0.83f, 0f), new Vector3(0.56f, 0.07f, 0.56f), Palette.BinGreen.Scaled(0.75f));
        Solid(bin, new Vector3(0.56f, 0.9f, 0.56f));
    }

    /// <summary>A small guardhouse west of the gate road, its windows facing the road and the gate.</summary>
    private static void BuildGuardBooth(Transform parent, Vector3 at)
    {
        const float width = 2.4f;
        const float depth = 2.2f;
        const float height = 2.5f;
        var booth = SceneKit.Group(parent.SceneObject, "Guard Booth", at);
        var t = booth.Transform;
        SceneKit.Block(t.SceneObject, "Walls", 0f, 0f, new Vector3(width, height, depth), Palette.BoothPaint, shadow: true);
        SceneKit.Block(t.SceneObject, "Plinth", 0f, 0f, new Vector3(width + 0.1f, 0.25f, depth + 0.1f), Palette.Steel.Scaled(1.4f));
        SceneKit.Block(t.SceneObject, "Roof", 0f, 0f, new Vector3(width + 0.5f, 0.2f, depth + 0.5f), Palette.BoothRoof, baseHeight: height);
        SceneKit.Block(t.SceneObject, "Road Window", width * 0.5f, 0f, new Vector3(0.04f, 0.8f, depth * 0.7f), Palette.BoothGlass, baseHeight: 1.2f);
        SceneKit.Block(t.SceneObject, "Gate Window", 0f, depth * 0.5f, new Vector3(width * 0.7f, 0.8f, 0.04f), Palette.BoothGlass, baseHeight: 1.2f);
        SceneKit.Block(t.SceneObject, "Door", -width * 0.2f, -depth * 0.5f, new Vector3(0.8f, 1.9f, 0.04f), Palette.BoothRoof.Scaled(1.2f));
        SceneKit.Block(t.SceneObject, "Light", width * 0.3f, 0f, new Vector3(0.3f, 0.16f, 0.3f), Palette.AlarmRed, baseHeight: height + 0.2f).Unlit = true;
        Solid(booth, new Vector3(width + 0.1f, height, depth + 0.1f));
        booth.AddComponent<Occluder>();
    }

    /// <summary>Blocks the warden and the walkers over a footprint centred on the prop's own position.</summary>
    private static void Solid(SceneObject prop, Vector3 size)
    {
        var box = prop.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        SceneKit.Obstacle(prop, "Footprint", new Vector4(-size.X * 0.5f, -size.Z * 0.5f, size.X * 0.5f, size.Z * 0.5f), size.Y);
    }
}
