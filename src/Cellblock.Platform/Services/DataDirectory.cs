namespace Cellblock.Platform;

/// <summary>Where the game keeps its preferences and event log, and the check that it can actually use it.</summary>
public static class DataDirectory
{
    /// <summary>The folder's name on Linux and other Unix systems, where data folders are lower case.</summary>
    public const string FolderName = "cellblock";

    /// <summary>The folder's name on Windows and macOS, where application folders carry the application's name.</summary>
    public const string AppFolderName = "Cellblock";

    private const string ProbePrefix = ".write-probe-";

    /// <summary>
    /// The user's local data folder for the game on this machine: see <see cref="Choose"/>. When the system
    /// names no home folder, the folder is made under the working directory.
    /// </summary>
    public static string DefaultPath =>
        Choose(CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The kind of system this process runs on.</summary>
    public static SystemKind CurrentSystem =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Unix;

    /// <summary>
    /// Where each kind of system keeps an application's local data: <c>$XDG_DATA_HOME/cellblock</c> on Linux,
    /// or <c>~/.local/share/cellblock</c> when that is unset or not an absolute path (as the XDG layout says);
    /// <c>%LOCALAPPDATA%\Cellblock</c> on Windows (or <c>AppData\Local</c> in the user's folder); <c>~/Library/Application
    /// Support/Cellblock</c> on macOS. <paramref name="environment"/> reads an environment variable and
    /// <paramref name="home"/> is the user's home folder (empty when there is none).
    /// </summary>
    public static string Choose(SystemKind system, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var windows = system == SystemKind.Windows;
        var root = system switch
        {
            SystemKind.Windows => Absolute(environment("LOCALAPPDATA"), windows) ?? Under(home, windows, "AppData", "Local"),
            SystemKind.MacOS => Under(Absolute(environment("HOME"), false) ?? home, false, "Library", "Application Support"),
            _ => Absolute(environment("XDG_DATA_HOME"), false) ?? Under(Absolute(environment("HOME"), false) ?? home, false, ".local", "share"),
        };

        var name = system == SystemKind.Unix ? FolderName : AppFolderName;
        return root == null ? Path.GetFullPath(name) : Join(windows, root, name);
    }

    private static string? Absolute(string? path, bool windows)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        // Judged by the rules of the system asked about, not of the one running this.
        var rooted = windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/';
        return rooted ? path : null;
    }

    private static string? Under(string? home, bool windows, params string[] parts) =>
        Absolute(home, windows) is { } root ? Join(windows, [root, .. parts]) : null;

    private static string Join(bool windows, params string[] parts)
    {
        var separator = windows ? '\\' : '/';
        var joined = parts[0];
        for (var i = 1; i < parts.Length; i++)
        {
            joined = joined.TrimEnd('/', separator) + separator + parts[i];
        }

        return joined;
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
