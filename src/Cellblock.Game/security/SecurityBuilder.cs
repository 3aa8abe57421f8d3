/*
 * Build creates everything first and wires it last: world objects under one "Security" group, then
 * a HUD canvas, then a canvas for the two windows, and finally the two systems that receive
 * references to these pieces. The private builders return just the handles the systems need, such
 * as transforms, effects, a button or a label, and leave the rest to the scene tree. The same
 * guards array goes to both the raid system and the upgrade system. The number of configured
 * security upgrades decides both how many looks a guard gets and how many marks the upgrade window
 * shows. What belongs to a raid, such as the car, the overlay, the security bar and the offer, is
 * built switched off.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The prison's security: the guards and the bandits' checkpoints at the exit, the alarm beacons, the raid
/// spawn point and the police car outside, the security bar under the balance, the offer and the window that
/// stop a raid, the jailbreak overlay, and the security upgrade spot in the corridor with its window.
/// </summary>
public static class SecurityBuilder
{
    public const string SecurityUpgradeTag = GameTags.SecurityUpgrade;

    /// <summary>
    /// The HUD canvas and the windows canvas need different sort orders, so that the bar, the offer
    /// and the jailbreak overlay stay in a layer apart from the windows.
    /// </summary>
    public const int HudSortOrder = 12;
    public const int WindowSortOrder = 21;

    private const float Corner = 36f;

    private static readonly Vector2 PanelSize = new(900f, 700f);
    private static readonly Vector2 ButtonSize = new(520f, 150f);
    /// <summary>
    /// Used with an anchor at the bottom centre of the screen, so both windows rest 120 units above
    /// its lower edge.
    /// </summary>
    private static readonly Vector2 ShownAt = new(0f, 120f);
    /// <summary>
    /// Handed to both windows as their hidePosition. The drop of 900 is more than the panel's
    /// height of 700, so measured from the bottom edge the whole panel lies below the screen; a
    /// taller PanelSize needs a deeper value here.
    /// </summary>
    private static readonly Vector3 HiddenAt = new(0f, -900f, 0f);
    private static readonly Vector2 BarSize = new(210f, 34f);

    /// <summary>Guards 0 looks east across the exit path, the others west.</summary>
    private static readonly float[] GuardHeadings = [90f, -90f, -90f];

    /// <summary>
    /// Throws on a null wiring or config before anything is created, so a bad call leaves no
    /// half-built scene. The returned record carries both systems and the trigger of the upgrade
    /// spot.
    /// </summary>
    public static PrisonSecurity Build(GameWiring wiring, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(config);
        // At least one level even with no upgrades configured, so each guard still has a look to
        // show. Level 0 is the starting look: five entries give five looks but four marks in the
        // upgrade window (levels - 1), and an empty list gives one look and no marks.
        var levels = Math.Max(1, config.securityUpgrades.Length);
        var root = SceneKit.Group(wiring.World, "Security", Vector3.Zero);

        var spawn = SceneKit.Group(root, "Raid spawn point", PrisonMap.RaidSpawn).Transform;
        var checkpoints = BuildCheckpoints(root);
        var guards = BuildGuards(root, levels);
        var alarms = BuildBeacons(root);
        var car = BuildPoliceCar(root);
        var copStart = SceneKit.Group(root, "Policeman start point", PrisonMap.PolicemanStart).Transform;
        var guardsView = SceneKit.Group(root, "Guards view", PrisonMap.GuardsView).Transform;
        var spot = BuildUpgradeSpot(root);

        var hud = HudBuilder.ScreenCanvas(wiring.Scene, "Security Canvas", HudSortOrder);
        var jailbreak = BuildJailbreakScreen(hud);
        // Two different objects come back for the bar: the image whose fill shows the amount, and
        // the panel around it that is hidden or shown as a whole. Below, securityPB takes the
        // image and progressbar takes the panel; swapping them does not fit their types.
        var (bar, barPanel, verdict) = BuildSecurityBar(hud);
        var offer = BuildOffer(hud);

        var windows = HudBuilder.ScreenCanvas(wiring.Scene, "Security Windows", WindowSortOrder);
        var stopWindow = BuildStopRaidWindow(windows, out var stopButton);
        var upgradeWindow = BuildUpgradeWindow(windows, levels - 1);
        wiring.AddWindow(stopWindow);
        wiring.AddWindow(upgradeWindow);

        var security = wiring.AddSystem<SecuritySystem>();
        security.securityLevelText = verdict;
        security.progressbar = barPanel;
        // The spread makes a new collection, so a change to the system's colours does not reach
        // the shared palette.
        security.pbColors = [.. Palette.SecurityBar];
        security.securityPB = bar;
        // Two buttons with similar names: this one is the pay component inside the window, while
        // the next is the round offer on the HUD that leads to that window.
        security.stopRaidButton = stopButton;
        security.showStopRaidWindowButton = offer;
        security.stopRaidWindow = stopWindow;
        security.stopRaidCar = car;
        security.policeman = wiring.Registry.GetPrefab<PolicemanComponent>(CharacterPrefabs.PolicemanTemplate);
        security.policemanStartPoint = copStart;
        security.jailbreakScreen = jailbreak;
        security.securityPersons = guards;
        security.signalizationFXs = alarms;
        security.bandit = wiring.Registry.GetPrefab<BanditComponent>(CharacterPrefabs.BanditTemplate);
        security.raidSpawnPoint = spawn;
        security.securityCheckPoints = checkpoints;

        var upgrades = wiring.AddSystem<UpgradeSecuritySystem>();
        // The very array given to the security system above, not a copy, so both systems work on
        // the same guards in the same order.
        upgrades.securityPersons = guards;
        upgrades.upgradeSecurityPoint = guardsView;
        upgrades.securityWindow = upgradeWindow;
        return new PrisonSecurity(security, upgrades, spot);
    }

    /// <summary>
    /// Returns one transform per entry of PrisonMap.Checkpoints, in the map's order, so an index
    /// means the same place in both arrays. Each floor mark is a child of its point and moves with
    /// it.
    /// </summary>
    private static Transform[] BuildCheckpoints(SceneObject root)
    {
        var group = SceneKit.Group(root, "Checkpoints", Vector3.Zero);
        var points = new Transform[PrisonMap.Checkpoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = SceneKit.Group(group, $"Checkpoint {i}", PrisonMap.Checkpoints[i]);
            SceneKit.Glow(point, "Mark", 0f, 0f, new Vector2(0.9f, 0.9f), Palette.Checkpoint, SceneKit.GlowLift);
            points[i] = point.Transform;
        }

        return points;
    }

    private static SecurityPersonComponent[] BuildGuards(SceneObject root, int levels)
    {
        var group = SceneKit.Group(root, "Guards", Vector3.Zero);
        var guards = new SecurityPersonComponent[PrisonMap.Guards.Length];
        for (var i = 0; i < guards.Length; i++)
        {
            var obj = SceneKit.Group(group, $"Guard {i}", PrisonMap.Guards[i]);
            // The modulo lets the map hold more guards than there are headings: guard 3 starts
            // over at 90 degrees instead of running past the end of the array.
            obj.Transform.Rotation = Rotations.Euler(0f, GuardHeadings[i % GuardHeadings.Length], 0f);
            guards[i] = CharacterPrefabs.BuildGuard(obj, levels);
        }

        return guards;
    }

    /// <summary>Red alarm lamps on top of the exit's pillars.</summary>
    private static ParticleEffect[] BuildBeacons(SceneObject root)
    {
        var group = SceneKit.Group(root, "Alarm beacons", Vector3.Zero);
        var effects = new ParticleEffect[2];
        for (var i = 0; i < effects.Length; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // Half the opening plus half a pillar reaches the middle of the pillar from the middle
            // of the exit. With an opening of 4 and a pillar of 1, the lamps would stand 2.5 to
            // the west and to the east of ExitX.
            var x = PrisonMap.ExitX + (side * ((PrisonMap.OpeningWidth * 0.5f) + (PrisonGroundsBuilder.PillarSize * 0.5f)));
            var lamp = SceneKit.Group(group, $"Beacon {i}", new Vector3(x, PrisonGroundsBuilder.PillarHeight + PrisonGroundsBuilder.TrimHeight, PrisonMap.SouthZ));
            SceneKit.Shape(lamp, "Base", MeshShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f, 0.12f, 0.36f), Palette.Steel);
            // The sphere spans heights 0.11 to 0.41 and the base ends at 0.12, so the two overlap
            // slightly and no gap shows. Unlit keeps the red at full strength whatever the scene's
            // lighting.
            SceneKit.Shape(lamp, "Lamp", MeshShape.Sphere, new Vector3(0f, 0.26f, 0f), new Vector3(0.32f, 0.3f, 0.32f), Palette.AlarmRed).Unlit = true;
            effects[i] = SceneKit.Group(lamp, "Alarm", new Vector3(0f, 0.26f, 0f)).AddComponent(ParticlePresets.Alarm());
        }

        return effects;
    }

    /// <summary>A white patrol car with a light bar, parked beside the exit road; shown while the police are here.</summary>
    private static SceneObject BuildPoliceCar(SceneObject root)
    {
        var car = SceneKit.Group(root, "Police car", PrisonMap.PoliceCar);
        car.Transform.Rotation = Rotations.Euler(0f, -20f, 0f);
        // The parts stack by height: the body runs from 0.3 to 1.0, the cabin from 1.0 to 1.6, and
        // the light bar sits at 1.6. Changing one height means moving what rests on it.
        SceneKit.Block(car, "Body", 0f, 0f, new Vector3(1.9f, 0.7f, 4.2f), Palette.PoliceCarWhite, baseHeight: 0.3f, shadow: true);
        // Wider and longer than the body by 0.04, so the stripe stands out 0.02 on each side; at
        // equal size their faces would coincide and flicker.
        SceneKit.Block(car, "Stripe", 0f, 0f, new Vector3(1.94f, 0.2f, 4.24f), Palette.PoliceBlue, baseHeight: 0.55f);
        SceneKit.Block(car, "Cabin", 0f, -0.2f, new Vector3(1.7f, 0.6f, 2.2f), Palette.PoliceCarWhite, baseHeight: 1.0f, shadow: true);
        // The cabin's front face is at 0.9 (-0.2 plus half of 2.2), so this thin pane pokes out
        // just enough to be seen. The rear window does the same at -1.3.
        SceneKit.Block(car, "Windscreen", 0f, 0.92f, new Vector3(1.6f, 0.46f, 0.05f), Palette.BoothGlass, baseHeight: 1.06f);
        SceneKit.Block(car, "Rear window", 0f, -1.32f, new Vector3(1.6f, 0.46f, 0.05f), Palette.BoothGlass, baseHeight: 1.06f);
        SceneKit.Block(car, "Light red", -0.35f, -0.2f, new Vector3(0.6f, 0.16f, 0.3f), Palette.AlarmRed, baseHeight: 1.6f).Unlit = true;
        SceneKit.Block(car, "Light blue", 0.35f, -0.2f, new Vector3(0.6f, 0.16f, 0.3f), Palette.PoliceLightBlue, baseHeight: 1.6f).Unlit = true;
        // Both loops take only the values -1 and 1, which gives the four corners of the car.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                var wheel = SceneKit.Shape(car, "Wheel", MeshShape.Cylinder, new Vector3(side * 0.92f, 0.34f, end * 1.35f), new Vector3(0.68f, 0.26f, 0.68f), Palette.Tyre);
                // A cylinder stands upright by default; a quarter turn about Z lays its axis
                // across the car. The centre height of 0.34 is half the 0.68 diameter, so the
                // wheel touches the ground.
                wheel.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            }
        }

        car.SetActive(false);
        return car;
    }

    private static BoxCollider BuildUpgradeSpot(SceneObject root)
    {
        var spot = SceneKit.Group(root, "Security upgrade spot", PrisonMap.SecurityUpgradeSpot);
        SceneKit.SpotMarker(spot, 2.4f, 1.8f, Palette.UpgradeSpot);
        SceneKit.WorldLabel(spot, "Sign", new Vector3(0f, 2.2f, 0f), new Vector2(420f, 100f), "SECURITY", 64f, Color.White);
        // The trigger carries the tag that marks this spot as the security upgrade, and it is what
        // Build passes on as UpgradeSpot.
        return SceneKit.SpotTrigger(spot, SecurityUpgradeTag);
    }

    /// <summary>A red tint over the whole screen with a banner, shown while the bandits break prisoners out.</summary>
    private static SceneObject BuildJailbreakScreen(Canvas hud)
    {
        var overlay = hud.Rect.CreateChild("Jailbreak screen");
        overlay.Stretch();
        var tint = overlay.SceneObject.AddComponent<Image>();
        tint.Color = Palette.JailbreakTint;
        // The tint covers the whole screen, so as a raycast target it would swallow presses meant
        // for the controls beneath it.
        tint.RaycastTarget = false;
        var banner = overlay.CreateChild("Banner", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(620f, 120f));
        PanelKit.Backdrop(banner, 40f, Palette.AlarmRed);
        PanelKit.Text(banner, "Text", "JAILBREAK!", 76f, Color.White);
        overlay.SceneObject.SetActive(false);
        return overlay.SceneObject;
    }

    /// <summary>The bar under the balance: a shield, the bar in its holder, and the verdict. Hidden until security matters.</summary>
    private static (Image Bar, SceneObject Panel, Label Verdict) BuildSecurityBar(Canvas hud)
    {
        var panel = hud.Rect.CreateChild("Security bar", new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(470f, 84f));
        PanelKit.Backdrop(panel, 40f, Palette.TopBarBack);
        PanelKit.Icon(panel, "Shield", IconNames.Shield, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(64f, 64f)).RaycastTarget = false;

        var holder = panel.CreateChild("Bar holder", new Vector2(0f, 0.5f), new Vector2(92f, 0f), BarSize);
        // The radius of 17 is half the holder's height of 34, which makes round ends. The fill is
        // inset by 4, so it is 26 high and its radius of 13 keeps the same round shape inside.
        PanelKit.Backdrop(holder, 17f, Palette.BarBack);
        var fill = holder.CreateChild("Bar");
        fill.Stretch(4f);
        // Starts in the first of the colours that Build also gives to the system, so the palette's
        // list must not be empty.
        var bar = PanelKit.Backdrop(fill, 13f, Palette.SecurityBar[0]);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        var verdict = PanelKit.Text(panel, "Verdict", SecuritySystem.BadText, 46f, Color.White, new Vector2(-16f, 0f), new Vector2(140f, 70f), new Vector2(1f, 0.5f));
        verdict.Alignment = UiAlignment.MiddleRight;
        panel.SceneObject.SetActive(false);
        return (bar, panel.SceneObject, verdict);
    }

    /// <summary>Diameter of the round stop-raid offer, in canvas units.</summary>
    public const float OfferDiameter = 230f;

    /// <summary>
    /// The round red button on the right of the screen that offers to stop a raid: a small shield over the words
    /// "STOP RAID" on two lines, all inside the circle. Its panel is hidden until then; the screen's layout puts it.
    /// </summary>
    private static Button BuildOffer(Canvas hud)
    {
        // The panel is what gets hidden, while the button sits on the circle inside it. Since
        // Build receives only the button, showing the offer means switching on the button's
        // parent; activating the button alone leaves it invisible.
        var panel = hud.Rect.CreateChild("Stop raid offer", new Vector2(1f, 0.5f), new Vector2(-120f, 160f), new Vector2(OfferDiameter, OfferDiameter));
        var circle = panel.CreateChild("Show stop raid window button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(OfferDiameter, OfferDiameter));
        var back = circle.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = Palette.AlarmRed;
        var button = circle.SceneObject.AddComponent<Button>();

        // The shield rides in the top of the circle, the caption fills its middle and lower part.
        PanelKit.Icon(circle, "Icon", IconNames.Shield, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(60f, 60f)).RaycastTarget = false;
        // The caption box reaches 75 to the side and 81 below the circle's centre, so its lower
        // corners are about 110 away, just inside the radius of 115. A larger box or a lower
        // offset would cross the edge.
        var caption = PanelKit.Text(circle, "Caption", "STOP\nRAID", 46f, Color.White, new Vector2(0f, -26f), new Vector2(150f, 110f));
        caption.Outline = true;
        caption.LineSpacing = 1.05f;
        panel.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Returns the window and hands out the pay component separately, because the security system
    /// keeps a reference to each.
    /// </summary>
    private static StopRaidWindowComponent BuildStopRaidWindow(Canvas canvas, out StopRaidButtonComponent payButton)
    {
        var panel = PanelKit.Panel(canvas.Rect, "Stop raid window", new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        PanelKit.Header(panel, "RAID!", 120f, Corner, new Vector2(600f, 120f));
        PanelKit.Icon(panel, "Icon", IconNames.Shield, new Vector2(0.5f, 1f), new Vector2(-250f, -175f), new Vector2(170f, 170f));
        PanelKit.Text(panel, "Line", "Pay the police and they take the bandits away", 40f, Palette.Ink, new Vector2(90f, -205f), new Vector2(560f, 120f), new Vector2(0.5f, 1f)).Wrap = true;
        var price = Price(panel);

        var holder = panel.CreateChild("Stop raid button", new Vector2(0.5f, 0f), new Vector2(0f, 60f), ButtonSize);
        var pay = PanelKit.Button(holder, "Pay button", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize, Palette.BuyGreen, "STOP RAID", 56f, 40f);
        // Same place and size as the pay button and created after it, so when switched on it
        // covers that button completely.
        var cover = PanelKit.Button(holder, "No money button", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize, Palette.Disabled, "NOT ENOUGH", 56f, 40f);
        cover.SceneObject.SetActive(false);
        // The component sits on the holder rather than on either button, so it stays active
        // whichever of them is switched off.
        payButton = holder.SceneObject.AddComponent<StopRaidButtonComponent>();
        payButton.stopRaidButton = pay;
        payButton.costText = price;
        payButton.noMoneyButton = cover.SceneObject;

        var window = panel.SceneObject.AddComponent<StopRaidWindowComponent>();
        window.hidePosition = HiddenAt;
        window.exitButton = ExitButton(panel);
        return window;
    }

    /// <summary>
    /// The upgrade, no-money and max buttons share one place, with only the upgrade button switched
    /// on at first. The window holds all three, and more than one active at a time would overlap.
    /// </summary>
    private static UpgradeSecurityWindowComponent BuildUpgradeWindow(Canvas canvas, int indicators)
    {
        var panel = PanelKit.Panel(canvas.Rect, "Upgrade security window", new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        PanelKit.Header(panel, "GUARDS", 120f, Corner, new Vector2(600f, 120f));
        PanelKit.Icon(panel, "Icon", IconNames.Person, new Vector2(0.5f, 1f), new Vector2(-250f, -175f), new Vector2(170f, 170f));
        var level = PanelKit.Text(panel, "Level", "LVL 0", 60f, Palette.Ink, new Vector2(90f, -170f), new Vector2(560f, 80f), new Vector2(0.5f, 1f));
        var marks = IndicatorRow(panel, new Vector2(90f, -250f), indicators);
        var price = Price(panel);

        var bottom = new Vector2(0.5f, 0f);
        var upgrade = PanelKit.Button(panel, "Upgrade button", bottom, new Vector2(0f, 60f), ButtonSize, Palette.BuyGreen, "UPGRADE", 60f, 40f);
        var noMoney = PanelKit.Button(panel, "No money button", bottom, new Vector2(0f, 60f), ButtonSize, Palette.Disabled, "NOT ENOUGH", 60f, 40f);
        noMoney.SceneObject.SetActive(false);
        var max = PanelKit.Button(panel, "Max button", bottom, new Vector2(0f, 60f), ButtonSize, Palette.PanelHeader, "MAX", 60f, 40f);
        max.SceneObject.SetActive(false);

        var window = panel.SceneObject.AddComponent<UpgradeSecurityWindowComponent>();
        window.hidePosition = HiddenAt;
        window.upgradeIndicators = marks;
        window.upgradeButton = upgrade;
        window.noMoneyButton = noMoney.SceneObject;
        window.maxButton = max.SceneObject;
        window.moneyText = price;
        window.levelText = level;
        window.exitButton = ExitButton(panel);
        return window;
    }

    /// <summary>A row of square marks, each with its lit mark as its first child (hidden).</summary>
    public static Transform[] IndicatorRow(RectTransform parent, Vector2 at, int count)
    {
        // A count of zero gives an empty array, and a negative one throws when the array is
        // created. The row is never narrower than one slot of 72.
        ArgumentNullException.ThrowIfNull(parent);
        const float size = 56f;
        const float gap = 16f;
        var row = parent.CreateChild("Indicators", new Vector2(0.5f, 1f), at, new Vector2(Math.Max(1, count) * (size + gap), size));
        var marks = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            // Centres the marks on the row: with four of them the row is 288 wide and the centres
            // fall at -108, -36, 36 and 108.
            var x = ((i + 0.5f) * (size + gap)) - (row.SizeDelta.X * 0.5f);
            var slot = row.CreateChild($"Indicator {i}", new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size, size));
            PanelKit.Backdrop(slot, 12f, Palette.Disabled);
            // Must stay the first child of its slot, since only the slot is returned and the lit
            // mark is found through it; a child added earlier would take its place.
            var lit = slot.CreateChild("Lit");
            lit.Stretch(6f);
            PanelKit.Backdrop(lit, 8f, Palette.BuyGreen);
            lit.SceneObject.SetActive(false);
            marks[i] = slot.Transform;
        }

        return marks;
    }

    /// <summary>
    /// Shared by both windows, so moving the icon or the label here changes the two together.
    /// </summary>
    private static Label Price(RectTransform panel)
    {
        PanelKit.Icon(panel, "Cash", IconNames.Cash, new Vector2(0.5f, 0.5f), new Vector2(-110f, -40f), new Vector2(100f, 100f));
        var price = PanelKit.Text(panel, "Price", "0", 84f, Palette.Ink, new Vector2(70f, -40f), new Vector2(260f, 110f));
        // The icon's right edge and the label's left edge meet at -60, so left alignment keeps the
        // amount beside the icon however many digits it has.
        price.Alignment = UiAlignment.MiddleLeft;
        return price;
    }

    private static Button ExitButton(RectTransform panel) =>
        PanelKit.IconButton(panel, "Exit button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 90f, Color.White, IconNames.Cross, 18f, "Cross");
}
