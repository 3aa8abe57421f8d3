/*
 * Checks how the command line handles replaying and recording, without starting a game. Parse runs
 * the options parser on the given arguments and hands back its outcome with the error text. The
 * tests cover accepted replays, refused combinations and speeds, and the file a run is recorded
 * to, which RunRecordings.TargetFor works out from the parsed options.
 */
using Cellblock.Desktop.CommandLine;

namespace Cellblock.Desktop.Tests.Replay;

public sealed class ReplayOptionsTests
{
    /// <summary>
    /// The parser's ordinary output goes to a writer nobody reads; only the error text matters
    /// here.
    /// </summary>
    private static (ParseOutcome Outcome, string Error) Parse(params string[] args)
    {
        var error = new StringWriter();
        var outcome = LaunchOptionsParser.Parse(args, "/home/player/.local/share/cellblock", new StringWriter(), error);
        return (outcome, error.ToString());
    }

    /// <summary>
    /// The first two values of a row are the expected results and the rest are the arguments.
    /// Without --replay-speed the speed is 1, and 16 is the highest factor allowed.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, "--replay", "run.rec")]
    [InlineData(true, 1.0, "--headless", "--replay", "run.rec")]
    [InlineData(false, 0.25, "--replay", "run.rec", "--replay-speed", "0.25")]
    [InlineData(false, 16.0, "--replay", "run.rec", "--replay-speed", "16", "--frames", "100", "--screenshot", "/tmp/r.png")]
    public void A_replay_needs_nothing_but_its_file(bool headless, double speed, params string[] args)
    {
        var (outcome, error) = Parse(args);

        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal("", error);
        Assert.Equal(("run.rec", headless, speed), (options.Replay, options.Headless, options.ReplaySpeed));
    }

    /// <summary>
    /// Each row gives the expected message, then the arguments that cause it. NaN has a row of its
    /// own because every ordered comparison with it is false, so a plain check for too small or too
    /// large would let it through.
    /// </summary>
    [Theory]
    [InlineData("--replay plays the recording's own game; it does not go with --seed.", "--replay", "r.rec", "--seed", "3")]
    [InlineData("--replay plays the recording's own game; it does not go with --new-game.", "--replay", "r.rec", "--new-game")]
    [InlineData("--replay plays the recording's own game; it does not go with --autoplay.", "--headless", "--replay", "r.rec", "--autoplay")]
    [InlineData("--replay plays the recording's own game; it does not go with --seconds.", "--headless", "--replay", "r.rec", "--seconds", "5")]
    [InlineData("--replay plays the recording's own game; it does not go with --record.", "--replay", "r.rec", "--record", "again.rec")]
    [InlineData("--replay-speed needs --replay FILE.", "--replay-speed", "2")]
    [InlineData("--replay-speed expects a factor from 0.1 to 16; got '0'.", "--replay", "r.rec", "--replay-speed", "0")]
    [InlineData("--replay-speed expects a factor from 0.1 to 16; got 'NaN'.", "--replay", "r.rec", "--replay-speed", "NaN")]
    [InlineData("--record records the game as played; it does not go with --script or --demo.", "--record", "x.rec", "--demo")]
    public void Options_a_replay_or_a_recording_cannot_take_are_named_and_exit_2(string problem, params string[] args)
    {
        var (outcome, error) = Parse(args);

        // A refused command line yields no options at all, only the exit code and the message.
        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_is_recorded_where_asked_and_a_window_run_into_the_data_folder()
    {
        var window = Assert.IsType<LaunchOptions>(Parse("--data-dir", "/tmp/d").Outcome.Options);
        var asked = Assert.IsType<LaunchOptions>(Parse("--headless", "--seconds", "5", "--record", "/tmp/x.rec").Outcome.Options);
        var headless = Assert.IsType<LaunchOptions>(Parse("--headless", "--seconds", "5").Outcome.Options);
        var scripted = Assert.IsType<LaunchOptions>(Parse("--script", "settings").Outcome.Options);

        // A run in a window is recorded without being asked, under a fixed name in its data
        // folder.
        Assert.Equal(Path.Combine("/tmp/d", "last-run.rec"), Desktop.Replay.RunRecordings.TargetFor(window));
        Assert.Equal("/tmp/x.rec", Desktop.Replay.RunRecordings.TargetFor(asked));
        // Null means that the run is not recorded. A headless run needs --record for that, and a
        // scripted run is left out although it is not headless.
        Assert.Null(Desktop.Replay.RunRecordings.TargetFor(headless));
        Assert.Null(Desktop.Replay.RunRecordings.TargetFor(scripted));
    }
}
