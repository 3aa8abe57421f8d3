using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The rooms that open as zones: the laundry (save ID 0), the yard (1) and the dressing room (2). Their
/// walls always stand; until a zone is opened a barrier closes its entrance, no path leads in, dust sheets and crates fill
/// it, and a purchase spot waits outside. Opening shows the room's contents and removes the barrier, the
/// sheets and the spot. Each spot's first entry in <see cref="UnlockZoneComponent.showZones"/> is the
/// room's contents group, where other builders put what belongs in the room (stocks, booths).
/// </summary>
public static class ZonesBuilder
{
    public const string UnlockZoneTag = GameTags.UnlockZone;

    // The save IDs name the design events: zone 0 reports "buy_pantry_room" and zone 2 "buy_dressing_room", so the
    // dressing room is zone 2. The yard, which the first cell opens for free, reports nothing.
    public const int LaundryID = 0;
    public const int YardID = 1;
    public const int DressingRoomID = 2;

    /// <summary>Zone prices. With 300 to start and the first cell at 100, a new game can open the laundry and then the dressing room.</summary>
    public const float LaundryCost = 120f;
    public const float DressingRoomCost = 80f;
    public const float YardCost = 250f;

    private const float EntranceWidth = 3f;
    private const float FenceHeight = 1.8f;

    // The camera looks from the south, so a room's south wall is a low one: a full-height wall would hide the
    // warden and the room's contents whenever he stands inside near it.
    private const float SouthWallHeight = 0.9f;


    /// <summary>
    /// Builds the three zones and the system that opens them, offering each through <paramref name="window"/>,
    /// and returns their spots in save order.
    /// </summary>
    public static PrisonZones Build(GameWiring wiring, UnlockZoneWindowComponent window)
    {
        ArgumentNullException.ThrowIfNull(wiring);

        // Built switched off, so every spot wakes with its price in place.
        var root = wiring.Scene.Create("Zones");
        root.SetActive(false);
        var zones = new UnlockZoneComponent[]
        {
            BuildLaundry(root),
            BuildYard(root),
            BuildDressingRoom(root),
        };
        root.SetActive(true);
        wiring.AddSystem<UnlockZonesSystem>().buyWindow = window;
        return new PrisonZones(zones);
    }

    private static UnlockZoneComponent BuildLaundry(SceneObject root)
    {
        var room = PrisonMap.Laundry;
        var obj = SceneKit.Group(root, "Laundry", Vector3.Zero);
        Walls(obj, room, entranceOnEast: true, entranceZ: PrisonMap.LaundrySpot.Z, fence: false);

        var contents = Contents(obj, "Laundry contents", room, Palette.OpenLaundryFloor);
        for (var i = 0; i < 4; i++)
        {
            var washer = SceneKit.Group(contents, $"Washer {i}", new Vector3(room.X + 1.6f + (i * 1.5f), 0f, room.W - 1f));
            SceneKit.Block(washer, "Body", 0f, 0f, new Vector3(1.2f, 1.2f, 1.1f), Palette.MachineWhite, shadow: true);
            SceneKit.Shape(washer, "Door", MeshShape.Cylinder, new Vector3(0f, 0.6f, -0.56f), new Vector3(0.75f, 0.04f, 0.75f), Palette.WasherGlass).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            SceneKit.Block(washer, "Panel", 0f, -0.4f, new Vector3(1.2f, 0.14f, 0.3f), Palette.Steel, baseHeight: 1.2f);
        }

        var folding = SceneKit.Group(contents, "Folding table", new Vector3(room.X + 2.2f, 0f, room.Y + 1.6f));
        SceneKit.Block(folding, "Top", 0f, 0f, new Vector3(2.4f, 0.08f, 1.1f), Palette.Wood, baseHeight: 0.8f, shadow: true);
        SceneKit.Block(folding, "Legs", 0f, 0f, new Vector3(2.2f, 0.8f, 0.9f), Palette.Steel.WithAlpha(1f).Scaled(1.3f));
        for (var p = 0; p < 3; p++)
        {
            SceneKit.Block(folding, "Folded uniforms", -0.8f + (p * 0.8f), 0f, new Vector3(0.55f, 0.14f + (p * 0.1f), 0.45f), Palette.ClothOrange.Scaled(1f - (p * 0.06f)), baseHeight: 0.88f);
        }

        for (var b = 0; b < 2; b++)
        {
            SceneKit.Shape(contents, "Basket", MeshShape.Cylinder, new Vector3(room.X + 5.6f + (b * 1f), 0.3f, room.Y + 1.2f), new Vector3(0.7f, 0.6f, 0.7f), Palette.WickerBasket, shadow: true);
        }

        return Spot(root, obj, "Laundry spot", "LAUNDRY", PrisonMap.LaundrySpot, LaundryCost, contents, room);
    }

