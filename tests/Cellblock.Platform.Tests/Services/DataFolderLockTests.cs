/*
 * Checks that a data folder has one holder at a time, by way of a lock file and a second file with
 * the owner's process id. Both copies of the game are played inside the test process: a second
 * TryAcquire is the other copy, so the owner named in a refusal is the test's own id. TryHold asks
 * a holder whether its lock is still in the folder, and takes it again if it went. With watch:
 * false no background check runs, so what happens comes from the calls in the test.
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
        // Releasing removes the process id file and leaves the lock file, so the mere presence of
        // a lock file does not mean the folder is held.
        Assert.Equal([DataFolderLock.FileName], folder.FileNames());
    }

    [Fact]
    public void An_owner_that_cannot_be_named_is_left_out_of_the_line()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        using (first)
        {
            // The id only fills in the message: with it unreadable the folder is still refused,
            // and the line ends without a process.
            File.WriteAllText(folder.File(DataFolderLock.PidFileName), "not a number");

            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out var problem));
            Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock", problem);
        }
    }

    /// <summary>
    /// The ways a held lock file can vanish from its path while its holder still runs.
    /// </summary>
    public enum Loss
    {
        FolderDeletedAndMadeAgain,
        /// <summary>
        /// Here the old lock file lives on in the moved folder, so a handle that still works proves
        /// nothing about the folder now at the path.
        /// </summary>
        FolderMovedAsideAndMadeAgain,
        LockFileRemoved,
    }

    /// <summary>
    /// In each case a folder exists at the path afterwards, so TryHold has somewhere to put a new
    /// lock file. The moved folder is left for the caller to delete.
    /// </summary>
    private void Lose(Loss loss)
    {
        switch (loss)
        {
            case Loss.FolderDeletedAndMadeAgain:
                Directory.Delete(folder.Path, recursive: true);
                Directory.CreateDirectory(folder.Path);
                break;
            case Loss.FolderMovedAsideAndMadeAgain:
                Directory.Move(folder.Path, folder.Path + "-old");
                Directory.CreateDirectory(folder.Path);
                break;
            case Loss.LockFileRemoved:
                File.Delete(folder.File(DataFolderLock.FileName));
                break;
        }
    }

    [Theory]
    [InlineData(Loss.FolderDeletedAndMadeAgain)]
    [InlineData(Loss.FolderMovedAsideAndMadeAgain)]
    [InlineData(Loss.LockFileRemoved)]
    public void A_lock_whose_file_went_from_the_folder_is_taken_again_and_a_second_copy_is_refused(Loss loss)
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out var problem, watch: false), problem);
        try
        {
            using (first)
            {
                Lose(loss);

                Assert.True(first!.TryHold(out problem), problem);
                // A true result from TryHold is not enough; the refusal shows that the new lock
                // really keeps others out.
                Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out problem, watch: false));
                Assert.Null(second);
                Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock (process {Environment.ProcessId})", problem);
            }

            Assert.Equal([DataFolderLock.FileName], folder.FileNames());
        }
        finally
        {
            // The moved folder stands beside the temporary folder, not in it, so it has to be
            // deleted separately, even when an assertion failed.
            if (Directory.Exists(folder.Path + "-old"))
            {
                Directory.Delete(folder.Path + "-old", recursive: true);
            }
        }
    }

    [Fact]
    public void A_lock_still_in_place_holds_without_taking_anything_again()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _, watch: false));
        using (first)
        {
            // An unchanged write time afterwards shows that the lock file was not written anew.
            var stamp = File.GetLastWriteTimeUtc(folder.File(DataFolderLock.FileName));

            Assert.True(first!.TryHold(out var problem), problem);
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(folder.File(DataFolderLock.FileName)));
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _, watch: false));
        }
    }

    [Fact]
    public void A_held_lock_file_whose_time_something_else_changed_is_still_held()
    {
        // A backup or sync tool touching the lock file must not make the game refuse its own folder.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _, watch: false));
        using (first)
        {
            // Any time other than the real one will do; the lock must not be judged lost by its
            // time stamp.
            File.SetLastWriteTimeUtc(folder.File(DataFolderLock.FileName), new DateTime(2020, 5, 5, 0, 0, 0, DateTimeKind.Utc));

            Assert.True(first!.TryHold(out var problem), problem);
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _, watch: false));
        }
    }

    [Fact]
    public void A_folder_another_copy_took_after_it_was_made_again_is_not_held_and_its_owner_is_left_alone()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _, watch: false));
        Lose(Loss.FolderDeletedAndMadeAgain);
        // The new folder has no lock file, so the second holder gets it although the first was
        // never released.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var second, out var problem, watch: false), problem);
        using (second)
        {
            Assert.False(first!.TryHold(out problem));
            Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock (process {Environment.ProcessId})", problem);

            // Letting go of the lost lock does not take the other copy's id with it.
            first.Dispose();
            // The process id file now belongs to the second holder, which is still running, so
            // disposing the first must leave it there.
            Assert.Equal([DataFolderLock.FileName, DataFolderLock.PidFileName], folder.FileNames());
        }
    }

    [Fact]
    public void A_folder_that_is_gone_is_not_held_until_it_is_made_again()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _, watch: false));
        using (first)
        {
            Directory.Delete(folder.Path, recursive: true);

            // TryHold reports the missing folder and does not create it; the same object can hold
            // again once the folder is back.
            Assert.False(first!.TryHold(out var problem));
            Assert.StartsWith($"the data folder '{folder.Path}' cannot be locked: ", problem, StringComparison.Ordinal);

            Directory.CreateDirectory(folder.Path);
            Assert.True(first.TryHold(out problem), problem);
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _, watch: false));
        }
    }

    [Fact]
    public void A_watched_lock_takes_its_folder_again_without_being_asked()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        using (first)
        {
            Lose(Loss.FolderDeletedAndMadeAgain);

            // The watch looks every couple of seconds; the wait is for that look, not a measure of speed.
            var until = DateTime.UtcNow + (DataFolderLock.CheckInterval * 5);
            // The lock file's return only ends the wait early. If it never returns, the acquire
            // below succeeds and the test fails there.
            while (!File.Exists(folder.File(DataFolderLock.FileName)) && DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }

            Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out _, watch: false));
            Assert.Null(second);
        }
    }
}
