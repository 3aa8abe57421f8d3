using Cellblock.Desktop.Autoplay;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Demo;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Rendering;
using Cellblock.Desktop.Replay;
using Cellblock.Desktop.Scripts;
using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// What the executable does, from the command line to the exit code: read the options, make sure the data
/// folder is usable, set an old record aside for a new game, build the scene, then run it in a window or
/// headless. The streams are parameters so that tests can run it whole.
/// </summary>
internal static class Launcher
{
    /// <summary>The frame a headless run steps with.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>
    /// The executable's run. A command line that may well ask for a window has it opened on this thread while a
    /// worker reads the command line and prepares the game (see <see cref="EarlyWindow"/>); other runs go straight on.
    /// </summary>
    public static int Start(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);

        // From the first instant: a signal during the start-up ends the run at its first loop turn.
        using var signals = StopRequest.CatchSignals();

        // raylib would crash on a machine that cannot show its window: the display is asked about first.
        return EarlyWindow.Worth(args) && DisplayCheck.Problem() == null
            ? EarlyWindow.Run(window => Run(args, output, error, early: window))
            : Run(args, output, error);
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/>. With <paramref name="early"/> the display is known to be usable
    /// and the window is opening on the main thread, which a window run then plays on.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<GameContext>? buildScene = null, EarlyWindow? early = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // The game's tuning file is read on a worker from the start, while the command line is read and the window
        // opens; a content error in it is reported once the run is under way (see below). A run that turns out not
        // to boot the game leaves it unused.
        var config = buildScene == null ? Task.Run(() => CellblockGame.LoadConfig()) : null;
        var outcome = LaunchOptionsParser.Parse(args, DesktopServices.DefaultDataDirectory, output, error);
        if (outcome.Options is not { Headless: false } && early != null)
        {
            early.Decline();
        }

        if (outcome.Options is not { } options)
        {
            return outcome.ExitCode;
        }

        // Everything that can stop a window run is asked before the data folder is touched.
        if (!options.Headless && WindowProblem(options, displayChecked: early != null) is { } cannot)
        {
            error.WriteLine(cannot);
            return ExitCodes.Failure;
        }

        var log = new ConsoleLogSink(LogLevel.Warning);
        if (options.Replay != null)
        {
            return ReplayRun.Run(options, config, log, output, error, early);
        }

        // Every run is seeded, so its recording can be replayed: without --seed, the clock picks one.
        var seed = options.Seed ?? Environment.TickCount;
        Prison? prison = null;
        InputScript? input = null;
        if (ScriptedMoments.Find(options.Script) is { } moment)
        {
            input = moment.Input?.Invoke();
            if (moment.Build is { } play)
            {
                buildScene ??= context => play(context);
            }
        }

        // A content error in the tuning file surfaces when the scene is built: in a window run that closes the window
        // before its first frame, and the one line is all the player sees; a headless run asks once its data
        // folder is open.
        var bootsGame = buildScene == null && !options.Demo;
        if (bootsGame)
        {
            buildScene = context => prison = CellblockGame.Boot(context, config!.GetAwaiter().GetResult(), zonePads: options.ZonePads);
        }

        buildScene ??= BuildDemo;

        // A window run takes its data folder on the worker that builds the scene, while the window opens; a folder
        // it cannot use closes the window before its first frame, with the same one line a headless run prints.
        OwnedFolder? folder = null;
        RunRecorder? recorder = null;
        try
        {
            int code;
            if (options.Headless)
            {
                folder = OwnedFolder.TryOpen(options, log, output, error);
                if (folder == null)
                {
                    return ExitCodes.Failure;
                }

                string? cannotRecord = null;
                recorder = bootsGame ? RunRecordings.TryBegin(options, seed, log, out cannotRecord) : null;
                if (cannotRecord != null)
                {
                    error.WriteLine(cannotRecord);
                    return ExitCodes.Failure;
                }

                if (bootsGame)
                {
                    config!.GetAwaiter().GetResult();
                }

                code = RunHeadless(options, seed, folder.Services, log, buildScene, () => prison, input, output, error, recorder);
            }
            else
            {
                // The recording starts once the folder is open, so that a new game's start is the fresh record.
                DesktopServices? OpenServices()
                {
                    folder = OwnedFolder.TryOpen(options, log, output, error);
                    if (folder == null || !bootsGame)
                    {
                        return folder?.Services;
                    }

                    recorder = RunRecordings.TryBegin(options, seed, log, out var cannot);
                    if (cannot != null)
                    {
                        error.WriteLine(cannot);
                        return null;
                    }

                    return folder.Services;
                }

                var tape = bootsGame ? new RunTape(() => prison, () => recorder, null) : null;
                code = new WindowRun
                {
                    Options = options,
                    Seed = seed,
                    OpenServices = OpenServices,
                    Log = log,
                    BuildScene = buildScene,
                    Output = output,
                    Error = error,
                    Input = input,
                    Autoplay = options.Autoplay != null ? () => prison : null,
                    Early = early,
                    Tape = tape,
                }.Play();
                if (folder == null)
                {
                    return code;
                }
            }

            // By now the store is closed, after one last try at writing what it holds.
            return folder.Finish(code, error);
        }
        catch (ContentException ex)
        {
            error.WriteLine($"Cellblock cannot start: {ex.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            recorder?.Dispose();
            folder?.Dispose();
        }
    }

