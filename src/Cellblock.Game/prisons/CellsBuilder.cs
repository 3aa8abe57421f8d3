using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The row of cells along the north wall, numbered 0 to 5 from the west, each with its purchase spot in the
/// corridor. Only the first spot is offered at the start; every cell stays switched off until it is bought,
/// and buying one offers the next. The last cell is a single cell. A bare concrete plot with a painted
/// outline marks each cell's place until it is built.
/// </summary>
public static class CellsBuilder
{
    public const string UnlockPrisonTag = GameTags.LockPrisonZone;
    public const string UpgradePrisonTag = GameTags.UpgradePrison;
    public const string PrisonItemTag = GameTags.PrisonItem;

    public const int BedsPerCell = 3;

    private const float HalfWidth = PrisonMap.CellWidth / 2f;
    private const float HalfDepth = (PrisonMap.CellNorthZ - PrisonMap.CellSouthZ) / 2f;
    private const float SideWallThickness = 0.3f;
    private const float DoorWidth = 1.8f;
    private const float LeafHeight = 1.95f;
    private const int BarsPerSide = 5;

    /// <summary>The cleaning ring is about 1.2 world units across, around the 0.7-unit marker.</summary>
    private const float CleanRingSize = 100f;

    /// <summary>How far a wearable item's zone reaches past its footprint, and what it keeps inside cleaning reach.</summary>
    private const float ItemZoneMargin = 0.4f;
    private const float ItemZoneSlack = 0.05f;
    private const float CleanRingPixelsPerUnit = 85f;

    /// <summary>The walkable cell floor reaches this far out of the doorway, so it joins the corridor's.</summary>
    private const float FloorApron = 0.8f;


    /// <summary>
    /// Builds the row and the system that sells its cells through <paramref name="window"/>, and returns the
    /// purchase spots in save order. Cell 0's purchase opens <paramref name="freeZone"/> for nothing.
    /// </summary>
    public static PrisonCells Build(GameWiring wiring, UnlockZoneComponent? freeZone, BuyPrisonCellWindowComponent window)
    {
        ArgumentNullException.ThrowIfNull(wiring);

        // Built switched off, so every component wakes with its settings in place.
        var root = wiring.Scene.Create("Cells");
        root.SetActive(false);
        var plots = SceneKit.Group(root, "Plots", Vector3.Zero);
        var spots = new UnlockPrisonComponent[PrisonMap.CellCount];
        for (var k = 0; k < spots.Length; k++)
        {
            BuildPlot(plots, k);
            var cell = BuildCell(root, k, single: k == PrisonMap.SingleCellId);
            spots[k] = BuildSpot(root, k, cell);
        }

        for (var k = 0; k < spots.Length - 1; k++)
        {
            spots[k].nextPrisonUnlock = spots[k + 1];
        }

        spots[0].unlockFreeZone = freeZone;
        for (var k = 1; k < spots.Length; k++)
        {
            spots[k].trigger!.Enabled = false;
            spots[k].unlockZone!.SetActive(false);
            spots[k].SceneObject.SetActive(false);
        }

        root.SetActive(true);
        wiring.AddSystem<UnlockPrisonSystem>().buyWindow = window;
        return new PrisonCells(spots);
    }

    private static void BuildPlot(SceneObject plots, int k)
    {
        var plot = SceneKit.Group(plots, $"Plot {k}", PrisonMap.CellCenter(k));
        SceneKit.Shape(plot, "Slab", MeshShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(PrisonMap.CellWidth - 0.2f, 1f, (HalfDepth * 2f) - 0.2f), Palette.Plot);
        const float line = 0.12f;
        SceneKit.Glow(plot, "Outline west", -HalfWidth + 0.4f, 0f, new Vector2(line, (HalfDepth * 2f) - 0.8f), Palette.PlotLine, 0.006f);
        SceneKit.Glow(plot, "Outline east", HalfWidth - 0.4f, 0f, new Vector2(line, (HalfDepth * 2f) - 0.8f), Palette.PlotLine, 0.006f);
        SceneKit.Glow(plot, "Outline north", 0f, HalfDepth - 0.4f, new Vector2(PrisonMap.CellWidth - 0.8f, line), Palette.PlotLine, 0.006f);
        SceneKit.Glow(plot, "Outline south", 0f, -HalfDepth + 0.4f, new Vector2(PrisonMap.CellWidth - 0.8f, line), Palette.PlotLine, 0.006f);
    }

