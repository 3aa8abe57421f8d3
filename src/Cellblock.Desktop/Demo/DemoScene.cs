using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// The host's demo yard: a tiled floor inside low walls, two barred cells, a laundry table, a money spot and
/// a selection spot glowing on the floor, and a warden built of primitives who walks where the player steers
/// while the camera follows from the south. It shows off the renderer until the game's own prison takes over.
/// </summary>
internal static class DemoScene
{
    private const float Tile = 2f;
    private const float MinX = -7f;
    private const float MaxX = 7f;
    private const float MinZ = -7f;
    private const float MaxZ = 15f;
    private const float WallHeight = 1.5f;
    private const float WallThickness = 0.35f;

    /// <summary>The money pile glints this often, to show the particles off.</summary>
    private const float SparkleEverySeconds = 1.6f;

    private static readonly Color FloorLight = new(0.74f, 0.73f, 0.7f);
    private static readonly Color FloorDark = new(0.7f, 0.69f, 0.67f);
    private static readonly Color WallPaint = new(0.88f, 0.87f, 0.84f);
    private static readonly Color WallTrim = new(0.42f, 0.48f, 0.58f);
    private static readonly Color Steel = new(0.3f, 0.33f, 0.38f);
    private static readonly Color BedFrame = new(0.46f, 0.52f, 0.6f);
    private static readonly Color Linen = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Clothes = new(0.97f, 0.52f, 0.16f);
    private static readonly Color Wood = new(0.68f, 0.49f, 0.31f);
    private static readonly Color WoodDark = new(0.55f, 0.38f, 0.24f);
    private static readonly Color Money = new(0.36f, 0.74f, 0.38f);
    private static readonly Color SpotGreen = new(0.3f, 0.92f, 0.5f, 0.5f);
    private static readonly Color SpotYellow = new(1f, 0.8f, 0.22f, 0.5f);
    private static readonly Color SpotBlue = new(0.35f, 0.65f, 1f, 0.45f);
    private static readonly Color Uniform = new(0.18f, 0.3f, 0.56f);
    private static readonly Color UniformDark = new(0.13f, 0.18f, 0.33f);
    private static readonly Color Trousers = new(0.2f, 0.22f, 0.28f);
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Badge = new(1f, 0.82f, 0.3f);
    private static readonly Color Eye = new(0.12f, 0.1f, 0.1f);

