using System.Globalization;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Loads the player record at start-up (or makes a fresh one), hands it to the injections and writes it
/// whole on every save request.
/// </summary>
public sealed class PlayerDataInstaller : Installer
{
    public const string saveKey = "saveKey";

    /// <summary>
    /// A stored record that cannot be played is kept under this prefix followed by the UTC time it was set
    /// aside (yyyyMMdd-HHmmss, and -1, -2 ... when that name is taken), so no earlier one is overwritten.
    /// </summary>
    public const string UnreadablePrefix = saveKey + ".unreadable-";

    public PlayerData data = null!;

    // Kept for the scene's inspector; no operation reads them.
    public bool isTesting;
    public PlayerData? testData;

    public override int Order => 2;

    public override void Process()
    {
        var bootstrap = Bootstrap.Of(this);
        data = Load();
        bootstrap.itemsToInject.Add(data);
        bootstrap.SaveEvent += Save;
    }

    public PlayerData HandlePlayerData() => Load();

    /// <summary>
    /// The stored record, or a fresh one when there is none. A stored value that cannot be decoded, or whose
    /// values do not fit this game (<see cref="PlayerDataCheck"/>), is set aside as it was under a key of its
    /// own (<see cref="UnreadablePrefix"/>), one line is logged, and the game starts afresh.
    /// </summary>
    public PlayerData Load()
    {
        var store = Context.Store;
        var fresh = new PlayerData();
        if (!store.HasKey(saveKey))
        {
            return fresh;
        }

        var problem = "the stored value is a number, not a saved record";
        if (store.HoldsString(saveKey))
        {
            try
            {
                var loaded = SaveExtension.Decode<PlayerData>(store.GetString(saveKey));
                problem = PlayerDataCheck.Problem(loaded, ConfigInScene(), CellBedsInScene()) ?? "";
                if (problem.Length == 0)
                {
                    return loaded;
                }
            }
            catch (SaveFormatException ex)
            {
                problem = ex.Message;
            }
        }

        var kept = KeepAside(store);
        Context.Log.Warning($"The saved game could not be read ({problem}); it is kept under '{kept}' and a new game starts.");
        return fresh;
    }

    /// <summary>Copies the stored value, string or number, under a name no earlier copy has.</summary>
    private static string KeepAside(IKeyValueStore store)
    {
        var stem = UnreadablePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var key = stem;
        for (var n = 1; store.HasKey(key); n++)
        {
            key = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
        }

        if (store.HoldsString(saveKey))
        {
            store.SetString(key, store.GetString(saveKey));
        }
        else
        {
            store.SetInt(key, store.GetInt(saveKey));
        }

        return key;
    }

    private GameConfig ConfigInScene() =>
        Bootstrap.InstanceIn(Context)?.config ?? throw new InvalidOperationException("The player record installer needs a Bootstrap with a GameConfig.");

    /// <summary>
    /// How many beds each cell of the scene has, by save ID; empty in a scene without cells. A cell built
    /// without bed models sets no bound.
    /// </summary>
    private int[] CellBedsInScene()
    {
        var spots = Scene.FindFirst<LoadingSystem>()?.unlockPrisonCells ?? [];
        var beds = new int[spots.Length];
        for (var k = 0; k < spots.Length; k++)
        {
            var models = spots[k].prison?.bedModels.Length ?? 0;
            beds[k] = models > 0 ? models : int.MaxValue;
        }

        return beds;
    }

    public void Save() => SaveExtension.Save(data, saveKey, Context.Store);
}
