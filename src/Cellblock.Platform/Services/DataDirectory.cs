namespace Cellblock.Platform;

/// <summary>Where the game keeps its preferences and event log, and the check that it can actually use it.</summary>
public static class DataDirectory
{
    public const string FolderName = "cellblock";

    private const string ProbePrefix = ".write-probe-";

    /// <summary>
    /// The user's local data folder for the game: <c>~/.local/share/cellblock</c> on Linux (or under
    /// <c>$XDG_DATA_HOME</c>), <c>%LOCALAPPDATA%\cellblock</c> on Windows. When the system names no such
    /// folder (no home directory), the folder is made under the working directory.
    /// </summary>
    public static string DefaultPath
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.GetFullPath(Path.Combine(root, FolderName));
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> if needed and checks that a file can be written and removed in it.
    /// On failure <paramref name="error"/> is one line for the player naming the folder and the reason.
    /// </summary>
    public static bool TryPrepare(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot create data folder '{path}': {OneLine(ex.Message)}";
            return false;
        }

        var probe = Path.Combine(path, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write to data folder '{path}': {OneLine(ex.Message)}";
            return false;
        }
        finally
        {
            // A full disk lets the file be made and then refuses its byte: remove it either way.
            TryDelete(probe);
        }

        RemoveLeftOverProbes(path);
        error = "";
        return true;
    }

    /// <summary>
    /// Removes the probes of runs that were killed between making theirs and removing it. A probe another copy
    /// is writing at this moment may go too: its write goes on into the removed file, and its own removal then
    /// finds nothing, so no harm is done.
    /// </summary>
    private static void RemoveLeftOverProbes(string path)
    {
        try
        {
            foreach (var left in Directory.EnumerateFiles(path, ProbePrefix + "*"))
            {
                TryDelete(left);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed was still written: the run can go on.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a probe the folder will not let go of.
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
