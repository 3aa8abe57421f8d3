using Cellblock.Platform;

/// <summary>
/// Every colour of the prison and its screens, by what it paints. Builders take their colours from here, so one
/// material looks the same wherever it appears and a new piece picks an existing colour before adding one.
/// </summary>
public static class Palette
{
    // The grounds: sky, grass, road, floors and the outer wall.
    public static readonly Color Sky = new(0.66f, 0.78f, 0.86f);
    public static readonly Color Grass = new(0.52f, 0.66f, 0.42f);
    public static readonly Color Road = new(0.42f, 0.43f, 0.46f);
    public static readonly Color Kerb = new(0.55f, 0.57f, 0.6f);
    public static readonly Color CorridorFloor = new(0.78f, 0.77f, 0.73f);
    public static readonly Color CellBlockFloor = new(0.7f, 0.72f, 0.75f);
    public static readonly Color LaundryFloor = new(0.7f, 0.8f, 0.86f);
    public static readonly Color DressingFloor = new(0.86f, 0.78f, 0.68f);
    public static readonly Color YardFloor = new(0.64f, 0.7f, 0.56f);
    public static readonly Color OuterWall = new(0.9f, 0.89f, 0.85f);
    public static readonly Color OuterWallTrim = new(0.38f, 0.45f, 0.56f);
    public static readonly Color SafetyYellow = new(0.98f, 0.8f, 0.22f);
    public static readonly Color ExitGreen = new(0.35f, 0.85f, 0.5f);
    public static readonly Color OffWhite = new(0.95f, 0.95f, 0.92f);

    // Rooms: the walls of the cells and zones, the floors an opened zone shows, what closes a zone.
    public static readonly Color RoomWall = new(0.86f, 0.85f, 0.81f);
    public static readonly Color RoomWallTrim = new(0.36f, 0.42f, 0.52f);
    public static readonly Color OpenLaundryFloor = new(0.66f, 0.8f, 0.88f);
    public static readonly Color OpenDressingFloor = new(0.78f, 0.66f, 0.52f);
    public static readonly Color OpenYardFloor = new(0.46f, 0.64f, 0.4f);
    public static readonly Color Fence = new(0.62f, 0.66f, 0.7f, 1f);
    public static readonly Color DustSheet = new(0.42f, 0.4f, 0.37f);
    public static readonly Color Crate = new(0.62f, 0.46f, 0.3f);
    public static readonly Color HazardYellow = new(0.98f, 0.8f, 0.15f);
    public static readonly Color HazardBlack = new(0.15f, 0.15f, 0.17f);

    // Materials the furniture is made of.
    public static readonly Color Wood = new(0.68f, 0.49f, 0.31f);
    public static readonly Color WoodDark = new(0.5f, 0.35f, 0.22f);
    public static readonly Color TableWood = new(0.62f, 0.44f, 0.27f);
    public static readonly Color TableWoodDark = new(0.45f, 0.31f, 0.19f);
    public static readonly Color Steel = new(0.3f, 0.33f, 0.38f);
    public static readonly Color SteelLight = new(0.46f, 0.5f, 0.56f);
    public static readonly Color BrushedSteel = new(0.7f, 0.73f, 0.77f);
    public static readonly Color MachineWhite = new(0.93f, 0.94f, 0.95f);
    public static readonly Color MachinePanel = new(0.78f, 0.8f, 0.83f);
    public static readonly Color MachineLight = new(0.3f, 0.9f, 0.45f);
    public static readonly Color WasherGlass = new(0.35f, 0.55f, 0.72f);
    public static readonly Color DrumGlass = new(0.36f, 0.52f, 0.66f);
    public static readonly Color CounterTop = new(0.84f, 0.86f, 0.88f);
    public static readonly Color TrayGreen = new(0.2f, 0.45f, 0.28f);
    public static readonly Color LaundryBasket = new(0.55f, 0.62f, 0.72f);
    public static readonly Color LaundryHeap = new(0.88f, 0.5f, 0.18f);
    public static readonly Color WickerBasket = new(0.85f, 0.8f, 0.6f);
    public static readonly Color Locker = new(0.38f, 0.5f, 0.66f);
    public static readonly Color Mat = new(0.3f, 0.45f, 0.65f, 0.8f);
    public static readonly Color Court = new(0.72f, 0.45f, 0.3f, 0.95f);
    public static readonly Color CourtLine = new(1f, 1f, 1f, 0.6f);
    public static readonly Color HoopRim = new(0.95f, 0.4f, 0.15f);
    public static readonly Color WeightBench = new(0.2f, 0.2f, 0.24f);

