using Cellblock.Desktop.Autoplay;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Haptics;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Rendering;
using Cellblock.Desktop.Replay;
using Cellblock.Desktop.Scripts;
using Cellblock.Platform;
using Raylib_cs;
using Tessel;

namespace Cellblock.Desktop;

/// <summary>
/// The game in a raylib window: each frame reads the input into the context, turns the loop once with the
/// real frame time, draws the scene, (with F4) the navigation overlay, the UI canvas and (with F3) the frame stats, and on the last frame of a
/// <c>--frames</c> run writes the screenshot before the frame is shown.
/// </summary>
internal static class DesktopWindow
{
    public const string Title = "Cellblock";

    /// <summary>
    /// Runs the game in a window. <paramref name="openServices"/> takes the data folder; it runs on a worker while
    /// the window opens, and when it gives nothing (having said why) the window closes before its first frame.
    /// With <paramref name="early"/> the window is already opening on the main thread, and the loop runs there.
    /// </summary>
    public static int Run(LaunchOptions options, int seed, Func<DesktopServices?> openServices, ILogSink log, Action<GameContext> buildScene, TextWriter output, TextWriter error, InputScript? input = null, Func<Prison?>? autoplay = null, EarlyWindow? early = null, RunTape? tape = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(openServices);
        ArgumentNullException.ThrowIfNull(buildScene);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // Opening the window takes the longest part of the start, and needs nothing of the game; meanwhile workers
        // take the data folder, open the sound, build the scene and rasterise the fonts
        // (the tuning file is being read already). raylib's log stays off meanwhile (an early window turned it off
        // already), so a machine without sound says so in one line.
        if (early == null)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }

        var haptics = new DesktopHaptics(new RaylibRumble());
        var fonts = Task.Run(UiFonts.Prepare);
        _ = Task.Run(ButtonEvents.Prepare);
        var preparing = Task.Run(() => PreparedGame.Prepare(options, seed, openServices, log, haptics, buildScene));
        if (early != null)
        {
            return early.Play(() => Show(options, early.OpenedAt, seed, haptics, fonts, preparing, output, error, input, autoplay, tape));
        }

