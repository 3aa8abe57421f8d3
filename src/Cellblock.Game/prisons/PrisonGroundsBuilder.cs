using System.Numerics;
using Cellblock.Platform;
using static PrisonMap;

/// <summary>
/// The prison's shell, laid out by <see cref="PrisonMap"/>: the ground outside, the floor inside with a tint
/// per room, the outer walls with their top trim, the gate and the exit in the south wall, the outlines of
/// the laundry, dressing room and yard (the rooms themselves are furnished by their own builders), the
/// walkable surface for the navigation and the walls as obstacles on it.
/// </summary>
public static class PrisonGroundsBuilder
{
    /// <summary>How far the ground outside reaches beyond the walls; past the off-scene points at z -30.</summary>
    public const float OutsideMargin = 4f;
    public const float OutsideSouthZ = -34f;

    /// <summary>The corners (X, Z) of the walkable surface once every cell is bought: the grounds outside and in, and the cells.</summary>
    public static readonly Vector2 SurfaceMin = new(WestX - OutsideMargin, OutsideSouthZ);

    public static readonly Vector2 SurfaceMax = new(EastX + OutsideMargin, CellNorthZ);

    public const float TrimHeight = 0.18f;
    public const float TrimOverhang = 0.12f;
    /// <summary>The yard is fenced rather than walled, so its sign hangs lower.</summary>
    public const float YardFenceHeight = 1.8f;

    public const float KerbHeight = 0.12f;
    public const float KerbWidth = 0.22f;
    public const float PillarSize = 0.9f;
    public const float PillarHeight = 3.4f;

    /// <summary>The room floors sit a hair above the main floor so their tint shows.</summary>
    public const float RoomFloorLift = 0.004f;

    public const float LabelPixelsPerUnit = 120f;

    /// <summary>The corridor's floor tiles, in world units; the rooms use the same grid so their seams line up.</summary>
    public const float TileSize = 2f;

    /// <summary>Every other tile is this much darker, a checker faint enough to read as wear rather than a pattern.</summary>
    public const float TileChecker = 0.965f;

    /// <summary>Signs hang this far above the top of a room's entrance.</summary>
    public const float EntranceSignLift = 1.1f;

    /// <summary>How far into the room a sign stands behind its entrance.</summary>
    public const float EntranceSignSetBack = 2f;

    public static SceneObject Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var grounds = SceneKit.Group(parent.SceneObject, "Prison Grounds", Vector3.Zero);
        var t = grounds.Transform;
        var lighting = parent.SceneObject.Scene.Context.Lighting;
        lighting.SkyColor = Palette.Sky;
        lighting.FogStart = 30f;
        lighting.FogEnd = 75f;

