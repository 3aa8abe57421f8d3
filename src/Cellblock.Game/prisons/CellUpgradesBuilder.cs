using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The cell upgrades and the wear of the cells: the upgrade window with a row for the extra bed and one for
/// each piece of furniture, the cleaning arrow at the warden's feet, the upgrade spots of the cells and the
/// two systems that run them. The window waits below the screen and slides up over most of it.
/// </summary>
public static class CellUpgradesBuilder
{
    public const int SortOrder = 21;

    private const float Corner = 36f;
    private const float RowHeight = 196f;
    private const float RowGap = 14f;
    private const float RowsTop = -96f;

    private static readonly Vector2 PanelSize = new(960f, 1250f);
    private static readonly Vector2 RowSize = new(900f, RowHeight);
    private static readonly Vector2 ButtonSize = new(300f, 130f);
    private static readonly Vector2 ButtonAt = new(280f, 0f);

    /// <summary>Where the panel sits when shown (just above the bottom edge) and when hidden (below it).</summary>
    private static readonly Vector2 ShownAt = new(0f, 40f);
    private static readonly Vector3 HiddenAt = new(0f, -1500f, 0f);

    /// <summary>How far ahead of the warden the arrow's head lies, and how high over the floor.</summary>
    private const float ArrowReach = 2.4f;
    private const float ArrowLift = 0.08f;

    private static readonly (EPrisonInventory Type, string Name, string Icon, string Bonus)[] RowContent =
    [
        (EPrisonInventory.freePlace, "EXTRA BED", IconNames.Bed, "+1 prisoner"),
        (EPrisonInventory.tv, "TV", IconNames.Tv, "+0"),
        (EPrisonInventory.toilet, "TOILET", IconNames.Toilet, "+0"),
        (EPrisonInventory.table, "TABLE", IconNames.Table, "+0"),
        (EPrisonInventory.shelf, "SHELF", IconNames.Shelf, "+0"),
    ];

