using System.Numerics;
using Cellblock.Platform;

/// <summary>The looks of the items that stocks hold and the warden carries, and of the coin that flies to the balance.</summary>
public static class ItemPrefabs
{
    public const string CoinTemplate = "ui.coin";

    /// <summary>A folded uniform: a flat orange bundle with a white stripe across it.</summary>
    public const float ClothHeight = 0.16f;
    public static readonly Vector3 ClothSize = new(0.62f, 0.14f, 0.46f);

    /// <summary>A bundle of notes: a flat green block held by a paper band.</summary>
    public const float MoneyHeight = 0.13f;
    public static readonly Vector3 MoneySize = new(0.5f, 0.12f, 0.3f);

    public const float CoinSize = 64f;

    public static ItemComponent BuildCloth(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Box(root, "Bundle", ClothSize, Vector3.Zero, Palette.ClothOrange, shadow: true);
        Box(root, "Fold", new Vector3(ClothSize.X * 0.96f, 0.02f, ClothSize.Z * 0.5f), new Vector3(0f, ClothSize.Y * 0.5f, ClothSize.Z * 0.2f), Palette.ClothFold);
        Box(root, "Stripe", new Vector3(ClothSize.X * 1.01f, 0.03f, 0.08f), new Vector3(0f, ClothSize.Y * 0.25f, -ClothSize.Z * 0.18f), Palette.ClothStripe);
        return Item(root, EItemType.prisonCloth, ClothHeight, ClothSize);
    }

    public static ItemComponent BuildMoney(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Box(root, "Notes", MoneySize, Vector3.Zero, Palette.NoteGreen, shadow: true);
        Box(root, "Band", new Vector3(0.1f, MoneySize.Y * 1.08f, MoneySize.Z * 1.04f), Vector3.Zero, Palette.NoteBand);
        return Item(root, EItemType.money, MoneyHeight, MoneySize);
    }

    /// <summary>The coin that flies across the screen layer to the balance.</summary>
    public static RectTransform BuildCoin(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(CoinSize, CoinSize);
        var image = root.AddComponent<Image>();
        image.Icon = IconNames.Coin;
        image.RaycastTarget = false;
        return rect;
    }

    private static ItemComponent Item(SceneObject root, EItemType type, float height, Vector3 size)
    {
        // The collider takes no part in physics: a solid one would block the warden under his own pile, and
        // a trigger would touch every zone the pile passes. It stays as the item's size for whoever needs it.
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        box.Enabled = false;

        var item = root.AddComponent<ItemComponent>();
        item.itemType = type;
        item.height = height;
        return item;
    }

    private static void Box(SceneObject root, string name, Vector3 size, Vector3 offset, Color color, bool shadow = false) =>
        SceneKit.Part(root, name, MeshShape.Box, offset, size, color, shadow);
}
