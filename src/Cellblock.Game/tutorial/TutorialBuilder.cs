using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The guided tutorial: a target for each of its nineteen steps among what the other builders made, a hint banner
/// at the top of the screen for each step, the marker that bobs over the current target, the arrow that circles the
/// warden's feet pointing at it, and the arrow at the screen's edge for a target out of view. Built last, since it
/// points at everything else.
/// </summary>
public static class TutorialBuilder
{
    public const int SortOrder = 12;

    /// <summary>How high the marker floats over its target, and how far it bobs.</summary>
    public const float MarkerHeight = 3.4f;
    public const float MarkerBob = 0.45f;
    public const float MarkerBobTime = 0.5f;

    /// <summary>How far ahead of the warden the arrow at his feet lies.</summary>
    public const float ArrowReach = 1.35f;
    public const float ArrowLift = 0.08f;

    private static readonly Vector2 BannerSize = new(1000f, 118f);

    /// <summary>The hint's words keep out of the banner's round ends, so the longest of them still reads whole.</summary>
    private const float BannerTextInset = 40f;
    private const float BannerTextSize = 52f;
    private static readonly Vector2 BannerAt = new(0f, -170f);
    private static readonly Vector2 EdgeArrowSize = new(120f, 120f);

    /// <summary>What each step asks of the player, in a few words; the last step asks nothing.</summary>
    public static readonly string?[] HintTexts =
    [
        "Buy your first cell",
        "Stand on PRISONERS",
        "Swipe to see more prisoners",
        "Tap ACCEPT to take him in",
        "Step off the spot to let him in",
        "Open the laundry",
        "Pick up clean uniforms",
        "Put the uniforms on the table",
        "Open the dressing room",
        "Collect the money while he serves",
        "Clean the dirty bed",
        "Take in the next prisoner",
        "Upgrade your cell",
        "Take in another prisoner",
        "A raid! Tap STOP RAID if it shows",
        "Upgrade your guards",
        "Take in one more prisoner",
        "Upgrade the warden",
        null,
    ];

    /// <summary>What a step waiting on a prisoner asks for while he is on his way, in the order he needs it.</summary>
    public const string TakeClothesHint = "Pick up uniforms for him";
    public const string PutClothesHint = "Put the uniforms on the table";
    public const string CollectTrayHint = "Collect the money";
    public const string CollectRewardHint = "Collect his reward by the exit";
    public const string WaitReleaseHint = "Wait by the exit for his reward";
    public const string WaitArrivalHint = "He is on his way to his cell";

    /// <summary>What the raid step says once the stop is paid, while the bandits are still being taken away.</summary>
    public const string PoliceHint = "The police are on their way";

    /// <summary>What a purchase step asks while the balance is short of its price.</summary>
    public const string EarnHint = "Take in prisoners to earn the money";

    /// <summary>How high the pointer over uncollected money floats, and how far it bobs.</summary>
    public const float MoneyMarkerHeight = 2.6f;
    public const float MoneyMarkerBob = 0.3f;

    public static PrisonTutorial Build(GameWiring wiring, PlayerComponent warden, PrisonStocks stocks, PrisonIntake intake, PrisonZones zones, PrisonCells cells, PrisonerSelection selection, PlayerUpgrades playerUpgrades, PrisonSecurity security)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(intake);
        ArgumentNullException.ThrowIfNull(warden);
        ArgumentNullException.ThrowIfNull(stocks);
        ArgumentNullException.ThrowIfNull(zones);
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(selection);
        ArgumentNullException.ThrowIfNull(playerUpgrades);
        ArgumentNullException.ThrowIfNull(security);