    private static PrisonComponent BuildCell(SceneObject root, int k, bool single)
    {
        var obj = SceneKit.Group(root, $"Cell {k}", PrisonMap.CellCenter(k), active: false);
        var prison = obj.AddComponent<PrisonComponent>();
        prison.single = single;

        // The counter comes first: the cell takes the first label among its children as its counter.
        var counter = SceneKit.WorldLabel(obj, "Counter", new Vector3(0f, 3.4f, -HalfDepth), new Vector2(160f, 70f), "0/1", 48f, Color.White);
        SceneKit.Shape(counter.Transform.Parent!.SceneObject, "Badge", MeshShape.Box, new Vector3(0f, 0f, 0.05f), new Vector3(1.5f, 0.62f, 0.06f), Palette.RoomWallTrim);
        prison.countText = counter;

        SceneKit.Floor(obj, "Floor", new Vector3(0f, 0.008f, -FloorApron / 2f), new Vector2(PrisonMap.CellWidth - (2f * SideWallThickness), (HalfDepth * 2f) + FloorApron), Palette.CellFloorTints[k % Palette.CellFloorTints.Length]);
        BuildWalls(obj);
        prison.door = BuildDoor(obj);

        var furniture = SceneKit.Group(obj, "Furniture", Vector3.Zero);
        prison.bedModels = new PrisonItemComponent[BedsPerCell];
        for (var b = 0; b < BedsPerCell; b++)
        {
            prison.bedModels[b] = BuildBed(furniture, b, active: b == 0);
        }

        prison.upgrades =
        [
            new UpgradeModel { upgradeType = EPrisonInventory.tv, model = BuildTv(furniture) },
            new UpgradeModel { upgradeType = EPrisonInventory.toilet, model = BuildToilet(furniture) },
            new UpgradeModel { upgradeType = EPrisonInventory.table, model = BuildTable(furniture) },
            new UpgradeModel { upgradeType = EPrisonInventory.shelf, model = BuildShelf(furniture) },
        ];

        var points = SceneKit.Group(obj, "Stroll points", Vector3.Zero);
        prison.movePoints =
        [
            points.AddChild("Point 0", new Vector3(-1.2f, 0f, -1.2f)).Transform,
            points.AddChild("Point 1", new Vector3(1.2f, 0f, -0.4f)).Transform,
            points.AddChild("Point 2", new Vector3(0.2f, 0f, 0.6f)).Transform,
            points.AddChild("Point 3", new Vector3(-0.4f, 0f, -2.6f)).Transform,
        ];
        prison.prisonerPoint = obj.AddChild("Prisoner point", new Vector3(0f, 0f, -2f)).Transform;

        BuildUpgradeSpot(obj, prison);
        var fx = obj.AddChild("Unlock effect", new Vector3(0f, 1.5f, 0f));
        prison.unlockFX = fx.AddComponent(ParticlePresets.Confetti());
        return prison;
    }

