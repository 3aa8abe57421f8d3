using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Haptics;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Rendering;
using Cellblock.Desktop.Replay;
using Cellblock.Desktop.Scripts;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop;

/// <summary>
/// One run of the game in a window, made of what the launcher decided (the options, the scene to build, the timed
/// input of a scripted moment, the bot of a demo, the recording made or played): <see cref="Play"/> opens the window
/// while workers prepare the game, then plays it frame by frame (<see cref="WindowLoop"/>) until it ends.
/// </summary>
internal sealed class WindowRun
{
    public required LaunchOptions Options { get; init; }

    public required int Seed { get; init; }

    /// <summary>Takes the data folder; it runs on a worker while the window opens, and when it gives nothing (having said why) the window closes before its first frame.</summary>
    public required Func<DesktopServices?> OpenServices { get; init; }

    public required ILogSink Log { get; init; }

    public required Action<GameContext> BuildScene { get; init; }

    public required TextWriter Output { get; init; }

    public required TextWriter Error { get; init; }

    /// <summary>The timed input a scripted moment feeds the game instead of the devices, or null.</summary>
    public InputScript? Input { get; init; }

    /// <summary>The game the bot plays as a demo, once built; null for no demo.</summary>
    public Func<Prison?>? Autoplay { get; init; }

    /// <summary>The window already opening on the main thread, which the run then plays on; null to open it here.</summary>
    public EarlyWindow? Early { get; init; }

    /// <summary>What the run records or plays back, or null.</summary>
    public RunTape? Tape { get; init; }

    /// <summary>Runs the game in a window; the exit code.</summary>
    public int Play()
    {
        // Opening the window takes the longest part of the start, and needs nothing of the game; meanwhile workers
        // take the data folder, open the sound, build the scene and rasterise the fonts
        // (the tuning file is being read already). raylib's log stays off meanwhile (an early window turned it off
        // already), so a machine without sound says so in one line.
        if (Early == null)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
        }

        var haptics = new DesktopHaptics(new RaylibRumble());
        var fonts = Task.Run(UiFonts.Prepare);
        _ = Task.Run(ButtonEvents.Prepare);
        var preparing = Task.Run(() => PreparedGame.Prepare(this, haptics));
        if (Early != null)
        {
            return Early.Play(() => Show(haptics, fonts, preparing));
        }

        DesktopWindow.Open(Options.Window);
        return Show(haptics, fonts, preparing);
    }

    /// <summary>
    /// The window's part of the run, on the thread that opened it: waits for the game, shows the window (at the
    /// size asked for) and plays; closes the window at the end.
    /// </summary>
    private int Show(DesktopHaptics haptics, Task<PreparedFonts> fonts, Task<PreparedGame?> preparing)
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
                Error.WriteLine("Cellblock cannot open a window (is a display available? try --headless).");
                return ExitCodes.Failure;
            }

            // The window, still hidden, goes where the player left it last time (or where the command line says),
            // and waits there until the new size has come through, so the first frame is drawn at it.
            var placement = DesktopWindow.StartPlacement(Options, game.Services.Store);
            WindowControl.Apply(placement);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

            // Escape is the game's key to read; quitting on it is decided below, not by raylib.
            Raylib.SetExitKey(KeyboardKey.Null);

            // A scripted moment steps fixed frames at a steady rate, so that a frame count stands for one moment
            // of it on any display; a bench asks for them uncapped, to time the frames themselves.
            if (Options.Script != null && !Options.Uncapped)
            {
                Raylib.SetTargetFPS(ScriptedMoments.TargetFps);
            }

            UiFonts.Load(fonts.GetAwaiter().GetResult());
            try
            {
                using var loop = new WindowLoop(this, game, haptics, placement);
                return loop.Run();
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
            DesktopWindow.Close();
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
}
