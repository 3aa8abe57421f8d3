using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// The data folder as one run holds it: made and proven writable, locked against a second copy of the game, the
/// old record set aside for a new game, and the store and the analytics log open. Nothing here needs the window,
/// so a window run opens it on the worker that builds the scene while the window opens.
/// </summary>
internal sealed class OwnedFolder : IDisposable
{
    private readonly DataFolderLock folderLock;
    private bool closed;

    private OwnedFolder(DataFolderLock folderLock, DesktopServices services)
    {
        this.folderLock = folderLock;
        Services = services;
    }

    public DesktopServices Services { get; }

    /// <summary>Takes the folder <paramref name="options"/> name; on failure writes one line to <paramref name="error"/> and returns null.</summary>
    public static OwnedFolder? TryOpen(LaunchOptions options, ILogSink log, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!DesktopServices.TryPrepare(options.DataDirectory, out var problem))
        {
            error.WriteLine(problem);
            return null;
        }

        DataFolderLock? folderLock;
        try
        {
            if (!DataFolderLock.TryAcquire(options.DataDirectory, out folderLock, out problem))
            {
                error.WriteLine($"Cellblock: {problem}.");
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cellblock cannot lock its data folder '{options.DataDirectory}': {ex.Message.ReplaceLineEndings(" ")}");
            return null;
        }

        var opened = false;
        try
        {
            if (options.NewGame && !TrySetAside(options.DataDirectory, output, error))
            {
                return null;
            }

            if (!DesktopServices.TryOpen(options.DataDirectory, log, out var services, out problem, folderLock))
            {
                error.WriteLine(problem);
                return null;
            }

            opened = true;
            return new OwnedFolder(folderLock!, services!);
        }
        finally
        {
            if (!opened)
            {
                folderLock!.Dispose();
            }
        }
    }

    /// <summary>
    /// Ends the run's hold on its saved data: the store is closed (by the run's context, or here when no run took
    /// it), and progress it could not write turns <paramref name="code"/> into a failure with one line. The lock
    /// is released by <see cref="Dispose"/>.
    /// </summary>
    public int Finish(int code, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        CloseServices();
        var store = Services.Store;
        if (store.SaveProblem is { } unsaved)
        {
            var since = store.UnsavedSince?.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) ?? "?";
            error.WriteLine($"Cellblock: progress since {since} UTC was not saved to '{store.FilePath}': {unsaved}");
            return code == ExitCodes.Ok ? ExitCodes.Failure : code;
        }

        return code;
    }

    public void Dispose()
    {
        CloseServices();
        folderLock.Dispose();
    }

    private void CloseServices()
    {
        if (!closed)
        {
            closed = true;
            Services.Dispose();
        }
    }

    private static bool TrySetAside(string dataDirectory, TextWriter output, TextWriter error)
    {
        try
        {
            var kept = SaveArchive.SetAside(dataDirectory, DateTime.Now);
            if (kept != null)
            {
                output.WriteLine($"Starting a new game; the old record is kept as {kept}");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cellblock cannot set the old record aside in '{dataDirectory}': {ex.Message}");
            return false;
        }
    }
}