    private static void BuildWalls(SceneObject cell)
    {
        const float h = PrisonMap.WallHeight;
        const float t = SideWallThickness;
        var walls = SceneKit.Group(cell, "Walls", Vector3.Zero);
        var sideX = HalfWidth - (t / 2f);
        SceneKit.Wall(walls, "West wall", new Vector2(-sideX, -HalfDepth), new Vector2(-sideX, HalfDepth - t), h, t, Palette.RoomWall, Palette.RoomWallTrim);
        SceneKit.Wall(walls, "East wall", new Vector2(sideX, -HalfDepth), new Vector2(sideX, HalfDepth - t), h, t, Palette.RoomWall, Palette.RoomWallTrim);
        SceneKit.Wall(walls, "Back wall", new Vector2(-HalfWidth, HalfDepth - (t / 2f)), new Vector2(HalfWidth, HalfDepth - (t / 2f)), h, t, Palette.RoomWall.Scaled(0.94f), Palette.RoomWallTrim);

        // The front is barred on both sides of the doorway, with a sill, a rail and a collider behind the bars.
        var frontZ = -HalfDepth;
        var sideLength = HalfWidth - (DoorWidth / 2f) - t;
        for (var side = -1; side <= 1; side += 2)
        {
            var centreX = side * ((DoorWidth / 2f) + (sideLength / 2f));
            var front = SceneKit.Group(walls, side < 0 ? "Front west" : "Front east", new Vector3(centreX, 0f, frontZ));
            SceneKit.Block(front, "Sill", 0f, 0f, new Vector3(sideLength, 0.12f, 0.22f), Palette.Steel);
            SceneKit.Block(front, "Rail", 0f, 0f, new Vector3(sideLength, 0.14f, 0.2f), Palette.Steel, baseHeight: h - 0.14f);
            for (var i = 0; i < BarsPerSide; i++)
            {
                var x = (-sideLength / 2f) + 0.2f + (i * ((sideLength - 0.4f) / (BarsPerSide - 1)));
                SceneKit.Shape(front, "Bar", MeshShape.Cylinder, new Vector3(x, h / 2f, 0f), new Vector3(0.08f, h, 0.08f), Palette.SteelLight);
            }

            SceneKit.Solid(front.AddChild("Bars"), new Vector3(0f, h / 2f, 0f), new Vector3(sideLength, h, 0.22f));
            front.AddComponent<Occluder>();
        }

        SceneKit.Block(walls, "Lintel", 0f, frontZ, new Vector3(DoorWidth + 0.3f, h - LeafHeight - 0.05f, 0.3f), Palette.RoomWallTrim, baseHeight: LeafHeight + 0.05f).SceneObject.AddComponent<Occluder>();
    }

    private static DoorComponent BuildDoor(SceneObject cell)
    {
        var frame = SceneKit.Group(cell, "Door", new Vector3(0f, 0f, -HalfDepth));

        // The leaf must be the frame's first child: it is what slides.
        var leaf = SceneKit.Group(frame, "Leaf", Vector3.Zero);
        SceneKit.Block(leaf, "Frame", 0f, 0f, new Vector3(DoorWidth - 0.1f, 0.1f, 0.12f), Palette.Steel, baseHeight: LeafHeight - 0.1f);
        SceneKit.Block(leaf, "Kick plate", 0f, 0f, new Vector3(DoorWidth - 0.1f, 0.35f, 0.1f), Palette.Steel, baseHeight: 0.02f);
        for (var i = 0; i < 5; i++)
        {
            var x = (-DoorWidth / 2f) + 0.25f + (i * ((DoorWidth - 0.5f) / 4f));
            SceneKit.Shape(leaf, "Bar", MeshShape.Cylinder, new Vector3(x, LeafHeight / 2f, 0f), new Vector3(0.07f, LeafHeight - 0.1f, 0.07f), Palette.SteelLight);
        }

        SceneKit.Block(leaf, "Lock", 0.6f, -0.08f, new Vector3(0.16f, 0.22f, 0.06f), Palette.AlarmRed, baseHeight: 1.0f);
        SceneKit.Trigger(frame, "Door", new Vector3(0f, 1.2f, 0f), new Vector3(DoorWidth, 2.4f, 1.6f));
        return frame.AddComponent<DoorComponent>();
    }

