/*
 * Drives the launcher inside the test process and checks what the run leaves behind: exit code,
 * text on both streams and files in the data folder. xUnit builds a new instance per test, so the
 * constructor and Dispose give each test its own root folder, and no saved record passes from one
 * to another. Tests that need to look inside a run hand in a scene callback that wraps
 * Launcher.BuildScene, to add a component or keep the context; failure tests replace it with one
 * that breaks. The default scene and the setting aside of records are also tested directly,
 * without a launcher run.
 */
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test classes that run in parallel, and folders left by a killed run, from
    /// meeting under the shared temp path.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-tests-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => Directory.CreateDirectory(root);

    /// <summary>
    /// Runs after failed tests too. On systems that refuse to delete open files, a run that left
    /// one open in the folder would fail here.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The scene comes first, unlike in Capture, so that the arguments can be a params list.
    /// </summary>
    private static (int Code, string Output, string Error) Run(Action<GameContext>? scene, params string[] args) => LauncherRun.Capture(args, scene);

    [Fact]
    public void Headless_demo_runs_its_game_seconds_and_exits_0()
    {
        var data = Path.Combine(root, "data");
        long frames = 0;
        void Scene(GameContext context)
        {
            Launcher.BuildScene(context);
            // Added beside the real game scene, so the count covers frames in which the whole game
            // ran.
            context.Scene.Create("Counter").AddComponent(new FrameCounter(() => frames++));
        }

        var (code, _, error) = Run(Scene, "--headless", "--seconds", "20", "--data-dir", data, "--seed", "3");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        // 20 seconds at 60 frames a second is 1200 frames; one frame either way is allowed, so
        // 1199 to 1201 pass.
        Assert.InRange(frames, (20 * 60) - 1, (20 * 60) + 1);
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")), "the run's analytics log lives in the data folder");
    }

    [Fact]
    public void Headless_stats_run_prints_one_summary_of_the_frames_after_warm_up()
    {
        var (code, output, error) = Run(Launcher.BuildScene, "--headless", "--seconds", "3", "--stats", "--data-dir", Path.Combine(root, "data"), "--seed", "3");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        // Dropping empty entries removes the piece after the final newline, so Single counts
        // printed lines only.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Exact, with no slack: 3 seconds give 180 frames, less the warm-up ones, and 1000 / 60
        // rounds to 16.67 ms.
        Assert.StartsWith($"stats: {(3 * 60) - RunStats.WarmUpFrames} frames after {RunStats.WarmUpFrames} warm-up: frame 16.67 ms", line, StringComparison.Ordinal);
        Assert.Contains("bytes allocated per frame", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_with_a_callback_error_exits_1_and_says_so()
    {
        // The scene builds without trouble; the exception comes later, from Update, so this covers
        // errors during frames rather than at start.
        static void Scene(GameContext context) => context.Scene.Create("Broken").AddComponent(new FrameCounter(() => throw new InvalidOperationException("boom")));

        var (code, _, error) = Run(Scene, "--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_error_prints_one_line_and_exits_1()
    {
        // Thrown while the scene is being built, before a component exists to update.
        static void Scene(GameContext context) => throw new ContentException("game-config.json: speedUpgrades: needs at least one entry");

        var (code, output, error) = Run(Scene, "--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(ExitCodes.Failure, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("speedUpgrades: needs at least one entry", line, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void The_default_scene_is_the_game()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        // The context is entered only while the scene is built; the using block leaves it again
        // before the host steps.
        using (host.Context.Enter())
        {
            Launcher.BuildScene(host.Context);
        }

        host.Step(2);
        // Checked before the lookups, so that an exception in a callback is reported itself
        // instead of showing up as a missing object.
        host.ThrowIfErrors();
        Assert.NotNull(Tessel.Bootstrap.InstanceIn(host.Context));
        Assert.NotNull(host.Scene.FindFirst<PlayerComponent>());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_prints_one_line_and_exits_1()
    {
        // A folder cannot be made under a plain file, whoever runs the test (root included).
        var file = Path.Combine(root, "not-a-folder");
        File.WriteAllText(file, "x");
        var data = Path.Combine(file, "cellblock");

        // A null scene leaves the choice of scene to Launcher.Run.
        var (code, output, error) = Run(null, "--headless", "--seconds", "1", "--data-dir", data);

        Assert.Equal(ExitCodes.Failure, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(data, line, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void New_game_keeps_the_old_record_aside_and_starts_from_a_fresh_one()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, "{\"saveKey\":\"old\"}");

        var (code, output, _) = Run(null, "--headless", "--seconds", "0.5", "--new-game", "--data-dir", data);

        Assert.Equal(ExitCodes.Ok, code);

        // The game may have saved its fresh record by now, but never the old one.
        Assert.DoesNotContain("\"saveKey\":\"old\"", File.Exists(prefs) ? File.ReadAllText(prefs) : "", StringComparison.Ordinal);
        // The suffix depends on the clock, hence the pattern; Single also proves that one start
        // sets the record aside once.
        var kept = Assert.Single(Directory.GetFiles(data, "prefs.json.old-*"));
        Assert.Equal("{\"saveKey\":\"old\"}", File.ReadAllText(kept));
        // GetFiles returns paths that begin with the folder as it was passed, so the message has
        // to spell the path out in that same form.
        Assert.Contains(kept, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_games_analytics_log_names_the_game_version_from_its_first_line()
    {
        var data = Path.Combine(root, "data");

        var (code, _, error) = Run(null, "--headless", "--seconds", "1", "--new-game", "--data-dir", data);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.NotEmpty(lines);
        // Each line of the log is a JSON document of its own. Only the first is parsed, since a
        // version set too late would be missing just there.
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("first_game_launch", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(GameVersion.Number, first.RootElement.GetProperty("version").GetString());
    }

    [Fact]
    public void A_headless_run_closes_its_analytics_log_before_it_returns()
    {
        // The log writes on a background task; only closing it waits for that task. A run that returns with the log
        // still open leaves its last events to a process that may end before they are written.
        var data = Path.Combine(root, "data");
        GameContext? run = null;
        void Scene(GameContext context)
        {
            run = context;
            Launcher.BuildScene(context);
        }

        var (code, _, error) = Run(Scene, "--headless", "--seconds", "1", "--new-game", "--data-dir", data);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        // The context is kept from the scene callback because Run returns only a code and text;
        // the exit code checked above shows that the run got through, so it is set by now.
        Assert.False(run!.Analytics.IsInitialized, "the analytics log is still open after the run");
        Assert.Contains(LoadingSystem.FirstLaunchEvent, File.ReadAllText(Path.Combine(data, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_with_mute_hears_nothing_and_leaves_the_stored_sound_switch_alone(bool mute)
    {
        var data = Path.Combine(root, "data");
        GameContext? run = null;
        void Scene(GameContext context)
        {
            run = context;
            Launcher.BuildScene(context);
        }

        // The settings script clicks the gear, which clicks and slides the panel in.
        string[] args = ["--headless", "--seconds", "2", "--script", "settings", "--data-dir", data, .. mute ? new[] { "--mute" } : []];
        var (code, _, error) = Run(Scene, args);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        // The cast doubles as a check: a headless run with another kind of sound output fails
        // here.
        var heard = ((RecordingSound)run!.Sound).Played;
        Assert.Equal(mute, run.Sound.Muted);
        // Order counts in this comparison: the slide is expected before the click. With mute on,
        // the list has to be empty, so a muted effect is not even recorded.
        Assert.Equal(mute ? [] : [(int)SoundEffect.WindowSlide, (int)SoundEffect.ButtonClick], heard);
        var prefs = Path.Combine(data, "prefs.json");
        // Holds for both cases: opening the settings stores no switch, and mute lasts for the run
        // alone. A file not yet written counts as holding no switch.
        Assert.DoesNotContain("game.sound.state", File.Exists(prefs) ? File.ReadAllText(prefs) : "", StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_aside_twice_in_one_second_keeps_both_records()
    {
        var prefs = Path.Combine(root, "prefs.json");
        // A fixed time gives both calls the same second, which forces the name clash without
        // relying on speed.
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);

        // With no prefs.json in the folder there is nothing to set aside, and the result is null.
        Assert.Null(SaveArchive.SetAside(root, now));
        File.WriteAllText(prefs, "first");
        var first = SaveArchive.SetAside(root, now);
        File.WriteAllText(prefs, "second");
        var second = SaveArchive.SetAside(root, now);

        // The first name is free, so it is the plain time stamp: 5:06:07 on 4 March 2025 gives
        // 20250304-050607. The second only has to differ; the contents read below show that
        // neither overwrote the other.
        Assert.Equal(Path.Combine(root, "prefs.json.old-20250304-050607"), first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    /// <summary>
    /// Brings a test's callback into the frame loop. It catches nothing, so an exception from the
    /// callback leaves Update as a component's own would.
    /// </summary>
    private sealed class FrameCounter(Action onFrame) : Component
    {
        protected override void Update() => onFrame();
    }
}
