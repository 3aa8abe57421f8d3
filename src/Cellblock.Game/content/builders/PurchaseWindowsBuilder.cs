/*
 * Builds the screen-space purchase UI in code, with no scene asset behind it. Build makes one
 * canvas, then runs the same two steps for each window: Panel lays out the visuals and hands back
 * the controls in a Parts record, and Build adds the window component and copies those controls
 * into its fields. Only then are both components registered through the wiring and returned
 * together. Text and ButtonRect are the shared helpers under Panel. No state is kept between
 * calls, so each Build creates a new canvas and new windows.
 */
using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The two purchase windows on their own screen canvas: one offers a cell, one a zone. Both wait below
/// the screen and slide up over the bottom of it when the warden has stood on a spot long enough.
/// </summary>
public static class PurchaseWindowsBuilder
{
    public const int SortOrder = 20;

    private static readonly Vector2 PanelSize = new(900f, 660f);

    /// <summary>Where the panels sit when shown (above the bottom edge) and when hidden (below it).</summary>
    private static readonly Vector2 ShownAt = new(0f, 120f);
    /// <summary>
    /// The drop of 900 is more than the panel height of 660, so the whole panel clears the screen
    /// edge; a taller panel needs a lower value here.
    /// </summary>
    private static readonly Vector3 HiddenAt = new(0f, -900f, 0f);

    /// <summary>Builds both windows, hidden, adds them to the windows system and returns them.</summary>
    public static PurchaseWindows Build(GameWiring wiring)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Purchase windows", SortOrder);

        // The second Panel call overwrites parts, so the cell window must take its controls before
        // the zone panel is built.
        var cellPanel = Panel(canvas, "Buy cell window", "NEW CELL", "bed", "Room for more prisoners", out var parts);
        var cell = cellPanel.SceneObject.AddComponent<BuyPrisonCellWindowComponent>();
        cell.hidePosition = HiddenAt;
        (cell.exitButton, cell.buyButton, cell.noMoneyButton, cell.moneyText) = parts;

        var zonePanel = Panel(canvas, "Unlock zone window", "NEW ROOM", "star", "Open it up for the prison", out parts);
        var zone = zonePanel.SceneObject.AddComponent<UnlockZoneWindowComponent>();
        zone.hidePosition = HiddenAt;
        (zone.exitButton, zone.buyButton, zone.noMoneyButton, zone.moneyText) = parts;
        return new PurchaseWindows(wiring.AddWindow(cell), wiring.AddWindow(zone));
    }

    private static RectTransform Panel(Canvas canvas, string name, string title, string icon, string line, out Parts parts)
    {
        var bottom = new Vector2(0.5f, 0f);
        // The panel is laid out at its shown place; the hidden place reaches the window only
        // through hidePosition, set in Build.
        var panel = canvas.Rect.CreateChild(name, bottom, ShownAt, PanelSize);
        var back = panel.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 36f;
        back.Color = Palette.Paper;

        var header = panel.CreateChild("PanelHeader", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PanelSize.X, 120f)).SceneObject.AddComponent<Image>();
        header.Shape = ImageShape.RoundedRectangle;
        header.CornerRadius = 36f;
        header.Color = Palette.PanelHeader;
        Text(header.Rect, "Title", title, 64f, Color.White, Vector2.Zero, new Vector2(600f, 120f));

        var picture = panel.CreateChild("Icon", new Vector2(0.5f, 1f), new Vector2(-250f, -170f), new Vector2(170f, 170f)).SceneObject.AddComponent<Image>();
        picture.Icon = icon;
        Text(panel, "Line", line, 40f, Palette.Ink, new Vector2(90f, -200f), new Vector2(560f, 90f), new Vector2(0.5f, 1f)).Wrap = true;

        var cash = panel.CreateChild("Cash", new Vector2(0.5f, 0.5f), new Vector2(-110f, -20f), new Vector2(100f, 100f)).SceneObject.AddComponent<Image>();
        cash.Icon = "cash";
        // Measured from their centres, the cash icon ends at -110 + 50 = -60 and this box starts
        // at 70 - 130 = -60, so left-aligned digits begin right beside the icon whatever their
        // count.
        var price = Text(panel, "Price", "0", 84f, Palette.Ink, new Vector2(70f, -20f), new Vector2(260f, 110f));
        price.Alignment = UiAlignment.MiddleLeft;

        var buy = ButtonRect(panel, "Buy button", new Vector2(0f, 60f), new Vector2(520f, 150f), Palette.BuyGreen, "BUY");
        // Shares position and size with the buy button and is created after it, so the two overlap
        // exactly. It starts inactive, leaving BUY visible.
        var noMoney = ButtonRect(panel, "No money button", new Vector2(0f, 60f), new Vector2(520f, 150f), Palette.Disabled, "NOT ENOUGH");
        noMoney.SceneObject.SetActive(false);

        var exit = panel.CreateChild("Exit button", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(90f, 90f));
        var exitBack = exit.SceneObject.AddComponent<Image>();
        exitBack.Shape = ImageShape.Circle;
        exitBack.Color = Color.White;
        var cross = exit.CreateChild("Cross").SceneObject.AddComponent<Image>();
        cross.Rect.Stretch(18f);
        cross.Icon = "cross";
        // Pointer hits pass through the cross to the circle, the object that carries the Button.
        cross.RaycastTarget = false;
        var exitButton = exit.SceneObject.AddComponent<Button>();

        parts = new Parts(exitButton, buy, noMoney.SceneObject, price);
        return panel;
    }

    /// <summary>A rounded button at the bottom of the panel with a centred caption.</summary>
    private static Button ButtonRect(RectTransform panel, string name, Vector2 at, Vector2 size, Color color, string caption)
    {
        var rect = panel.CreateChild(name, new Vector2(0.5f, 0f), at, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 40f;
        image.Color = color;
        var label = Text(rect, "Caption", caption, 60f, Color.White, Vector2.Zero, size);
        label.RaycastTarget = false;
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// A Vector2 value cannot be a constant default, so a null anchor stands for the parent's
    /// centre.
    /// </summary>
    private static Label Text(RectTransform parent, string name, string text, float size, Color color, Vector2 at, Vector2 box, Vector2? anchor = null)
    {
        var label = parent.CreateChild(name, anchor ?? new Vector2(0.5f, 0.5f), at, box).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        return label;
    }

    /// <summary>
    /// Build deconstructs this by position, so the order must match its assignments: Exit and Buy
    /// are both Button, and swapping them would still compile but cross the two.
    /// </summary>
    private readonly record struct Parts(Button Exit, Button Buy, SceneObject NoMoney, Label Price);
}
