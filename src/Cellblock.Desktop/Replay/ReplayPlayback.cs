using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Input;
using Tessel;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// Plays a recording's frames back into a run and watches the game stay on the recorded course: after each frame
/// that carries the recorded fingerprint the game's own is compared with it, and the first frame where they differ
/// is where the replay parted from the recorded run. In a window it keeps the recorded pace (times a speed
/// factor; Space pauses), headless it goes as fast as it can.
/// </summary>
internal sealed class ReplayPlayback(Recording recording, string name, double speed = 1.0, bool paced = false)
{
    private readonly Recording.FrameCursor frames = recording.Frames();
    private readonly Stopwatch wall = new();
    private GameStateHash? hash;
    private double recordedSeconds;
    private int lastMatched;
    private string? parted;
    private string label = "";
    private int labelFrame = -1;
    private bool labelPaused;

    public Recording Recording { get; } = recording;

    /// <summary>Whether every frame has been played (or the game parted from the recording).</summary>
    public bool Ended { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int Played => frames.Frame;

    public bool Paused { get; private set; }

    /// <summary>The line saying where the game parted from the recording, or null while it has not.</summary>
    public string? Parted => parted;

    /// <summary>Starts with the game built, fingerprinted by <paramref name="gameHash"/>.</summary>
    public void Begin(GameStateHash gameHash)
    {
        hash = gameHash;
        wall.Start();
    }

    /// <summary>
    /// The next frame's reading into <paramref name="reading"/>; false when there is none to play now (the replay is
    /// paused, or <see cref="Ended"/>). In a window it first waits for the frame's moment at the recorded pace.
    /// </summary>
    public bool Next(ref DeviceReading reading)
    {
        if (paced && SpacePressed())
        {
            Paused = !Paused;
            if (Paused)
            {
                wall.Stop();
            }
            else
            {
                wall.Start();
            }
        }

        if (Ended || Paused)
        {
            return false;
        }

        if (!frames.Next())
        {
            Ended = true;
            return false;
        }

        reading = frames.Reading;
        if (paced)
        {
            recordedSeconds += reading.FrameTime;
            var due = recordedSeconds / speed;
            var ahead = due - wall.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
            }
        }

        return true;
    }

    /// <summary>
    /// Whether Space went down since the last frame; read from raylib's queue of presses, so a tap between two frames
    /// counts too (the game's own keys come from the recording, so nothing else takes from the queue meanwhile).
    /// </summary>
    private static bool SpacePressed()
    {
        var space = false;
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            space |= key == (int)Raylib_cs.KeyboardKey.Space;
        }

        return space;
    }

    /// <summary>A window replay shows the game at the size it was played in: the window follows the recorded screen size.</summary>
    public void FitWindow(Vector2 screen)
    {
        if (!paced || screen.X < 1f || screen.Y < 1f)
        {
            return;
        }

        var width = (int)screen.X;
        var height = (int)screen.Y;
        if (width != Raylib_cs.Raylib.GetScreenWidth() || height != Raylib_cs.Raylib.GetScreenHeight())
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>A line near the window's foot: which frame of how many is showing, the speed, and that Space pauses.</summary>
    public void Draw(int width, int height)
    {
        if (!paced)
        {
            return;
        }

        // The text is made again only every half second of frames, or when the pause switches.
        if (frames.Frame / 30 != labelFrame / 30 || Paused != labelPaused)
        {
            labelFrame = frames.Frame;
            labelPaused = Paused;
            label = string.Create(CultureInfo.InvariantCulture, $"Replay: frame {frames.Frame} of {Recording.FrameCount} at x{speed:0.##}. {(Paused ? "Paused: Space goes on." : "Space pauses.")}");
        }

        const float Size = 20f;
        const float Pad = 10f;
        var font = Rendering.UiFonts.Get(isBold: false);
        var spacing = Rendering.UiFonts.Spacing(Size);
        var measured = Raylib_cs.Raylib.MeasureTextEx(font, label, Size, spacing);
        var x = MathF.Max(Pad, (width - measured.X) / 2f);
        // Above where the demo's own label goes, so a replayed demo shows both.
        var y = height - (measured.Y * 2f) - (Pad * 6f);
        Raylib_cs.Raylib.DrawRectangle((int)(x - Pad), (int)(y - (Pad / 2f)), (int)(measured.X + (Pad * 2f)), (int)(measured.Y + Pad), new Raylib_cs.Color(0, 0, 0, 150));
        Raylib_cs.Raylib.DrawTextEx(font, label, new Vector2(x, y), Size, spacing, Raylib_cs.Color.White);
    }

    /// <summary>After a frame has been played: false (and <see cref="Ended"/>) when the game is no longer where the recorded one was.</summary>
    public bool CheckFrame()
    {
        if (!frames.HasHash || hash == null)
        {
            return true;
        }

        var now = hash.Current();
        if (now == frames.Hash)
        {
            lastMatched = frames.Frame;
            return true;
        }

        parted = string.Create(CultureInfo.InvariantCulture, $"Cellblock: the replay of '{name}' parted from the recorded game at frame {frames.Frame} ({Since()}): state {now:x16}, recorded {frames.Hash:x16}.");
        Ended = true;
        return false;
    }

    private string Since() => lastMatched == 0
        ? "already at its first fingerprint"
        : string.Create(CultureInfo.InvariantCulture, $"the same until frame {lastMatched}");

    /// <summary>Says how the replay ended; the exit code is 1 when the game parted from the recording.</summary>
    public int Finish(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (parted != null)
        {
            error.WriteLine(parted);
            return ExitCodes.Failure;
        }

        if (!Ended || frames.Frame < Recording.FrameCount)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Cellblock: the replay of '{name}' stopped at frame {frames.Frame} of {Recording.FrameCount}."));
            return ExitCodes.Ok;
        }

        if (Recording.CutShort)
        {
            // No fingerprint follows the last frame: what can be said is how far the game was checked.
            var checkedTo = lastMatched > 0
                ? string.Create(CultureInfo.InvariantCulture, $"the same as recorded until frame {lastMatched}, its last fingerprint")
                : "before its first fingerprint, so nothing was checked";
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Cellblock: the replay of '{name}' played all {Recording.FrameCount} frames there are ({checkedTo}); the recording is cut short there: the run stopped before it finished writing."));
            return ExitCodes.CutShort;
        }

        var final = hash?.Current() ?? 0;
        if (final != Recording.FinalHash)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Cellblock: the replay of '{name}' parted from the recorded game after its last frame, {Recording.FrameCount} ({Since()}): state {final:x16}, recorded {Recording.FinalHash:x16}."));
            return ExitCodes.Failure;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Cellblock: replayed {Recording.FrameCount} frames of '{name}': state {final:x16}, the same as recorded."));
        return ExitCodes.Ok;
    }
}
