using System.Numerics;
using Cellblock.Platform;

/// <summary>
/// The stocks of the prison and what shows the money: the laundry's clothes counter with its machines, the
/// clothes table of the intake, the money tray beside it, the label over the warden's pile and the balance at
/// the top of the screen, with the systems that run them.
/// </summary>
public static class StocksBuilder
{
    /// <summary>Canvas units per metre of the floating labels.</summary>
    public const float LabelPixelsPerUnit = 220f;

    public const int LaundryMaxCount = 12;
    public const float LaundryTimeToCreateItem = 2f;
    public const int ClothesTableMaxCount = 16;
    public const int MoneyStockMaxCount = 60;

    /// <summary>The stocks' save IDs: what the saved record files each stock's items under. Never renumber them.</summary>
    public const int LaundrySaveID = 0;
    public const int ClothesTableSaveID = 1;
    public const int MoneyTraySaveID = 2;
    public const int RewardStockSaveID = 3;

    /// <summary>Seconds between two deletions of retired characters.</summary>
    public const float TimeToDelete = 0.5f;

    /// <summary>How fast the carried pile catches up with the walking warden.</summary>
    public const float StackAnimateSpeed = 12f;

    public const float CounterHeight = 0.8f;
    public const float TableHeight = 0.85f;
    public const float TrayHeight = 0.12f;

    /// <summary>Builds the stocks, the pile label and the balance under the world, and adds their systems.</summary>
    public static PrisonStocks Build(GameWiring wiring, PlayerComponent warden)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(warden);

        var stockTag = warden.FindTriggerListener().stockTag;
        var stocks = wiring.World.AddChild("Stocks");
        var laundry = BuildLaundry(stocks, stockTag);
        var table = BuildClothesTable(stocks, stockTag);
        var tray = BuildMoneyStock(stocks, stockTag);
        tray.saveID = MoneyTraySaveID;
        var label = BuildStackLabel(warden);
        var hud = BuildMoneyHud(wiring.Scene);

