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

    /// <summary>Where a stored record that cannot be read is kept, so that a fresh start does not erase it.</summary>
    public const string UnreadableKey = saveKey + ".unreadable";

    /// <summary>When the unreadable record was set aside (UTC, round-trip format).</summary>
    public const string UnreadableTimeKey = UnreadableKey + ".time";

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
    /// The stored record, or a fresh one when there is none. A stored value that cannot be decoded is set
    /// aside under <see cref="UnreadableKey"/> with its time, one line is logged, and the game starts afresh.
    /// </summary>
    public PlayerData Load()
    {
        var store = Context.Store;
        var fresh = new PlayerData();
        try
        {
            return SaveExtension.Load(saveKey, fresh, store);
        }
        catch (SaveFormatException ex)
        {
            store.SetString(UnreadableKey, store.GetString(saveKey));
            store.SetString(UnreadableTimeKey, DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            Context.Log.Warning($"The saved game could not be read ({ex.Message}); it is kept under '{UnreadableKey}' and a new game starts.");
            return fresh;
        }
    }

    public void Save() => SaveExtension.Save(data, saveKey, Context.Store);
}