    // Props on the grounds.
    public static readonly Color LampGlow = new(1f, 0.93f, 0.7f);
    public static readonly Color Pot = new(0.72f, 0.42f, 0.3f);
    public static readonly Color Leaves = new(0.3f, 0.58f, 0.3f);
    public static readonly Color BinGreen = new(0.25f, 0.45f, 0.38f);
    public static readonly Color BoothPaint = new(0.86f, 0.87f, 0.84f);
    public static readonly Color BoothRoof = new(0.3f, 0.38f, 0.5f);
    public static readonly Color BoothGlass = new(0.5f, 0.7f, 0.85f);
    public static readonly Color AlarmRed = new(0.95f, 0.3f, 0.25f);

    // The cells: plots, beds and what wears out.
    public static readonly Color Plot = new(0.55f, 0.55f, 0.56f);
    public static readonly Color PlotLine = new(1f, 1f, 1f, 0.35f);
    public static readonly Color BedFrame = new(0.46f, 0.52f, 0.6f);
    public static readonly Color Blanket = new(0.9f, 0.55f, 0.2f);
    public static readonly Color Dirt = new(0.48f, 0.38f, 0.24f);
    public static readonly Color Porcelain = new(0.96f, 0.97f, 0.98f);
    public static readonly Color Screen = new(0.16f, 0.42f, 0.62f);
    public static readonly Color Crack = new(0.2f, 0.2f, 0.22f);
    public static readonly Color Puddle = new(0.45f, 0.6f, 0.75f, 0.7f);
    public static readonly Color Books = new(0.7f, 0.25f, 0.25f);
    public static readonly Color BooksWorn = new(0.6f, 0.22f, 0.22f);
    public static readonly Color StorageBox = new(0.3f, 0.5f, 0.7f);

