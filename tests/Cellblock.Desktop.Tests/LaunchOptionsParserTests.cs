/*
 * Feeds argument lists to LaunchOptionsParser.Parse and checks what comes back, without starting
 * the game. An accepted command line gives Options and, where checked, no error text. Otherwise
 * Options is null and the exit code tells the cases apart: Ok for --help and --version, which
 * write to the output, and Usage for a mistake, which is described on the error writer. The tests
 * share the Parse helper, which supplies the default data folder and captures both writers.
 */
using Cellblock.Desktop.CommandLine;

namespace Cellblock.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    /// <summary>
    /// Only passed in and compared as text, so the folder need not exist on the machine running the
    /// tests.
    /// </summary>
    private const string DefaultDir = "/home/player/.local/share/cellblock";

    private static (ParseOutcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = LaunchOptionsParser.Parse(args, DefaultDir, output, error);
        return (outcome, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_options_gives_a_portrait_window_on_the_default_data_folder()
    {
        var (outcome, _, error) = Parse();

        // IsType also fails on null, so a refused command line stops here and not at the first
        // property read.
        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal("", error);
        Assert.Equal(DefaultDir, options.DataDirectory);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.False(options.WindowGiven, "without --window the kept placement or the monitor decides the size");
        Assert.False(options.NewGame || options.Fullscreen || options.Headless || options.Mute);
        Assert.Null(options.Seed);
        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (outcome, _, _) = Parse(
            "--data-dir", "/tmp/saves", "--new-game", "--seed", "42", "--window", "720x1280", "--fullscreen",
            "--frames", "90", "--screenshot", "/tmp/out/shot.PNG", "--mute", "--stats");

        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal("/tmp/saves", options.DataDirectory);
        Assert.True(options.NewGame);
        Assert.Equal(42, options.Seed);
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.True(options.WindowGiven);
        Assert.True(options.Fullscreen);
        Assert.Equal(90, options.Frames);
        // The upper-case extension is accepted and the path comes back exactly as typed; shot.jpg
        // is refused further down.
        Assert.Equal("/tmp/out/shot.PNG", options.Screenshot);
        Assert.True(options.Stats);
        Assert.True(options.Mute);
    }

    [Fact]
    public void Every_scripted_moment_is_accepted_and_named_in_the_help_and_no_other_name_is()
    {
        var (_, help, _) = Parse("--help");
        foreach (var moment in Scripts.ScriptedMoments.All)
        {
            var options = Assert.IsType<LaunchOptions>(Parse("--script", moment.Name).Outcome.Options);
            Assert.Equal(moment.Name, options.Script);
            Assert.Contains(moment.Name, help, StringComparison.Ordinal);
            // The exclusive or demands exactly one of the two: a moment with both fails, and so
            // does one with neither.
            Assert.True(moment.Build != null ^ moment.Input != null, $"{moment.Name} must build a scene or feed input, not both");
        }

        var (outcome, _, error) = Parse("--script", "stocks-nowhere");
        Assert.Null(outcome.Options);
        // This pins stocks-laundry as the first name listed, so putting another moment before it
        // breaks the check.
        Assert.Contains("--script expects one of stocks-laundry, ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero is a real seed, so a missing one has to be null rather than 0. The int.MinValue row
    /// also shows that a value starting with a dash is read as the seed and not as another option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "0" }, 0)]
    [InlineData(new[] { "--seed", "-2147483648" }, int.MinValue)]
    [InlineData(new string[0], null)]
    public void A_seed_given_is_kept_whatever_its_value_and_only_a_missing_one_is_none(string[] args, int? seed)
    {
        var (outcome, _, _) = Parse(args);

        Assert.Equal(seed, Assert.IsType<LaunchOptions>(outcome.Options).Seed);
    }

    [Fact]
    public void Headless_run_takes_its_game_seconds()
    {
        var (outcome, _, _) = Parse("--headless", "--seconds", "600", "--seed", "-7");

        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.True(options.Headless);
        Assert.Equal(600, options.Seconds);
        Assert.Equal(-7, options.Seed);
    }

    /// <summary>
    /// Some rows are well formed but incomplete: --headless needs --seconds, and --seconds needs
    /// --headless. NaN does parse as a number, yet every ordered comparison with it is false, so a
    /// range check that only looks for values too low or too high would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "wide x tall")]
    [InlineData("--window", "0x960")]
    [InlineData("--window", "-540x960")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--window")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless")]
    [InlineData("--seconds", "5")]
    [InlineData("--headless", "--seconds", "-1")]
    [InlineData("--headless", "--seconds", "NaN")]
    [InlineData("--data-dir", " ")]
    public void Malformed_or_unknown_input_prints_the_problem_and_usage_and_exits_2(params string[] args)
    {
        var (outcome, output, error) = Parse(args);

        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        // Finding an option's name as well shows that the usage text lists the options and is not
        // just a heading.
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
        // The problem and usage go to the error writer alone, so a caller reading the output gets
        // nothing to misread.
        Assert.Equal("", output);
    }

    /// <summary>
    /// Values too big for their type get the same message as those just past the limit: 1e39 is
    /// beyond a float and 99999999999 beyond an int, while 86400.5 and 1000001 only just exceed the
    /// bounds. The message quotes the text as typed, not the parsed number.
    /// </summary>
    [Theory]
    [InlineData("--seconds expects a number of game seconds above 0 and at most 86400; got '1e39'.", "--headless", "--seconds", "1e39")]
    [InlineData("--seconds expects a number of game seconds above 0 and at most 86400; got '86400.5'.", "--headless", "--seconds", "86400.5")]
    [InlineData("--seconds expects a number of game seconds above 0 and at most 86400; got 'Infinity'.", "--headless", "--seconds", "Infinity")]
    [InlineData("--frames expects a whole number from 1 to 1000000; got '1000001'.", "--frames", "1000001")]
    [InlineData("--frames expects a whole number from 1 to 1000000; got '99999999999'.", "--frames", "99999999999")]
    [InlineData("--screenshot needs a window and cannot be used with --headless.", "--headless", "--seconds", "5", "--screenshot", "/tmp/x.png")]
    [InlineData("--frames counts window frames and cannot be used with --headless; use --seconds S.", "--headless", "--seconds", "5", "--frames", "10")]
    public void Out_of_bounds_counts_and_options_that_cannot_go_together_are_named_and_exit_2(string problem, params string[] args)
    {
        var (outcome, _, error) = Parse(args);

        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        // Only the first line is compared, because the usage text follows the problem.
        Assert.Equal(problem, error.Split('\n')[0]);
    }

    [Fact]
    public void The_largest_counts_still_parse()
    {
        // Both limits are inclusive; together with the refused 86400.5 and 1000001 above, this
        // pins the exact edge.
        Assert.Equal(86400, Parse("--headless", "--seconds", "86400").Outcome.Options!.Seconds);
        Assert.Equal(1_000_000, Parse("--frames", "1000000").Outcome.Options!.Frames);
    }

    [Fact]
    public void Version_prints_the_game_name_and_the_project_version_on_one_line_and_exits_0()
    {
        var (outcome, output, error) = Parse("--version");

        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Ok, outcome.ExitCode);
        Assert.Equal("", error);
        // Line endings are normalised so the check holds on any platform, and full equality rules
        // out a second line.
        Assert.Equal($"Cellblock {GameVersion.Number}\n", output.ReplaceLineEndings("\n"));
        // Requires three numeric parts and allows a pre-release suffix: 1.2.3 and 1.2.3-beta.1
        // match, while 1.2 and 1.2.3+abc do not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", GameVersion.Number);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (outcome, output, _) = Parse("--help");

        Assert.Null(outcome.Options);
        Assert.Equal(ExitCodes.Ok, outcome.ExitCode);
        // This list is kept by hand, so a new option's help text goes unchecked here until its
        // name is added.
        foreach (var option in new[] { "--data-dir", "--new-game", "--seed", "--window", "--fullscreen", "--frames", "--screenshot", "--headless", "--seconds" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }
    /// <summary>
    /// The word after --autoplay is optional, so the parser has to look ahead: "novice" is taken as
    /// the skill, whereas "--seed" leaves the default and is read as the next option. Case does not
    /// matter, and without --autoplay the skill is null, which is distinct from the default one.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--autoplay" }, AutoplaySkill.Competent)]
    [InlineData(new[] { "--autoplay", "competent" }, AutoplaySkill.Competent)]
    [InlineData(new[] { "--autoplay", "novice" }, AutoplaySkill.Novice)]
    [InlineData(new[] { "--autoplay", "Novice", "--seed", "3" }, AutoplaySkill.Novice)]
    [InlineData(new[] { "--autoplay", "--seed", "3" }, AutoplaySkill.Competent)]
    public void Autoplay_takes_an_optional_skill_and_plain_autoplay_is_the_competent_one(string[] args, AutoplaySkill? skill)
    {
        var (outcome, _, error) = Parse(args);
        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal("", error);
        Assert.Equal(skill, options.Autoplay);
    }

    /// <summary>
    /// The "1" row matters because .NET's enum parsing accepts numbers, so a plain Enum.TryParse
    /// would let it through as a skill. The other rows show that --after-tutorial needs both
    /// --headless and --autoplay, and refuses a negative time.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "expert")]
    [InlineData("--autoplay", "1")]
    [InlineData("--headless", "--seconds", "60", "--after-tutorial", "30")]
    [InlineData("--autoplay", "--after-tutorial", "30")]
    [InlineData("--headless", "--autoplay", "--seconds", "60", "--after-tutorial", "-5")]
    public void An_unknown_skill_or_a_misplaced_after_tutorial_is_refused(params string[] args)
    {
        var (outcome, _, error) = Parse(args);
        Assert.Null(outcome.Options);
        // A loose check: the message must mention some option, but its wording is left free.
        Assert.Contains("--", error, StringComparison.Ordinal);
    }

    [Fact]
    public void After_tutorial_is_read_for_a_headless_autoplay_run()
    {
        // The accepted counterpart of the refusals above: both required options are present and
        // the time is positive.
        var options = Assert.IsType<LaunchOptions>(Parse("--headless", "--autoplay", "novice", "--seconds", "600", "--after-tutorial", "120").Outcome.Options);
        Assert.Equal(120.0, options.AfterTutorial);
        Assert.Equal(AutoplaySkill.Novice, options.Autoplay);
    }
}
