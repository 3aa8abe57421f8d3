using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The prisoners' road through the prison: spawn markers outside the gate, the head of the clothes queue by the
/// table, the booths of the dressing room, the reward zone across the exit with the stock its money lands on,
/// and a fence outside that keeps the way out on the exit's side; with the intake, sentence and reward systems.
/// </summary>
public static class IntakeBuilder
{
    public const int BoothCount = 3;
    public const float BoothWidth = 1.7f;
    public const float BoothDepth = 1.5f;
    public const float BoothHeight = 2.2f;
    public const float BoothSpacing = 2.5f;

    /// <summary>The booths' backs stand this far north of the dressing room's south wall.</summary>
    public const float BoothBackZ = 2.3f;

    /// <summary>The spot in front of a booth lies this far south of its opening.</summary>
    public const float BoothFrontGap = 0.6f;

    private const float FenceHeight = 1.8f;

    private static readonly Vector3 RewardZoneSize = new(PrisonMap.OpeningWidth + 0.4f, 2f, 1.6f);

    /// <summary>Builds the intake under the world and adds its systems; booths go into the dressing room's contents.</summary>
    public static PrisonIntake Build(GameWiring wiring, PrisonStocks stocks, PrisonZones zones, PlayerComponent warden)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(stocks);
        ArgumentNullException.ThrowIfNull(zones);
        ArgumentNullException.ThrowIfNull(warden);
        var stockTag = warden.FindTriggerListener().stockTag;
        var root = SceneKit.Group(wiring.World, "Intake", Vector3.Zero);
        var spawns = BuildSpawnPoints(root);

        var queue = root.AddComponent<PrisonerQueueComponent>();
        queue.prisonerStartPoint = root.AddChild("Queue Head", PrisonMap.QueueHead).Transform;
        queue.clothStock = stocks.ClothesTable;
        queue.moneyStock = stocks.MoneyTray;

        var dressing = BuildBooths(zones.DressingRoom.showZones[0], root);
        var (zone, rewardStock) = BuildExit(root, stockTag);
        BuildFence(root);