    private static UnlockZoneComponent BuildDressingRoom(SceneObject root)
    {
        var room = PrisonMap.DressingRoom;
        var obj = SceneKit.Group(root, "Dressing room", Vector3.Zero);
        Walls(obj, room, entranceOnEast: false, entranceZ: PrisonMap.DressingSpot.Z, fence: false);

        var contents = Contents(obj, "Dressing room contents", room, Palette.OpenDressingFloor);
        for (var i = 0; i < 7; i++)
        {
            var locker = SceneKit.Group(contents, $"Locker {i}", new Vector3(room.X + 2f + (i * 1.1f), 0f, room.W - 0.5f));
            SceneKit.Block(locker, "Body", 0f, 0f, new Vector3(1f, 2f, 0.6f), i % 2 == 0 ? Palette.Locker : Palette.Locker.Scaled(0.9f), shadow: true);
            SceneKit.Block(locker, "Vent", 0f, -0.31f, new Vector3(0.6f, 0.2f, 0.02f), Palette.Steel, baseHeight: 1.6f);
            SceneKit.Block(locker, "Handle", 0.35f, -0.32f, new Vector3(0.06f, 0.2f, 0.03f), Palette.MachineWhite, baseHeight: 1f);
        }

        for (var b = 0; b < 2; b++)
        {
            var bench = SceneKit.Group(contents, $"Bench {b}", new Vector3(room.X + 4f + (b * 4f), 0f, room.W - 2.2f));
            SceneKit.Block(bench, "Seat", 0f, 0f, new Vector3(2.6f, 0.1f, 0.5f), Palette.Wood, baseHeight: 0.42f, shadow: true);
            SceneKit.Block(bench, "Leg", -1.1f, 0f, new Vector3(0.1f, 0.42f, 0.4f), Palette.Steel);
            SceneKit.Block(bench, "Leg", 1.1f, 0f, new Vector3(0.1f, 0.42f, 0.4f), Palette.Steel);
        }

        SceneKit.Glow(contents, "Mat", room.Z - 2f, room.Y + 2f, new Vector2(2.4f, 1.6f), Palette.Mat, 0.01f);
        return Spot(root, obj, "Dressing room spot", "DRESSING ROOM", PrisonMap.DressingSpot, DressingRoomCost, contents, room);
    }

    private static UnlockZoneComponent BuildYard(SceneObject root)
    {
        var room = PrisonMap.Yard;
        var obj = SceneKit.Group(root, "Yard", Vector3.Zero);
        Walls(obj, room, entranceOnEast: true, entranceZ: PrisonMap.YardSpot.Z, fence: true);

        var contents = Contents(obj, "Yard contents", room, Palette.OpenYardFloor);
        var court = PrisonMap.Center(room);
        SceneKit.Glow(contents, "Court", court.X + 1f, court.Z, new Vector2(7f, 4.6f), Palette.Court, 0.008f);
        SceneKit.Glow(contents, "Centre line", court.X + 1f, court.Z, new Vector2(0.1f, 4.6f), Palette.CourtLine, 0.012f);
        var hoop = SceneKit.Group(contents, "Hoop", new Vector3(court.X + 4.2f, 0f, court.Z));
        SceneKit.Shape(hoop, "Pole", MeshShape.Cylinder, new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 2.8f, 0.14f), Palette.Steel, shadow: true);
        SceneKit.Block(hoop, "Board", -0.15f, 0f, new Vector3(0.06f, 0.8f, 1.2f), Palette.MachineWhite, baseHeight: 2.5f);
        SceneKit.Shape(hoop, "Rim", MeshShape.Cylinder, new Vector3(-0.45f, 2.7f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Palette.HoopRim);
        var weights = SceneKit.Group(contents, "Weights", new Vector3(room.X + 2f, 0f, room.Y + 1.6f));
        SceneKit.Block(weights, "Bench", 0f, 0f, new Vector3(0.5f, 0.45f, 1.6f), Palette.WeightBench, shadow: true);
        SceneKit.Shape(weights, "Bar", MeshShape.Cylinder, new Vector3(0f, 1f, 0.5f), new Vector3(0.05f, 1.6f, 0.05f), Palette.Steel).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        SceneKit.Shape(weights, "Plate", MeshShape.Cylinder, new Vector3(-0.7f, 1f, 0.5f), new Vector3(0.45f, 0.08f, 0.45f), Palette.HazardBlack).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        SceneKit.Shape(weights, "Plate", MeshShape.Cylinder, new Vector3(0.7f, 1f, 0.5f), new Vector3(0.45f, 0.08f, 0.45f), Palette.HazardBlack).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        return Spot(root, obj, "Yard spot", "YARD", PrisonMap.YardSpot, YardCost, contents, room);
    }

