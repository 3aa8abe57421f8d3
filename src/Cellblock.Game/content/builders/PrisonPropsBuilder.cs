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

    public static readonly Color GuidePaint = new(0.96f, 0.78f, 0.2f);
    public static readonly Color QueuePaint = new(0.95f, 0.95f, 0.92f);
    public static readonly Color LampGlow = new(1f, 0.93f, 0.7f);
    public static readonly Color Metal = new(0.3f, 0.33f, 0.38f);
    public static readonly Color BenchWood = new(0.7f, 0.5f, 0.32f);
    public static readonly Color Pot = new(0.72f, 0.42f, 0.3f);
    public static readonly Color Leaves = new(0.3f, 0.58f, 0.3f);
    public static readonly Color BinGreen = new(0.25f, 0.45f, 0.38f);
    public static readonly Color BoothPaint = new(0.86f, 0.87f, 0.84f);
    public static readonly Color BoothRoof = new(0.3f, 0.38f, 0.5f);
    public static readonly Color BoothGlass = new(0.5f, 0.7f, 0.85f);

    public static SceneObject Build(ContentBuilder b, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(b);
        var props = b.Group("Prison Props", Vector3.Zero, parent);
        var t = props.Transform;
        BuildGuideLine(b, t);
        BuildQueueMarks(b, t);

        // Lamps at the corridor's corners by the rooms and either side of the gate and the exit outside.
        Lamp(b, t, Laundry.Z + 0.7f, Laundry.W + 0.7f);
        Lamp(b, t, DressingRoom.X - 0.7f, DressingRoom.W + 0.7f);
        Lamp(b, t, Laundry.Z + 0.7f, Laundry.Y - 0.7f);
        Lamp(b, t, DressingRoom.X - 0.7f, DressingRoom.Y - 0.7f);
        Lamp(b, t, GateX - 3.4f, SouthZ - 1.2f);
        Lamp(b, t, GateX + 3.4f, SouthZ - 1.2f);
        Lamp(b, t, ExitX - 3.4f, SouthZ - 1.2f);
        Lamp(b, t, ExitX + 3.4f, SouthZ - 1.2f);

        // Benches against the walls, each with a bin or a plant beside it.
        Bench(b, t, GateX - 6f, SouthZ + 0.75f, alongX: true);
        Bin(b, t, GateX - 8f, SouthZ + 0.7f);
        Bench(b, t, ExitX + 6f, SouthZ + 0.75f, alongX: true);
        Bin(b, t, ExitX + 8.2f, SouthZ + 0.7f);
        Bench(b, t, WestX + 0.75f, PlayerUpgradeSpot.Z + 1f, alongX: false);
        Bench(b, t, EastX - 0.75f, SecurityUpgradeSpot.Z + 1f, alongX: false);

        Plant(b, t, GateX - 3.5f, SouthZ + 0.8f);
        Plant(b, t, EastX - 0.9f, SouthZ + 0.9f);
        Plant(b, t, WestX + 0.9f, Yard.W + 1.5f);
        Plant(b, t, EastX - 0.9f, DressingRoom.Y - 1.2f);
        Plant(b, t, WestX + 0.9f, Laundry.W + 1f);
        Plant(b, t, EastX - 0.9f, DressingRoom.W + 1f);

        BuildGuardBooth(b, t, new Vector3(GateX - 5.4f, 0f, SouthZ - 3.4f));
        return props;
    }

    /// <summary>Dashes up the middle of the gate towards the clothes table, ending in an arrow.</summary>
    private static void BuildGuideLine(ContentBuilder b, Transform t)
    {
        var line = b.Group("Guide Line", Vector3.Zero, t).Transform;
        var start = SouthZ + 0.6f;
        var end = ClothesTable.Z - 2.2f;
        for (var z = start; z + GuideDash <= end; z += GuideDash + GuideGap)
        {
            Paint(b, line, "Dash", GateX, z + (GuideDash * 0.5f), GuideLineWidth, GuideDash, GuidePaint);
        }

        // An arrow head of two strokes leaning in towards the table.
        for (var side = -1; side <= 1; side += 2)
        {
            var stroke = Paint(b, line, "Arrow", GateX + (side * 0.26f), end + 0.15f, GuideLineWidth, 0.8f, GuidePaint);
            stroke.Transform.LocalRotation = Rotations.Euler(0f, side * -40f, 0f);
        }
    }

    /// <summary>A lane from the queue's head back, with a bar across it at every place a prisoner waits.</summary>
    private static void BuildQueueMarks(ContentBuilder b, Transform t)
    {
        var marks = b.Group("Queue Marks", Vector3.Zero, t).Transform;
        var head = QueueHead;
        var length = QueueMarks + 1f;
        var middle = head.Z + 0.5f - (length * 0.5f);
        for (var side = -1; side <= 1; side += 2)
        {
            Paint(b, marks, "Lane Edge", head.X + (side * QueueLaneWidth * 0.5f), middle, 0.1f, length, QueuePaint);
        }

        Paint(b, marks, "Head", head.X, head.Z + 0.45f, QueueLaneWidth + 0.1f, 0.16f, GuidePaint);
        for (var i = 1; i <= QueueMarks; i++)
        {
            Paint(b, marks, "Place", head.X, head.Z + 0.5f - i, QueueLaneWidth * 0.6f, 0.08f, QueuePaint.WithAlpha(1f).Scaled(0.92f));
        }
    }

    private static MeshRenderer Paint(ContentBuilder b, Transform parent, string name, float x, float z, float width, float depth, Color color)
    {
        var r = b.Shape(name, MeshShape.Plane, new Vector3(x, PaintLift, z), new Vector3(width, 1f, depth), color, parent);
        r.CastsShadow = false;
        return r;
    }

    private static void Lamp(ContentBuilder b, Transform parent, float x, float z)
    {
        var lamp = b.Group("Lamp", new Vector3(x, 0f, z), parent);
        var t = lamp.Transform;
        b.Block("Base", 0f, 0f, new Vector3(0.42f, 0.2f, 0.42f), Metal, t);
        b.Shape("Pole", MeshShape.Cylinder, new Vector3(0f, LampHeight * 0.5f, 0f), new Vector3(0.13f, LampHeight, 0.13f), Metal, t, shadow: true);
        b.Shape("Hood", MeshShape.Cylinder, new Vector3(0f, LampHeight + 0.05f, 0f), new Vector3(0.6f, 0.12f, 0.6f), Metal.Scaled(0.8f), t);
        b.Shape("Light", MeshShape.Sphere, new Vector3(0f, LampHeight - 0.1f, 0f), new Vector3(0.42f, 0.26f, 0.42f), LampGlow, t).Unlit = true;
        Solid(b, lamp, new Vector3(0.42f, LampHeight, 0.42f));
    }

    /// <summary>A slatted bench on two legs, its length along X or along Z.</summary>
    private static void Bench(ContentBuilder b, Transform parent, float x, float z, bool alongX)
    {
        const float length = 2.4f;
        const float depth = 0.6f;
        var bench = b.Group("Bench", new Vector3(x, 0f, z), parent);
        var t = bench.Transform;
        var size = alongX ? new Vector3(length, 0.09f, depth / 2.2f) : new Vector3(depth / 2.2f, 0.09f, length);
        var step = alongX ? new Vector3(0f, 0f, depth * 0.25f) : new Vector3(depth * 0.25f, 0f, 0f);
        b.Shape("Slat", MeshShape.Box, new Vector3(0f, 0.46f, 0f) - step, size, BenchWood, t, shadow: true);
        b.Shape("Slat", MeshShape.Box, new Vector3(0f, 0.46f, 0f) + step, size, BenchWood.Scaled(0.92f), t, shadow: true);
        var leg = alongX ? new Vector3(0.1f, 0.42f, depth) : new Vector3(depth, 0.42f, 0.1f);
        var legAt = alongX ? new Vector3(length * 0.4f, 0f, 0f) : new Vector3(0f, 0f, length * 0.4f);
        b.Block("Leg", -legAt.X, -legAt.Z, leg, Metal, t);
        b.Block("Leg", legAt.X, legAt.Z, leg, Metal, t);
        Solid(b, bench, alongX ? new Vector3(length, 0.5f, depth) : new Vector3(depth, 0.5f, length));
    }

    private static void Plant(ContentBuilder b, Transform parent, float x, float z)
    {
        var plant = b.Group("Plant", new Vector3(x, 0f, z), parent);
        var t = plant.Transform;
        b.Shape("Pot", MeshShape.Cylinder, new Vector3(0f, 0.28f, 0f), new Vector3(0.62f, 0.56f, 0.62f), Pot, t, shadow: true);
        b.Shape("Rim", MeshShape.Cylinder, new Vector3(0f, 0.57f, 0f), new Vector3(0.7f, 0.08f, 0.7f), Pot.Scaled(0.85f), t);
        b.Shape("Leaves", MeshShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 0.75f, 0.8f), Leaves, t, shadow: true);
        b.Shape("Leaves", MeshShape.Sphere, new Vector3(0.12f, 1.3f, -0.05f), new Vector3(0.5f, 0.5f, 0.5f), Leaves.Scaled(1.12f), t);
        Solid(b, plant, new Vector3(0.7f, 1.4f, 0.7f));
    }

    private static void Bin(ContentBuilder b, Transform parent, float x, float z)
    {
        var bin = b.Group("Bin", new Vector3(x, 0f, z), parent);
        var t = bin.Transform;
        b.Shape("Body", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), BinGreen, t, shadow: true);
        b.Shape("Lid", MeshShape.Cylinder, new Vector3(0f, 0.83f, 0f), new Vector3(0.56f, 0.07f, 0.56f), BinGreen.Scaled(0.75f), t);
        Solid(b, bin, new Vector3(0.56f, 0.9f, 0.56f));
    }

    /// <summary>A small guardhouse west of the gate road, its windows facing the road and the gate.</summary>
    private static void BuildGuardBooth(ContentBuilder b, Transform parent, Vector3 at)
    {
        const float width = 2.4f;
        const float depth = 2.2f;
        const float height = 2.5f;
        var booth = b.Group("Guard Booth", at, parent);
        var t = booth.Transform;
        b.Block("Walls", 0f, 0f, new Vector3(width, height, depth), BoothPaint, t, shadow: true);
        b.Block("Plinth", 0f, 0f, new Vector3(width + 0.1f, 0.25f, depth + 0.1f), Metal.Scaled(1.4f), t);
        b.Block("Roof", 0f, 0f, new Vector3(width + 0.5f, 0.2f, depth + 0.5f), BoothRoof, t, baseHeight: height);
        b.Block("Road Window", width * 0.5f, 0f, new Vector3(0.04f, 0.8f, depth * 0.7f), BoothGlass, t, baseHeight: 1.2f);
        b.Block("Gate Window", 0f, depth * 0.5f, new Vector3(width * 0.7f, 0.8f, 0.04f), BoothGlass, t, baseHeight: 1.2f);
        b.Block("Door", -width * 0.2f, -depth * 0.5f, new Vector3(0.8f, 1.9f, 0.04f), BoothRoof.Scaled(1.2f), t);
        b.Block("Light", width * 0.3f, 0f, new Vector3(0.3f, 0.16f, 0.3f), new Color(0.95f, 0.3f, 0.25f), t, baseHeight: height + 0.2f).Unlit = true;
        Solid(b, booth, new Vector3(width + 0.1f, height, depth + 0.1f));
    }

    /// <summary>Blocks the warden and the walkers over a footprint centred on the prop's own position.</summary>
    private static void Solid(ContentBuilder b, SceneObject prop, Vector3 size)
    {
        var box = prop.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        b.Obstacle("Footprint", new Vector4(-size.X * 0.5f, -size.Z * 0.5f, size.X * 0.5f, size.Z * 0.5f), size.Y, prop.Transform);
    }
}