    /// <summary>Builds the yard into the context's scene and returns the warden's walker.</summary>
    public static DemoWalker Build(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var b = new SceneBuilder(context.Scene);
        var lighting = context.Lighting;
        lighting.SkyColor = new Color(0.66f, 0.78f, 0.86f);
        lighting.FogStart = 24f;
        lighting.FogEnd = 60f;

        BuildFloor(b);
        BuildWalls(b);
        BuildCell(b, "Cell 1", new Vector3(-5.25f, 0f, 12.5f));
        BuildCell(b, "Cell 2", new Vector3(-1.75f, 0f, 12.5f));
        BuildLaundry(b, new Vector3(3.4f, 0f, 2.6f));
        BuildMoneySpot(b, new Vector3(3.4f, 0f, 6.6f));
        BuildCrates(b, new Vector3(-3.6f, 0f, -2.6f));
        BuildLamp(b, new Vector3(5.8f, 0f, 10.2f));
        BuildLamp(b, new Vector3(-6.3f, 0f, 8.6f));

        b.Glow("Select spot rim", -3f, 2.6f, 2.3f, 2.3f, SpotGreen.WithAlpha(0.22f));
        b.Glow("Select spot", -3f, 2.6f, 1.8f, 1.8f, SpotGreen, 0.008f);
        b.Glow("Upgrade spot rim", 1.8f, 12f, 1.9f, 1.9f, SpotBlue.WithAlpha(0.2f));
        b.Glow("Upgrade spot", 1.8f, 12f, 1.5f, 1.5f, SpotBlue, 0.008f);

        var walker = BuildWarden(b, Vector3.Zero);

        // Face the camera until the player first steers.
        walker.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var cameraObject = context.Scene.Create("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Background = new Color(0.46f, 0.63f, 0.8f);
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = walker.Transform;
        follow.SnapToTarget();

        // The UI's click-counting button goes on this object once the canvas lands: a Button anchored to the
        // bottom of the screen whose click calls counter.Click(), and a Label beside it showing counter.Text.
        context.Scene.Create("Click Counter").AddComponent<ClickCounter>();
        return walker;
    }

    private static void BuildFloor(SceneBuilder b)
    {
        var floor = b.Group("Floor", Vector3.Zero).Transform;
        var column = 0;
        for (var x = MinX; x < MaxX - 0.01f; x += Tile, column++)
        {
            var row = 0;
            for (var z = MinZ; z < MaxZ - 0.01f; z += Tile, row++)
            {
                b.Shape("Tile", MeshShape.Plane, new Vector3(x + (Tile / 2f), 0f, z + (Tile / 2f)), new Vector3(Tile, 1f, Tile), ((column + row) & 1) == 0 ? FloorLight : FloorDark, floor);
            }
        }

        // A walkway painted down the middle of the yard.
        b.Glow("Lane", 0f, 4f, 0.12f, 18f, new Color(1f, 0.85f, 0.3f, 0.55f), 0.004f, floor);
    }

    private static void BuildWalls(SceneBuilder b)
    {
        var walls = b.Group("Walls", Vector3.Zero).Transform;
        var depth = MaxZ - MinZ;
        var midZ = (MaxZ + MinZ) / 2f;
        Wall(b, walls, "West wall", new Vector3(MinX - (WallThickness / 2f), 0f, midZ), new Vector3(WallThickness, WallHeight, depth + (WallThickness * 2f)));
        Wall(b, walls, "East wall", new Vector3(MaxX + (WallThickness / 2f), 0f, midZ), new Vector3(WallThickness, WallHeight, depth + (WallThickness * 2f)));
        Wall(b, walls, "North wall", new Vector3(0f, 0f, MaxZ + (WallThickness / 2f)), new Vector3(MaxX - MinX, WallHeight, WallThickness));

        // The south wall leaves a gate in the middle, where prisoners will come in.
        const float gate = 3f;
        var segment = ((MaxX - MinX) - gate) / 2f;
        var southZ = MinZ - (WallThickness / 2f);
        Wall(b, walls, "South wall west", new Vector3(MinX + (segment / 2f), 0f, southZ), new Vector3(segment, WallHeight, WallThickness));
        Wall(b, walls, "South wall east", new Vector3(MaxX - (segment / 2f), 0f, southZ), new Vector3(segment, WallHeight, WallThickness));
        b.Shape("Gate post", MeshShape.Cylinder, new Vector3(-gate / 2f, 0.95f, southZ), new Vector3(0.5f, 1.9f, 0.5f), WallTrim, walls, shadow: true);
        b.Shape("Gate post", MeshShape.Cylinder, new Vector3(gate / 2f, 0.95f, southZ), new Vector3(0.5f, 1.9f, 0.5f), WallTrim, walls, shadow: true);
        b.Shape("Gate light", MeshShape.Sphere, new Vector3(-gate / 2f, 2f, southZ), new Vector3(0.32f, 0.32f, 0.32f), new Color(1f, 0.45f, 0.3f), walls).Unlit = true;
        b.Shape("Gate light", MeshShape.Sphere, new Vector3(gate / 2f, 2f, southZ), new Vector3(0.32f, 0.32f, 0.32f), new Color(1f, 0.45f, 0.3f), walls).Unlit = true;
    }

    private static void Wall(SceneBuilder b, Transform parent, string name, Vector3 foot, Vector3 size)
    {
        b.Block(name, foot.X, foot.Z, size, WallPaint, parent);
        b.Block(name + " trim", foot.X, foot.Z, new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), WallTrim, parent, baseHeight: size.Y);
    }