    /// <summary>
    /// The inner walls of a room (the outer ones are the prison's), leaving an entrance on its east or west
    /// side; a yard gets a chain fence instead of walls.
    /// </summary>
    private static void Walls(SceneObject obj, Vector4 room, bool entranceOnEast, float entranceZ, bool fence)
    {
        var walls = SceneKit.Group(obj, "Walls", Vector3.Zero);
        var height = fence ? FenceHeight : PrisonMap.WallHeight;
        var thickness = fence ? 0.12f : PrisonMap.WallThickness;
        var paint = fence ? Palette.Fence : Palette.RoomWall;
        var doorX = entranceOnEast ? room.Z : room.X;
        var low = entranceZ - (EntranceWidth / 2f);
        var high = entranceZ + (EntranceWidth / 2f);
        var minX = MathF.Max(room.X, PrisonMap.WestX + 1f);
        var maxX = MathF.Min(room.Z, PrisonMap.EastX - 1f);
        SceneKit.Wall(walls, "North wall", new Vector2(room.X, room.W), new Vector2(room.Z, room.W), height, thickness, paint, Palette.RoomWallTrim);
        if (room.Y > PrisonMap.SouthZ + 1f)
        {
            SceneKit.Wall(walls, "South wall", new Vector2(room.X, room.Y), new Vector2(room.Z, room.Y), MathF.Min(height, SouthWallHeight), thickness, paint, Palette.RoomWallTrim);
        }

        SceneKit.Wall(walls, "Side wall south", new Vector2(doorX, room.Y), new Vector2(doorX, low), height, thickness, paint, Palette.RoomWallTrim);
        SceneKit.Wall(walls, "Side wall north", new Vector2(doorX, high), new Vector2(doorX, room.W), height, thickness, paint, Palette.RoomWallTrim);
        SceneKit.Shape(walls, "Post", MeshShape.Cylinder, new Vector3(doorX, height / 2f + 0.1f, low), new Vector3(0.4f, height + 0.2f, 0.4f), Palette.RoomWallTrim, shadow: true).SceneObject.AddComponent<Occluder>();
        SceneKit.Shape(walls, "Post", MeshShape.Cylinder, new Vector3(doorX, height / 2f + 0.1f, high), new Vector3(0.4f, height + 0.2f, 0.4f), Palette.RoomWallTrim, shadow: true).SceneObject.AddComponent<Occluder>();
        if (fence)
        {
            for (var x = minX + 1.5f; x < maxX; x += 2f)
            {
                SceneKit.Shape(walls, "Fence post", MeshShape.Cylinder, new Vector3(x, height / 2f, room.W), new Vector3(0.1f, height + 0.1f, 0.1f), Palette.Steel);
            }
        }
    }

    /// <summary>The room's contents group, hidden until the zone opens: its floor (walkable from then on) and what stands on it.</summary>
    private static SceneObject Contents(SceneObject obj, string name, Vector4 room, Color floor)
    {
        var contents = SceneKit.Group(obj, name, Vector3.Zero, active: false);
        var centre = PrisonMap.Center(room);

        // One walkable area for the whole room, drawn as tiles on the corridor's grid so the seams line up.
        var walkable = contents.AddChild("Floor", centre).AddComponent<NavArea>();
        walkable.Kind = NavAreaKind.Walkable;
        walkable.Center = new Vector3(0f, -0.054f, 0f);
        walkable.Size = new Vector3(room.Z - room.X, 0.1f, room.W - room.Y);
        foreach (var (tile, tint) in PrisonGroundsBuilder.Tiles(room, floor))
        {
            SceneKit.Shape(contents, "Tile", MeshShape.Plane, new Vector3((tile.X + tile.Z) / 2f, 0.004f, (tile.Y + tile.W) / 2f), new Vector3(tile.Z - tile.X, 1f, tile.W - tile.Y), tint);
        }

        return contents;
    }