    /// <summary>A wearable item two levels below its cell: its intact and worn looks, a warning marker and a cleaning ring.</summary>
    private static PrisonItemComponent Item(SceneObject furniture, string name, Vector3 at, EPrisonInventory type, Vector3 footprint, out SceneObject normal, out SceneObject worn)
    {
        var obj = SceneKit.Group(furniture, name, at, active: false);
        var item = obj.AddComponent<PrisonItemComponent>();
        item.itemType = type;

        // The first effect among the item's children is the one its purchase plays as it appears.
        obj.AddChild("Appear effect", new Vector3(0f, footprint.Y + 0.4f, 0f)).AddComponent(ParticlePresets.Confetti());
        normal = SceneKit.Group(obj, "Normal", Vector3.Zero);
        worn = SceneKit.Group(obj, type == EPrisonInventory.freePlace ? "Dirty" : "Broken", Vector3.Zero, active: false);
        item.normalObject = normal;
        item.destroyedObject = worn;

        var marker = Canvas.CreateWorld(obj, "Broken marker", new Vector3(0f, footprint.Y + 0.9f, 0f), new Vector2(70f, 70f));
        marker.FaceCamera = true;
        var icon = marker.Rect.CreateChild("Icon").SceneObject.AddComponent<Image>();
        icon.Rect.Stretch();
        icon.Shape = ImageShape.Circle;
        icon.Icon = IconNames.Cross;
        icon.Color = Palette.AlarmRed;
        marker.SceneObject.SetActive(false);
        item.brokenImage = marker.SceneObject;

        // The cleaning ring rounds the marker, so the progress reads where the warning was.
        item.radialPB = SceneKit.ProgressRing(obj, "Clean ring", marker.Transform.LocalPosition, CleanRingSize, Palette.CleanRing, CleanRingPixelsPerUnit);

        item.cleanFX = obj.AddChild("Clean effect", new Vector3(0f, 0.6f, 0f)).AddComponent(ParticlePresets.DustPuff());
        item.destroyFX = obj.AddChild("Break effect", new Vector3(0f, 0.6f, 0f)).AddComponent(ParticlePresets.BreakPuff());
        ItemZone(obj, footprint.X / 2f, footprint.Z / 2f);
        return item;
    }

    /// <summary>
    /// The item's cleaning zone. Wherever the warden's own zone first touches it he must stand within cleaning
    /// reach of the item's middle, since its ring appears there and must fill there. A compact item gets a box
    /// <see cref="ItemZoneMargin"/> past its footprint, which keeps inside that reach even at its corners. A long
    /// item (a bed) would need its box shrunk until a player beside its head or along its side stands in reach
    /// but outside the zone, so it gets an upright round zone instead: every place within reach, less the warden's
    /// own zone, whichever side he comes from.
    /// </summary>
    private static void ItemZone(SceneObject obj, float halfX, float halfZ)
    {
        const float reach = PrisonItemsDestroySystem.CleanDistance - WardenBuilder.TriggerRadius - ItemZoneSlack;
        var outX = halfX + ItemZoneMargin;
        var outZ = halfZ + ItemZoneMargin;
        if ((outX * outX) + (outZ * outZ) <= reach * reach)
        {
            SceneKit.Trigger(obj, PrisonItemTag, new Vector3(0f, 0.5f, 0f), new Vector3(2f * outX, 1f, 2f * outZ));
            return;
        }

        // Its straight part spans the floor zone's metre of height, so only the distance across the floor counts.
        obj.Tag = PrisonItemTag;
        var round = obj.AddComponent<CapsuleCollider>();
        round.IsTrigger = true;
        round.Center = new Vector3(0f, 0.5f, 0f);
        round.Radius = reach;
        round.Height = (2f * reach) + 1f;
    }

    private static PrisonItemComponent BuildBed(SceneObject furniture, int index, bool active)
    {
        var x = -2.2f + (index * 1.45f);
        var item = Item(furniture, $"Bed {index}", new Vector3(x, 0f, HalfDepth - 1.45f), EPrisonInventory.freePlace, new Vector3(1.1f, 0.6f, 2f), out var normal, out var dirty);
        for (var look = 0; look < 2; look++)
        {
            var model = look == 0 ? normal : dirty;
            SceneKit.Block(model, "Frame", 0f, 0f, new Vector3(1.05f, 0.42f, 2f), Palette.BedFrame, shadow: true);
            SceneKit.Block(model, "Mattress", 0f, 0f, new Vector3(0.95f, 0.14f, 1.9f), look == 0 ? Palette.OffWhite : Palette.OffWhite.Scaled(0.8f), baseHeight: 0.42f);
            SceneKit.Block(model, "Pillow", 0f, 0.7f, new Vector3(0.62f, 0.12f, 0.34f), look == 0 ? Palette.OffWhite.Scaled(0.94f) : Palette.Dirt, baseHeight: 0.56f);
            SceneKit.Block(model, "Blanket", 0f, -0.3f, new Vector3(0.98f, 0.06f, 1.1f), look == 0 ? Palette.Blanket : Palette.Blanket.Scaled(0.6f), baseHeight: 0.56f);
        }

        SceneKit.Block(dirty, "Stain", 0.2f, -0.5f, new Vector3(0.4f, 0.02f, 0.35f), Palette.Dirt, baseHeight: 0.62f);
        SceneKit.Block(dirty, "Stain", -0.25f, 0.1f, new Vector3(0.3f, 0.02f, 0.25f), Palette.Dirt, baseHeight: 0.62f);
        item.SceneObject.SetActive(active);
        return item;
    }