    /// <summary>
    /// Builds the window and the arrow, shows the upgrade spots of every cell but the first (the tutorial shows
    /// that one at its upgrade step) and adds the wear and upgrade systems.
    /// </summary>
    public static CellUpgrades Build(GameWiring wiring, PlayerComponent warden, PrisonCells cells)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(warden);
        ArgumentNullException.ThrowIfNull(cells);

        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Cell upgrade window", SortOrder);
        canvas.Transform.SetParent(wiring.World.Transform, worldPositionStays: false);
        var panel = PanelKit.Panel(canvas.Rect, "Upgrade cell window", new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        PanelKit.Header(panel, "CELL UPGRADES", 120f, Corner, new Vector2(700f, 120f));
        var exit = PanelKit.IconButton(panel, "Exit button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 90f, Color.White, IconNames.Cross, 18f, "Cross");

        var rows = new PrisonUpgradeComponent[RowContent.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = BuildRow(panel, RowsTop - (i * (RowHeight + RowGap)), RowContent[i]);
        }

        var window = panel.SceneObject.AddComponent<UpgradePrisonWindowComponent>();
        window.hidePosition = HiddenAt;
        window.exitButton = exit;
        wiring.AddWindow(window);

        var arrow = BuildArrow(warden.Transform);
        var first = cells.Spots[0].prison!.unlockZone!;
        for (var k = 1; k < cells.Spots.Count; k++)
        {
            cells.Spots[k].prison!.unlockZone!.SetActive(true);
        }

        wiring.AddSystem<PrisonItemsDestroySystem>().cleanArrow = arrow;
        wiring.AddSystem<UpgradePrisonsSystem>().upgradeWindow = window;
        return new CellUpgrades(window, rows, arrow, first);
    }

    private static PrisonUpgradeComponent BuildRow(RectTransform panel, float top, (EPrisonInventory Type, string Name, string Icon, string Bonus) content)
    {
        var rect = panel.CreateChild($"{content.Name} row", new Vector2(0.5f, 1f), new Vector2(0f, top - (RowHeight / 2f)), RowSize);

        // Built switched off, so the row wakes with its button in place and listens to it.
        rect.SceneObject.SetActive(false);
        var back = rect.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 28f;
        back.Color = Palette.RowBack;
        back.RaycastTarget = false;

        PanelKit.Icon(rect, "Icon", content.Icon, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(140f, 140f)).RaycastTarget = false;
        var name = PanelKit.Text(rect, "Name", content.Name, 54f, Palette.Ink, new Vector2(-30f, 38f), new Vector2(340f, 70f));
        name.Alignment = UiAlignment.MiddleLeft;
        var coin = PanelKit.Icon(rect, "Bonus icon", content.Type == EPrisonInventory.freePlace ? IconNames.Person : IconNames.Coin, new Vector2(0.5f, 0.5f), new Vector2(-172f, -38f), new Vector2(56f, 56f));
        coin.RaycastTarget = false;
        var bonus = PanelKit.Text(rect, "Bonus", content.Bonus, 44f, Palette.BonusGreen, new Vector2(3f, -38f), new Vector2(290f, 64f));
        bonus.Alignment = UiAlignment.MiddleLeft;

        var centre = new Vector2(0.5f, 0.5f);
        var button = PanelKit.Button(rect, "Upgrade button", centre, ButtonAt, ButtonSize, Palette.BuyGreen, string.Empty, 10f, 32f);

        // The no-money cover lies over the button but under the price, so a short price still reads; the max
        // cover comes last and hides both.
        var noMoney = Cover(rect, "No money button", Palette.Disabled, null);
        var cost = rect.CreateChild("Cost", centre, ButtonAt, ButtonSize);
        PanelKit.Icon(cost, "Cash", IconNames.Cash, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f)).RaycastTarget = false;

        // Left-aligned beside the cash, so a price and the word "locked" both fit the button.
        var costText = PanelKit.Text(cost, "Amount", "0", 52f, Color.White, new Vector2(64f, 0f), new Vector2(172f, 100f));
        costText.Alignment = UiAlignment.MiddleLeft;
        costText.Outline = true;
        var max = Cover(rect, "Max button", Palette.MaxCover, "MAX");

        var row = rect.SceneObject.AddComponent<PrisonUpgradeComponent>();
        row.upgradeType = content.Type;
        row.upgradeButton = button;
        row.noMoneyButton = noMoney;
        row.maxButton = max;
        row.costText = costText;
        row.modificatorText = bonus;
        rect.SceneObject.SetActive(true);
        noMoney.SetActive(false);
        max.SetActive(false);
        return row;
    }

    /// <summary>A cover over the row's button that takes the pointer, so the button under it cannot be pressed.</summary>
    private static SceneObject Cover(RectTransform row, string name, Color color, string? caption)
    {
        var rect = row.CreateChild(name, new Vector2(0.5f, 0.5f), ButtonAt, ButtonSize);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 32f;
        image.Color = color;
        if (caption != null)
        {
            PanelKit.Text(rect, "Caption", caption, 64f, Color.White).Outline = true;
        }

        return rect.SceneObject;
    }

    /// <summary>A flat arrow lying on the floor around the warden, its head towards its own forward.</summary>
    private static Transform BuildArrow(Transform warden)
    {
        var arrow = SceneKit.Group(warden.SceneObject, "Clean arrow", new Vector3(0f, ArrowLift, 0f), active: false);
        var head = SceneKit.Shape(arrow, "Head", MeshShape.Cone, new Vector3(0f, 0f, ArrowReach), new Vector3(0.9f, 0.75f, 0.14f), Palette.CleanArrow);
        head.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        head.Unlit = true;
        SceneKit.Shape(arrow, "Shaft", MeshShape.Box, new Vector3(0f, 0f, ArrowReach - 0.65f), new Vector3(0.3f, 0.07f, 0.7f), Palette.CleanArrow).Unlit = true;
        return arrow.Transform;
    }
}
