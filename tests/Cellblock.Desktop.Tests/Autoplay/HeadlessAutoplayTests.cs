/*
 * Runs whole games through the launcher's command line and checks the exit code, the printed lines
 * and the report files left on disk. xUnit builds a new instance for each test, so each gets its
 * own temp folder: the constructor creates it, the run puts its data and report inside, and
 * Dispose deletes it. The playing runs use seed 3, and some checks pin exact times and figures, so
 * a change to the game's balance or to how autoplay decides can move them.
 */
using Cellblock.Desktop.CommandLine;

namespace Cellblock.Desktop.Tests;

/// <summary>The game playing itself headless: its lines, its summary, its report, and the options it goes with.</summary>
public sealed class HeadlessAutoplayTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, and leftovers of a killed run, out of each
    /// other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessAutoplayTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args) => LauncherRun.Capture(args);

    [Fact]
    public void A_headless_autoplay_run_prints_each_step_reached_and_a_summary_and_writes_its_report()
    {
        var report = Path.Combine(root, "report");
        var (code, output, error) = Run("--headless", "--autoplay", "--seconds", "100", "--seed", "3", "--data-dir", Path.Combine(root, "data"), "--report", report);

        // The error text is the failure message, so a failed run shows what the launcher
        // complained about.
        Assert.True(code == ExitCodes.Ok, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var steps = lines.Where(l => l.Contains("] tutorial step ", StringComparison.Ordinal)).ToList();
        // The count is checked first because steps[8] is read below, and a short run then fails
        // with its output instead of an index error.
        Assert.True(steps.Count >= 9, output);
        Assert.StartsWith("[0:00:", steps[0], StringComparison.Ordinal);
        Assert.EndsWith("tutorial step 1 moveToSelectPrisoner", steps[0], StringComparison.Ordinal);
        Assert.EndsWith("tutorial step 9 waitingPrisonerDressingAndJailTime", steps[8], StringComparison.Ordinal);
        // Looks at the raw output, since the trimming above would have hidden a carriage return.
        Assert.DoesNotContain('\r', output);
        var summary = Assert.Single(lines, l => l.StartsWith("game time ", StringComparison.Ordinal));
        // The 100 seconds asked for read as 1 minute 40 in h:mm:ss.
        Assert.StartsWith("game time 0:01:40, money ", summary, StringComparison.Ordinal);
        Assert.Contains("cells 1, zones 3, prisoners served ", summary, StringComparison.Ordinal);
        Assert.Contains("events sent ", summary, StringComparison.Ordinal);

        var table = File.ReadAllLines(Path.Combine(report, "economy.csv"));
        Assert.Equal("time_s,money,income_per_min,prisoners_in_cells,security,beds,mark_kind,mark", table[0]);
        // A mark row fills only the time and the last two columns; the five figures between them
        // stay empty.
        Assert.Contains("5.68,,,,,,purchase,buy_cell_1", table);
        // Rows ending in two commas carry figures and no mark, so this counts the samples and
        // leaves out the purchases.
        Assert.Equal(21, table.Count(l => l.EndsWith(",,", StringComparison.Ordinal)));
        Assert.Contains(table, l => l.StartsWith("100,", StringComparison.Ordinal) && l.EndsWith(",1,,", StringComparison.Ordinal));
        var balance = File.ReadAllLines(Path.Combine(report, "balance.csv"));
        Assert.Equal(BalanceFigures.CsvHeader, balance[0]);
        // The second column is the tutorial's end time, empty here because 100 seconds do not
        // reach it.
        Assert.StartsWith("100,,", balance[1], StringComparison.Ordinal);
        // Purchase times are rounded to whole seconds here: the 5.68 in economy.csv becomes 6.
        Assert.Contains("buy_cell_1@6 buy_pantry_room@", balance[1], StringComparison.Ordinal);
        var png = File.ReadAllBytes(Path.Combine(report, "economy.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void With_stats_a_headless_autoplay_run_ends_with_the_frame_and_allocation_line()
    {
        var (code, output, error) = Run("--headless", "--autoplay", "--seconds", "20", "--seed", "3", "--stats", "--data-dir", Path.Combine(root, "data"));

        Assert.True(code == ExitCodes.Ok, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("game time 0:00:20, money ", lines[^2], StringComparison.Ordinal);
        // At 60 frames a second, 20 seconds make 1200 frames, less the warm-up, and each lasts
        // 1000 / 60 = 16.67 ms.
        Assert.StartsWith($"stats: {(20 * 60) - RunStats.WarmUpFrames} frames after {RunStats.WarmUpFrames} warm-up: frame 16.67 ms", lines[^1], StringComparison.Ordinal);
        Assert.Contains(" bytes allocated per frame (", lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--headless", "--seconds", "10", "--report", "out")]
    [InlineData("--autoplay", "--report", "out")]
    [InlineData("--autoplay", "--script", "walk-right")]
    [InlineData("--autoplay", "--demo")]
    public void Autoplay_options_that_do_not_go_together_are_refused(params string[] args)
    {
        // The temp data folder keeps a combination accepted by mistake from playing in the default
        // one.
        var (code, _, error) = Run([.. args, "--data-dir", Path.Combine(root, "data")]);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--", error, StringComparison.Ordinal);
    }

    [Fact]
    public void After_tutorial_ends_the_run_that_long_after_the_tutorial_and_its_figures_cover_that_stretch()
    {
        var report = Path.Combine(root, "report");
        // The 1800 seconds are only the upper limit; the run should stop 60 seconds after the
        // tutorial.
        var (code, output, error) = Run("--headless", "--autoplay", "--seconds", "1800", "--after-tutorial", "60", "--seed", "3", "--data-dir", Path.Combine(root, "data"), "--report", report);

        Assert.True(code == ExitCodes.Ok, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var end = lines.Single(l => l.Contains("] tutorial step 18 tutorialEnd", StringComparison.Ordinal));
        // Takes the stamp between the brackets: "[0:05:10] ..." gives 310 seconds.
        var ended = TimeSpan.Parse(end[1..end.IndexOf(']', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture).TotalSeconds;
        var row = File.ReadAllLines(Path.Combine(report, "balance.csv"))[1].Split(',');
        var run = double.Parse(row[0], System.Globalization.CultureInfo.InvariantCulture);
        var tutorial = double.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture);
        // The printed stamp has whole seconds, so the report's finer time may be up to one second
        // later.
        Assert.InRange(tutorial - ended, 0, 1);
        Assert.InRange(run - tutorial, 59.9, 60.1);
        Assert.NotEqual("", row[3]);
        Assert.InRange(double.Parse(row[4], System.Globalization.CultureInfo.InvariantCulture), 0, 60.1);
    }

    [Fact]
    public void The_novice_plays_headless_through_the_same_command()
    {
        var (code, output, error) = Run("--headless", "--autoplay", "novice", "--seconds", "60", "--seed", "3", "--data-dir", Path.Combine(root, "data"));

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Contains("] tutorial step 1 moveToSelectPrisoner", output, StringComparison.Ordinal);
        Assert.Contains("game time 0:01:00, money ", output, StringComparison.Ordinal);
    }
}
