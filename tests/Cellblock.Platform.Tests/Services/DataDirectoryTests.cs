namespace Cellblock.Platform.Tests;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Default_path_is_an_absolute_cellblock_folder_in_local_application_data()
    {
        var path = DataDirectory.DefaultPath;
        Assert.True(Path.IsPathFullyQualified(path));
        Assert.Equal("cellblock", Path.GetFileName(path));
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (local.Length > 0)
        {
            Assert.Equal(Path.Combine(local, "cellblock"), path);
        }
    }

    [Fact]
    public void Prepare_creates_nested_folders_and_leaves_no_probe_behind()
    {
        var path = Path.Combine(folder.Path, "a", "b", "cellblock");
        Assert.True(DataDirectory.TryPrepare(path, out var error), error);
        Assert.Equal("", error);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));

        Assert.True(DataDirectory.TryPrepare(path, out _));
    }

    [Fact]
    public void Prepare_removes_probes_left_by_a_run_killed_while_it_checked_the_folder()
    {
        var path = folder.File("cellblock");
        Directory.CreateDirectory(path);
        File.WriteAllBytes(Path.Combine(path, ".write-probe-0123456789abcdef0123456789abcdef"), [0]);
        File.WriteAllText(Path.Combine(path, ".write-probe-"), "");
        File.WriteAllText(Path.Combine(path, "prefs.json"), "{}");

        Assert.True(DataDirectory.TryPrepare(path, out var error), error);

        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
    }

    [Fact]
    public void Prepare_under_a_plain_file_fails_with_one_line_naming_the_folder()
    {
        File.WriteAllText(folder.File("blocker"), "");
        var path = Path.Combine(folder.Path, "blocker", "cellblock");

        Assert.False(DataDirectory.TryPrepare(path, out var error));
        Assert.StartsWith($"cannot create data folder '{path}': ", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }
}