    private static PrisonItemComponent BuildTv(SceneObject furniture)
    {
        var item = Item(furniture, "Television", new Vector3(HalfWidth - 0.75f, 0f, 0.2f), EPrisonInventory.tv, new Vector3(0.7f, 1.4f, 1.2f), out var normal, out var broken);
        for (var look = 0; look < 2; look++)
        {
            var model = look == 0 ? normal : broken;
            SceneKit.Block(model, "Stand", 0f, 0f, new Vector3(0.6f, 0.7f, 1.2f), Palette.WoodDark, shadow: true);
            SceneKit.Block(model, "Set", 0f, 0f, new Vector3(0.4f, 0.6f, 0.95f), Palette.Steel, baseHeight: 0.7f);
            SceneKit.Block(model, "Screen", -0.21f, 0f, new Vector3(0.02f, 0.48f, 0.82f), look == 0 ? Palette.Screen : Palette.Crack, baseHeight: 0.76f).Unlit = look == 0;
        }

        SceneKit.Block(broken, "Crack", -0.23f, 0.1f, new Vector3(0.02f, 0.06f, 0.5f), Color.White, baseHeight: 1.0f);
        return item;
    }

    private static PrisonItemComponent BuildToilet(SceneObject furniture)
    {
        var item = Item(furniture, "Toilet", new Vector3(HalfWidth - 0.8f, 0f, -HalfDepth + 1.2f), EPrisonInventory.toilet, new Vector3(0.6f, 0.9f, 0.8f), out var normal, out var broken);
        for (var look = 0; look < 2; look++)
        {
            var model = look == 0 ? normal : broken;
            var white = look == 0 ? Palette.Porcelain : Palette.Porcelain.Scaled(0.75f);
            SceneKit.Shape(model, "Bowl", MeshShape.Cylinder, new Vector3(0f, 0.22f, -0.05f), new Vector3(0.5f, 0.44f, 0.55f), white, shadow: true);
            SceneKit.Block(model, "Tank", 0.22f, -0.05f, new Vector3(0.2f, 0.55f, 0.5f), white, baseHeight: 0.3f);
            SceneKit.Shape(model, "Seat", MeshShape.Cylinder, new Vector3(0f, 0.46f, -0.05f), new Vector3(0.52f, 0.04f, 0.56f), look == 0 ? Palette.SteelLight : Palette.Dirt);
        }

        SceneKit.Glow(broken, "Puddle", -0.3f, -0.2f, new Vector2(0.8f, 0.6f), Palette.Puddle, 0.02f);
        return item;
    }

    private static PrisonItemComponent BuildTable(SceneObject furniture)
    {
        var item = Item(furniture, "Table", new Vector3(-HalfWidth + 1.4f, 0f, -HalfDepth + 1.6f), EPrisonInventory.table, new Vector3(1f, 0.8f, 0.8f), out var normal, out var broken);
        SceneKit.Block(normal, "Top", 0f, 0f, new Vector3(1f, 0.08f, 0.8f), Palette.Wood, baseHeight: 0.7f, shadow: true);
        SceneKit.Block(normal, "Leg", 0f, 0f, new Vector3(0.12f, 0.7f, 0.12f), Palette.WoodDark);
        SceneKit.Block(normal, "Foot", 0f, 0f, new Vector3(0.6f, 0.05f, 0.5f), Palette.WoodDark);
        SceneKit.Shape(normal, "Stool", MeshShape.Cylinder, new Vector3(0.75f, 0.22f, 0f), new Vector3(0.4f, 0.44f, 0.4f), Palette.WoodDark, shadow: true);

        var top = SceneKit.Block(broken, "Top", 0f, 0f, new Vector3(1f, 0.08f, 0.8f), Palette.Wood.Scaled(0.8f), baseHeight: 0.35f);
        top.Transform.LocalRotation = Rotations.Euler(0f, 0f, 22f);
        SceneKit.Block(broken, "Leg", 0f, 0f, new Vector3(0.12f, 0.4f, 0.12f), Palette.WoodDark);
        SceneKit.Block(broken, "Foot", 0f, 0f, new Vector3(0.6f, 0.05f, 0.5f), Palette.WoodDark);
        SceneKit.Shape(broken, "Stool", MeshShape.Cylinder, new Vector3(0.8f, 0.2f, 0.2f), new Vector3(0.4f, 0.4f, 0.4f), Palette.WoodDark).Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        return item;
    }

