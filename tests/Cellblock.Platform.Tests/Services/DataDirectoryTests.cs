/*
 * Checks which folder is chosen for the game's data on each system, and how that folder is made
 * ready for writing. Choose gets the system, a lookup for environment variables and the home
 * folder as arguments, so the rules for Windows and macOS can be tested on any machine;
 * DefaultPath is compared with Choose fed from the real one. The TryPrepare tests work on disk,
 * inside a temporary folder that Dispose removes.
 */
namespace Cellblock.Platform.Tests;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Default_path_is_the_absolute_folder_chosen_for_this_system_and_its_environment()
    {
        var path = DataDirectory.DefaultPath;
        Assert.True(Path.IsPathFullyQualified(path));
        // Without DoNotVerify, .NET returns an empty string for a folder that does not exist, as
        // can happen for a build account.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(DataDirectory.Choose(DataDirectory.CurrentSystem, Environment.GetEnvironmentVariable, home), path);
        if (OperatingSystem.IsLinux())
        {
            // .NET's own idea of the local data folder on Linux is the XDG one too.
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            Assert.Equal(Path.Combine(local, "cellblock"), path);
        }
    }

    /// <summary>
    /// The second column is one NAME=value pair, or empty for no variable at all. On Unix an
    /// absolute XDG_DATA_HOME wins; an empty or relative one is passed over for HOME, and then for
    /// the home argument. Expected paths use the separators of the system asked about, not of the
    /// one running the test.
    /// </summary>
    [Theory]
    [InlineData(SystemKind.Unix, "XDG_DATA_HOME=/data/xdg", "/home/ann", "/data/xdg/cellblock")]
    [InlineData(SystemKind.Unix, "XDG_DATA_HOME=/data/xdg/", "/home/ann", "/data/xdg/cellblock")]
    [InlineData(SystemKind.Unix, "", "/home/ann", "/home/ann/.local/share/cellblock")]
    [InlineData(SystemKind.Unix, "XDG_DATA_HOME=", "/home/ann", "/home/ann/.local/share/cellblock")]
    [InlineData(SystemKind.Unix, "XDG_DATA_HOME=relative/dir", "/home/ann", "/home/ann/.local/share/cellblock")]
    [InlineData(SystemKind.Unix, "HOME=/home/bob", "/home/ann", "/home/bob/.local/share/cellblock")]
    [InlineData(SystemKind.Windows, @"LOCALAPPDATA=C:\Users\ann\AppData\Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Cellblock")]
    [InlineData(SystemKind.Windows, "", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Cellblock")]
    [InlineData(SystemKind.Windows, "XDG_DATA_HOME=/data/xdg", @"D:\ann", @"D:\ann\AppData\Local\Cellblock")]
    [InlineData(SystemKind.MacOS, "HOME=/Users/ann", "/Users/ann", "/Users/ann/Library/Application Support/Cellblock")]
    [InlineData(SystemKind.MacOS, "XDG_DATA_HOME=/data/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Cellblock")]
    public void Each_system_keeps_the_data_in_its_usual_place(SystemKind system, string variable, string home, string expected)
    {
        var environment = new Dictionary<string, string>();
        if (variable.Length > 0)
        {
            // Splitting at the first equals sign turns "XDG_DATA_HOME=" into a variable that is
            // set but empty, a different case from the row with none.
            var at = variable.IndexOf('=', StringComparison.Ordinal);
            environment[variable[..at]] = variable[(at + 1)..];
        }

        // A missing name gives null, just as Environment.GetEnvironmentVariable does.
        Assert.Equal(expected, DataDirectory.Choose(system, name => environment.GetValueOrDefault(name), home));
    }

    [Theory]
    [InlineData(SystemKind.Unix, "cellblock")]
    [InlineData(SystemKind.MacOS, "Cellblock")]
    [InlineData(SystemKind.Windows, "Cellblock")]
    public void Without_any_home_folder_the_data_goes_under_the_working_directory(SystemKind system, string name)
    {
        // With no variables and an empty home, the bare folder name is left, and it must still
        // come back as a full path.
        Assert.Equal(Path.GetFullPath(name), DataDirectory.Choose(system, _ => null, ""));
    }

    [Fact]
    public void Prepare_creates_nested_folders_and_leaves_no_probe_behind()
    {
        var path = Path.Combine(folder.Path, "a", "b", "cellblock");
        Assert.True(DataDirectory.TryPrepare(path, out var error), error);
        Assert.Equal("", error);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));

        // A second call meets the folder already there and must succeed as well.
        Assert.True(DataDirectory.TryPrepare(path, out _));
    }

    [Fact]
    public void Prepare_removes_probes_left_by_a_run_killed_while_it_checked_the_folder()
    {
        var path = folder.File("cellblock");
        Directory.CreateDirectory(path);
        // One leftover has a full name and a byte in it, the next has the bare prefix and is
        // empty; both must go, while the settings file stays.
        File.WriteAllBytes(Path.Combine(path, ".write-probe-0123456789abcdef0123456789abcdef"), [0]);
        File.WriteAllText(Path.Combine(path, ".write-probe-"), "");
        File.WriteAllText(Path.Combine(path, "prefs.json"), "{}");

        Assert.True(DataDirectory.TryPrepare(path, out var error), error);

        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
    }

    [Fact]
    public void Prepare_under_a_plain_file_fails_with_one_line_naming_the_folder()
    {
        // No folder can be created below a plain file, so this fails whatever rights the test runs
        // with.
        File.WriteAllText(folder.File("blocker"), "");
        var path = Path.Combine(folder.Path, "blocker", "cellblock");

        Assert.False(DataDirectory.TryPrepare(path, out var error));
        Assert.StartsWith($"cannot create data folder '{path}': ", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }
}
