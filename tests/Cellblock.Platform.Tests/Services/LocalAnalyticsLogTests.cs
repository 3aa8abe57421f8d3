/*
 * Exercises the analytics log by tracking events, then reading its file back as one JSON object
 * per line. The tests share a temporary folder and a memory sink for the log's own messages, where
 * an empty sink means nothing was reported. xUnit builds a new instance for each test case, so
 * neither carries over, and Dispose removes the folder afterwards. File contents are checked only
 * after the log is disposed, because an event need not be on disk when the tracking call returns;
 * WaitForLines polls where a test needs it there sooner.
 */
using System.Globalization;
using System.Text.Json;

namespace Cellblock.Platform.Tests;

public sealed class LocalAnalyticsLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    private List<JsonElement> ReadLines()
    {
        var lines = File.ReadAllLines(folder.File(LocalAnalyticsLog.FileName));
        var result = new List<JsonElement>();
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of each pass; the bare
            // root element would throw when a test read it later.
            result.Add(doc.RootElement.Clone());
        }

        return result;
    }

    [Fact]
    public void Events_are_written_as_json_lines_with_utc_time_name_and_value()
    {
        // The clock returns this value with its two-hour offset intact, so the log itself has to
        // convert 10:30:15.250 to the 08:30:15.250Z expected below.
        var time = new FixedTime(new DateTimeOffset(2024, 6, 1, 10, 30, 15, 250, TimeSpan.FromHours(2)));
        // Quotes, a backslash and a non-ASCII character test the escaping, and an unescaped line
        // break would split the event in two and spoil the count of four lines.
        var awkward = "buy_cell_\"1\"\n\\ ☃";
        using (var analytics = LocalAnalyticsLog.Open(folder.Path, log, time))
        {
            Assert.True(analytics.IsInitialized);
            analytics.TrackDesignEvent("first_game_launch", 0f);
            analytics.TrackDesignEvent(awkward, 1f);
            // JSON has no number for NaN, so the value is expected back as null, with the rest of
            // the event kept.
            analytics.TrackDesignEvent("weird", float.NaN);
            // Half a surrogate pair has no UTF-8 form; the name must come back with U+FFFD in its
            // place.
            analytics.TrackDesignEvent("half \ud800 pair", 0f);
        }

        var raw = File.ReadAllLines(folder.File(LocalAnalyticsLog.FileName));
        Assert.Equal(4, raw.Length);
        var lines = ReadLines();
        Assert.Equal("2024-06-01T08:30:15.250Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("first_game_launch", lines[0].GetProperty("name").GetString());
        Assert.Equal(0f, lines[0].GetProperty("value").GetSingle());
        Assert.Equal(awkward, lines[1].GetProperty("name").GetString());
        Assert.Equal(1f, lines[1].GetProperty("value").GetSingle());
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("value").ValueKind);
        Assert.Equal("half \ufffd pair", lines[3].GetProperty("name").GetString());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Many_events_from_a_loop_are_all_written_in_order()
    {
        const int count = 5000;
        using (var analytics = LocalAnalyticsLog.Open(folder.Path, log))
        {
            for (var i = 0; i < count; i++)
            {
                analytics.TrackDesignEvent("accept_prisoner_" + i.ToString(CultureInfo.InvariantCulture), 0f);
            }

            // Read while the log is still open, straight after 5000 calls without a pause, so a
            // burst of this size must not cost any events.
            Assert.Equal(0, analytics.DroppedCount);
        }

        var lines = ReadLines();
        Assert.Equal(count, lines.Count);
        for (var i = 0; i < count; i++)
        {
            // The number in the name ties each event to its position, so a swapped or missing line
            // fails at its own index.
            Assert.Equal("accept_prisoner_" + i.ToString(CultureInfo.InvariantCulture), lines[i].GetProperty("name").GetString());
        }
    }

    [Fact]
    public void Opened_with_a_version_every_line_from_the_first_names_it_and_keeps_its_event_fields()
    {
        var time = new FixedTime(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
        using (var old = LocalAnalyticsLog.Open(folder.Path, log, time, version: "0.8.1"))
        {
            old.TrackDesignEvent("first_game_launch", 0f);
        }

        using (var analytics = LocalAnalyticsLog.Open(folder.Path, log, time, version: "0.9.0"))
        {
            analytics.TrackDesignEvent("buy_cell_1", 0f);
            analytics.TrackDesignEvent("buy_cell_2", 0f);
        }

        var raw = File.ReadAllLines(folder.File(LocalAnalyticsLog.FileName));
        // Comparing the raw text also fixes what parsing would hide: the field order, the three
        // millisecond digits even when zero, and 0 written without a decimal point.
        Assert.Equal("{\"time\":\"2025-03-04T05:06:07.000Z\",\"name\":\"first_game_launch\",\"value\":0,\"version\":\"0.8.1\"}", raw[0]);
        var lines = ReadLines();
        Assert.Equal(["0.8.1", "0.9.0", "0.9.0"], lines.ConvertAll(l => l.GetProperty("version").GetString()));
        Assert.Equal(["first_game_launch", "buy_cell_1", "buy_cell_2"], lines.ConvertAll(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal(0f, l.GetProperty("value").GetSingle()));
    }

    [Fact]
    public void A_second_run_appends_and_a_closed_log_takes_no_more_events()
    {
        using (var first = LocalAnalyticsLog.Open(folder.Path, log))
        {
            first.TrackDesignEvent("first_game_launch", 0f);
        }

        // Disposed by hand rather than with a using block, because the log is used again after
        // closing.
        var second = LocalAnalyticsLog.Open(folder.Path, log);
        second.TrackDesignEvent("buy_cell_1", 0f);
        second.Dispose();
        Assert.False(second.IsInitialized);
        second.TrackDesignEvent("after_close", 0f);
        // A repeated Dispose must neither throw nor bring the late event into the file.
        second.Dispose();

        var names = ReadLines().ConvertAll(l => l.GetProperty("name").GetString());
        Assert.Equal(["first_game_launch", "buy_cell_1"], names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_deleted_under_the_log_gets_every_later_event_in_order_once_it_is_made_again(bool madeAgainAtOnce)
    {
        // Only where an open file can be deleted; elsewhere the folder cannot go while the log holds it.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var analytics = LocalAnalyticsLog.Open(folder.Path, log);
        analytics.TrackDesignEvent("before", 0f);
        // The first event has to be on disk before the folder goes. If it were still waiting, it
        // could be written to the new file and break the expected list.
        WaitForLines(1);

        Directory.Delete(folder.Path, recursive: true);
        if (madeAgainAtOnce)
        {
            // In this case the folder exists again before the next event, but the file the log had
            // open is gone; in the other case the events have no folder to go to for a while.
            Directory.CreateDirectory(folder.Path);
        }

        analytics.TrackDesignEvent("while_gone_1", 1f);
        analytics.TrackDesignEvent("while_gone_2", 2f);
        // Gives the log time to meet the missing folder before it returns. The create call that
        // follows does nothing if the folder is already there, so it serves both cases.
        Thread.Sleep(50);
        Directory.CreateDirectory(folder.Path);
        analytics.TrackDesignEvent("after", 3f);
        analytics.Dispose();

        var lines = ReadLines();
        // The event named before is absent because it was deleted along with the old file.
        Assert.Equal(["while_gone_1", "while_gone_2", "after"], lines.ConvertAll(l => l.GetProperty("name").GetString()));
        Assert.Equal([1f, 2f, 3f], lines.ConvertAll(l => l.GetProperty("value").GetSingle()));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Events_waiting_for_a_deleted_folder_go_in_when_it_is_made_again_before_the_log_closes_and_are_named_lost_when_not()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var analytics = LocalAnalyticsLog.Open(folder.Path, log);
        Directory.Delete(folder.Path, recursive: true);
        analytics.TrackDesignEvent("lost_1", 0f);
        analytics.TrackDesignEvent("lost_2", 0f);
        // The folder is still missing at closing time, so both waiting events are given up and
        // reported in one message, and the log must not create the folder itself.
        analytics.Dispose();

        Assert.False(Directory.Exists(folder.Path));
        var line = Assert.Single(log.Lines);
        Assert.Contains("2 analytics events were not written", line.Message, StringComparison.Ordinal);

        Directory.CreateDirectory(folder.Path);
        var second = LocalAnalyticsLog.Open(folder.Path, log);
        Directory.Delete(folder.Path, recursive: true);
        second.TrackDesignEvent("kept", 0f);
        Thread.Sleep(50);
        Directory.CreateDirectory(folder.Path);
        second.Dispose();

        Assert.Equal(["kept"], ReadLines().ConvertAll(l => l.GetProperty("name").GetString()));
        // Still the single message from the first log, so the second one closed without reporting
        // a loss.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_log_with_the_folder_lock_takes_the_lock_back_in_a_folder_made_again()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out _, watch: false));
        using var folderLock = held!;
        // The log is handed the held lock so that it can take it again when it finds the folder
        // replaced.
        using (var analytics = LocalAnalyticsLog.Open(folder.Path, log, folderLock: folderLock))
        {
            Directory.Delete(folder.Path, recursive: true);
            Directory.CreateDirectory(folder.Path);
            analytics.TrackDesignEvent("after", 0f);
        }

        Assert.Equal(["after"], ReadLines().ConvertAll(l => l.GetProperty("name").GetString()));
        // The first holder is not disposed until the method ends. Since the folder it locked was
        // deleted, a refusal here shows that the new folder is locked too.
        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var problem, watch: false));
        Assert.Null(second);
        Assert.Contains("in use by another copy", problem, StringComparison.Ordinal);
    }

    private void WaitForLines(int count)
    {
        var path = folder.File(LocalAnalyticsLog.FileName);
        // Up to 500 tries with 10 ms pauses give the log at least five seconds before the test
        // fails.
        for (var tries = 0; tries < 500; tries++)
        {
            if (File.Exists(path) && File.ReadAllLines(path).Length >= count)
            {
                return;
            }

            Thread.Sleep(10);
        }

        Assert.Fail($"{count} analytics lines never reached the file");
    }
}
