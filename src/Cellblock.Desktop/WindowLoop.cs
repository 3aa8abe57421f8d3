using Cellblock.Desktop.Autoplay;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Haptics;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Rendering;
using Cellblock.Desktop.Replay;
using Cellblock.Platform;
using Raylib_cs;
using Tessel;

namespace Cellblock.Desktop;

/// <summary>
/// The frames of a <see cref="WindowRun"/> once its game is up: each frame reads the input into the context (from
/// the devices, a scripted moment or a recording), turns the loop once, draws the scene, (with F4) the navigation
/// overlay, the UI canvas and (with F3) the frame stats, and on the last frame of a <c>--frames</c> run writes the
/// screenshot before the frame is shown. At the end the record is saved and the window's placement kept.
/// </summary>
internal sealed class WindowLoop : IDisposable
{
    private readonly WindowRun run;
    private readonly LaunchOptions options;
    private readonly PreparedGame game;
    private readonly GameContext context;
    private readonly DesktopHaptics haptics;
    private readonly RunRecorder? recorder;
    private readonly ReplayPlayback? playback;
    private readonly bool keepsPlacement;
    private readonly SceneRenderer renderer;
    private readonly FrameTarget target;
    private readonly DemoMode? demo;
    private readonly HudLayout? hud;
    private readonly StatsOverlay stats;
    private readonly SaveBanner saveBanner;
    private readonly NavDebugOverlay navOverlay = new();
    private readonly RunStats? runStats;
    private readonly PauseMenu? pause;
    private readonly FocusWatch focus;
    private readonly FrameInput frameInput;
    private readonly QualityProbe probe;
    private readonly int monitorHz;
    private WindowPlacement windowed;
    private DeviceReading reading;
    private int frame;
    private WindowPlacement? placementRead;

    // Between the frame's input taken and the frame recorded: the game is part of the way into a frame.
    private bool frameOpen;
    private int exitCode = ExitCodes.Ok;

    public WindowLoop(WindowRun run, PreparedGame game, DesktopHaptics haptics, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(haptics);
        this.run = run;
        this.game = game;
        this.haptics = haptics;
        options = run.Options;
        context = game.Context;
        recorder = run.Tape?.Recorder();
        playback = run.Tape?.Playback;
        keepsPlacement = options.Script == null && playback == null;
        windowed = placement with { Fullscreen = false };
        renderer = new SceneRenderer(roundSurfaces: !options.RoundMeshes);
        target = new FrameTarget(markEdges: !options.SmoothOnePass);
        try
        {
            if (!renderer.ShaderReady)
            {
                run.Error.WriteLine("Cellblock: the scene shader did not compile; shapes are drawn unlit.");
            }

            demo = run.Autoplay?.Invoke() is { } prison ? new DemoMode(Autoplayer.Create(options.Autoplay ?? AutoplaySkill.Competent, prison, context, run.Seed)) : null;
            hud = HudLayout.Of(context.Scene);
            stats = new StatsOverlay(hud);
            saveBanner = new SaveBanner(game.Services.Store);
            runStats = options.Stats ? new RunStats(options.Frames) : null;

            // A player's own frames choose the render scale the first time (see QualityProbe); a scripted moment, a
            // run of a fixed frame count or a replay keeps the stored quality, so its pictures and timings compare.
            probe = new QualityProbe(game.Services.Store, enabled: options.Script == null && options.Frames == null && run.Input == null && playback == null);
            monitorHz = probe.Done ? 0 : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            pause = PauseMenu.Find(context.Scene);
            XErrors.DisplayLost = EndWithoutDisplay;
            focus = new FocusWatch(pausesAtAll: run.Input == null && options.Script == null && !(demo != null && options.Frames != null));
            frameInput = new FrameInput(context, pause, demo, headlessBot: playback != null ? demo?.Bot : null, hud);
            if (run.Tape?.Prison.Invoke() is { } prisonShown)
            {
                var hash = new GameStateHash(prisonShown, context.Clock);
                if (recorder != null)
                {
                    recorder.Hash = hash;
                }

                playback?.Begin(hash);
            }
        }
        catch
        {
            // What the window holds of a run that could not begin goes with it.
            Dispose();
            throw;
        }
    }

    /// <summary>Plays frames until the run ends (the window closed, the last frame, a quit, the end of a replay); the exit code.</summary>
    public int Run()
    {
        // A termination signal, or the window destroyed from outside, ends the run as the close button does.
        while (!Raylib.WindowShouldClose() && !StopRequest.Requested)
        {
            XErrors.Arm();
            runStats?.BeginFrame();
            frame++;
            var last = options.Frames is { } limit && frame >= limit;
            var dt = DesktopWindow.FrameDelta(options, demo != null, frame);
            if (!ReadInput(ref dt, out var step))
            {
                break;
            }

            var quit = Controls(step);
            if (!Turn(step, dt))
            {
                break;
            }

            quit |= pause is { QuitRequested: true };
            haptics.Update(Raylib.GetTime());
            if (Present(dt, last || quit))
            {
                break;
            }
        }

        return End();
    }

    public void Dispose()
    {
        XErrors.DisplayLost = null;
        target.Dispose();
        renderer.Dispose();
    }

    /// <summary>
    /// Reads this frame's input: the recording's next frame, a scripted moment's, or the devices'. False when a
    /// replay has ended; <paramref name="step"/> is false while a replay is paused (Space), which draws the same
    /// moment again and steps nothing.
    /// </summary>
    private bool ReadInput(ref float dt, out bool step)
    {
        step = true;
        if (playback != null)
        {
            step = playback.Next(ref reading);
            if (playback.Ended)
            {
                return false;
            }

            dt = step ? reading.FrameTime : 0f;
            if (step)
            {
                playback.FitWindow(reading.ScreenSize);
            }
        }
        else if (run.Input != null)
        {
            run.Input.Read(context.Input, new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), frame);
        }
        else
        {
            RaylibInput.Sample(ref reading);
            reading.FrameTime = dt;
            reading.WentToBackground = focus.ShouldPause(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        }

        return true;
    }