        var root = SceneKit.Group(wiring.World, "Tutorial", Vector3.Zero);
        var firstCell = cells.Spots[0].prison!;
        var select = selection.Spot.Transform;
        var targets = new Transform[]
        {
            cells.Spots[0].Transform,
            select,
            select,
            select,
            select,
            zones.Laundry.Transform,
            stocks.Laundry.Transform,
            stocks.ClothesTable.Transform,
            zones.DressingRoom.Transform,
            stocks.MoneyTray.Transform,
            firstCell.bedModels[0].Transform,
            select,
            firstCell.unlockZone!.Transform,
            select,
            Point(root, "Raid target", PrisonMap.GuardsView),
            security.UpgradeSpot.Transform,
            select,
            playerUpgrades.Spot.Transform,
            warden.Transform,
        };

        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Tutorial Canvas", SortOrder);
        canvas.Transform.SetParent(wiring.World.Transform, worldPositionStays: false);
        var hints = new Label?[targets.Length];
        var steps = new TutorialSystem.TutorStep[targets.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            var state = (ETutorState)i;
            var step = new TutorialSystem.TutorStep
            {
                state = state,
                tutorPoint = targets[i],
                showArrows = state is not (ETutorState.swipe or ETutorState.acceptPrisoner or ETutorState.exitSelectPrisonerWindow or ETutorState.tutorialEnd),
                showNewZone = state is ETutorState.unlockLaundry or ETutorState.unlockDressingRoom or ETutorState.upgradeSecurity or ETutorState.playerUpgrade,
            };
            // The guards' and the warden's upgrade spots appear with their steps and stay.
            if (state == ETutorState.upgradeSecurity)
            {
                step.permanentActiveObjects = [security.UpgradeSpot.SceneObject];
            }
            else if (state == ETutorState.playerUpgrade)
            {
                step.permanentActiveObjects = [playerUpgrades.Spot.SceneObject];
            }

            if (HintTexts[i] is { } text)
            {
                var banner = Banner(canvas.Rect, state, text, out var label);
                hints[i] = label;
                step.activateObjects = [banner];
            }

            steps[i] = step;
        }

        var marker = BuildMarker(root);
        var arrow = BuildPlayerArrow(warden);
        var edge = BuildEdgeArrow(canvas, marker);

        var system = wiring.AddSystem<TutorialSystem>();
        system.tutorSteps = steps;
        system.tutorArrow = marker;
        system.playerArrow = arrow;
        system.firstUpgradeZone = firstCell.unlockZone;
        system.securityUpgrades = security.UpgradeSpot.SceneObject;
        system.playerUpgrades = playerUpgrades.Spot.SceneObject;
        system.securityUpgrades.SetActive(false);
        system.playerUpgrades.SetActive(false);

        system.laundryStock = stocks.Laundry;
        system.clothesTable = stocks.ClothesTable;
        system.moneyTray = stocks.MoneyTray;
        system.rewardStock = intake.RewardStock;
        system.hintLabels = hints;
        system.hintTexts = HintTexts;
        system.takeClothesHint = TakeClothesHint;
        system.putClothesHint = PutClothesHint;
        system.collectTrayHint = CollectTrayHint;
        system.collectRewardHint = CollectRewardHint;
        system.waitReleaseHint = WaitReleaseHint;
        system.waitArrivalHint = WaitArrivalHint;
        system.earnHint = EarnHint;
        system.policeHint = PoliceHint;
        system.raidSecurity = security.System;
        system.selectSpot = select;

