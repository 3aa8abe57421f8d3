/*
 * Checks that a data folder can be held by one owner at a time, and what a refused caller is told.
 * The lock is held until the returned object is disposed, and both attempts come from this
 * process, so a second attempt is refused even within one process.
 */
namespace Cellblock.Platform.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_held_folder_is_refused_with_one_line_naming_it_and_its_owner_until_released()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out var problem), problem);
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out problem));
            Assert.Null(second);
            Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock (process {Environment.ProcessId})", problem);
        }

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var again, out problem), problem);
        again!.Dispose();
        // The lock file stays behind after release, but the file with the process id does not.
        Assert.Equal([DataFolderLock.FileName], folder.FileNames());
    }

    [Fact]
    public void An_owner_that_cannot_be_named_is_left_out_of_the_line()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        using (first)
        {
            // Spoils the recorded id while the lock is still held: the refusal must stand, and the
            // message just loses its process number.
            File.WriteAllText(folder.File(DataFolderLock.PidFileName), "not a number");

            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out var problem));
            Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock", problem);
        }
    }
}
