using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// The one place the desktop host picks its data folder and opens the services that live in it: the
/// key-value store (prefs.json) and the analytics log (analytics.jsonl). A run owns them through its context,
/// which closes them when it ends.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string PrefsFileName = FileKeyValueStore.FileName;

    private bool handedOver;

    private DesktopServices(FileKeyValueStore store, LocalAnalyticsLog analytics)
    {
        Store = store;
        Analytics = analytics;
    }

    /// <summary>
    /// The user's local data folder for the game: ~/.local/share/cellblock on Linux, %LOCALAPPDATA%\Cellblock on
    /// Windows, ~/Library/Application Support/Cellblock on macOS.
    /// </summary>
    public static string DefaultDataDirectory => DataDirectory.DefaultPath;

    public FileKeyValueStore Store { get; }

    public LocalAnalyticsLog Analytics { get; }

    /// <summary>Creates the folder when needed and proves it can be written; on failure says why in one line.</summary>
    public static bool TryPrepare(string path, out string error)
    {
        if (DataDirectory.TryPrepare(path, out var problem))
        {
            error = "";
            return true;
        }

        error = $"Cellblock: {problem}";
        return false;
    }

    /// <summary>Opens the store and the analytics log in a prepared folder; on failure says why in one line.</summary>
    public static bool TryOpen(string dataDirectory, ILogSink log, out DesktopServices? services, out string error, DataFolderLock? folderLock = null)
    {
        FileKeyValueStore? store = null;
        try
        {
            store = FileKeyValueStore.Open(dataDirectory, log, writeBehind: true, folderLock: folderLock);
            services = new DesktopServices(store, LocalAnalyticsLog.Open(dataDirectory, log, version: GameVersion.Number, folderLock: folderLock));
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            store?.Dispose();
            services = null;
            error = $"Cellblock cannot open its saved data in '{dataDirectory}': {ex.Message.ReplaceLineEndings(" ")}";
            return false;
        }
    }

    /// <summary>Gives a run its store, analytics and haptics; from then on the context closes the files.</summary>
    public void AttachTo(GameContext context, IHapticsService haptics)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(haptics);
        context.Store = Store;
        context.Analytics = Analytics;
        context.Haptics = haptics;
        handedOver = true;
    }

    /// <summary>Closes the files when no run took them over (the window failed to open, say).</summary>
    public void Dispose()
    {
        if (handedOver)
        {
            return;
        }

        Analytics.Dispose();
        Store.Dispose();
    }
}