        var coin = BuildMoneyMarker(root, marker, warden, [intake.RewardStock, stocks.MoneyTray]);
        return new PrisonTutorial(system, marker, arrow, edge, hints, coin);
    }

    private static Transform Point(SceneObject root, string name, Vector3 at) => root.AddChild(name, at).Transform;

    /// <summary>A rounded dark banner across the top of the screen with the step's hint; hidden until its step.</summary>
    private static SceneObject Banner(RectTransform canvas, ETutorState state, string text, out Label label)
    {
        var rect = canvas.CreateChild($"Hint {(int)state} {state}", new Vector2(0.5f, 1f), BannerAt, BannerSize);
        var back = rect.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = BannerSize.Y / 2f;
        back.Color = Palette.TutorBanner;
        label = PanelKit.Text(rect, "Text", text, BannerTextSize, Palette.TutorHintText);
        label.Rect.SizeDelta = new Vector2(-2f * BannerTextInset, 0f);
        label.Outline = true;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>A bright cone pointing down with a ring on the floor under it, bobbing over the target.</summary>
    private static Transform BuildMarker(SceneObject root)
    {
        var marker = SceneKit.Group(root, "Tutorial marker", Vector3.Zero, active: false);
        var bob = SceneKit.Group(marker, "Bob", new Vector3(0f, MarkerHeight, 0f));
        SceneKit.Shape(bob, "Point", MeshShape.Cone, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f), Palette.TutorArrow).Transform.LocalRotation = Rotations.Euler(180f, 0f, 0f);
        SceneKit.Shape(bob, "Cap", MeshShape.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.TutorArrow);
        foreach (var r in bob.GetComponentsInChildren<MeshRenderer>())
        {
            r.Unlit = true;
        }

        var ring = SceneKit.FloorRing(marker, "Ring", new Vector3(0f, 0.02f, 0f), 2.8f, Palette.TutorArrow);
        ring.RingThickness = 0.12f;
        bob.Transform.TweenLocalPosition(new Vector3(0f, MarkerHeight + MarkerBob, 0f), MarkerBobTime).SetLoops(-1, LoopType.Yoyo);
        return marker.Transform;
    }

    /// <summary>
    /// A green pointer with a banknote over it, bobbing over uncollected money. The rewards' stock by the exit
    /// comes first: nothing else leads the warden there.
    /// </summary>
    private static MoneyMarkerComponent BuildMoneyMarker(SceneObject root, Transform tutorMarker, PlayerComponent warden, StockComponent[] stocks)
    {
        var holder = SceneKit.Group(root, "Money marker", Vector3.Zero);
        var coin = SceneKit.Group(holder, "Pointer", Vector3.Zero, active: false);
        var bob = SceneKit.Group(coin, "Bob", new Vector3(0f, MoneyMarkerHeight, 0f));
        var point = SceneKit.Shape(bob, "Point", MeshShape.Cone, Vector3.Zero, new Vector3(0.6f, 0.75f, 0.6f), Palette.MoneyMarker);
        point.Transform.LocalRotation = Rotations.Euler(180f, 0f, 0f);
        var note = SceneKit.Shape(bob, "Note", MeshShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(0.9f, 0.5f, 0.08f), Palette.MoneyMarker);
        var band = SceneKit.Shape(bob, "Band", MeshShape.Box, new Vector3(0f, 0.75f, -0.01f), new Vector3(0.16f, 0.52f, 0.09f), Palette.NoteBand);
        point.Unlit = true;
        note.Unlit = true;
        band.Unlit = true;
        bob.Transform.TweenLocalPosition(new Vector3(0f, MoneyMarkerHeight + MoneyMarkerBob, 0f), MarkerBobTime).SetLoops(-1, LoopType.Yoyo);

        var component = holder.AddComponent<MoneyMarkerComponent>();
        component.stocks = stocks;
        component.marker = coin.Transform;
        component.tutorMarker = tutorMarker;
        component.warden = warden.Transform;
        return component;
    }

    /// <summary>The arrow under the warden: its pivot at his feet, its head out ahead, so turning it swings it round him.</summary>
    private static Transform BuildPlayerArrow(PlayerComponent warden)
    {
        var arrow = SceneKit.Group(warden.SceneObject, "Tutorial arrow", new Vector3(0f, ArrowLift, 0f), active: false);
        var shaft = SceneKit.Shape(arrow, "Shaft", MeshShape.Box, new Vector3(0f, 0f, ArrowReach - 0.25f), new Vector3(0.22f, 0.05f, 0.55f), Palette.TutorArrow);
        var head = SceneKit.Shape(arrow, "Head", MeshShape.Cone, new Vector3(0f, 0f, ArrowReach + 0.25f), new Vector3(0.62f, 0.5f, 0.08f), Palette.TutorArrow);
        head.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        shaft.Unlit = true;
        head.Unlit = true;
        return arrow.Transform;
    }

    private static TutorEdgeArrowComponent BuildEdgeArrow(Canvas canvas, Transform marker)
    {
        var rect = canvas.Rect.CreateChild("Edge arrow", Vector2.Zero, Vector2.Zero, EdgeArrowSize);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var back = rect.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = Palette.TutorBanner;
        var icon = PanelKit.Icon(rect, "Arrow", IconNames.Arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, EdgeArrowSize * 0.7f);
        icon.Color = Palette.TutorArrow;
        rect.SceneObject.SetActive(false);

        var edge = canvas.SceneObject.AddComponent<TutorEdgeArrowComponent>();
        edge.marker = marker;
        edge.arrow = rect;
        edge.canvas = canvas;
        return edge;
    }
}