    /// <summary>Why a window run cannot start (no display, no OpenGL, a screenshot that cannot be written), or null.</summary>
    private static string? WindowProblem(LaunchOptions options, bool displayChecked)
    {
        if (options.Screenshot is { } shot && !ScreenCapture.TryCheckTarget(shot, out var problem))
        {
            return problem;
        }

        return displayChecked ? null : DisplayCheck.Problem();
    }

    /// <summary>Fills a fresh context's scene with what this build plays: the game.</summary>
    internal static void BuildScene(GameContext context) => CellblockGame.Boot(context, CellblockGame.LoadConfig());

    /// <summary>Fills a fresh context's scene with the engine demo yard (<c>--demo</c>).</summary>
    internal static void BuildDemo(GameContext context) => DemoScene.Build(context);

    private static int RunHeadless(LaunchOptions options, int seed, DesktopServices services, ILogSink log, Action<GameContext> buildScene, Func<Prison?> prison, InputScript? input, TextWriter output, TextWriter error, RunRecorder? recorder = null)
    {
        using var host = new HeadlessHost(HeadlessFrameTime, seed, log);
        services.AttachTo(host.Context, new RecordingHaptics());
        host.Context.Sound.Muted = options.Mute;
        var tap = new AnalyticsTap(host.Context.Analytics, host.Context.Clock);
        host.Context.Analytics = tap;
        using (host.Context.Enter())
        {
            buildScene(host.Context);
        }

        if (recorder != null && prison() is { } recorded)
        {
            // Nothing is read from devices headless: each frame is the bot's input (if it plays) and the fixed frame time.
            recorder.Hash = new Tessel.GameStateHash(recorded, host.Context.Clock);
            var idle = new DeviceReading { FrameTime = host.FrameTime };
            host.AfterFrame += () => recorder.Frame(in idle);
        }

        if (input != null)
        {
            var frame = 0;
            var screen = new System.Numerics.Vector2(options.Window.Width, options.Window.Height);
            host.BeforeFrame += () => input.Read(host.Context.Input, screen, ++frame);
        }

        if (options.Autoplay is { } skill && prison() is { } game)
        {
            var played = HeadlessAutoplay.Run(host, game, tap, Autoplayer.Create(skill, game, host.Context, seed), options.Seconds, options.AfterTutorial, options.Report, output, error, options.Stats);
            if (played != ExitCodes.Ok)
            {
                recorder?.Finish();
                return played;
            }
        }
        else if (options.Stats)
        {
            RunCounted(host, (float)options.Seconds, output);
        }
        else
        {
            RunFor(host, (float)options.Seconds);
        }

        recorder?.Finish();
        if (host.Errors.Count > 0)
        {
            error.WriteLine($"Cellblock: {host.Errors.Count} error(s) in {options.Seconds} simulated seconds; the first: {host.Errors[0].Message}");
            return ExitCodes.Failure;
        }

        return ExitCodes.Ok;
    }

    /// <summary>Runs the headless game like <see cref="HeadlessHost.RunFor"/>, ending early when the run is asked to stop.</summary>
    private static void RunFor(HeadlessHost host, float seconds)
    {
        var end = host.Clock.Time + seconds - 1e-9;
        while (host.Clock.Time < end && !StopRequest.Requested)
        {
            host.Step();
        }
    }

    /// <summary>Runs the headless game frame by frame like <see cref="RunFor"/>, timing each one.</summary>
    private static void RunCounted(HeadlessHost host, float seconds, TextWriter output)
    {
        var stats = new RunStats();
        var end = host.Clock.Time + seconds - 1e-9;
        while (host.Clock.Time < end && !StopRequest.Requested)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame(host.FrameTime);
        }

        output.WriteLine(stats.Summary());
    }
}
