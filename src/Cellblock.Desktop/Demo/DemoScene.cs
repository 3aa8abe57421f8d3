using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Demo;

/// <summary>
/// The host's demo yard: a tiled floor inside low walls, two barred cells, a laundry table, a money spot, a
/// stack of crates and a pad that lights up under the warden; a warden built of primitives who walks where the
/// on-screen stick steers him and slides along everything solid, while the camera follows from the south; a
/// handful of prisoners who walk round the obstacles to wherever the player clicks on the floor; and a button
/// in the corner that counts its clicks. It shows off the engine behind the game.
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

    /// <summary>Width of the yard's south gate, closed by a boom the figures cannot pass.</summary>
    private const float GateWidth = 3f;

    /// <summary>The warden's body: a capsule about his height, a little narrower than his shoulders.</summary>
    private const float WardenRadius = 0.32f;

    private const float WardenHeight = 1.9f;

    private const float PrisonerSpeed = 2.4f;

    private const float PrisonerAcceleration = 10f;

    private const float PrisonerTurnSpeed = 540f;

    private const float PrisonerRadius = 0.35f;

    /// <summary>The stick takes presses on this lower share of the screen; clicks above it go to the floor.</summary>
    private const float StickAreaHeight = 0.42f;

    /// <summary>A low wall standing free across the yard, which walkers between the cells and the gate must go round.</summary>
    private static readonly Vector3 YardWallAt = new(-1.8f, 0f, 6.2f);
    private static readonly Vector3 YardWallSize = new(4.8f, 1.1f, WallThickness);

    /// <summary>The pad lies along the south face of the yard wall, and the warden starts on it with his back to the wall.</summary>
    private static readonly Vector3 PadCentre = new(-1.8f, 0f, 5f);
    private static readonly Vector3 WardenStart = new(-1.8f, 0f, 5.55f);
    private static readonly Vector3 CratesAt = new(0.8f, 0f, 0.2f);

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
    private static readonly Color PadLit = new(0.62f, 1f, 0.74f, 0.92f);
    private static readonly Color Jumpsuit = new(0.98f, 0.5f, 0.12f);
    private static readonly Color JumpsuitDark = new(0.8f, 0.36f, 0.08f);
    private static readonly Color Boots = new(0.25f, 0.2f, 0.18f);
    private static readonly Color MarkerColor = new(1f, 0.93f, 0.35f);
    private static readonly Color ButtonColor = new(0.16f, 0.26f, 0.48f, 0.92f);
    private static readonly Color[] Skins = [new(0.96f, 0.78f, 0.62f), new(0.78f, 0.57f, 0.42f), new(0.55f, 0.38f, 0.27f), new(0.9f, 0.7f, 0.55f)];

    /// <summary>Where the prisoners stand when the yard opens, along the front of the cells.</summary>
    private static readonly Vector3[] PrisonerStarts = [new(-4.6f, 0f, 9.2f), new(-3.3f, 0f, 8.7f), new(-2f, 0f, 9.3f), new(-0.8f, 0f, 8.8f)];

    /// <summary>The prisoners' stroll when nobody sends them anywhere; the first stop lies beyond the crates.</summary>
    private static readonly Vector3[] PatrolPoints = [new(-1.2f, 0f, 2.8f), new(4.6f, 0f, 9.2f), new(1.2f, 0f, -2.2f), new(-3f, 0f, 8.8f)];

    /// <summary>Builds the yard into the context's scene and returns the warden's walker.</summary>
    public static DemoWalker Build(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        CharacterPoses.Register();
        var yard = context.Scene.Create("Demo Yard");
        var lighting = context.Lighting;
        lighting.SkyColor = new Color(0.66f, 0.78f, 0.86f);
        lighting.FogStart = 24f;
        lighting.FogEnd = 60f;

        BuildFloor(yard);
        SceneKit.Walkable(yard, "Yard floor", new Vector4(MinX, MinZ, MaxX, MaxZ));
        BuildWalls(yard);
        BuildCell(yard, "Cell 1", new Vector3(-5.25f, 0f, 12.5f));
        BuildCell(yard, "Cell 2", new Vector3(-1.75f, 0f, 12.5f));
        BuildLaundry(yard, new Vector3(3.4f, 0f, 2.6f));
        BuildMoneySpot(yard, new Vector3(3.4f, 0f, 6.6f));
        BuildCrates(yard, CratesAt);
        BuildLamp(yard, new Vector3(5.8f, 0f, 10.2f));
        BuildLamp(yard, new Vector3(-6.3f, 0f, 8.6f));

        BuildLightPad(yard, PadCentre);
        SceneKit.Glow(yard, "Upgrade spot rim", 1.8f, 12f, new Vector2(1.9f, 1.9f), SpotBlue.WithAlpha(0.2f), SceneKit.GlowLift);
        SceneKit.Glow(yard, "Upgrade spot", 1.8f, 12f, new Vector2(1.5f, 1.5f), SpotBlue, 0.008f);

        var walker = BuildWarden(yard, WardenStart);

        // Face the camera until the player first steers.
        walker.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var crowd = BuildPrisoners(yard);

        var cameraObject = context.Scene.Create("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Background = new Color(0.46f, 0.63f, 0.8f);
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = walker.Transform;
        follow.SnapToTarget();

        var stick = BuildUi(context);
        walker.Stick = stick;
        crowd.Stick = stick;
        return walker;
    }

    private static void BuildFloor(SceneObject yard)
    {
        var floor = SceneKit.Group(yard, "Floor", Vector3.Zero).Transform;
        var column = 0;
        for (var x = MinX; x < MaxX - 0.01f; x += Tile, column++)
        {
            var row = 0;
            for (var z = MinZ; z < MaxZ - 0.01f; z += Tile, row++)
            {
                SceneKit.Shape(floor.SceneObject, "Tile", MeshShape.Plane, new Vector3(x + (Tile / 2f), 0f, z + (Tile / 2f)), new Vector3(Tile, 1f, Tile), ((column + row) & 1) == 0 ? FloorLight : FloorDark);
            }
        }

        // A walkway painted down the middle of the yard.
        SceneKit.Glow(floor.SceneObject, "Lane", 0f, 4f, new Vector2(0.12f, 18f), new Color(1f, 0.85f, 0.3f, 0.55f), 0.004f);
    }

    private static void BuildWalls(SceneObject yard)
    {
        var walls = SceneKit.Group(yard, "Walls", Vector3.Zero).Transform;
        var depth = MaxZ - MinZ;
        var midZ = (MaxZ + MinZ) / 2f;
        Wall(yard, walls, "West wall", new Vector3(MinX - (WallThickness / 2f), 0f, midZ), new Vector3(WallThickness, WallHeight, depth + (WallThickness * 2f)));
        Wall(yard, walls, "East wall", new Vector3(MaxX + (WallThickness / 2f), 0f, midZ), new Vector3(WallThickness, WallHeight, depth + (WallThickness * 2f)));
        Wall(yard, walls, "North wall", new Vector3(0f, 0f, MaxZ + (WallThickness / 2f)), new Vector3(MaxX - MinX, WallHeight, WallThickness));
        Wall(yard, walls, "Yard wall", YardWallAt, YardWallSize);

        // The south wall leaves a gate in the middle, where prisoners will come in; a boom keeps it shut for now.
        const float gate = GateWidth;
        var segment = ((MaxX - MinX) - gate) / 2f;
        var southZ = MinZ - (WallThickness / 2f);
        Wall(yard, walls, "South wall west", new Vector3(MinX + (segment / 2f), 0f, southZ), new Vector3(segment, WallHeight, WallThickness));
        Wall(yard, walls, "South wall east", new Vector3(MaxX - (segment / 2f), 0f, southZ), new Vector3(segment, WallHeight, WallThickness));
        Solid(SceneKit.Shape(walls.SceneObject, "Gate post", MeshShape.Cylinder, new Vector3(-gate / 2f, 0.95f, southZ), new Vector3(0.5f, 1.9f, 0.5f), WallTrim, shadow: true));
        Solid(SceneKit.Shape(walls.SceneObject, "Gate post", MeshShape.Cylinder, new Vector3(gate / 2f, 0.95f, southZ), new Vector3(0.5f, 1.9f, 0.5f), WallTrim, shadow: true));
        for (var i = 0; i < 6; i++)
        {
            // Red and white stripes along the boom.
            var stripe = gate / 6f;
            SceneKit.Shape(walls.SceneObject, "Boom", MeshShape.Box, new Vector3((-gate / 2f) + (stripe * (i + 0.5f)), 0.9f, southZ), new Vector3(stripe, 0.12f, 0.12f), (i & 1) == 0 ? new Color(0.9f, 0.22f, 0.2f) : Linen);
        }

        Barrier(yard, "Gate", 0f, southZ, new Vector3(gate, WallHeight, WallThickness), walls);
        SceneKit.Shape(walls.SceneObject, "Gate light", MeshShape.Sphere, new Vector3(-gate / 2f, 2f, southZ), new Vector3(0.32f, 0.32f, 0.32f), new Color(1f, 0.45f, 0.3f)).Unlit = true;
        SceneKit.Shape(walls.SceneObject, "Gate light", MeshShape.Sphere, new Vector3(gate / 2f, 2f, southZ), new Vector3(0.32f, 0.32f, 0.32f), new Color(1f, 0.45f, 0.3f)).Unlit = true;
    }

    private static void Wall(SceneObject yard, Transform parent, string name, Vector3 foot, Vector3 size)
    {
        Solid(SceneKit.Block(parent.SceneObject, name, foot.X, foot.Z, size, WallPaint));
        SceneKit.Block(parent.SceneObject, name + " trim", foot.X, foot.Z, new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), WallTrim, baseHeight: size.Y);
    }

    /// <summary>Makes a drawn shape solid: bodies slide along its box and walkers go round its footprint.</summary>
    private static void Solid(MeshRenderer shape) => SceneKit.Solid(shape.SceneObject, shape.Offset, shape.Size);

    /// <summary>An invisible solid box standing on the ground at x, z (a closed gate, a row of bars).</summary>
    private static void Barrier(SceneObject yard, string name, float x, float z, Vector3 size, Transform parent) =>
        SceneKit.Solid(SceneKit.Group(parent.SceneObject, name, new Vector3(x, size.Y * 0.5f, z)), Vector3.Zero, size);

    private static void BuildCell(SceneObject yard, string name, Vector3 centre)
    {
        const float width = 3.5f;
        const float depth = 4.2f;
        var cell = SceneKit.Group(yard, name, centre).Transform;
        Solid(SceneKit.Block(cell.SceneObject, "Side wall", -width / 2f, 0f, new Vector3(0.25f, WallHeight, depth), WallPaint));
        SceneKit.Block(cell.SceneObject, "Side trim", -width / 2f, 0f, new Vector3(0.3f, 0.12f, depth + 0.05f), WallTrim, baseHeight: WallHeight);

        // Bars across the front with a rail on top.
        const int bars = 9;
        for (var i = 0; i < bars; i++)
        {
            var x = (-width / 2f) + 0.3f + (i * ((width - 0.6f) / (bars - 1)));
            SceneKit.Shape(cell.SceneObject, "Bar", MeshShape.Cylinder, new Vector3(x, WallHeight / 2f, -depth / 2f), new Vector3(0.07f, WallHeight, 0.07f), Steel);
        }

        SceneKit.Block(cell.SceneObject, "Rail", 0f, -depth / 2f, new Vector3(width - 0.3f, 0.1f, 0.12f), Steel, baseHeight: WallHeight - 0.1f);

        // The bars are one solid front: nobody squeezes between them.
        Barrier(yard, "Bars", 0f, -depth / 2f, new Vector3(width, WallHeight, 0.16f), cell);
        SceneKit.Block(cell.SceneObject, "Sill", 0f, -depth / 2f, new Vector3(width - 0.3f, 0.06f, 0.16f), Steel);
        SceneKit.Shape(cell.SceneObject, "Floor", MeshShape.Plane, new Vector3(0f, 0.003f, 0f), new Vector3(width - 0.25f, 1f, depth), new Color(0.66f, 0.68f, 0.72f));

        // Furniture: a bed with a pillow and a small table.
        Solid(SceneKit.Block(cell.SceneObject, "Bed", -0.75f, 0.9f, new Vector3(1f, 0.45f, 2f), BedFrame, shadow: true));
        SceneKit.Block(cell.SceneObject, "Mattress", -0.75f, 0.9f, new Vector3(0.92f, 0.14f, 1.9f), Linen, baseHeight: 0.45f);
        SceneKit.Block(cell.SceneObject, "Pillow", -0.75f, 1.6f, new Vector3(0.62f, 0.12f, 0.34f), Linen.Scaled(0.94f), baseHeight: 0.59f);
        Solid(SceneKit.Block(cell.SceneObject, "Table", 0.95f, 1.2f, new Vector3(0.8f, 0.7f, 0.8f), Wood, shadow: true));
    }

    private static void BuildLaundry(SceneObject yard, Vector3 at)
    {
        var laundry = SceneKit.Group(yard, "Laundry", at).Transform;
        SceneKit.Block(laundry.SceneObject, "Table", 0f, 0f, new Vector3(1.7f, 0.75f, 1.1f), WoodDark, shadow: true);
        Solid(SceneKit.Block(laundry.SceneObject, "Top", 0f, 0f, new Vector3(1.8f, 0.08f, 1.2f), Wood, baseHeight: 0.75f));
        for (var pile = 0; pile < 2; pile++)
        {
            for (var i = 0; i < 4 - pile; i++)
            {
                var shade = (i & 1) == 0 ? Clothes : Clothes.Scaled(0.9f);
                SceneKit.Block(laundry.SceneObject, "Clothes", -0.4f + (pile * 0.8f), 0f, new Vector3(0.62f, 0.15f, 0.5f), shade, baseHeight: 0.83f + (i * 0.15f));
            }
        }

        SceneKit.Glow(laundry.SceneObject, "Laundry spot", 0f, -1.4f, new Vector2(1.6f, 1f), SpotGreen.WithAlpha(0.35f), 0.008f);
    }

    private static void BuildMoneySpot(SceneObject yard, Vector3 at)
    {
        var spot = SceneKit.Group(yard, "Money", at).Transform;
        SceneKit.Glow(spot.SceneObject, "Money spot rim", 0f, 0f, new Vector2(2.1f, 2.1f), SpotYellow.WithAlpha(0.22f), 0.006f);
        SceneKit.Glow(spot.SceneObject, "Money spot", 0f, 0f, new Vector2(1.7f, 1.7f), SpotYellow, 0.008f);
        var sparkle = SceneKit.Group(spot.SceneObject, "Sparkle", new Vector3(0f, 0.5f, 0f)).AddComponent(ParticlePresets.Sparkle());
        spot.SceneObject.AddComponent(new DemoRepeater(sparkle.Play, SparkleEverySeconds));
        for (var i = 0; i < 5; i++)
        {
            var bill = SceneKit.Block(spot.SceneObject, "Cash", (i % 2 == 0 ? -0.18f : 0.18f), (i % 3) * 0.12f, new Vector3(0.5f, 0.09f, 0.28f), i % 2 == 0 ? Money : Money.Scaled(0.88f), baseHeight: i * 0.09f);
            bill.Transform.LocalEulerAngles = new Vector3(0f, i * 17f, 0f);
        }
    }

    private static void BuildCrates(SceneObject yard, Vector3 at)
    {
        // A row of crates across the yard, long enough that walkers heading south must go round one end.
        var crates = SceneKit.Group(yard, "Crates", at).Transform;
        Solid(SceneKit.Block(crates.SceneObject, "Crate", -0.95f, 0f, new Vector3(0.9f, 0.9f, 0.9f), Wood, shadow: true));
        Solid(SceneKit.Block(crates.SceneObject, "Crate", 0f, 0.05f, new Vector3(0.85f, 0.85f, 0.85f), WoodDark, shadow: true));
        Solid(SceneKit.Block(crates.SceneObject, "Crate", 0.95f, -0.05f, new Vector3(0.9f, 0.9f, 0.9f), Wood.Scaled(0.95f), shadow: true));
        var top = SceneKit.Block(crates.SceneObject, "Crate", -0.45f, 0.05f, new Vector3(0.7f, 0.7f, 0.7f), Wood.Scaled(1.06f), baseHeight: 0.9f);
        top.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        Solid(SceneKit.Shape(crates.SceneObject, "Barrel", MeshShape.Cylinder, new Vector3(1.95f, 0.5f, 0.1f), new Vector3(0.7f, 1f, 0.7f), new Color(0.34f, 0.5f, 0.62f), shadow: true));
        SceneKit.Shape(crates.SceneObject, "Barrel lid", MeshShape.Cylinder, new Vector3(1.95f, 1.02f, 0.1f), new Vector3(0.72f, 0.04f, 0.72f), Steel);
    }

    private static void BuildLamp(SceneObject yard, Vector3 at)
    {
        var lamp = SceneKit.Group(yard, "Lamp", at).Transform;
        Solid(SceneKit.Shape(lamp.SceneObject, "Foot", MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.45f, 0.2f, 0.45f), Steel, shadow: true));
        Solid(SceneKit.Shape(lamp.SceneObject, "Post", MeshShape.Cylinder, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 2.6f, 0.14f), Steel));
        SceneKit.Shape(lamp.SceneObject, "Shade", MeshShape.Cone, new Vector3(0f, 2.85f, 0f), new Vector3(0.7f, 0.4f, 0.7f), WallTrim);
        var bulb = SceneKit.Shape(lamp.SceneObject, "Bulb", MeshShape.Sphere, new Vector3(0f, 2.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.95f, 0.7f));
        bulb.Unlit = true;
    }

    private static void BuildLightPad(SceneObject yard, Vector3 at)
    {
        var root = SceneKit.Group(yard, "Light pad", at);
        var pad = root.AddComponent<LightPad>();
        pad.DimRim = SpotGreen.WithAlpha(0.22f);
        pad.LitRim = PadLit.WithAlpha(0.5f);
        pad.DimColor = SpotGreen;
        pad.LitColor = PadLit;
        pad.Rim = SceneKit.Glow(root, "Pad rim", 0f, 0f, new Vector2(2.3f, 2.3f), pad.DimRim, SceneKit.GlowLift);
        pad.Pad = SceneKit.Glow(root, "Pad", 0f, 0f, new Vector2(1.8f, 1.8f), pad.DimColor, 0.008f);

        // The trigger rises to knee height so a figure standing anywhere on the pad is inside it.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.Size = new Vector3(1.8f, 1f, 1.8f);
    }

    private static DemoWalker BuildWarden(SceneObject yard, Vector3 at)
    {
        var root = SceneKit.Group(yard, "Warden", at);
        root.Tag = LightPad.PlayerTag;
        var t = root.Transform;
        var rig = BuildFigure(yard, root, Palette.WardenUniform, Palette.WardenUniformDark, Palette.WardenTrousers, Palette.Skin);
        SceneKit.Shape(t.SceneObject, "Badge", MeshShape.Box, new Vector3(0.12f, 1.3f, 0.19f), new Vector3(0.1f, 0.12f, 0.04f), Palette.Badge);
        SceneKit.Shape(t.SceneObject, "Cap", MeshShape.Cylinder, new Vector3(0f, 1.98f, -0.01f), new Vector3(0.46f, 0.12f, 0.46f), Palette.WardenUniformDark);
        SceneKit.Shape(t.SceneObject, "Peak", MeshShape.Box, new Vector3(0f, 1.94f, 0.22f), new Vector3(0.34f, 0.04f, 0.2f), Palette.WardenUniformDark);

        root.AddComponent<Rigidbody>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = WardenRadius;
        capsule.Height = WardenHeight;
        capsule.Center = new Vector3(0f, WardenHeight / 2f, 0f);

        var walker = root.AddComponent<DemoWalker>();
        walker.Animator = rig.Animator;
        return walker;
    }

    private static DemoCrowd BuildPrisoners(SceneObject yard)
    {
        var crowd = SceneKit.Group(yard, "Prisoners", Vector3.Zero).AddComponent<DemoCrowd>();
        for (var i = 0; i < PrisonerStarts.Length; i++)
        {
            var root = SceneKit.Group(yard, "Prisoner " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), PrisonerStarts[i]);
            root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var rig = BuildPrisonerLook(yard, root, i);

            var agent = root.AddComponent<NavAgent>();
            agent.Speed = PrisonerSpeed;
            agent.Acceleration = PrisonerAcceleration;
            agent.AngularSpeed = PrisonerTurnSpeed;
            agent.Radius = PrisonerRadius;
            agent.AvoidancePriority = NavAgent.DefaultAvoidancePriority + i;
            var stroller = root.AddComponent<DemoStroller>();
            stroller.Agent = agent;
            stroller.Animator = rig.Animator;
            crowd.Add(agent);
        }

        for (var i = 0; i < PatrolPoints.Length; i++)
        {
            crowd.AddPatrolPoint(PatrolPoints[i]);
        }

        var marker = SceneKit.Group(yard, "Click marker", Vector3.Zero);
        SceneKit.Shape(marker, "Ring", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.02f, 0.55f), MarkerColor).Unlit = true;
        SceneKit.Shape(marker, "Dot", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.22f, 0.02f, 0.22f), MarkerColor.Scaled(0.6f)).Unlit = true;
        marker.SetActive(false);
        crowd.Marker = marker.Transform;
        return crowd;
    }

    /// <summary>A prisoner in a jumpsuit on <paramref name="root"/>, the skin tone picked by <paramref name="index"/>; returns the rig.</summary>
    internal static CharacterRig BuildPrisonerLook(SceneObject yard, SceneObject root, int index)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rig = BuildFigure(yard, root, Jumpsuit, JumpsuitDark, Jumpsuit.Scaled(0.92f), Skins[index % Skins.Length]);
        SceneKit.Shape(root, "Number", MeshShape.Box, new Vector3(0f, 1.3f, 0.19f), new Vector3(0.2f, 0.1f, 0.04f), Linen);
        SceneKit.Shape(root, "Hair", MeshShape.Sphere, new Vector3(0f, 1.88f, -0.03f), new Vector3(0.44f, 0.3f, 0.42f), Boots);
        return rig;
    }

    /// <summary>A character built of primitives on <paramref name="root"/>: body, belt, head, eyes, swinging limbs, an animator and its rig.</summary>
    private static CharacterRig BuildFigure(SceneObject yard, SceneObject root, Color cloth, Color clothDark, Color legs, Color skin)
    {
        var t = root.Transform;
        var body = SceneKit.Shape(t.SceneObject, "Body", MeshShape.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.56f, 0.86f, 0.4f), cloth, shadow: true);
        body.ShadowRadius = 0.5f;
        SceneKit.Shape(t.SceneObject, "Belt", MeshShape.Cylinder, new Vector3(0f, 0.86f, 0f), new Vector3(0.58f, 0.1f, 0.42f), clothDark);
        SceneKit.Shape(t.SceneObject, "Head", MeshShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.44f, 0.42f), skin);
        SceneKit.Shape(t.SceneObject, "Left eye", MeshShape.Sphere, new Vector3(-0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);
        SceneKit.Shape(t.SceneObject, "Right eye", MeshShape.Sphere, new Vector3(0.08f, 1.8f, 0.19f), new Vector3(0.06f, 0.08f, 0.04f), Palette.Eye);

        // The rig takes its pose from the animator on the same object.
        root.AddComponent<Animator>().Table = CharacterPoses.Table;
        var rig = root.AddComponent<CharacterRig>();
        rig.LeftArm = SceneKit.Limb(t.SceneObject, "Left arm", new Vector3(-0.36f, 1.44f, 0f), 0.62f, 0.16f, cloth);
        rig.RightArm = SceneKit.Limb(t.SceneObject, "Right arm", new Vector3(0.36f, 1.44f, 0f), 0.62f, 0.16f, cloth);
        rig.LeftLeg = SceneKit.Limb(t.SceneObject, "Left leg", new Vector3(-0.14f, 0.8f, 0f), 0.8f, 0.2f, legs);
        rig.RightLeg = SceneKit.Limb(t.SceneObject, "Right leg", new Vector3(0.14f, 0.8f, 0f), 0.8f, 0.2f, legs);
        SceneKit.Shape(rig.LeftArm.SceneObject, "Left hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), skin);
        SceneKit.Shape(rig.RightArm.SceneObject, "Right hand", MeshShape.Sphere, new Vector3(0f, -0.62f, 0f), new Vector3(0.15f, 0.15f, 0.15f), skin);
        return rig;
    }

    /// <summary>The screen canvas: the floating stick over the lower part of the screen and the click-counting button in the top-right corner.</summary>
    private static Joystick BuildUi(GameContext context)
    {
        var canvas = Canvas.CreateScreen(context.Scene, "Demo UI");
        var stickArea = canvas.Rect.CreateChild("Stick area");
        stickArea.AnchorMin = Vector2.Zero;
        stickArea.AnchorMax = new Vector2(1f, StickAreaHeight);
        stickArea.SizeDelta = Vector2.Zero;
        stickArea.AnchoredPosition = Vector2.Zero;
        var stick = Joystick.Create(stickArea);

        var rect = canvas.Rect.CreateChild("Click button", Vector2.One, new Vector2(-36f, -36f), new Vector2(330f, 120f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 28f;
        var button = rect.SceneObject.AddComponent<Button>();
        var text = rect.CreateChild("Text");
        text.Stretch();
        var label = text.SceneObject.AddComponent<Label>();
        label.FontSize = 50f;
        label.Bold = true;
        label.Color = Color.White;
        label.Shadow = true;
        var counter = rect.SceneObject.AddComponent<ClickCounter>();
        counter.Label = label;
        label.Text = counter.Text;
        button.Clicked += counter.Click;
        return stick;
    }
}
