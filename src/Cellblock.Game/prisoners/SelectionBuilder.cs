using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The prisoner selection: the select spot in the corridor below the cells, the window that slides up with the
/// cards in a sideways pager (page dots under it, the accept button and its counter below), the card templates
/// and the system that runs it all.
/// </summary>
public static class SelectionBuilder
{
    public const int SortOrder = 22;
    public const string SelectTag = GameTags.SelectPrisonerZone;

    public const float CardSpacing = 40f;

    /// <summary>How far apart the pages sit: a card and the gap after it.</summary>
    public static float PagePitch => PrisonerCardPrefabs.CardSize.X + CardSpacing;

    private const float Corner = 40f;

    private static readonly Vector2 PanelSize = new(1000f, 1000f);
    private static readonly Vector2 ViewportSize = new(1000f, 660f);
    private static readonly Vector2 ShownAt = new(0f, 30f);
    private static readonly Vector3 HiddenAt = new(0f, -1200f, 0f);

    /// <summary>
    /// The card templates. The first is every opening's first card, so it asks only for a bed; the tutorial shows
    /// the third and then the first; the one that needs a single cell stays hidden until one is bought.
    /// </summary>
    public static readonly PrisonerCardLook[] Cards =
    [
        new("no. 101", [EPrisonInventory.freePlace], 40f, Back: 0, Skin: 0, HairColor: 1, PortraitHair.Short),
        new("no. 202", [EPrisonInventory.freePlace, EPrisonInventory.toilet], 60f, Back: 1, Skin: 1, HairColor: 4, PortraitHair.Cap, Beard: true),
        new("no. 303", [EPrisonInventory.freePlace, EPrisonInventory.tv], 60f, Back: 2, Skin: 2, HairColor: 0, PortraitHair.Curly, Glasses: true),
        new("no. 404", [EPrisonInventory.freePlace, EPrisonInventory.table, EPrisonInventory.shelf], 90f, Back: 3, Skin: 3, HairColor: 2, PortraitHair.Mohawk),
        new("no. 505", [EPrisonInventory.freePlace, EPrisonInventory.single, EPrisonInventory.tv], 160f, Back: 4, Skin: 0, HairColor: 3, PortraitHair.Bald, Beard: true, EyePatch: true),
        new("no. 606", [EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table], 120f, Back: 5, Skin: 1, HairColor: 0, PortraitHair.Beanie),
    ];

    private static readonly string[] RequirementPictures = [IconNames.Bed, IconNames.Tv, IconNames.Toilet, IconNames.Table, IconNames.Shelf, IconNames.Single];

    public static PrisonerSelection Build(GameWiring wiring)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var icons = wiring.Scene.Context.UI.Icons;
        foreach (var picture in RequirementPictures)
        {
            icons.Register(picture, PrisonerCardPrefabs.RequirementIconSize);
        }

        var spot = BuildSpot(wiring.World);
        var templates = BuildTemplates(wiring.Scene);
        var (window, pager) = BuildWindow(wiring);