        var money = wiring.Registry.GetPrefab<ItemComponent>(GameContent.MoneyTemplate);
        var intake = wiring.AddSystem<PrisonerQueueSystem>();
        intake.money = money;
        intake.dressingRoom = dressing;
        wiring.AddSystem<PrisonerSystem>();
        var reward = wiring.AddSystem<PrisonerRewardSystem>();
        reward.money = intake.money;
        reward.rewardZone = zone;
        reward.stock = rewardStock;
        return new PrisonIntake(queue, spawns, dressing, zone, rewardStock);
    }

    private static PrisonerSpawnPointComponent[] BuildSpawnPoints(SceneObject root)
    {
        var group = SceneKit.Group(root, "Spawn Points", Vector3.Zero);
        var points = new PrisonerSpawnPointComponent[PrisonMap.SpawnPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var marker = SceneKit.Group(group, $"Spawn {i}", PrisonMap.SpawnPoints[i]);
            SceneKit.Glow(marker, "Mark", 0f, 0f, new Vector2(0.9f, 0.9f), Palette.SpawnMark, SceneKit.GlowLift);
            points[i] = marker.AddComponent<PrisonerSpawnPointComponent>();
        }

        return points;
    }

    /// <summary>
    /// The dressing room's booths in a row along its middle, open to the south, and the head of its queue. The room
    /// moves the head when it opens, so it is built where it stands before that.
    /// </summary>
    private static DressingRoomComponent BuildBooths(SceneObject contents, SceneObject root)
    {
        var room = PrisonMap.DressingRoom;
        var group = SceneKit.Group(contents, "Booths", Vector3.Zero);
        var dressing = group.AddComponent<DressingRoomComponent>();
        dressing.dressingQueuePoint = root.AddChild("Dressing Queue Head", PrisonMap.DressingQueueHead).Transform;
        dressing.dressingPoints = new DressingPoint[BoothCount];
        var backZ = room.Y + BoothBackZ + BoothDepth;
        var firstX = room.Z - 2.5f - ((BoothCount - 1) * BoothSpacing);
        for (var i = 0; i < BoothCount; i++)
        {
            dressing.dressingPoints[i] = Booth(group, i, new Vector3(firstX + (i * BoothSpacing), 0f, backZ - BoothDepth));
        }

        return dressing;
    }

    /// <summary>One booth whose opening faces south at <paramref name="front"/>; solid, so walkers stop in front of it.</summary>
    private static DressingPoint Booth(SceneObject group, int index, Vector3 front)
    {
        var booth = SceneKit.Group(group, $"Booth {index}", front);
        const float t = 0.1f;
        var half = BoothWidth / 2f;
        SceneKit.Block(booth, "Back", 0f, BoothDepth - (t / 2f), new Vector3(BoothWidth, BoothHeight, t), Palette.BoothWall, shadow: true);
        SceneKit.Block(booth, "West side", -half + (t / 2f), BoothDepth / 2f, new Vector3(t, BoothHeight, BoothDepth), Palette.BoothWall.Scaled(0.92f), shadow: true);
        SceneKit.Block(booth, "East side", half - (t / 2f), BoothDepth / 2f, new Vector3(t, BoothHeight, BoothDepth), Palette.BoothWall.Scaled(0.92f), shadow: true);
        SceneKit.Block(booth, "Rail", 0f, 0.05f, new Vector3(BoothWidth, 0.06f, 0.06f), Palette.Steel, baseHeight: BoothHeight - 0.1f);
        SceneKit.Block(booth, "Curtain west", -half + 0.3f, 0.05f, new Vector3(0.45f, BoothHeight - 0.3f, 0.04f), Palette.BoothCurtain, baseHeight: 0.2f);
        SceneKit.Block(booth, "Curtain east", half - 0.3f, 0.05f, new Vector3(0.45f, BoothHeight - 0.3f, 0.04f), Palette.BoothCurtain, baseHeight: 0.2f);
        SceneKit.Block(booth, "Hook", 0f, BoothDepth - 0.15f, new Vector3(0.3f, 0.06f, 0.1f), Palette.Steel, baseHeight: 1.6f);
        SceneKit.Glow(booth, "Step", 0f, -BoothFrontGap, new Vector2(1.1f, 0.8f), Palette.Mat, 0.01f);
        SceneKit.Solid(booth.AddChild("Body"), new Vector3(0f, BoothHeight / 2f, BoothDepth / 2f), new Vector3(BoothWidth, BoothHeight, BoothDepth));

        var fx = booth.AddChild("Dressing effect", new Vector3(0f, 1.2f, BoothDepth / 2f)).AddComponent(ParticlePresets.Sparkle());
        fx.Looping = true;
        fx.Rate = 8f;
        return new DressingPoint
        {
            dressingPoint = booth.AddChild("Inside", new Vector3(0f, 0f, BoothDepth / 2f)).Transform,
            endPoint = booth.AddChild("Front", new Vector3(0f, 0f, -BoothFrontGap)).Transform,
            dressingFX = fx,
        };
    }

    /// <summary>The reward zone across the exit and the money stock just inside it where rewards land.</summary>
    private static (RewardZoneComponent Zone, StockComponent Stock) BuildExit(SceneObject root, string stockTag)
    {
        var exit = SceneKit.Group(root, "Reward Zone", PrisonMap.RewardZone);
        var trigger = exit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, RewardZoneSize.Y / 2f, 0f);
        trigger.Size = RewardZoneSize;
        SceneKit.Glow(exit, "Pad", 0f, 0f, new Vector2(RewardZoneSize.X, RewardZoneSize.Z), Palette.RewardPad, SceneKit.PadLift * 2f);
        var zone = exit.AddComponent<RewardZoneComponent>();

        var stocks = SceneKit.Group(root, "Reward Stocks", Vector3.Zero);
        var stock = StocksBuilder.BuildMoneyStock(stocks, stockTag);
        stock.SceneObject.Name = "Reward Stock";
        stock.saveID = StocksBuilder.RewardStockSaveID;
        stock.Transform.Position = PrisonMap.RewardStock;
        return (zone, stock);
    }

    /// <summary>A fence outside from the south wall between the gate and the exit, so the way off the scene leads out through the exit.</summary>
    private static void BuildFence(SceneObject root)
    {
        var fence = SceneKit.Group(root, "Outside Fence", Vector3.Zero);
        SceneKit.Wall(fence, "Fence", new Vector2(PrisonMap.OutsideFenceX, PrisonMap.SouthZ - 0.3f), new Vector2(PrisonMap.OutsideFenceX, PrisonGroundsBuilder.OutsideSouthZ), FenceHeight, 0.12f, Palette.Fence, Palette.RoomWallTrim);
        for (var z = PrisonMap.SouthZ - 1f; z > PrisonGroundsBuilder.OutsideSouthZ; z -= 2f)
        {
            SceneKit.Shape(fence, "Post", MeshShape.Cylinder, new Vector3(PrisonMap.OutsideFenceX, FenceHeight / 2f, z), new Vector3(0.12f, FenceHeight + 0.1f, 0.12f), Palette.Steel);
        }
    }
}
