/*
 * Loads the recording and rebuilds its starting conditions: the saved data goes into a fresh
 * temporary folder, and the seed, bot and window size replace those in the launch options. One of
 * two paths then boots the game from those options, a plain loop without a window or a window run
 * driven through a tape, with one playback object supplying the frames and checking the state. The
 * exit code passes through the opened data folder's own finish before it is returned. That folder
 * is disposed inside either path, before the temporary directory under it is deleted.
 */
using Cellblock.Desktop.Autoplay;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Input;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// <c>--replay FILE</c>: the recorded game started again from its own start (the saved data, the seed, the bot)
/// in a folder of its own under the system's temporary folder, never the player's, and its frames played back,
/// headless as fast as it goes or in a window at the recorded pace. It ends with the game's fingerprint, checked
/// against the recorded one: exit 1 and the first frame where they differ when they do.
/// </summary>
internal static class ReplayRun
{
    /// <summary>
    /// Needs `options.Replay` to be set; it is not checked here. A refused recording returns before
    /// the temporary folder exists, so there is nothing to clean up on that path.
    /// </summary>
    public static int Run(LaunchOptions options, Task<GameConfig>? config, ILogSink log, TextWriter output, TextWriter error, EarlyWindow? early)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var path = options.Replay!;
        Recording recording;
        try
        {
            recording = Recording.Load(path, GameVersion.Number);
        }
        catch (RecordingRefusedException ex)
        {
            early?.Decline();
            error.WriteLine($"Cellblock: {ex.Message}");
            return ExitCodes.Failure;
        }

        var header = recording.Header;
        if (recording.CutShort)
        {
            error.WriteLine($"Cellblock: note: '{path}' is cut short after frame {recording.FrameCount} (the run stopped before it finished writing); it is replayed as far as it goes.");
        }

        // A different tuning file only earns a note: the fingerprints compared during play decide
        // whether the replay failed.
        if (header.TuningHash != RunRecordings.TuningHash(GameConfigLoader.DefaultPath))
        {
            error.WriteLine($"Cellblock: note: the tuning file ({GameConfigLoader.FileName}) differs from the one '{path}' was recorded with, so the replay may part from it.");
        }

        var folder = Directory.CreateTempSubdirectory("cellblock-replay-").FullName;
        try
        {
            // An empty record writes no file, so the game finds no prefs.json, just as the
            // recorded run did.
            if (header.StartRecord.Length > 0)
            {
                File.WriteAllBytes(Path.Combine(folder, DesktopServices.PrefsFileName), header.StartRecord);
            }

            // What is not listed here, such as `Mute` and `Headless`, stays as the command line
            // gave it. `Seed` is set for both paths, which read it without a null check.
            var replayOptions = options with
            {
                DataDirectory = folder,
                Seed = header.Seed,
                Autoplay = header.Autoplay,
                Window = header.Window,
                WindowGiven = true,
                Fullscreen = false,
                NewGame = false,
                Record = null,
                Replay = null,
            };
            var playback = new ReplayPlayback(recording, path, options.ReplaySpeed, paced: !options.Headless);
            return options.Headless
                ? Headless(replayOptions, config, playback, log, output, error)
                : InWindow(replayOptions, config, playback, log, output, error, early);
        }
        catch (ContentException ex)
        {
            error.WriteLine($"Cellblock cannot start: {ex.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    /// <summary>
    /// Each turn runs in a fixed order: fetch the reading, hand it to the input, tick, then
    /// compare. A recorded fingerprint describes the state after its frame, so comparing before the
    /// tick would report a false parting.
    /// </summary>
    private static int Headless(LaunchOptions options, Task<GameConfig>? config, ReplayPlayback playback, ILogSink log, TextWriter output, TextWriter error)
    {
        using var folder = OwnedFolder.TryOpen(options, log, output, error);
        if (folder == null)
        {
            return ExitCodes.Failure;
        }

        var seed = options.Seed!.Value;
        using var host = new HeadlessHost(Launcher.HeadlessFrameTime, seed, log);
        folder.Services.AttachTo(host.Context, new RecordingHaptics());
        host.Context.Sound.Muted = options.Mute;
        Prison prison;
        using (host.Context.Enter())
        {
            // `GetAwaiter().GetResult()` rethrows the task's own exception unwrapped, so a
            // `ContentException` from loading still reaches the catch in `Run`.
            prison = CellblockGame.Boot(host.Context, config?.GetAwaiter().GetResult() ?? CellblockGame.LoadConfig());
        }

        var context = host.Context;
        var bot = options.Autoplay is { } skill ? Autoplayer.Create(skill, prison, context, seed) : null;
        var frameInput = new FrameInput(context, PauseMenu.Find(context.Scene), bot != null ? new DemoMode(bot) : null, bot, HudLayout.Of(context.Scene));
        // Has to follow the boot and precede the first frame: until `Begin` supplies the hash,
        // `CheckFrame` passes everything.
        playback.Begin(new GameStateHash(prison, context.Clock));
        var reading = default(DeviceReading);
        // A stop request is tested first, so it uses up no frame; stopping after frame 90 of 600
        // is reported as such and is no failure.
        while (!StopRequest.Requested && playback.Next(ref reading))
        {
            frameInput.Take(in reading);
            using (context.Enter())
            {
                frameInput.BeforeTurn(in reading);
                // The step is the frame's recorded time, not the fixed one given to the host.
                context.Loop.Tick(reading.FrameTime);
            }

            if (!playback.CheckFrame())
            {
                break;
            }
        }

        var code = playback.Finish(output, error);
        // Errors in the game override even a matching fingerprint or a cut-short result.
        if (host.Errors.Count > 0)
        {
            error.WriteLine($"Cellblock: {host.Errors.Count} error(s) in the replay; the first: {host.Errors[0].Message}");
            code = ExitCodes.Failure;
        }

        return folder.Finish(code, error);
    }

    private static int InWindow(LaunchOptions options, Task<GameConfig>? config, ReplayPlayback playback, ILogSink log, TextWriter output, TextWriter error, EarlyWindow? early)
    {
        // Both locals are filled by the callbacks below while `Play` runs, so the tape sees a null
        // prison until the scene is built.
        OwnedFolder? folder = null;
        Prison? prison = null;
        try
        {
            var tape = new RunTape(() => prison, () => null, playback);
            var code = new WindowRun
            {
                Options = options,
                Seed = options.Seed!.Value,
                OpenServices = () => (folder = OwnedFolder.TryOpen(options, log, output, error))?.Services,
                Log = log,
                BuildScene = context => prison = CellblockGame.Boot(context, config?.GetAwaiter().GetResult() ?? CellblockGame.LoadConfig()),
                Output = output,
                Error = error,
                Autoplay = options.Autoplay != null ? () => prison : null,
                Early = early,
                Tape = tape,
            }.Play();
            // Without an opened folder the window run's own code stands.
            return folder == null ? code : folder.Finish(code, error);
        }
        finally
        {
            folder?.Dispose();
        }
    }

    /// <summary>
    /// Runs in a `finally`, where an escaping exception would replace the replay's result.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder under the system's temporary folder that cannot go now is cleared by the system in time.
        }
    }
}
