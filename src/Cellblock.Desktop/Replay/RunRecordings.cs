using System.IO.Hashing;
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// Where runs are recorded and how a recording begins: every window run of the game goes to the data folder's
/// <c>last-run.rec</c> (the one before kept as <c>previous-run.rec</c>), and <c>--record FILE</c> sends a run,
/// headless too, to a file of the player's choosing instead.
/// </summary>
internal static class RunRecordings
{
    public const string LastRunFileName = "last-run.rec";
    public const string PreviousRunFileName = "previous-run.rec";

    /// <summary>Where this run is recorded, or null for a run that is not (a scripted moment, the demo yard, a headless run not asked to).</summary>
    public static string? TargetFor(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Record != null)
        {
            return options.Record;
        }

        return options.Headless || options.Script != null || options.Demo || options.Replay != null
            ? null
            : Path.Combine(options.DataDirectory, LastRunFileName);
    }

    /// <summary>
    /// Starts the run's recording once its data folder is open (so a new game's start is the fresh record). A
    /// recording the player asked for that cannot be made is a problem (one line); the automatic one only warns.
    /// </summary>
    public static RunRecorder? TryBegin(LaunchOptions options, int seed, ILogSink log, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        problem = null;
        if (TargetFor(options) is not { } path)
        {
            return null;
        }

        try
        {
            if (options.Record == null && File.Exists(path))
            {
                File.Move(path, Path.Combine(options.DataDirectory, PreviousRunFileName), overwrite: true);
            }

            var header = new RecordingHeader
            {
                BuildVersion = GameVersion.Number,
                Seed = seed,
                Autoplay = options.Autoplay,
                Window = options.Window,
                TuningHash = TuningHash(GameConfigLoader.DefaultPath),
                StartRecord = StartRecord(options.DataDirectory),
            };
            return RunRecorder.Start(path, header, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var line = $"Cellblock cannot record the run to '{path}': {ex.Message.ReplaceLineEndings(" ")}";
            if (options.Record != null)
            {
                problem = line;
            }
            else
            {
                log.Warning(line);
            }

            return null;
        }
    }

    /// <summary>A fingerprint of the tuning file's bytes (0 when it cannot be read; the run then stops on it anyway).</summary>
    public static ulong TuningHash(string path)
    {
        try
        {
            return XxHash64.HashToUInt64(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The data folder's prefs.json as the store found it; none when it has none (or one too large for the store, which it sets aside).</summary>
    private static byte[] StartRecord(string dataDirectory)
    {
        var prefs = Path.Combine(dataDirectory, DesktopServices.PrefsFileName);
        if (!File.Exists(prefs) || new FileInfo(prefs).Length > FileKeyValueStore.MaxFileBytes)
        {
            return [];
        }

        return File.ReadAllBytes(prefs);
    }
}