    /// <summary>The window's own keys: full screen, the frame stats, the navigation overlay; true when the player quits on Esc.</summary>
    private bool Controls(bool step)
    {
        // The window's own calls come before the frame's input is taken: a display lost in one of them then
        // leaves the game as the last recorded frame left it (see EndWithoutDisplay).
        if (!WindowControl.IsFullscreen && !Raylib.IsWindowMinimized() && !XErrors.Seen)
        {
            placementRead = WindowControl.Current(windowed);
        }

        var toggle = step && frameInput.Take(in reading);
        frameOpen = step;
        if (step && hud == null && context.Input.WasPressed(Key.F3))
        {
            stats.Visible = !stats.Visible;
        }

        if (step && context.Input.WasPressed(Key.F4))
        {
            navOverlay.Visible = !navOverlay.Visible;
        }

        if (toggle && playback == null)
        {
            WindowControl.ToggleFullscreen();
            if (keepsPlacement)
            {
                WindowControl.Current(windowed).Save(game.Services.Store);
            }
        }
        else if (placementRead is { } read)
        {
            windowed = read;
        }

        placementRead = null;

        // The game's pause menu takes Esc (with no window open) and its Quit ends the run; a scene without one
        // (the demo yard) quits on Esc with no window open, as before.
        return step && pause == null && context.Input.WasPressed(Key.Escape) && !GameWindowsSystem.AnyWindowShown(context.Scene);
    }

    /// <summary>Turns the game's loop once (unless a paused replay steps nothing) and records or checks the frame; false when a replay went astray.</summary>
    private bool Turn(bool step, float dt)
    {
        game.Sound.Update(Raylib.GetTime());
        if (!step)
        {
            return true;
        }

        using (context.Enter())
        {
            frameInput.BeforeTurn(in reading);
            context.Loop.Tick(dt);
        }

        if (run.Input == null && playback == null)
        {
            recorder?.Frame(in reading);
        }

        frameOpen = false;

        return playback == null || playback.CheckFrame();
    }

    /// <summary>Draws the frame and shows it; on the run's last frame, with the screenshot written first. True when it was the last.</summary>
    private bool Present(float dt, bool closing)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        target.Quality = DesktopWindow.Quality(game.Services.Store);
        Raylib.BeginDrawing();
        target.BeginScene(width, height);
        var (sceneWidth, sceneHeight) = target.SceneSize;
        renderer.Draw(context, sceneWidth, sceneHeight);
        target.EndScene();
        navOverlay.Draw(context, width, height);
        CanvasRenderer.Draw(context, width, height);
        saveBanner.Draw(width, height);
        demo?.Draw(width, height);
        playback?.Draw(width, height);
        stats.Sample(dt, renderer.DrawnShapes);
        stats.Draw();

        // The screenshot of a --frames run is not part of the frame's cost.
        runStats?.EndFrame(dt);
        runStats?.NoteScene(renderer.SceneDraws, renderer.DrawCalls);

        if (closing)
        {
            if (options.Screenshot != null && !ScreenCapture.TrySave(options.Screenshot, out var problem))
            {
                run.Error.WriteLine(problem);
                exitCode = ExitCodes.Failure;
            }

            Raylib.EndDrawing();
            runStats?.NoteShown();
            return true;
        }

        Raylib.EndDrawing();
        runStats?.NoteShown();
        if (frame == 1)
        {
            runStats?.NoteFirstFrameShown();
        }

        probe.Frame(Raylib.IsWindowMinimized() ? 0f : Raylib.GetFrameTime(), width, height, monitorHz);
        return false;
    }

    /// <summary>Ends the run: the recording closed, the replay's verdict, the record saved, the window's placement kept; the exit code.</summary>
    /// <summary>
    /// The run's end when the display went away under the window (see <see cref="XErrors"/>): what <see cref="End"/>
    /// saves, without the window, and the store made to hold it before the process ends. Returns the run's last line.
    /// </summary>
    private string EndWithoutDisplay()
    {
        // Part of the way into a frame the game is not where any recorded frame left it, so no fingerprint can
        // end the recording: it stops after its last whole frame, cut short, and replays as far as that.
        if (frameOpen)
        {
            recorder?.Cut();
        }
        else
        {
            recorder?.Finish();
        }

        if (pause is { QuitRequested: false })
        {
            using (context.Enter())
            {
                pause.Quit();
            }
        }

        var store = game.Services.Store;
        store.Flush();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return store.SaveProblem is { } unsaved
            ? $"Cellblock: the connection to the display '{display}' was lost, and the game could not be saved to '{store.FilePath}': {unsaved}"
            : $"Cellblock: the connection to the display '{display}' was lost; the game is saved and ends.";
    }

    private int End()
    {
        // The recording ends with the game as its last frame left it, before the quitting saves anything.
        recorder?.Finish();
        if (playback != null)
        {
            exitCode = playback.Finish(run.Output, run.Error);
        }

        // The window's close button ends the run as the menu's Quit does: the record is saved first.
        if (pause is { QuitRequested: false })
        {
            using (context.Enter())
            {
                pause.Quit();
            }
        }

        // A window destroyed from outside has no place left to read: the last one read while it stood is kept.
        if (keepsPlacement)
        {
            (XErrors.Seen ? windowed : WindowControl.Current(windowed)).Save(game.Services.Store);
        }

        if (runStats != null)
        {
            run.Output.WriteLine(runStats.Summary());
        }

        return exitCode;
    }
}
