/*
 * Assembles the upgrade spot in the world and the window on its own screen canvas, then hands the
 * window to a new upgrade system. Build creates the panel, lets Row add one line for each stat,
 * and puts the window component on the panel so that it can find the buttons among its children.
 * Row leaves references to its labels, covers and marks on an UpgradeButtonComponent, through
 * which PlayerUpgradeSystem later fills them. The level and price set here are starting texts
 * until that first refresh.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The warden's upgrades: the spot in the west of the corridor and the window it opens, with one row per
/// stat (pile capacity and walking speed), each with its level, a mark per level bought, the price of the
/// next level and the button that buys it.
/// </summary>
public static class PlayerUpgradesBuilder
{
    public const string PlayerUpgradeTag = GameTags.PlayerUpgrade;

    public const int SortOrder = 22;

    private const float Corner = 36f;

    private static readonly Vector2 PanelSize = new(940f, 820f);
    private static readonly Vector2 RowSize = new(860f, 290f);
    private static readonly Vector2 BuyButtonSize = new(300f, 130f);
    private static readonly Vector2 ShownAt = new(0f, 120f);
    /// <summary>
    /// Lies 1000 below the anchor, more than the panel's height of 820, so the whole panel clears
    /// it.
    /// </summary>
    private static readonly Vector3 HiddenAt = new(0f, -1000f, 0f);

    public static PlayerUpgrades Build(GameWiring wiring, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(config);
        var spotObj = SceneKit.Group(wiring.World, "Player upgrade spot", PrisonMap.PlayerUpgradeSpot);
        SceneKit.SpotMarker(spotObj, 2.4f, 1.8f, Palette.UpgradeSpot);
        SceneKit.WorldLabel(spotObj, "Sign", new Vector3(0f, 2.2f, 0f), new Vector2(420f, 100f), "WARDEN", 64f, Color.White);
        var spot = SceneKit.SpotTrigger(spotObj, PlayerUpgradeTag);

        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Player upgrade window", SortOrder);
        var panel = PanelKit.Panel(canvas.Rect, "Upgrade player window", new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        PanelKit.Header(panel, "WARDEN", 120f, Corner, new Vector2(600f, 120f));
        // The count is one less than the table length because entry 0 is the unbought state: five
        // entries give four marks. Rows sit 320 apart and are 290 high, which leaves a gap of 30.
        Row(panel, "Capacity", "CAPACITY", IconNames.Stack, EUpgradeType.stack, new Vector2(0f, 125f), config.stackUpgrades.Length - 1);
        Row(panel, "Speed", "SPEED", IconNames.Arrow, EUpgradeType.speed, new Vector2(0f, -195f), config.speedUpgrades.Length - 1);

        var window = panel.SceneObject.AddComponent<UpgradePlayerWindowComponent>();
        window.hidePosition = HiddenAt;
        window.exitButton = PanelKit.IconButton(panel, "Exit button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 90f, Color.White, IconNames.Cross, 18f, "Cross");
        wiring.AddWindow(window);

        var system = wiring.AddSystem<PlayerUpgradeSystem>();
        // OnInit does not read the window, so it can be set after the system is added, but
        // entering the spot without it throws.
        system.upgradeWindow = window;
        return new PlayerUpgrades(system, window, spot);
    }

    private static void Row(RectTransform panel, string name, string title, string icon, EUpgradeType upgrade, Vector2 at, int levels)
    {
        var row = panel.CreateChild($"{name} row", new Vector2(0.5f, 0.5f), at, RowSize);
        PanelKit.Backdrop(row, 28f, Palette.Paper.Scaled(0.93f));

        var left = new Vector2(0f, 0.5f);
        PanelKit.Icon(row, "Icon", icon, left, new Vector2(30f, 40f), new Vector2(120f, 120f)).RaycastTarget = false;
        var caption = PanelKit.Text(row, "Title", title, 54f, Palette.Ink, new Vector2(170f, 70f), new Vector2(360f, 70f), left);
        caption.Alignment = UiAlignment.MiddleLeft;
        var level = PanelKit.Text(row, "Level", "LVL 0", 44f, Palette.Ink, new Vector2(170f, 10f), new Vector2(300f, 60f), left);
        level.Alignment = UiAlignment.MiddleLeft;
        var marks = SecurityBuilder.IndicatorRow(row, new Vector2(-120f, -200f), levels);

        var right = new Vector2(1f, 0.5f);
        var buy = PanelKit.Button(row, "Buy button", right, new Vector2(-30f, 0f), BuyButtonSize, Palette.BuyGreen, string.Empty, 10f, 36f);
        var buyRect = buy.GetComponent<RectTransform>()!;

        // Short of money the button greys, its price still showing over it, and says so just above.
        var noMoney = PanelKit.Button(buyRect, "No money button", new Vector2(0.5f, 0.5f), Vector2.Zero, BuyButtonSize, Palette.Disabled, "NOT ENOUGH", 34f, 36f);
        // The grey cover takes no pointer hits, so a press still reaches the buy button, and
        // UpgradeButtonClicked does the refusing.
        noMoney.GetComponent<Image>()!.RaycastTarget = false;
        var shortCaption = noMoney.SceneObject.GetComponentInChildren<Label>()!;
        // This is 65 + 30 = 95 up from the middle, so the caption sits above the button's top edge
        // instead of over the price.
        shortCaption.Rect.AnchoredPosition = new Vector2(0f, (BuyButtonSize.Y / 2f) + 30f);
        shortCaption.Rect.SizeDelta = new Vector2(BuyButtonSize.X, 50f);
        shortCaption.Color = Palette.AlarmRed;
        shortCaption.RaycastTarget = false;
        noMoney.SceneObject.SetActive(false);
        // Children made later are drawn on top, so the icon and price come after the grey cover,
        // and the MAX cover comes after them to hide both.
        PanelKit.Icon(buyRect, "Cash", IconNames.Cash, left, new Vector2(20f, 0f), new Vector2(80f, 80f)).RaycastTarget = false;
        var cost = PanelKit.Text(buyRect, "Cost", "0", 56f, Color.White, new Vector2(-20f, 0f), new Vector2(180f, 90f), right);
        cost.Alignment = UiAlignment.MiddleRight;
        var max = PanelKit.Button(buyRect, "Max button", new Vector2(0.5f, 0.5f), Vector2.Zero, BuyButtonSize, Palette.PanelHeader, "MAX", 56f, 36f);
        max.SceneObject.SetActive(false);

        // Must sit on the same object as the button, because its Start looks for a Button there
        // and throws if none is found.
        var button = buy.SceneObject.AddComponent<UpgradeButtonComponent>();
        button.upgrade = upgrade;
        button.costText = cost;
        button.levelText = level;
        button.noMoneyButton = noMoney.SceneObject;
        button.maxButton = max.SceneObject;
        button.upgradeIndicators = marks;
    }
}