    /// <summary>
    /// The closed look of a room: dust sheets over its floor and crates, and an obstacle over its whole floor so
    /// no path leads in while the barrier keeps the warden out; switched off when it opens.
    /// </summary>
    private static SceneObject Closed(SceneObject obj, Vector4 room)
    {
        var closed = SceneKit.Group(obj, "Closed", Vector3.Zero);
        var centre = PrisonMap.Center(room);
        SceneKit.Obstacle(closed, "Sealed floor", room, PrisonMap.WallHeight);
        SceneKit.Shape(closed, "Dust sheet", MeshShape.Plane, centre + new Vector3(0f, 0.006f, 0f), new Vector3(room.Z - room.X - 0.6f, 1f, room.W - room.Y - 0.6f), Palette.DustSheet);
        SceneKit.Block(closed, "Crate", centre.X - 2f, centre.Z + 1f, new Vector3(1.2f, 1.2f, 1.2f), Palette.Crate, shadow: true);
        SceneKit.Block(closed, "Crate", centre.X - 0.8f, centre.Z + 1.3f, new Vector3(0.9f, 0.9f, 0.9f), Palette.Crate.Scaled(0.85f), shadow: true);
        SceneKit.Block(closed, "Crate", centre.X - 1.6f, centre.Z + 1.1f, new Vector3(0.8f, 0.8f, 0.8f), Palette.Crate.Scaled(1.08f), baseHeight: 1.2f);
        return closed;
    }

    /// <summary>A striped barrier across the room's entrance that keeps the warden out until the zone opens.</summary>
    private static SceneObject Barrier(SceneObject obj, Vector3 spot)
    {
        var entranceX = spot.X < 0f ? spot.X - 1.5f : spot.X + 1.5f;
        var barrier = SceneKit.Group(obj, "Barrier", new Vector3(entranceX, 0f, spot.Z));
        const int stripes = 6;
        for (var i = 0; i < stripes; i++)
        {
            var z = (-EntranceWidth / 2f) + ((i + 0.5f) * (EntranceWidth / stripes));
            SceneKit.Block(barrier, "Stripe", 0f, z, new Vector3(0.16f, 0.32f, EntranceWidth / stripes), i % 2 == 0 ? Palette.HazardYellow : Palette.HazardBlack, baseHeight: 0.75f);
        }

        SceneKit.Block(barrier, "Leg", 0f, (-EntranceWidth / 2f) + 0.3f, new Vector3(0.12f, 0.75f, 0.12f), Palette.Steel);
        SceneKit.Block(barrier, "Leg", 0f, (EntranceWidth / 2f) - 0.3f, new Vector3(0.12f, 0.75f, 0.12f), Palette.Steel);
        SceneKit.Solid(barrier, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, EntranceWidth));
        return barrier;
    }

    private static UnlockZoneComponent Spot(SceneObject root, SceneObject room, string name, string title, Vector3 at, float cost, SceneObject contents, Vector4 area)
    {
        var closed = Closed(room, area);
        var barrier = Barrier(room, at);
        var fx = SceneKit.Group(room, "Unlock effect", PrisonMap.Center(area) + new Vector3(0f, 1.5f, 0f), active: false);
        fx.AddComponent(ParticlePresets.Confetti());
        fx.AddComponent<PlayEffectOnEnable>();
        var cameraPoint = room.AddChild("Camera point", PrisonMap.Center(area));

        var obj = SceneKit.Group(root, name, at);
        SceneKit.SpotMarker(obj, 2.4f, 1.8f, Palette.ZoneSpot);
        var ring = SceneKit.FloorRing(obj, "Ring", Vector3.Zero, 2.1f, Color.White);
        SceneKit.PriceTag(obj, new Vector3(0f, 2.5f, 0f), "");
        SceneKit.SpotTrigger(obj, UnlockZoneTag);

        var zone = obj.AddComponent<UnlockZoneComponent>();
        zone.cost = cost;
        zone.title = title;
        zone.showUnlockedZone = true;
        zone.cameraPoint = cameraPoint.Transform;
        zone.triggerImage = ring;
        zone.unlockFX = fx;
        zone.showZones = [contents];
        zone.hideZones = [closed, barrier, obj];
        return zone;
    }
}