    // The warden.
    public static readonly Color WardenUniform = new(0.18f, 0.3f, 0.56f);
    public static readonly Color WardenUniformDark = new(0.13f, 0.18f, 0.33f);
    public static readonly Color WardenTrousers = new(0.2f, 0.22f, 0.28f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color Badge = new(1f, 0.82f, 0.3f);
    public static readonly Color Eye = new(0.12f, 0.1f, 0.1f);

    // Items: clothes and money.
    public static readonly Color ClothOrange = new(0.96f, 0.52f, 0.12f);
    public static readonly Color ClothStripe = new(0.97f, 0.94f, 0.86f);
    public static readonly Color ClothFold = new(0.88f, 0.45f, 0.1f);
    public static readonly Color NoteGreen = new(0.3f, 0.66f, 0.34f);
    public static readonly Color NoteBand = new(0.93f, 0.88f, 0.62f);

    // Glowing floor spots.
    public static readonly Color StockPad = new(0.98f, 0.86f, 0.3f, 0.55f);
    public static readonly Color ZoneSpot = new(1f, 0.8f, 0.22f, 0.55f);
    public static readonly Color CellSpot = new(0.3f, 0.92f, 0.5f, 0.55f);
    public static readonly Color UpgradeSpot = new(0.35f, 0.65f, 1f, 0.5f);
    public static readonly Color DeveloperPad = new(0.62f, 0.4f, 1f, 0.6f);
    public static readonly Color SelectSpot = new(1f, 0.55f, 0.25f, 0.55f);

    // A raid: bandits, the police and their car, the guards' looks, the alarm and the security bar.
    public static readonly Color BanditJacket = new(0.2f, 0.2f, 0.23f);
    public static readonly Color BanditTrousers = new(0.28f, 0.26f, 0.3f);
    public static readonly Color BanditMask = new(0.1f, 0.1f, 0.12f);
    public static readonly Color BanditBag = new(0.48f, 0.38f, 0.26f);
    public static readonly Color PoliceBlue = new(0.16f, 0.26f, 0.62f);
    public static readonly Color PoliceDark = new(0.08f, 0.1f, 0.22f);
    public static readonly Color PoliceCarWhite = new(0.94f, 0.95f, 0.97f);
    public static readonly Color PoliceLightBlue = new(0.2f, 0.45f, 1f);
    public static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    public static readonly Color GuardShirt = new(0.45f, 0.62f, 0.82f);
    public static readonly Color GuardCap = new(0.18f, 0.26f, 0.42f);
    public static readonly Color GuardVest = new(0.24f, 0.32f, 0.24f);
    public static readonly Color GuardHelmet = new(0.2f, 0.24f, 0.2f);
    public static readonly Color GuardArmour = new(0.16f, 0.17f, 0.2f);
    public static readonly Color GuardArmourPlate = new(0.32f, 0.34f, 0.4f);
    public static readonly Color Checkpoint = new(0.95f, 0.3f, 0.25f, 0.55f);
    public static readonly Color JailbreakTint = new(0.85f, 0.08f, 0.06f, 0.22f);
    public static readonly Color BarBack = new(0.1f, 0.12f, 0.16f, 0.75f);

    /// <summary>The security bar from low to high: red, orange, yellow, green.</summary>
    public static readonly Color[] SecurityBar =
    [
        new(0.92f, 0.26f, 0.22f), new(0.96f, 0.58f, 0.18f), new(0.95f, 0.85f, 0.25f), new(0.35f, 0.82f, 0.4f),
    ];

    // Labels, rings and windows.
    public static readonly Color LabelBack = new(0.08f, 0.1f, 0.14f, 0.72f);

    // The top bar's panels (balance, security meter, gear) are solid: the world's own labels and price tags pass
    // under them, and through a see-through panel a price read as part of the balance beside it.
    public static readonly Color TopBarBack = new(0.22f, 0.25f, 0.3f);
    public static readonly Color PileCount = new(1f, 0.93f, 0.55f);
    public static readonly Color RingBack = new(0.1f, 0.12f, 0.16f, 0.6f);
    public static readonly Color RingFill = new(0.45f, 0.85f, 1f);
    public static readonly Color Paper = new(0.97f, 0.95f, 0.9f);
    public static readonly Color PanelHeader = new(0.24f, 0.3f, 0.42f);
    public static readonly Color Ink = new(0.18f, 0.2f, 0.26f);
    public static readonly Color BuyGreen = new(0.3f, 0.72f, 0.36f);
    public static readonly Color Disabled = new(0.6f, 0.6f, 0.62f);
    public static readonly Color CloseRed = new(0.88f, 0.3f, 0.28f);

    /// <summary>The veil over the game while the pause menu is up.</summary>
    public static readonly Color PauseDim = new(0.03f, 0.04f, 0.06f, 0.55f);
    public static readonly Color RowBack = new(0.9f, 0.87f, 0.8f);
    public static readonly Color MaxCover = new(0.95f, 0.7f, 0.2f);
    public static readonly Color BonusGreen = new(0.2f, 0.58f, 0.28f);
    public static readonly Color CleanArrow = new(1f, 0.55f, 0.15f);
    public static readonly Color CleanRing = new(0.4f, 0.9f, 0.45f);

    /// <summary>The cleaning ring while the warden stands too far from the item for it to fill.</summary>
    public static readonly Color CleanRingPaused = new(0.4f, 0.9f, 0.45f, 0.35f);
    public static readonly Color DeveloperButton = new(0.1f, 0.12f, 0.16f, 0.45f);
    public static readonly Color DeveloperText = new(1f, 1f, 1f, 0.75f);

    // The prisoner cards: the card, its text, the requirement tiles, the page dots and the accept counter.
    public static readonly Color Card = new(1f, 0.99f, 0.96f);
    public static readonly Color CardEdge = new(0.84f, 0.8f, 0.72f);
    public static readonly Color CardText = new(0.36f, 0.38f, 0.44f);
    public static readonly Color RequirementTile = new(0.72f, 0.77f, 0.84f);
    public static readonly Color PageDot = PanelHeader.WithAlpha(0.35f);
    public static readonly Color PageDotLit = PanelHeader;
    public static readonly Color PortraitEye = new(0.12f, 0.12f, 0.16f);
    public static readonly Color PortraitMouth = new(0.55f, 0.25f, 0.24f);
    public static readonly Color NumberPlate = new(0.16f, 0.18f, 0.22f);

    /// <summary>The accept counter by the count on the page: entry 0 is never shown, and the last stays once the count passes the end.</summary>
    public static readonly Color[] CounterColors =
    [
        Color.White, new(1f, 0.86f, 0.2f), new(1f, 0.62f, 0.16f), new(1f, 0.4f, 0.2f), new(0.94f, 0.22f, 0.3f), new(0.8f, 0.24f, 0.7f),
    ];

    /// <summary>The backs of the card portraits and the skin and hair they are drawn with.</summary>
    public static readonly Color[] PortraitBacks =
    [
        new(0.55f, 0.75f, 0.9f), new(0.95f, 0.72f, 0.45f), new(0.7f, 0.86f, 0.62f), new(0.86f, 0.66f, 0.86f), new(0.95f, 0.82f, 0.4f), new(0.62f, 0.68f, 0.78f),
    ];

    public static readonly Color[] Skins = [new(0.96f, 0.8f, 0.66f), new(0.82f, 0.62f, 0.46f), new(0.58f, 0.4f, 0.28f), new(0.9f, 0.72f, 0.58f)];

    public static readonly Color[] Hair = [new(0.2f, 0.16f, 0.12f), new(0.62f, 0.36f, 0.16f), new(0.85f, 0.75f, 0.45f), new(0.5f, 0.5f, 0.52f), new(0.08f, 0.08f, 0.1f)];

    // Prisoners (their uniform is the clothes' orange): the number on it, speech, the sentence ring, the clothes they arrive in.
    public static readonly Color PrisonerNumber = new(0.12f, 0.12f, 0.14f);
    public static readonly Color SpeechBubble = new(1f, 1f, 1f, 0.95f);
    public static readonly Color SpeechText = new(0.14f, 0.16f, 0.2f);
    public static readonly Color SentenceRing = new(0.98f, 0.72f, 0.2f);

    /// <summary>Civilian looks: shirt, trousers and hair, one row per look.</summary>
    public static readonly Color[][] CivilianLooks =
    [
        [new(0.2f, 0.45f, 0.85f), new(0.2f, 0.24f, 0.36f), new(0.24f, 0.16f, 0.1f)],
        [new(0.85f, 0.2f, 0.24f), new(0.3f, 0.3f, 0.32f), new(0.1f, 0.08f, 0.07f)],
        [new(0.3f, 0.68f, 0.35f), new(0.55f, 0.45f, 0.3f), new(0.85f, 0.7f, 0.35f)],
        [new(0.58f, 0.32f, 0.7f), new(0.16f, 0.16f, 0.2f), new(0.55f, 0.3f, 0.15f)],
        [new(0.95f, 0.85f, 0.3f), new(0.25f, 0.35f, 0.55f), new(0.3f, 0.2f, 0.14f)],
        [new(0.35f, 0.75f, 0.8f), new(0.45f, 0.2f, 0.16f), new(0.65f, 0.65f, 0.68f)],
        [new(0.9f, 0.92f, 0.94f), new(0.12f, 0.13f, 0.16f), new(0.18f, 0.12f, 0.08f)],
        [new(0.55f, 0.3f, 0.2f), new(0.36f, 0.42f, 0.28f), new(0.9f, 0.55f, 0.25f)],
    ];

    /// <summary>Skin tones the prisoners come in.</summary>
    public static readonly Color[] SkinTones =
    [
        new(0.96f, 0.78f, 0.62f), new(0.82f, 0.6f, 0.44f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.28f, 0.2f),
    ];

    // Intake: the dressing booths, the fence outside and the reward pad across the exit.
    public static readonly Color BoothWall = new(0.55f, 0.7f, 0.78f);
    public static readonly Color BoothCurtain = new(0.82f, 0.3f, 0.32f);
    public static readonly Color RewardPad = new(0.35f, 0.85f, 0.5f, 0.45f);
    public static readonly Color SpawnMark = new(0.98f, 0.8f, 0.22f, 0.35f);

    // The cells' floors, one tint per cell, so neighbouring cells read apart.
    public static readonly Color[] CellFloorTints =
    [
        new(0.7f, 0.74f, 0.8f), new(0.74f, 0.78f, 0.72f), new(0.8f, 0.75f, 0.7f),
        new(0.72f, 0.72f, 0.8f), new(0.78f, 0.76f, 0.68f), new(0.82f, 0.72f, 0.74f),
    ];

    // The tutorial: the marker over the target and the arrows that lead to it, and the hint banner.
    public static readonly Color TutorArrow = new(1f, 0.84f, 0.16f);
    public static readonly Color TutorBanner = new(0.1f, 0.12f, 0.18f);
    public static readonly Color TutorHintText = new(1f, 0.96f, 0.8f);

    // The pointer over money waiting to be collected: the notes' green, brighter.
    public static readonly Color MoneyMarker = new(0.35f, 0.9f, 0.42f);
}