        Open(options.Window);
        return Show(options, options.Window, seed, haptics, fonts, preparing, output, error, input, autoplay, tape);
    }

    /// <summary>Opens the window, hidden until the first frame is drawn, on the thread that is to draw; raylib's log should be off.</summary>
    internal static void Open(WindowSize size)
    {
        // No multisampling: under software GL it cost as much again as the rest of the frame; the scene's edges are
        // smoothed as it is copied to the window instead (FrameTarget).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(size.Width, size.Height, Title);
        XErrors.Arm();
        DisplayCheck.Release();
        if (Raylib.IsWindowReady())
        {
            Identity.WindowIcon.Apply();
            ButtonEvents.TryHook();
        }
    }

    /// <summary>Closes the window <see cref="Open"/> opened, if it is open.</summary>
    internal static void Close()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The window's part of a run, on the thread that opened it (at <paramref name="openedAt"/>): waits for the
    /// game, shows the window (at the size asked for) and plays; closes the window at the end.
    /// </summary>
    private static int Show(LaunchOptions options, WindowSize openedAt, int seed, DesktopHaptics haptics, Task<PreparedFonts> fonts, Task<PreparedGame?> preparing, TextWriter output, TextWriter error, InputScript? input, Func<Prison?>? autoplay, RunTape? tape)
    {
        PreparedGame? game = null;
        try
        {
            // A content error in the scene surfaces here and closes the window before its first frame.
            game = preparing.GetAwaiter().GetResult();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (game == null)
            {
                return ExitCodes.Failure;
            }

            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("Cellblock cannot open a window (is a display available? try --headless).");
                return ExitCodes.Failure;
            }

            // The window, still hidden, goes where the player left it last time (or where the command line says),
            // and waits there until the new size has come through, so the first frame is drawn at it.
            _ = openedAt;
            var placement = StartPlacement(options, game.Services.Store);
            WindowControl.Apply(placement);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

            // Escape is the game's key to read; quitting on it is decided below, not by raylib.
            Raylib.SetExitKey(KeyboardKey.Null);

            // A scripted moment steps fixed frames at a steady rate, so that a frame count stands for one moment
            // of it on any display.
            if (options.Script != null)
            {
                Raylib.SetTargetFPS(ScriptedTour.TargetFps);
            }

            UiFonts.Load(fonts.GetAwaiter().GetResult());
            try
            {
                return Loop(options, seed, game, haptics, output, error, input, autoplay, placement, tape);
            }
            finally
            {
                UiFonts.Unload();
            }
        }
        finally
        {
            game?.Dispose();
            Discard(fonts);
            Close();
        }
    }

    /// <summary>Frees fonts that were never loaded (the run ended before its first frame); loaded ones are used up already.</summary>
    private static void Discard(Task<PreparedFonts> fonts)
    {
        try
        {
            fonts.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The run is ending on another problem already, which is the one to report.
        }
    }

    /// <summary>
    /// The frame time a turn steps with. A scripted moment steps fixed frames, so that a frame count stands for
    /// one moment on any machine; so does a demo run with a frame count, so that its screenshots catch the same
    /// moment of the same game. Otherwise it is the real frame time, none for the first frame (raylib measures a
    /// frame when it is shown, and says the same), so the first turn can begin before the window is open.
    /// </summary>
    internal static float FrameDelta(LaunchOptions options, bool demo, int frame)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Script != null || (demo && options.Frames != null))
        {
            return Launcher.HeadlessFrameTime;
        }

        return frame <= 1 ? 0f : Raylib.GetFrameTime();
    }

    /// <summary>
    /// Where a run's window starts: a scripted moment, made for screenshots, takes only the command line (and the
    /// portrait default); any other run comes back to the placement kept from the last one.
    /// </summary>
    internal static WindowPlacement StartPlacement(LaunchOptions options, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        if (options.Script != null)
        {
            return new WindowPlacement(options.Window, null, null, options.Fullscreen);
        }

        return WindowPlacement.ForStart(options, WindowPlacement.Load(store), WindowControl.MonitorSize());
    }

    /// <summary>The picture quality the player chose in the settings panel.</summary>
    internal static RenderQuality Quality(IKeyValueStore store) =>
        new(Snippets.Settings.SettingsData.IsOn(store, Snippets.Settings.SettingsData._smoothEdgesKey), Snippets.Settings.SettingsData.StoredRenderScale(store) / 100f);

    private static int Loop(LaunchOptions options, int seed, PreparedGame game, DesktopHaptics haptics, TextWriter output, TextWriter error, InputScript? input, Func<Prison?>? autoplay, WindowPlacement placement, RunTape? tape)
    {
        var recorder = tape?.Recorder();
        var playback = tape?.Playback;
        var recording = tape?.Prison;
        var keepsPlacement = options.Script == null && playback == null;
        var windowed = placement with { Fullscreen = false };
        using var renderer = new SceneRenderer(roundSurfaces: !options.RoundMeshes);
        using var target = new FrameTarget(markEdges: !options.SmoothOnePass);
        if (!renderer.ShaderReady)
        {
            error.WriteLine("Cellblock: the scene shader did not compile; shapes are drawn unlit.");
        }

        var sound = game.Sound;
        var context = game.Context;
        var demo = autoplay?.Invoke() is { } prison ? new DemoMode(Autoplayer.Create(options.Autoplay ?? AutoplaySkill.Competent, prison, context, seed)) : null;
        var hud = HudLayout.Of(context.Scene);
        var stats = new StatsOverlay(hud);
        var saveBanner = new SaveBanner(game.Services.Store);
        var navOverlay = new NavDebugOverlay();
        var runStats = options.Stats ? new RunStats(options.Frames) : null;

        // A player's own frames choose the render scale the first time (see QualityProbe); a scripted moment, a
        // run of a fixed frame count or a replay keeps the stored quality, so its pictures and timings compare.
        var probe = new QualityProbe(game.Services.Store, enabled: options.Script == null && options.Frames == null && input == null && playback == null);
        var monitorHz = probe.Done ? 0 : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var frame = 0;
        var exitCode = ExitCodes.Ok;
        var pause = PauseMenu.Find(context.Scene);
        var focus = new FocusWatch(pausesAtAll: input == null && options.Script == null && !(demo != null && options.Frames != null));
        var frameInput = new FrameInput(context, pause, demo, headlessBot: playback != null ? demo?.Bot : null, hud);
        var reading = default(DeviceReading);
        if (recording?.Invoke() is { } prisonShown)
        {
            var hash = new GameStateHash(prisonShown, context.Clock);
            if (recorder != null)
            {
                recorder.Hash = hash;
            }

            playback?.Begin(hash);
        }

        // A termination signal, or the window destroyed from outside, ends the run as the close button does.
        while (!Raylib.WindowShouldClose() && !StopRequest.Requested)
        {
            XErrors.Arm();
            runStats?.BeginFrame();
            frame++;
            var last = options.Frames is { } limit && frame >= limit;
            var dt = FrameDelta(options, demo != null, frame);

            // A replay paused (Space) draws the same moment again and steps nothing.
            var step = true;
            if (playback != null)
            {
                step = playback.Next(ref reading);
                if (playback.Ended)
                {
                    break;
                }

                dt = step ? reading.FrameTime : 0f;
                if (step)
                {
                    playback.FitWindow(reading.ScreenSize);
                }
            }
            else if (input != null)
            {
                input.Read(context.Input, new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), frame);
            }
            else
            {
                RaylibInput.Sample(ref reading);
                reading.FrameTime = dt;
                reading.WentToBackground = focus.ShouldPause(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            }

            var toggle = step && frameInput.Take(in reading);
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
            else if (!WindowControl.IsFullscreen && !Raylib.IsWindowMinimized() && !XErrors.Seen)
            {
                windowed = WindowControl.Current(windowed);
            }

            // The game's pause menu takes Esc (with no window open) and its Quit ends the run; a scene without one
            // (the demo yard) quits on Esc with no window open, as before.
            var quit = step && pause == null && context.Input.WasPressed(Key.Escape) && !Tessel.GameWindowsSystem.AnyWindowShown(context.Scene);

            sound.Update(Raylib.GetTime());
            if (step)
            {
                using (context.Enter())
                {
                    frameInput.BeforeTurn(in reading);
                    context.Loop.Tick(dt);
                }

                if (input == null && playback == null)
                {
                    recorder?.Frame(in reading);
                }

                if (playback != null && !playback.CheckFrame())
                {
                    break;
                }
            }

            quit |= pause is { QuitRequested: true };

            haptics.Update(Raylib.GetTime());

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            target.Quality = Quality(game.Services.Store);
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
            stats.Sample(Raylib.GetTime(), dt, renderer.DrawnShapes);
            stats.Draw();

            // The screenshot of a --frames run is not part of the frame's cost.
            runStats?.EndFrame(dt);
            runStats?.NoteScene(renderer.SceneDraws, renderer.DrawCalls);

            if (last || quit)
            {
                if (options.Screenshot != null && !ScreenCapture.TrySave(options.Screenshot, out var problem))
                {
                    error.WriteLine(problem);
                    exitCode = ExitCodes.Failure;
                }

                Raylib.EndDrawing();
                runStats?.NoteShown();
                break;
            }

            Raylib.EndDrawing();
            runStats?.NoteShown();
            if (frame == 1)
            {
                runStats?.NoteFirstFrameShown();
            }

            probe.Frame(Raylib.IsWindowMinimized() ? 0f : Raylib.GetFrameTime(), width, height, monitorHz);
        }

        // The recording ends with the game as its last frame left it, before the quitting saves anything.
        recorder?.Finish();
        if (playback != null)
        {
            exitCode = playback.Finish(output, error);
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
            output.WriteLine(runStats.Summary());
        }

        return exitCode;
    }
}