    private static void BuildCell(SceneBuilder b, string name, Vector3 centre)
    {
        const float width = 3.5f;
        const float depth = 4.2f;
        var cell = b.Group(name, centre).Transform;
        b.Block("Side wall", -width / 2f, 0f, new Vector3(0.25f, WallHeight, depth), WallPaint, cell);
        b.Block("Side trim", -width / 2f, 0f, new Vector3(0.3f, 0.12f, depth + 0.05f), WallTrim, cell, baseHeight: WallHeight);

        // Bars across the front with a rail on top.
        const int bars = 9;
        for (var i = 0; i < bars; i++)
        {
            var x = (-width / 2f) + 0.3f + (i * ((width - 0.6f) / (bars - 1)));
            b.Shape("Bar", MeshShape.Cylinder, new Vector3(x, WallHeight / 2f, -depth / 2f), new Vector3(0.07f, WallHeight, 0.07f), Steel, cell);
        }

        b.Block("Rail", 0f, -depth / 2f, new Vector3(width - 0.3f, 0.1f, 0.12f), Steel, cell, baseHeight: WallHeight - 0.1f);
        b.Block("Sill", 0f, -depth / 2f, new Vector3(width - 0.3f, 0.06f, 0.16f), Steel, cell);
        b.Shape("Floor", MeshShape.Plane, new Vector3(0f, 0.003f, 0f), new Vector3(width - 0.25f, 1f, depth), new Color(0.66f, 0.68f, 0.72f), cell);

        // Furniture: a bed with a pillow and a small table.
        b.Block("Bed", -0.75f, 0.9f, new Vector3(1f, 0.45f, 2f), BedFrame, cell, shadow: true);
        b.Block("Mattress", -0.75f, 0.9f, new Vector3(0.92f, 0.14f, 1.9f), Linen, cell, baseHeight: 0.45f);
        b.Block("Pillow", -0.75f, 1.6f, new Vector3(0.62f, 0.12f, 0.34f), Linen.Scaled(0.94f), cell, baseHeight: 0.59f);
        b.Block("Table", 0.95f, 1.2f, new Vector3(0.8f, 0.7f, 0.8f), Wood, cell, shadow: true);
    }

    private static void BuildLaundry(SceneBuilder b, Vector3 at)
    {
        var laundry = b.Group("Laundry", at).Transform;
        b.Block("Table", 0f, 0f, new Vector3(1.7f, 0.75f, 1.1f), WoodDark, laundry, shadow: true);
        b.Block("Top", 0f, 0f, new Vector3(1.8f, 0.08f, 1.2f), Wood, laundry, baseHeight: 0.75f);
        for (var pile = 0; pile < 2; pile++)
        {
            for (var i = 0; i < 4 - pile; i++)
            {
                var shade = (i & 1) == 0 ? Clothes : Clothes.Scaled(0.9f);
                b.Block("Clothes", -0.4f + (pile * 0.8f), 0f, new Vector3(0.62f, 0.15f, 0.5f), shade, laundry, baseHeight: 0.83f + (i * 0.15f));
            }
        }

        b.Glow("Laundry spot", 0f, -1.4f, 1.6f, 1f, SpotGreen.WithAlpha(0.35f), 0.008f, laundry);
    }

    private static void BuildMoneySpot(SceneBuilder b, Vector3 at)
    {
        var spot = b.Group("Money", at).Transform;
        b.Glow("Money spot rim", 0f, 0f, 2.1f, 2.1f, SpotYellow.WithAlpha(0.22f), 0.006f, spot);
        b.Glow("Money spot", 0f, 0f, 1.7f, 1.7f, SpotYellow, 0.008f, spot);
        var sparkle = b.Group("Sparkle", new Vector3(0f, 0.5f, 0f), spot).AddComponent(ParticleEffect.Sparkle());
        spot.SceneObject.AddComponent(new DemoRepeater(sparkle.Play, SparkleEverySeconds));
        for (var i = 0; i < 5; i++)
        {
            var bill = b.Block("Cash", (i % 2 == 0 ? -0.18f : 0.18f), (i % 3) * 0.12f, new Vector3(0.5f, 0.09f, 0.28f), i % 2 == 0 ? Money : Money.Scaled(0.88f), spot, baseHeight: i * 0.09f);
            bill.Transform.LocalEulerAngles = new Vector3(0f, i * 17f, 0f);
        }
    }

