using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The two purchase windows on their own screen canvas: one offers a cell, one a zone. Both wait below
/// the screen and slide up over the bottom of it when the warden has stood on a spot long enough.
/// </summary>
public static class PurchaseWindowsBuilder
{
    public const int SortOrder = 20;

    private const float Corner = 36f;

    /// <summary>The zone window's heading when the zone on offer has no name of its own.</summary>
    public const string ZoneTitle = "NEW ROOM";

    private static readonly Vector2 PanelSize = new(900f, 660f);
    private static readonly Vector2 ButtonSize = new(520f, 150f);

    /// <summary>Where the panels sit when shown (above the bottom edge) and when hidden (below it).</summary>
    private static readonly Vector2 ShownAt = new(0f, 120f);
    private static readonly Vector3 HiddenAt = new(0f, -900f, 0f);

    /// <summary>Builds both windows, hidden, adds them to the windows system and returns them.</summary>
    public static PurchaseWindows Build(GameWiring wiring)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Purchase windows", SortOrder);

        var cellPanel = Panel(canvas, "Buy cell window", "NEW CELL", IconNames.Bed, "Room for more prisoners", out var parts);
        var cell = cellPanel.SceneObject.AddComponent<BuyPrisonCellWindowComponent>();
        cell.hidePosition = HiddenAt;
        (cell.exitButton, cell.buyButton, cell.noMoneyButton, cell.moneyText, _) = parts;

        var zonePanel = Panel(canvas, "Unlock zone window", ZoneTitle, IconNames.Star, "Open it up for the prison", out parts);
        var zone = zonePanel.SceneObject.AddComponent<UnlockZoneWindowComponent>();
        zone.hidePosition = HiddenAt;
        (zone.exitButton, zone.buyButton, zone.noMoneyButton, zone.moneyText, zone.titleText) = parts;
        zone.defaultTitle = ZoneTitle;
        return new PurchaseWindows(wiring.AddWindow(cell), wiring.AddWindow(zone));
    }

    private static RectTransform Panel(Canvas canvas, string name, string title, string icon, string line, out Parts parts)
    {
        var panel = PanelKit.Panel(canvas.Rect, name, new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        var heading = PanelKit.Header(panel, title, 120f, Corner, new Vector2(600f, 120f)).SceneObject.GetComponentInChildren<Label>()!;

        PanelKit.Icon(panel, "Icon", icon, new Vector2(0.5f, 1f), new Vector2(-250f, -170f), new Vector2(170f, 170f));
        PanelKit.Text(panel, "Line", line, 40f, Palette.Ink, new Vector2(90f, -200f), new Vector2(560f, 90f), new Vector2(0.5f, 1f)).Wrap = true;

        PanelKit.Icon(panel, "Cash", IconNames.Cash, new Vector2(0.5f, 0.5f), new Vector2(-110f, -20f), new Vector2(100f, 100f));
        var price = PanelKit.Text(panel, "Price", "0", 84f, Palette.Ink, new Vector2(70f, -20f), new Vector2(260f, 110f));
        price.Alignment = UiAlignment.MiddleLeft;

        var bottom = new Vector2(0.5f, 0f);
        var buy = PanelKit.Button(panel, "Buy button", bottom, new Vector2(0f, 60f), ButtonSize, Palette.BuyGreen, "BUY", 60f, 40f);
        var noMoney = PanelKit.Button(panel, "No money button", bottom, new Vector2(0f, 60f), ButtonSize, Palette.Disabled, "NOT ENOUGH", 60f, 40f);
        noMoney.SceneObject.SetActive(false);

        var exit = PanelKit.IconButton(panel, "Exit button", new Vector2(1f, 1f), new Vector2(-20f, -20f), 90f, Color.White, IconNames.Cross, 18f, "Cross");
        parts = new Parts(exit, buy, noMoney.SceneObject, price, heading);
        return panel;
    }

    private readonly record struct Parts(Button Exit, Button Buy, SceneObject NoMoney, Label Price, Label Title);
}
