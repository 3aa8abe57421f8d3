/*
 * Checks a store that keeps strings and integers in one JSON file, prefs.json, and must survive
 * broken files, failing writes and a vanished folder. A test usually opens a store, changes
 * values, closes it and then reopens it or parses the file, so that the disk is checked and not
 * just memory. Warnings go to one in-memory log shared by the stores of a test, which is why many
 * tests count its lines. Block and Unblock make saving fail and work again; Unblock has to come
 * before the file is read.
 */
using System.Text.Json;

namespace Cellblock.Platform.Tests;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Without writing behind, a change is on disk when the setter returns; with it, a test needs
    /// Flush or Dispose before it looks at the file.
    /// </summary>
    private FileKeyValueStore Open(TimeProvider? time = null, bool writeBehind = false) => FileKeyValueStore.Open(folder.Path, log, time, writeBehind);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Strings_and_integers_survive_a_reopen_and_deletes_stay_deleted(bool writeBehind)
    {
        // Covers what JSON has to escape (a line break, quotes, a backslash, a control character)
        // as well as text outside ASCII.
        var awkward = "line\nbreak \"quoted\" \\ back ünï ☃ \u0001";
        using (var store = Open(writeBehind: writeBehind))
        {
            Assert.Equal(writeBehind, store.WritesBehind);
            store.SetString("saveKey", "AAEC/+8=");
            store.SetString("odd", awkward);
            store.SetString("empty", "");
            store.SetInt("game.sound.state", 0);
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            // A key that looks like a path must stay a name inside the JSON; the file list at the
            // end shows that no other file appeared.
            store.SetString("../../etc/passwd", "keys are data");
            store.SetInt("gone", 5);
            store.DeleteKey("gone");
        }

        using var reopened = Open();
        Assert.Equal("AAEC/+8=", reopened.GetString("saveKey"));
        Assert.Equal(awkward, reopened.GetString("odd"));
        Assert.True(reopened.HasKey("empty"));
        // A stored empty string is a value, so the default must not replace it; the same goes for
        // the stored 0 on the next line.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal(0, reopened.GetInt("game.sound.state", 1));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("keys are data", reopened.GetString("../../etc/passwd"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Writing_behind_keeps_the_latest_of_many_changes_once_flushed_and_on_close()
    {
        using (var store = Open(writeBehind: true))
        {
            for (var i = 0; i < 500; i++)
            {
                store.SetString("saveKey", $"record {i}");
                // Reads must see the change at once, whether or not it has reached the disk.
                Assert.Equal($"record {i}", store.GetString("saveKey"));
            }

            // Flush has to wait for the write, because the file is read straight afterwards with
            // the store still open.
            store.Flush();
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(folder.File("prefs.json"))))
            {
                Assert.Equal("record 499", doc.RootElement.GetProperty("saveKey").GetString());
            }

            // A change made just before closing is still written by the close.
            store.SetInt("last", 7);
        }

        using var reopened = Open();
        Assert.Equal("record 499", reopened.GetString("saveKey"));
        Assert.Equal(7, reopened.GetInt("last"));
        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_write_leaves_one_valid_file_with_json_numbers_and_strings_and_no_temp_file()
    {
        using var store = Open();
        store.SetInt("level", 3);
        // Text that looks like a number must stay a JSON string, or GetString would no longer find
        // it after a reopen.
        store.SetString("name", "7");
        Assert.Equal(["prefs.json"], folder.FileNames());

        using var doc = JsonDocument.Parse(File.ReadAllBytes(folder.File("prefs.json")));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("level").ValueKind);
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("name").ValueKind);
        Assert.Equal("7", doc.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_removed_and_the_last_complete_file_is_used()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 10);
        }

        // The leftover is cut short and holds 9 where the finished file holds 10, so reading 10
        // shows that nothing was taken from it.
        File.WriteAllText(folder.File(FileKeyValueStore.TempPrefix + "deadbeef"), "{\"coins\": 9");

        using var reopened = Open();
        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    /// <summary>
    /// The rows cover a file cut short, an empty one, a root that is not an object, values that are
    /// neither a string nor a 32-bit integer (4294967296 is 2 to the power 32), and a second object
    /// after the first. One bad value is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{\"saveKey\": \"abc\"")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"haptic\": true}")]
    [InlineData("{\"money\": 1.5}")]
    [InlineData("{\"big\": 4294967296}")]
    [InlineData("{\"nested\": {\"a\": 1}}")]
    [InlineData("{\"a\": null}")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    public void A_broken_file_is_kept_aside_logged_once_and_the_store_starts_empty_and_usable(string content)
    {
        File.WriteAllText(folder.File("prefs.json"), content);
        // The stopped clock makes the name predictable: 14:07:09 on 5 March 2024 becomes
        // 20240305-140709.
        var time = new FixedTime(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero));

        using (var store = Open(time))
        {
            Assert.Empty(store.Keys);
            Assert.Equal("prefs.json.broken-20240305-140709", Path.GetFileName(store.BrokenFilePath));
            // The store must be able to write a new prefs.json after the broken one has moved
            // away.
            store.SetInt("game.haptic.state", 1);
        }

        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.broken-20240305-140709")));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("prefs.json.broken-20240305-140709", warning.Message, StringComparison.Ordinal);

        using var reopened = Open(time);
        Assert.Equal(1, reopened.GetInt("game.haptic.state"));
        Assert.Null(reopened.BrokenFilePath);
        // The count still stands at one: the second open found a good file and added no warning.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Pairs of a phrase expected in the warning and the raw file content, given as bytes because
    /// some of it is no valid text. 0xC3 must be followed by a continuation byte, which 0x28 is
    /// not, and 0xFF never occurs in UTF-8. The lone surrogates are written as escapes, so they are
    /// clean bytes that fail only when unescaped. A repeated key is refused even when both values
    /// agree.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenBytes => new()
    {
        { "not valid UTF-8", [.. "{\"saveKey\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "not valid UTF-8", [.. "{\"a\": 1, \""u8, 0xFF, .. "\": 2}"u8] },
        { "not valid Unicode", "{\"x\": \"\\ud800\"}"u8.ToArray() },
        { "not valid Unicode", "{\"\\udc00\": 1}"u8.ToArray() },
        { "the key 'saveKey' appears twice", "{\"saveKey\": \"record\", \"saveKey\": \"junk\"}"u8.ToArray() },
        { "the key 'n' appears twice", "{\"n\": 1, \"n\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void Text_that_is_not_clean_utf8_json_or_names_a_key_twice_is_kept_aside_whole(string problem, byte[] content)
    {
        File.WriteAllBytes(folder.File("prefs.json"), content);

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            // Compared as bytes, since reading the file as text would replace the invalid ones and
            // hide a change.
            Assert.Equal(content, File.ReadAllBytes(store.BrokenFilePath!));
        }

        var warning = Assert.Single(log.Lines);
        Assert.Contains(problem, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);
    }

    [Fact]
    public void A_folder_a_dangling_link_or_an_oversized_file_in_its_place_is_moved_aside_and_saves_work_again()
    {
        var time = new FixedTime(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero));
        var prefs = folder.File("prefs.json");
        // The folder has something in it, so the check can tell a real move from a new empty
        // folder.
        Directory.CreateDirectory(Path.Combine(prefs, "inside"));
        AssertMovedAside("it is a folder", p => Assert.True(Directory.Exists(Path.Combine(p, "inside"))));

        File.CreateSymbolicLink(prefs, folder.File("nowhere"));
        // Reading the link's target, not the file behind it, shows that the link itself was moved.
        AssertMovedAside("a link that leads to no file", p => Assert.Equal(folder.File("nowhere"), new FileInfo(p).LinkTarget));

        // One byte over the limit. Spaces between two braces are a valid empty object, so the size
        // alone can be the reason for refusing it.
        var big = new byte[FileKeyValueStore.MaxFileBytes + 1];
        big.AsSpan().Fill((byte)' ');
        big[0] = (byte)'{';
        big[^1] = (byte)'}';
        File.WriteAllBytes(prefs, big);
        AssertMovedAside("more than the", p => Assert.Equal(big.Length, new FileInfo(p).Length));

        // Runs one round for whatever now stands at prefs.json: it is kept whole elsewhere, one
        // warning names the reason, and a save works and survives a reopen. The clock stands still
        // across the rounds, so the path is taken from BrokenFilePath instead of being worked out.
        void AssertMovedAside(string problem, Action<string> keptWhole)
        {
            // The log gathers lines over the rounds, so each round counts from where it began.
            var before = log.Lines.Count;
            using (var store = Open(time))
            {
                Assert.Empty(store.Keys);
                keptWhole(store.BrokenFilePath!);
                store.SetInt("coins", 3);
                Assert.Null(store.SaveProblem);
            }

            Assert.Equal(before + 1, log.Lines.Count);
            Assert.Contains(problem, log.Lines[before].Message, StringComparison.Ordinal);
            using var reopened = Open(time);
            Assert.Equal(3, reopened.GetInt("coins"));
            // Clears the place for the next obstacle, as creating a link fails where a file
            // already exists. The reopened store closes just after this, with no change to write.
            File.Delete(prefs);
        }
    }

    [Fact]
    public void A_link_to_a_folder_is_kept_aside_as_the_link_and_the_folder_it_leads_to_is_left_alone()
    {
        var elsewhere = folder.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "mine");
        Directory.CreateSymbolicLink(folder.File("prefs.json"), elsewhere);

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            // The moved entry must still be a link with the same target; moving what it leads to
            // would take away the user's folder.
            Assert.Equal(elsewhere, new FileInfo(store.BrokenFilePath!).LinkTarget);
            store.SetInt("coins", 3);
            Assert.Null(store.SaveProblem);
        }

        Assert.Contains("it is a folder", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(elsewhere, "keep.txt")));
        // Nothing but the old file may be in there, so the new save did not go through the link.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("/dev/zero", "it is a device")]
    [InlineData("/dev/urandom", "it is a device")]
    public void A_link_to_an_endless_device_is_not_read_and_the_link_itself_is_kept_aside(string device, string problem)
    {
        // These device paths belong to Linux; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Such a device never reaches an end, so the kind of the target has to be found out before
        // any attempt to read it whole.
        File.CreateSymbolicLink(folder.File("prefs.json"), device);

        using var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(device, new FileInfo(store.BrokenFilePath!).LinkTarget);
        Assert.Contains(problem, Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_pipe_is_not_opened_for_reading_and_is_kept_aside()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.File("prefs.json")))
        {
            mkfifo.WaitForExit();
            // If the pipe could not be made, the test stops here and not at a misleading later
            // check.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // With no writer on the other end, a blocking open would never return.
        using var store = Open();

        Assert.Empty(store.Keys);
        Assert.Contains("it is a named pipe", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
        // The pipe must be gone from this path, or it would still be in the way of the next save.
        Assert.False(File.Exists(folder.File("prefs.json")));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read()
    {
        File.WriteAllText(folder.File("real.json"), "{\"a\": 5}");
        // The counterpart to the links above: what counts is where a link leads, and a regular
        // file is read through it.
        File.CreateSymbolicLink(folder.File("prefs.json"), folder.File("real.json"));

        using var store = Open();

        Assert.Equal(5, store.GetInt("a"));
        Assert.Null(store.BrokenFilePath);
    }

    [Fact]
    public void Files_broken_within_the_same_second_get_distinct_names()
    {
        var time = new FixedTime(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero));
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(folder.File("prefs.json"), $"broken {i}");
            // Opening alone sets the file aside, and nothing is saved, so prefs.json is free again
            // for the next round.
            Open(time).Dispose();
        }

        Assert.Equal(
            ["prefs.json.broken-20240305-140709", "prefs.json.broken-20240305-140709-1", "prefs.json.broken-20240305-140709-2"],
            folder.FileNames());
        // The last content under the last name shows that a later file took a new number and did
        // not overwrite an earlier one.
        Assert.Equal("broken 2", File.ReadAllText(folder.File("prefs.json.broken-20240305-140709-2")));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // The mark puts three bytes ahead of the opening brace; they must be skipped, not taken
        // for broken JSON.
        File.WriteAllText(folder.File("prefs.json"), "{\"a\": 2}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var store = Open();
        Assert.Equal(2, store.GetInt("a"));
        Assert.Null(store.BrokenFilePath);
    }

    [Fact]
    public void Reading_a_key_as_the_other_kind_gives_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("n", 1);
            store.SetString("s", "12");
            store.SetString("flip", "x");
            // Setting an integer replaces the string under that key, so after the reopen GetString
            // finds none and gives its own default, the empty text.
            store.SetInt("flip", 4);
        }

        using var reopened = Open();
        Assert.Equal("fallback", reopened.GetString("n", "fallback"));
        // The stored text "12" is not converted into a number.
        Assert.Equal(-1, reopened.GetInt("s", -1));
        Assert.Equal(4, reopened.GetInt("flip"));
        Assert.Equal("", reopened.GetString("flip"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_value_and_is_retried_by_the_next_save()
    {
        using var store = Open();
        store.SetInt("a", 1);
        // Blocking comes after the store has opened: opening moves an obstacle aside, while a save
        // that meets one fails.
        Block();

        store.SetInt("a", 2);
        Assert.Equal(2, store.GetInt("a"));
        Assert.NotNull(store.SaveProblem);

        Unblock();
        // The value equals the one in memory, yet it has to be written, since the earlier attempt
        // never reached the disk.
        store.SetInt("a", 2);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("could not be saved", line.Message, StringComparison.Ordinal);
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("a"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_with_everything_the_store_holds(bool writeBehind)
    {
        using (var store = Open(writeBehind: writeBehind))
        {
            store.SetString("saveKey", "progress");
            store.SetInt("game.sound.state", 0);
            // Puts both values on disk before the folder goes, so afterwards memory is the only
            // place that still has them.
            store.Flush();
            Directory.Delete(folder.Path, recursive: true);

            // One small change has to bring back all three values, which works because the whole
            // content is written, not just the changed key.
            store.SetInt("coins", 7);
            store.Flush();

            Assert.Null(store.SaveProblem);
        }

        Assert.Equal(["prefs.json"], folder.FileNames());
        using var reopened = Open();
        Assert.Equal(("progress", 0, 7), (reopened.GetString("saveKey"), reopened.GetInt("game.sound.state", 1), reopened.GetInt("coins")));
        var line = Assert.Single(log.Lines);
        Assert.Contains("was removed while the game ran; it is made again", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_saving_into_its_folder_made_again_takes_the_folder_lock_again(bool writeBehind)
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out var problem, watch: false), problem);
        using (held)
        {
            // The store gets the lock so that it can check it when saving. The lock was taken
            // without a watch, so it can only be taken again through the store.
            using var store = FileKeyValueStore.Open(folder.Path, log, writeBehind: writeBehind, folderLock: held);
            store.SetInt("coins", 1);
            store.Flush();
            Directory.Delete(folder.Path, recursive: true);

            store.SetInt("coins", 2);
            store.Flush();

            Assert.Null(store.SaveProblem);
            // The refusal shows that the folder made again is locked, not merely written to.
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _, watch: false));
        }
    }

    [Fact]
    public void A_store_does_not_write_over_a_folder_another_copy_took_and_saves_again_once_it_is_free()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out _, watch: false));
        using (held)
        {
            using var store = FileKeyValueStore.Open(folder.Path, log, folderLock: held);
            store.SetInt("coins", 1);
            Directory.Delete(folder.Path, recursive: true);
            Directory.CreateDirectory(folder.Path);
            // The folder is new and has no lock file, so another copy can take it while the first
            // still believes it holds it.
            Assert.True(DataFolderLock.TryAcquire(folder.Path, out var other, out _, watch: false));
            // Plays the other copy's own save; the exact text is compared below to show that it
            // was not touched.
            File.WriteAllText(folder.File("prefs.json"), "{\"coins\": 50}\n");

            using (other)
            {
                // The save is refused, but the value stays in memory and the store remains usable.
                store.SetInt("coins", 2);

                Assert.Equal($"the data folder '{folder.Path}' is in use by another copy of Cellblock (process {Environment.ProcessId})", store.SaveProblem);
                Assert.Equal("{\"coins\": 50}\n", File.ReadAllText(folder.File("prefs.json")));
            }

            // With the other copy gone, this save takes the lock again and writes the store's own
            // values, so 3 replaces the 50 left in the file.
            store.SetInt("coins", 3);
            Assert.Null(store.SaveProblem);
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_write_that_fails_is_reported_until_one_succeeds_and_leaves_no_temp_file()
    {
        var time = new FixedTime(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero));
        using var store = Open(time);
        store.SetInt("a", 1);
        Assert.Null(store.SaveProblem);

        // A folder in the file's place refuses the rename, whoever runs the test.
        Block();
        store.SetInt("a", 2);
        // A second failure in a row, so that the checks below also show that repeating it adds no
        // log line.
        store.SetInt("a", 3);

        Assert.NotNull(store.SaveProblem);
        // The clock stands still, so this shows that the time comes from the given provider; it
        // does not tell the first failure from the second.
        Assert.Equal(time.GetUtcNow(), store.UnsavedSince);

        // The failure is said once, when it is over (or by the owner at the end, while it lasts).
        Assert.Empty(log.Lines);
        // A failed rename leaves a finished temporary file behind unless the store deletes it.
        Assert.DoesNotContain(folder.FileNames(), n => n.StartsWith(FileKeyValueStore.TempPrefix, StringComparison.Ordinal));

        Unblock();
        store.SetInt("a", 3);
        Assert.Null(store.SaveProblem);
        Assert.Null(store.UnsavedSince);
        var line = Assert.Single(log.Lines);
        Assert.Contains("from 14:07:09 UTC", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line.Message);
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("a"));
    }

    [Fact]
    public void Writing_behind_retries_a_failed_write_without_a_new_change_and_once_more_on_close()
    {
        using (var store = Open(writeBehind: true))
        {
            // Shortens the pause between attempts, so that the loop below does not have to wait
            // for the normal one.
            store.RetryMilliseconds = 20;
            // Nothing has been saved yet, so there is no file to put aside and the later Unblock
            // leaves the place empty.
            Block();
            store.SetInt("a", 1);
            // Flush has to return even though the write failed; the failure is read from
            // SaveProblem, not from an exception.
            store.Flush();
            Assert.NotNull(store.SaveProblem);

            Unblock();
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Nothing is set or flushed in this loop, so only the store's own retry can clear the
            // problem. The limit of 30 seconds merely keeps a failing test from hanging.
            while (store.SaveProblem != null && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }

            Assert.Null(store.SaveProblem);
            Assert.Equal(1, ReadBack("a"));

            // This time a good file exists and is put aside. The store then closes with a change
            // it cannot save, and must neither throw nor leave a temporary file.
            Block();
            store.SetInt("a", 2);
        }

        Unblock();
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    [Fact]
    public void A_store_closed_while_its_writes_fail_still_says_so()
    {
        // Not in a using block, because SaveProblem is read after the store has been disposed.
        var store = Open(writeBehind: true);
        store.SetInt("a", 1);
        store.Flush();
        Block();
        store.SetInt("a", 2);
        store.Dispose();

        Assert.NotNull(store.SaveProblem);
        Unblock();
        // The disk still has 1, the last value that was saved; the 2 was lost with the failed
        // write.
        Assert.Equal(1, ReadBack("a"));
    }

    private string BlockedPrefs => folder.File("prefs.json");

    /// <summary>
    /// Makes saving fail by putting a folder where the file belongs. An existing file is first
    /// renamed so that Unblock can bring it back, and the inner folder keeps the obstacle from
    /// being empty, so that no rename can replace it.
    /// </summary>
    private void Block()
    {
        if (File.Exists(BlockedPrefs))
        {
            File.Move(BlockedPrefs, folder.File("prefs.json.saved"));
        }

        Directory.CreateDirectory(Path.Combine(BlockedPrefs, "in the way"));
    }

    /// <summary>
    /// Undoes Block and must follow it, as deleting a folder that is not there throws. If no file
    /// had been put aside, prefs.json is simply absent afterwards.
    /// </summary>
    private void Unblock()
    {
        Directory.Delete(BlockedPrefs, recursive: true);
        if (File.Exists(folder.File("prefs.json.saved")))
        {
            File.Move(folder.File("prefs.json.saved"), BlockedPrefs);
        }
    }

    /// <summary>
    /// Parses the file itself, so the disk can be checked while a store is still open and without a
    /// second one. It throws if the key is missing or is not a 32-bit integer.
    /// </summary>
    private int ReadBack(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(BlockedPrefs));
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    [Fact]
    public void A_disposed_store_refuses_changes()
    {
        var store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }
}