        var system = wiring.AddSystem<SelectPrisonerSystem>();
        system.counterColors = Palette.CounterColors;
        system.scroll = pager;
        system.selectWindow = window;
        system.prsionerReq = new Prefab<PrisonerRequirementComponent>("card.requirement", PrisonerCardPrefabs.BuildRequirement);
        system.prisoners = templates;
        return new PrisonerSelection(spot, wiring.AddWindow(window), pager, templates);
    }

    private static SelectZoneComponent BuildSpot(SceneObject world)
    {
        var obj = SceneKit.Group(world, "Select spot", PrisonMap.SelectSpot);
        SceneKit.SpotMarker(obj, 2.4f, 1.8f, Palette.SelectSpot);
        var spot = obj.AddComponent<SelectZoneComponent>();
        spot.triggerImage = SceneKit.FloorRing(obj, "Ring", Vector3.Zero, 2.1f, Color.White);
        SceneKit.WorldLabel(obj, "Caption", new Vector3(0f, 2.2f, 0f), new Vector2(360f, 80f), "PRISONERS", 52f, Color.White);
        SceneKit.SpotTrigger(obj, SelectTag);
        return spot;
    }

    /// <summary>One template card of each look, kept switched off; the window shows fresh copies of them.</summary>
    private static PrisonerUIComponent[] BuildTemplates(Scene scene)
    {
        var holder = scene.Create("Card templates");
        holder.SetActive(false);
        var templates = new PrisonerUIComponent[Cards.Length];
        for (var i = 0; i < Cards.Length; i++)
        {
            templates[i] = scene.Instantiate(PrisonerCardPrefabs.Card(Cards[i]), holder.Transform);
        }

        return templates;
    }

    private static (SelectPrisonersWindow Window, ScrollComponent Pager) BuildWindow(GameWiring wiring)
    {
        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Selection Canvas", SortOrder);
        var panel = PanelKit.Panel(canvas.Rect, "Select prisoners window", new Vector2(0.5f, 0f), ShownAt, PanelSize, Corner);
        PanelKit.Header(panel, "NEW PRISONERS", 110f, Corner, new Vector2(760f, 110f));

        // The viewport clips the row and takes the drag anywhere over it, also between the cards.
        var viewport = panel.CreateChild("Cards", new Vector2(0.5f, 1f), new Vector2(0f, -126f), ViewportSize);
        var catcher = viewport.SceneObject.AddComponent<Image>();
        catcher.Color = Color.White.WithAlpha(0f);
        viewport.SceneObject.AddComponent<Mask>();

        var row = viewport.CreateChild("Row");
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(0f, 1f);
        row.Pivot = new Vector2(0f, 0.5f);
        row.SizeDelta = Vector2.Zero;
        row.AnchoredPosition = Vector2.Zero;
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Spacing = CardSpacing;

        // Half the room beside a card on each side, so the shown card sits in the middle with its neighbours peeking in.
        var side = (ViewportSize.X - PrisonerCardPrefabs.CardSize.X) / 2f;
        layout.Padding = new UiPadding(side, side, 0f, 0f);
        layout.ChildAlignment = UiAlignment.MiddleLeft;
        layout.FitContentWidth = true;

        var bar = viewport.CreateChild("Scrollbar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ViewportSize.X, 8f)).SceneObject.AddComponent<Scrollbar>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Content = row;
        view.HorizontalScrollbar = bar;

        var dots = panel.CreateChild("Pages", new Vector2(0.5f, 0f), new Vector2(0f, 178f), new Vector2(500f, 44f));
        var dotLayout = dots.SceneObject.AddComponent<HorizontalLayout>();
        dotLayout.Spacing = 22f;
        dotLayout.ChildAlignment = UiAlignment.MiddleCenter;

        var pager = row.SceneObject.AddComponent<ScrollComponent>();
        pager.pagesParent = dots.Transform;
        pager.startPage = new Prefab<RectTransform>("page.start", root => PrisonerCardPrefabs.BuildDot(root, PrisonerCardPrefabs.DotSize + 4f));
        pager.middlePage = new Prefab<RectTransform>("page.middle", root => PrisonerCardPrefabs.BuildDot(root, PrisonerCardPrefabs.DotSize));
        pager.endPage = new Prefab<RectTransform>("page.end", root => PrisonerCardPrefabs.BuildDot(root, PrisonerCardPrefabs.DotSize + 4f));
        pager.scrollBar = bar;

        var accept = PanelKit.Button(panel, "Accept button", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(440f, 124f), Palette.BuyGreen, "ACCEPT", 64f, 44f);
        var counter = PanelKit.Text(panel, "Counter", "", 84f, Color.White, new Vector2(330f, 40f), new Vector2(180f, 110f), new Vector2(0.5f, 0f));
        counter.Outline = true;
        counter.OutlineWidth = 5f;

        var exit = PanelKit.IconButton(panel, "Exit button", new Vector2(1f, 1f), new Vector2(-14f, -10f), 90f, Color.White, IconNames.Cross, 18f, "Cross");
        exit.SceneObject.SetActive(false);

        var window = panel.SceneObject.AddComponent<SelectPrisonersWindow>();
        window.hidePosition = HiddenAt;
        window.exitButton = exit;
        window.acceptPrisonerButton = accept;
        window.selectCountText = counter;
        window.prisonersParent = row.Transform;
        return (window, pager);
    }
}
