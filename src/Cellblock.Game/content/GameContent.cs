using Cellblock.Platform;

/// <summary>
/// The game's templates and pictures. Templates are plain builders with no state of their own, so one
/// registry serves every run of the process.
/// </summary>
public static class GameContent
{
    public static readonly string[] PrisonerTemplates = ["prisoner.orange", "prisoner.striped", "prisoner.tall", "prisoner.stocky"];

    public const string ClothTemplate = "item.cloth";
    public const string MoneyTemplate = "item.money";

    public static readonly string[] Pictures =
    [
        IconNames.Bed, IconNames.Tv, IconNames.Toilet, IconNames.Table, IconNames.Shelf, IconNames.Single,
        IconNames.Satisfied, IconNames.Unsatisfied,
        "portrait.1", "portrait.2", "portrait.3", "portrait.4",
    ];

    private static readonly Lazy<ContentRegistry> Shared = new(CreateRegistry);

    /// <summary>The registry of the game's own content.</summary>
    public static ContentRegistry Registry => Shared.Value;

    public static ContentRegistry CreateRegistry()
    {
        var registry = new ContentRegistry();
        foreach (var name in PrisonerTemplates)
        {
            registry.Add(new Prefab<PrisonerComponent>(name, static root => root.AddComponent<PrisonerComponent>()));
        }

        registry.Add(new Prefab<ItemComponent>(ClothTemplate, ItemPrefabs.BuildCloth));
        registry.Add(new Prefab<ItemComponent>(MoneyTemplate, ItemPrefabs.BuildMoney));
        registry.Add(new Prefab<RectTransform>(ItemPrefabs.CoinTemplate, ItemPrefabs.BuildCoin));
        foreach (var name in Pictures)
        {
            registry.AddPicture(name);
        }

        return registry;
    }
}