    private static void BuildCrates(SceneBuilder b, Vector3 at)
    {
        var crates = b.Group("Crates", at).Transform;
        b.Block("Crate", 0f, 0f, new Vector3(0.9f, 0.9f, 0.9f), Wood, crates, shadow: true);
        b.Block("Crate", 1f, 0.15f, new Vector3(0.8f, 0.8f, 0.8f), WoodDark, crates, shadow: true);
        var top = b.Block("Crate", 0.3f, 0.05f, new Vector3(0.7f, 0.7f, 0.7f), Wood.Scaled(1.06f), crates, baseHeight: 0.9f);
        top.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        b.Shape("Barrel", MeshShape.Cylinder, new Vector3(-0.2f, 0.5f, 1.3f), new Vector3(0.7f, 1f, 0.7f), new Color(0.34f, 0.5f, 0.62f), crates, shadow: true);
        b.Shape("Barrel lid", MeshShape.Cylinder, new Vector3(-0.2f, 1.02f, 1.3f), new Vector3(0.72f, 0.04f, 0.72f), Steel, crates);
    }

    private static void BuildLamp(SceneBuilder b, Vector3 at)
    {
        var lamp = b.Group("Lamp", at).Transform;
        b.Shape("Foot", MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.45f, 0.2f, 0.45f), Steel, lamp, shadow: true);
        b.Shape("Post", MeshShape.Cylinder, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 2.6f, 0.14f), Steel, lamp);
        b.Shape("Shade", MeshShape.Cone, new Vector3(0f, 2.85f, 0f), new Vector3(0.7f, 0.4f, 0.7f), WallTrim, lamp);
        var bulb = b.Shape("Bulb", MeshShape.Sphere, new Vector3(0f, 2.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.95f, 0.7f), lamp);
        bulb.Unlit = true;
    }

    private static DemoWalker BuildWarden(SceneBuilder b, Vector3 at)
    {
        var root = b.Group("Warden", at);
        var t = root.Transform;
        var body = b.Shape("Body", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.56f, 0.86f, 0.4f), Uniform, t, shadow: true);
        body.ShadowRadius = 0.5f;
        b.Shape("Belt", MeshShape.Cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(0.58f, 0.1f, 0.42f), UniformDark, t);
        b.Shape("Badge", MeshShape.Box, new Vector3(0.12f, 1.3f, 0.19f), new Vector3(0.1f, 0.12f, 0.04f), Badge, t);
        b.Shape("Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Skin, t);
        b.Shape("Cap", MeshShape.Cylinder, new Vector3(0f, 1.98f, -0.01f), new Vector3(0.46f, 0.12f, 0.46f), UniformDark, t);
        b.Shape("Peak", MeshShape.Box, new Vector3(0f, 1.94f, 0.22f), new Vector3(0.34f, 0.04f, 0.2f), UniformDark, t);
        b.Shape("Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Eye, t);
        b.Shape("Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Eye, t);

        var walker = root.AddComponent<DemoWalker>();
        walker.Bounds = new Vector4(MinX + 0.5f, MinZ + 0.5f, MaxX - 0.5f, MaxZ - 4.8f);
        walker.Animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = b.Limb("Left arm", t, new Vector3(-0.36f, 1.44f, 0f), 0.62f, 0.16f, Uniform);
        rig.RightArm = b.Limb("Right arm", t, new Vector3(0.36f, 1.44f, 0f), 0.62f, 0.16f, Uniform);
        rig.LeftLeg = b.Limb("Left leg", t, new Vector3(-0.14f, 0.8f, 0f), 0.8f, 0.2f, Trousers);
        rig.RightLeg = b.Limb("Right leg", t, new Vector3(0.14f, 0.8f, 0f), 0.8f, 0.2f, Trousers);
        b.Shape("Left hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Skin, rig.LeftArm);
        b.Shape("Right hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Skin, rig.RightArm);
        return walker;
    }
}
