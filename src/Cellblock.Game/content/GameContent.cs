/*
 * Puts the prefab builders and picture names into a ContentRegistry, keyed by name. Registry fills
 * one shared instance on first use, while each direct call to CreateRegistry returns a separate
 * one. Scene code then looks prefabs up by the same template names.
 */
using Cellblock.Platform;

/// <summary>
/// The game's templates and pictures. Templates are plain builders with no state of their own, so one
/// registry serves every run of the process.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Order matters: GameScene.Build gives LoadingSystem the prefab of entry 0, so the array can't
    /// be empty.
    /// </summary>
    public static readonly string[] PrisonerTemplates = PrisonerPrefabs.Templates;

    public const string ClothTemplate = "item.cloth";
    public const string MoneyTemplate = "item.money";

    public static readonly string[] Pictures =
    [
        IconNames.Bed, IconNames.Tv, IconNames.Toilet, IconNames.Table, IconNames.Shelf, IconNames.Single,
        IconNames.Satisfied, IconNames.Unsatisfied,
        "portrait.1", "portrait.2", "portrait.3", "portrait.4",
    ];

    /// <summary>
    /// Lazy runs CreateRegistry once, even if threads race for the first read; an exception from it
    /// is cached and rethrown on later reads.
    /// </summary>
    private static readonly Lazy<ContentRegistry> Shared = new(CreateRegistry);

    /// <summary>The registry of the game's own content.</summary>
    public static ContentRegistry Registry => Shared.Value;

    public static ContentRegistry CreateRegistry()
    {
        var registry = new ContentRegistry();
        for (var look = 0; look < PrisonerTemplates.Length; look++)
        {
            // The index ties name to look: PrisonerTemplates[2] gets Builder(2), so reordering the
            // names changes which look each one builds.
            registry.Add(new Prefab<PrisonerComponent>(PrisonerTemplates[look], PrisonerPrefabs.Builder(look)));
        }

        registry.Add(new Prefab<ItemComponent>(ClothTemplate, ItemPrefabs.BuildCloth));
        registry.Add(new Prefab<ItemComponent>(MoneyTemplate, ItemPrefabs.BuildMoney));
        registry.Add(new Prefab<RectTransform>(ItemPrefabs.CoinTemplate, ItemPrefabs.BuildCoin));
        registry.Add(new Prefab<BanditComponent>(CharacterPrefabs.BanditTemplate, CharacterPrefabs.BuildBandit));
        registry.Add(new Prefab<PolicemanComponent>(CharacterPrefabs.PolicemanTemplate, CharacterPrefabs.BuildPoliceman));
        foreach (var name in Pictures)
        {
            registry.AddPicture(name);
        }

        return registry;
    }
}