        var stack = wiring.AddSystem<StackSystem>();
        stack.stackAnimateSpeed = StackAnimateSpeed;
        wiring.AddSystem<StockSystem>();
        var money = wiring.AddSystem<MoneySystem>();
        money.moneyCoinTemplate = wiring.Registry.GetPrefab<RectTransform>(ItemPrefabs.CoinTemplate);
        money.moneyParent = hud.Coins;
        money.moneyPoint = hud.Point;
        money.moneyText = hud.Text;
        money.cheatButton = hud.Cheat;
        var delete = wiring.AddSystem<DeleteObjectsSystem>();
        delete.timeToDelete = TimeToDelete;
        return new PrisonStocks(laundry, table, tray, label, hud);
    }

    /// <summary>
    /// A stock with its tagged trigger zone, its grid origin and its floating count label, left inactive so the
    /// caller can add production parts before it wakes; switch its object on when done.
    /// </summary>
    public static StockComponent CreateStock(SceneObject parent, string name, Vector3 position, EStockType type, EItemType itemType, string stockTag, Grid grid, Vector3 zoneCentre, Vector3 zoneSize, float labelHeight)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.AddChild(name, position);
        root.SetActive(false);
        root.Tag = stockTag;
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = zoneCentre;
        zone.Size = zoneSize;

        var counts = grid.Counts;
        var spacing = grid.Spacing;
        var origin = new Vector3(-(counts.X - 1f) * spacing.X * 0.5f, grid.Height, (counts.Z - 1f) * spacing.Z * 0.5f);
        var start = root.AddChild("Items", origin);

        var label = Canvas.CreateWorld(root, "Count Label", new Vector3(0f, labelHeight, 0f), new Vector2(240f, 84f), LabelPixelsPerUnit);
        label.FaceCamera = true;
        var back = label.Rect.CreateChild("Back").SceneObject.AddComponent<Image>();
        back.Rect.Stretch();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 30f;
        back.Color = Palette.LabelBack;
        var text = label.Rect.CreateChild("Text").SceneObject.AddComponent<Label>();
        text.Rect.Stretch();
        text.FontSize = 54f;
        text.Bold = true;
        text.Outline = true;

        var stock = root.AddComponent<StockComponent>();
        stock.type = type;
        stock.itemType = itemType;
        stock.startPoint = start.Transform;
        stock.stackCountProperties = counts;
        stock.stackOffsetProperties = spacing;
        stock.maxCount = grid.MaxCount;
        stock.countText = text;

        Pad(root, zoneCentre, zoneSize);
        return stock;
    }

    /// <summary>The laundry: washing machines along the back, shelves, and the counter where clean uniforms pile up.</summary>
    public static StockComponent BuildLaundry(SceneObject parent, string stockTag)
    {
        var grid = new Grid(new Vector3(3f, 1f, 2f), new Vector3(0.7f, ItemPrefabs.ClothHeight, 0.55f), CounterHeight, LaundryMaxCount);
        var stock = CreateStock(parent, "Laundry Stock", PrisonMap.LaundryStock, EStockType.take, EItemType.prisonCloth, stockTag, grid, new Vector3(0f, 1f, -1.6f), new Vector3(3.2f, 2f, 2f), 2.3f);
        var root = stock.SceneObject;
        stock.infinity = true;
        stock.saveID = LaundrySaveID;
        stock.timeToCreateItem = LaundryTimeToCreateItem;
        stock.itemsRotation = new Vector3(0f, 0f, 0f);

        Solid(root, "Counter", new Vector3(0f, CounterHeight * 0.5f, 0f), new Vector3(2.4f, CounterHeight, 1.4f), Palette.BrushedSteel);
        Box(root, "Counter Top", new Vector3(0f, CounterHeight - 0.03f, 0f), new Vector3(2.5f, 0.06f, 1.5f), Palette.CounterTop);

        var machines = root.AddChild("Machines", new Vector3(0f, 0f, 2.6f));
        var animator = machines.AddComponent<Animator>();
        animator.Enabled = false;
        for (var i = -1; i <= 1; i++)
        {
            Machine(machines, i, animator);
        }

        var spawn = machines.AddChild("Spawn Point", new Vector3(0f, 0.6f, -0.7f));
        Shelf(root, new Vector3(-4.6f, 0f, 1.2f));
        Shelf(root, new Vector3(4.6f, 0f, 1.2f));
        Basket(root, new Vector3(2.4f, 0f, -1.4f));

        stock.spawnItemPoint = spawn.Transform;
        stock.createAnimator = animator;
        stock.radialProgress = SceneKit.ProgressRing(root, "Production", new Vector3(1.9f, 2.3f, 0f), 100f, Palette.RingFill, LabelPixelsPerUnit);
        root.SetActive(true);
        return stock;
    }

    /// <summary>The intake's clothes table, where the warden lays out uniforms and the queue takes them.</summary>
    public static StockComponent BuildClothesTable(SceneObject parent, string stockTag)
    {
        var grid = new Grid(new Vector3(2f, 1f, 2f), new Vector3(0.72f, ItemPrefabs.ClothHeight, 0.52f), TableHeight, ClothesTableMaxCount);
        var stock = CreateStock(parent, "Clothes Table", PrisonMap.ClothesTable, EStockType.put, EItemType.prisonCloth, stockTag, grid, new Vector3(0f, 1f, 1.5f), new Vector3(2.8f, 2f, 2f), 2.2f);
        var root = stock.SceneObject;
        stock.saveID = ClothesTableSaveID;
        Solid(root, "Table", new Vector3(0f, TableHeight * 0.5f, 0f), new Vector3(1.8f, TableHeight, 1.2f), null);
        Box(root, "Top", new Vector3(0f, TableHeight - 0.04f, 0f), new Vector3(1.9f, 0.08f, 1.3f), Palette.TableWood);
        for (var x = -1; x <= 1; x += 2)
        {
            for (var z = -1; z <= 1; z += 2)
            {
                Box(root, "Leg", new Vector3(x * 0.82f, (TableHeight - 0.08f) * 0.5f, z * 0.52f), new Vector3(0.1f, TableHeight - 0.08f, 0.1f), Palette.TableWoodDark);
            }
        }

        Box(root, "Sign", new Vector3(0f, TableHeight + 0.02f, -0.6f), new Vector3(0.8f, 0.04f, 0.12f), Palette.ClothOrange);
        root.SetActive(true);
        return stock;
    }

    /// <summary>The money tray beside the clothes table, where uniforms are paid for.</summary>
    public static StockComponent BuildMoneyStock(SceneObject parent, string stockTag)
    {
        var grid = new Grid(new Vector3(3f, 1f, 2f), new Vector3(0.54f, ItemPrefabs.MoneyHeight, 0.36f), TrayHeight, MoneyStockMaxCount);
        var stock = CreateStock(parent, "Money Stock", PrisonMap.MoneyStock, EStockType.take, EItemType.money, stockTag, grid, new Vector3(0f, 1f, 0f), new Vector3(2.2f, 2f, 2f), 1.9f);
        var root = stock.SceneObject;
        Box(root, "Tray", new Vector3(0f, TrayHeight * 0.5f, 0f), new Vector3(1.8f, TrayHeight, 1.1f), Palette.TrayGreen);
        Box(root, "Rim", new Vector3(0f, TrayHeight + 0.01f, 0f), new Vector3(1.9f, 0.02f, 1.2f), Palette.NoteBand);
        root.SetActive(true);
        return stock;
    }

    /// <summary>The count label that rides on top of the warden's pile.</summary>
    public static StackTextComponent BuildStackLabel(PlayerComponent warden)
    {
        ArgumentNullException.ThrowIfNull(warden);
        var point = warden.stackPoint ?? throw new InvalidOperationException("The warden has no stack point.");
        var canvas = Canvas.CreateWorld(point.SceneObject, "Stack Label", new Vector3(0f, 0.45f, 0f), new Vector2(200f, 80f), LabelPixelsPerUnit);
        canvas.SceneObject.SetActive(false);
        canvas.FaceCamera = true;
        var text = canvas.Rect.CreateChild("Text").SceneObject.AddComponent<Label>();
        text.Rect.Stretch();
        text.FontSize = 56f;
        text.Bold = true;
        text.Outline = true;
        text.Color = Palette.PileCount;
        var label = canvas.SceneObject.AddComponent<StackTextComponent>();
        canvas.SceneObject.SetActive(true);
        return label;
    }

    /// <summary>The balance at the top of the screen with its coin, and the layer flying coins cross.</summary>
    public static MoneyHud BuildMoneyHud(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = HudBuilder.ScreenCanvas(scene, "Money Canvas", sortOrder: 10);
        var panel = canvas.Rect.CreateChild("Balance", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(400f, 110f));
        var back = panel.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 55f;
        back.Color = Palette.TopBarBack;
        back.RaycastTarget = false;
        var coin = panel.CreateChild("Coin", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(84f, 84f));
        var icon = coin.SceneObject.AddComponent<Image>();
        icon.Icon = IconNames.Coin;
        icon.RaycastTarget = false;
        // Room for the seven digits the balance shows at most.
        var textRect = panel.CreateChild("Amount", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(270f, 90f));
        var text = textRect.SceneObject.AddComponent<Label>();
        text.FontSize = 64f;
        text.Bold = true;
        text.Outline = true;
        text.Alignment = UiAlignment.MiddleRight;

        var coins = canvas.Rect.CreateChild("Coins");
        coins.Stretch();

        Button? cheat = null;
#if DEBUG
        // A developer's shortcut: small, faint and tucked into the corner so it never reads as part of the game.
        var cheatRect = canvas.Rect.CreateChild("Cheat Money", new Vector2(0f, 1f), new Vector2(16f, -20f), new Vector2(92f, 52f));
        var cheatImage = cheatRect.SceneObject.AddComponent<Image>();
        cheatImage.Shape = ImageShape.RoundedRectangle;
        cheatImage.CornerRadius = 26f;
        cheatImage.Color = Palette.DeveloperButton;
        cheat = cheatRect.SceneObject.AddComponent<Button>();
        var cheatText = cheatRect.CreateChild("Text").SceneObject.AddComponent<Label>();
        cheatText.Rect.Stretch();
        cheatText.Text = "+10K";
        cheatText.FontSize = 26f;
        cheatText.Bold = true;
        cheatText.Color = Palette.DeveloperText;
#endif
        return new MoneyHud(text, coin.Transform, coins.Transform, cheat);
    }

    private static void Machine(SceneObject machines, int slot, Animator animator)
    {
        var machine = machines.AddChild($"Washing Machine {slot + 1}", new Vector3(slot * 1.3f, 0f, 0f));
        var solid = machine.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.6f, 0f);
        solid.Size = new Vector3(1.1f, 1.2f, 1f);
        var body = machine.AddChild("Body");
        Box(body, "Case", new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 1.2f, 1f), Palette.MachineWhite, shadow: true);
        Box(body, "Panel", new Vector3(0f, 1.1f, -0.46f), new Vector3(1.0f, 0.16f, 0.1f), Palette.MachinePanel);
        Box(body, "Light", new Vector3(0.35f, 1.1f, -0.52f), new Vector3(0.08f, 0.06f, 0.02f), Palette.MachineLight);
        var drum = body.AddChild("Drum", new Vector3(0f, 0.55f, -0.5f));
        var door = drum.AddComponent<MeshRenderer>();
        door.Shape = MeshShape.Cylinder;
        door.Size = new Vector3(0.66f, 0.06f, 0.66f);
        door.Color = Palette.DrumGlass;
        SceneKit.Part(drum, "Sock", MeshShape.Box, new Vector3(0.16f, 0f, 0f), new Vector3(0.18f, 0.07f, 0.1f), Palette.ClothOrange);
        var spin = machine.AddComponent<WashingMachineComponent>();
        spin.animator = animator;
        spin.drum = drum.Transform;
        spin.body = body.Transform;
    }

    private static void Shelf(SceneObject root, Vector3 position)
    {
        var shelf = root.AddChild("Shelf", position);
        shelf.AddComponent<Occluder>();
        Solid(shelf, "Frame", new Vector3(0f, 0.9f, 0f), new Vector3(1.4f, 1.8f, 0.5f), null);
        Box(shelf, "Back", new Vector3(0f, 0.9f, 0.22f), new Vector3(1.4f, 1.8f, 0.06f), Palette.TableWoodDark);
        for (var level = 0; level < 3; level++)
        {
            var y = 0.3f + (level * 0.6f);
            Box(shelf, "Board", new Vector3(0f, y, 0f), new Vector3(1.4f, 0.05f, 0.5f), Palette.TableWood);
            for (var k = -1; k <= 1; k++)
            {
                var folded = (level + k) % 2 == 0 ? Palette.ClothOrange : Palette.ClothStripe;
                Box(shelf, "Folded", new Vector3(k * 0.42f, y + 0.1f, 0f), new Vector3(0.34f, 0.16f, 0.36f), folded);
            }
        }
    }

    private static void Basket(SceneObject root, Vector3 position)
    {
        var basket = root.AddChild("Basket", position).AddComponent<MeshRenderer>();
        basket.Shape = MeshShape.Cylinder;
        basket.Size = new Vector3(0.6f, 0.5f, 0.6f);
        basket.Offset = new Vector3(0f, 0.25f, 0f);
        basket.Color = Palette.LaundryBasket;
        basket.CastsShadow = true;
        SceneKit.Part(basket.SceneObject, "Heap", MeshShape.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.22f, 0.5f), Palette.LaundryHeap);
    }

    /// <summary>A glowing pad on the floor where the warden stands to use a stock.</summary>
    private static void Pad(SceneObject root, Vector3 zoneCentre, Vector3 zoneSize)
    {
        var pad = SceneKit.Part(root, "Pad", MeshShape.Plane, new Vector3(zoneCentre.X, 0.02f, zoneCentre.Z), new Vector3(zoneSize.X * 0.8f, 1f, zoneSize.Z * 0.7f), Palette.StockPad);
        pad.Unlit = true;
    }

    private static void Solid(SceneObject parent, string name, Vector3 centre, Vector3 size, Color? color)
    {
        var obj = parent.AddChild(name);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        if (color is { } c)
        {
            Box(obj, "Mesh", centre, size, c, shadow: true);
        }
    }

    private static void Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Color color, bool shadow = false) =>
        SceneKit.Part(parent, name, MeshShape.Box, centre, size, color, shadow);

    /// <summary>How a stock lays out its items: per row and rows per layer (X, Z), spacing, resting height, capacity.</summary>
    public readonly record struct Grid(Vector3 Counts, Vector3 Spacing, float Height, int MaxCount);
}
