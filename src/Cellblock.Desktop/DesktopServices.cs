using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// The one place the desktop host picks its data folder and the services that live in it: the key-value
/// store (prefs.json), the analytics log (analytics.jsonl) and gamepad haptics. The file-backed store and
/// log are not in the engine layer yet, so the store and log fall back to memory for now.
/// </summary>
internal static class DesktopServices
{
    public const string PrefsFileName = "prefs.json";

    public const string AnalyticsFileName = "analytics.jsonl";

    private const string ProbeFileName = ".write-test";

    /// <summary>The user's local data folder for the game: ~/.local/share/cellblock on Linux.</summary>
    public static string DefaultDataDirectory
    {
        get
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local))
            {
                local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }

            return Path.Combine(local, "cellblock");
        }
    }

    /// <summary>Creates the folder when needed and proves it can be written; on failure says why in one line.</summary>
    public static bool TryPrepare(string path, out string error)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ProbeFileName);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cellblock cannot use the data folder '{path}': {ex.Message}";
            return false;
        }
    }

    /// <summary>Gives the run its store, analytics and haptics.</summary>
    public static void Attach(GameContext context, string dataDirectory, IHapticsService haptics)
    {
        ArgumentNullException.ThrowIfNull(context);
        _ = dataDirectory;

        // Memory until the file store and the local analytics log land; then:
        //   context.Store = FileKeyValueStore.Open(dataDirectory, context.Log);
        //   context.Analytics = new LocalAnalyticsLog(Path.Combine(dataDirectory, AnalyticsFileName), context.Log);
        context.Store = new MemoryKeyValueStore();
        context.Analytics = new RecordingAnalytics();
        context.Haptics = haptics;
    }
}