        BuildGround(t);
        BuildFloors(t);
        BuildWalls(t);
        BuildOpening(t, "Gate", GateX, Palette.SafetyYellow);
        BuildOpening(t, "Exit", ExitX, Palette.ExitGreen);
        BuildRoom(t, "Laundry", Laundry, Palette.LaundryFloor, new Vector3(Laundry.Z, WallHeight, LaundrySpot.Z));
        BuildRoom(t, "Dressing Room", DressingRoom, Palette.DressingFloor, new Vector3(DressingRoom.X, WallHeight, DressingSpot.Z));
        BuildRoom(t, "Yard", Yard, Palette.YardFloor, new Vector3(Yard.Z, YardFenceHeight, YardSpot.Z));
        BuildNavigation(t);
        return grounds;
    }

    private static void BuildGround(Transform t)
    {
        var west = WestX - OutsideMargin;
        var east = EastX + OutsideMargin;
        var north = NorthZ + OutsideMargin;
        Floor(t, "Grass", new Vector4(west - 20f, OutsideSouthZ - 20f, east + 20f, north + 20f), Palette.Grass, -0.02f);

        // The roads from the gate and the exit out to where characters leave the scene.
        Floor(t, "Gate Road", new Vector4(GateX - 2.5f, OutsideSouthZ, GateX + 2.5f, SouthZ), Palette.Road, -0.01f);
        Floor(t, "Exit Road", new Vector4(ExitX - 2.5f, OutsideSouthZ, ExitX + 2.5f, SouthZ), Palette.Road, -0.01f);
        Floor(t, "Outer Road", new Vector4(west, OutsideSouthZ + 2f, east, OutsideSouthZ + 6f), Palette.Road, -0.012f);
    }

    private static void BuildFloors(Transform t)
    {
        TiledFloor(t, "Corridor Floor", new Vector4(WestX, SouthZ, EastX, CellSouthZ), Palette.CorridorFloor, 0f);
        Floor(t, "Cell Block Floor", new Vector4(WestX, CellSouthZ, EastX, NorthZ), Palette.CellBlockFloor, RoomFloorLift);
    }

    private static void BuildWalls(Transform t)
    {
        var walls = SceneKit.Group(t.SceneObject, "Outer Walls", Vector3.Zero).Transform;
        var half = WallThickness * 0.5f;
        Wall(walls, "North Wall", new Vector4(WestX - half, NorthZ - half, EastX + half, NorthZ + half));
        Wall(walls, "West Wall", new Vector4(WestX - half, SouthZ - half, WestX + half, NorthZ + half));
        Wall(walls, "East Wall", new Vector4(EastX - half, SouthZ - half, EastX + half, NorthZ + half));

        // The south wall runs in three pieces around the gate and the exit.
        var gap = OpeningWidth * 0.5f;
        Wall(walls, "South Wall West", new Vector4(WestX - half, SouthZ - half, GateX - gap, SouthZ + half));
        Wall(walls, "South Wall Middle", new Vector4(GateX + gap, SouthZ - half, ExitX - gap, SouthZ + half));
        Wall(walls, "South Wall East", new Vector4(ExitX + gap, SouthZ - half, EastX + half, SouthZ + half));
    }

    /// <summary>A wall piece over a floor rectangle (min x, min z, max x, max z): painted body, trim on top, solid, and an obstacle to walkers.</summary>
    private static void Wall(Transform parent, string name, Vector4 area)
    {
        var size = new Vector3(area.Z - area.X, WallHeight, area.W - area.Y);
        var cx = (area.X + area.Z) * 0.5f;
        var cz = (area.Y + area.W) * 0.5f;
        // No blob shadow: a round blob as wide as a wall piece is long darkens half the prison, not the wall's foot.
        var wall = SceneKit.Block(parent.SceneObject, name, cx, cz, size, Palette.OuterWall);
        var trim = new Vector3(size.X + (2f * TrimOverhang), TrimHeight, size.Z + (2f * TrimOverhang));
        SceneKit.Block(wall.SceneObject, "Trim", 0f, 0f, trim, Palette.OuterWallTrim, baseHeight: WallHeight * 0.5f);
        wall.SceneObject.AddComponent<Occluder>();
        var solid = wall.SceneObject.AddComponent<BoxCollider>();
        solid.Size = size;
        SceneKit.Obstacle(parent.SceneObject, $"{name} Obstacle", area, WallHeight);
    }

    /// <summary>A gap in the south wall with a pillar at each side, a stripe on the floor and a sign.</summary>
    private static void BuildOpening(Transform t, string name, float x, Color stripe)
    {
        var opening = SceneKit.Group(t.SceneObject, name, new Vector3(x, 0f, SouthZ)).Transform;
        var gap = OpeningWidth * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            var px = side * (gap + (PillarSize * 0.5f));
            var pillar = SceneKit.Block(opening.SceneObject, side < 0 ? "Left Pillar" : "Right Pillar", px, 0f, new Vector3(PillarSize, PillarHeight, PillarSize), Palette.OuterWall, shadow: true);
            SceneKit.Block(pillar.SceneObject, "Cap", 0f, 0f, new Vector3(PillarSize + 0.2f, TrimHeight, PillarSize + 0.2f), Palette.OuterWallTrim, baseHeight: PillarHeight * 0.5f);
            pillar.SceneObject.AddComponent<Occluder>();
        }

        SceneKit.Glow(opening.SceneObject, "Stripe", 0f, 0f, new Vector2(OpeningWidth, WallThickness + 0.4f), stripe.WithAlpha(0.8f), SceneKit.GlowLift);
        Sign(opening, $"{name} Sign", name.ToUpperInvariant(), new Vector3(0f, PillarHeight + 0.6f, 0f));
    }

    /// <summary>A room's tiled floor tint with a low kerb round its edge and its name on a sign over the entrance.</summary>
    private static void BuildRoom(Transform t, string name, Vector4 room, Color floor, Vector3 entranceTop)
    {
        var group = SceneKit.Group(t.SceneObject, name, Vector3.Zero).Transform;
        TiledFloor(group, $"{name} Floor", room, floor, RoomFloorLift);
        var w = room.Z - room.X;
        var d = room.W - room.Y;
        var cx = (room.X + room.Z) * 0.5f;
        var cz = (room.Y + room.W) * 0.5f;
        SceneKit.Block(group.SceneObject, "Kerb North", cx, room.W, new Vector3(w, KerbHeight, KerbWidth), Palette.Kerb);
        SceneKit.Block(group.SceneObject, "Kerb South", cx, room.Y, new Vector3(w, KerbHeight, KerbWidth), Palette.Kerb);
        SceneKit.Block(group.SceneObject, "Kerb West", room.X, cz, new Vector3(KerbWidth, KerbHeight, d), Palette.Kerb);
        SceneKit.Block(group.SceneObject, "Kerb East", room.Z, cz, new Vector3(KerbWidth, KerbHeight, d), Palette.Kerb);
        // Set back over the room rather than right above the doorway, so the sign never hides the warden or the
        // price standing at the purchase spot outside.
        var inward = MathF.Sign(cx - entranceTop.X);
        Sign(group, $"{name} Sign", name.ToUpperInvariant(), entranceTop + new Vector3(inward * EntranceSignSetBack, EntranceSignLift, 0f));
    }

    private static void BuildNavigation(Transform t)
    {
        var nav = SceneKit.Group(t.SceneObject, "Walkable", Vector3.Zero).Transform;
        // The cells join the surface as they are bought; their builder adds each one's floor.
        SceneKit.Walkable(nav.SceneObject, "Inside", new Vector4(WestX, SouthZ, EastX, CellSouthZ));
        SceneKit.Walkable(nav.SceneObject, "Outside", new Vector4(WestX - OutsideMargin, OutsideSouthZ, EastX + OutsideMargin, SouthZ));
    }

    private static void Floor(Transform parent, string name, Vector4 area, Color color, float height)
    {
        var r = SceneKit.Shape(parent.SceneObject, name, MeshShape.Plane, new Vector3((area.X + area.Z) * 0.5f, height, (area.Y + area.W) * 0.5f), new Vector3(area.Z - area.X, 1f, area.W - area.Y), color);
        r.CastsShadow = false;
    }

    /// <summary>
    /// A floor laid as square tiles on the world grid: the renderer draws a seam round each plane, so every
    /// tile gets its own. Tiles cut by the area's edge are trimmed to fit.
    /// </summary>
    private static void TiledFloor(Transform parent, string name, Vector4 area, Color color, float height)
    {
        var floor = SceneKit.Group(parent.SceneObject, name, Vector3.Zero).Transform;
        foreach (var (tile, tint) in Tiles(area, color))
        {
            Floor(floor, "Tile", tile, tint, height);
        }
    }

    /// <summary>
    /// The tiles of <paramref name="area"/> (min x, min z, max x, max z) on the world grid, row by row from the
    /// south-west, each with its tint in the checker of <paramref name="color"/>; tiles cut by the area's edge are trimmed.
    /// </summary>
    public static IEnumerable<(Vector4 Tile, Color Tint)> Tiles(Vector4 area, Color color)
    {
        var dark = color.Scaled(TileChecker);
        var firstColumn = (int)MathF.Floor(area.X / TileSize);
        var firstRow = (int)MathF.Floor(area.Y / TileSize);
        for (var row = firstRow; row * TileSize < area.W; row++)
        {
            var z0 = MathF.Max(row * TileSize, area.Y);
            var z1 = MathF.Min((row + 1) * TileSize, area.W);
            for (var column = firstColumn; column * TileSize < area.Z; column++)
            {
                var x0 = MathF.Max(column * TileSize, area.X);
                var x1 = MathF.Min((column + 1) * TileSize, area.Z);
                yield return (new Vector4(x0, z0, x1, z1), ((row + column) & 1) == 0 ? color : dark);
            }
        }
    }

    private static void Sign(Transform parent, string name, string text, Vector3 at)
    {
        var canvas = Canvas.CreateWorld(parent.SceneObject, name, at, new Vector2(60f + (text.Length * 44f), 96f), LabelPixelsPerUnit);
        canvas.FaceCamera = true;
        var back = canvas.Rect.CreateChild("Back");
        back.Stretch();
        var image = back.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 40f;
        image.Color = Palette.LabelBack;
        image.RaycastTarget = false;
        var label = back.CreateChild("Text");
        label.Stretch();
        var words = label.SceneObject.AddComponent<Label>();
        words.Text = text;
        words.FontSize = 64f;
        words.Bold = true;
        words.Color = Color.White;
        words.RaycastTarget = false;
    }
}