    private static PrisonItemComponent BuildShelf(SceneObject furniture)
    {
        var item = Item(furniture, "Shelf", new Vector3(-HalfWidth + 0.6f, 0f, 0.2f), EPrisonInventory.shelf, new Vector3(0.4f, 1.6f, 1.2f), out var normal, out var broken);
        for (var look = 0; look < 2; look++)
        {
            var model = look == 0 ? normal : broken;
            var wood = look == 0 ? Palette.Wood : Palette.Wood.Scaled(0.75f);
            SceneKit.Block(model, "Side", 0f, -0.58f, new Vector3(0.36f, 1.6f, 0.05f), wood, shadow: true);
            SceneKit.Block(model, "Side", 0f, 0.58f, new Vector3(0.36f, 1.6f, 0.05f), wood);
            for (var s = 0; s < 3; s++)
            {
                var board = SceneKit.Block(model, "Board", 0f, 0f, new Vector3(0.36f, 0.05f, 1.15f), wood, baseHeight: 0.3f + (s * 0.5f));
                if (look == 1 && s == 1)
                {
                    board.Transform.LocalRotation = Rotations.Euler(0f, 0f, 25f);
                }
            }
        }

        SceneKit.Block(normal, "Books", 0f, -0.2f, new Vector3(0.26f, 0.3f, 0.5f), Palette.Books, baseHeight: 0.35f);
        SceneKit.Block(normal, "Box", 0f, 0.25f, new Vector3(0.28f, 0.22f, 0.3f), Palette.StorageBox, baseHeight: 0.85f);
        SceneKit.Block(broken, "Books", 0.3f, -0.3f, new Vector3(0.5f, 0.12f, 0.3f), Palette.BooksWorn);
        item.SceneObject.AddComponent<Occluder>();
        return item;
    }

    /// <summary>The cell's own upgrade spot in the corridor, where its purchase spot stood; shown by the cell upgrades.</summary>
    private static void BuildUpgradeSpot(SceneObject cell, PrisonComponent prison)
    {
        var spot = SceneKit.Group(cell, "Upgrade spot", new Vector3(0f, 0f, PrisonMap.CellSpot(0).Z - PrisonMap.CellCenter(0).Z), active: false);
        SceneKit.SpotMarker(spot, 2.2f, 1.7f, Palette.UpgradeSpot);
        prison.triggerImage = SceneKit.FloorRing(spot, "Ring", Vector3.Zero, 2f, Color.White);
        SceneKit.SpotTrigger(spot, UpgradePrisonTag);
        prison.unlockZone = spot;
    }

    private static UnlockPrisonComponent BuildSpot(SceneObject root, int k, PrisonComponent cell)
    {
        var obj = SceneKit.Group(root, $"Cell {k} spot", PrisonMap.CellSpot(k));
        var spot = obj.AddComponent<UnlockPrisonComponent>();
        spot.prison = cell;
        var marker = SceneKit.Group(obj, "Marker", Vector3.Zero);
        SceneKit.SpotMarker(marker, 2.4f, 1.8f, Palette.CellSpot);
        spot.unlockZone = marker;
        spot.triggerImage = SceneKit.FloorRing(obj, "Ring", Vector3.Zero, 2.1f, Color.White);
        spot.costText = SceneKit.PriceTag(obj, new Vector3(0f, 2.5f, 0f), CostFormat.ToText(spot.cost));
        spot.trigger = SceneKit.SpotTrigger(obj, UnlockPrisonTag);
        return spot;
    }
}
