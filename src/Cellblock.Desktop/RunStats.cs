using System.Diagnostics;
using System.Globalization;

namespace Cellblock.Desktop;

/// <summary>
/// What a <c>--stats</c> run prints at exit: the average frame time, the time the frame's own work took (the
/// loop turn and the drawing, without the wait for the display) and the managed bytes the game thread
/// allocated per frame in that work, with how many frames allocated at all and the most one did (a few frames
/// that allocate are one-off events, all of them a steady cost). A window run also gives each frame's full cost
/// from one shown frame to the next: the CPU time of the whole process (the GL driver's drawing threads among it)
/// and the wall-clock time. The first frames load, compile and fill caches, so they are left out.
/// </summary>
internal sealed class RunStats
{
    /// <summary>Frames left out at the start of a run; a shorter run is counted whole.</summary>
    public const int WarmUpFrames = 60;

    private readonly int warmUp;
    private int frames;
    private int counted;
    private long frameStart;
    private long workTicks;
    private long worstWork;
    private double frameSeconds;
    private long frameBytes;
    private long totalBytes;
    private int allocatingFrames;
    private long mostBytes;
    private int sceneDraws;
    private int drawCalls;
    private long firstFrameShown;
    private readonly Func<TimeSpan> cpuClock;
    private int shown;
    private TimeSpan shownCpuStart;
    private TimeSpan shownCpuEnd;
    private long shownWallStart;
    private long shownWallEnd;

    /// <param name="plannedFrames">The run's --frames, when it has one.</param>
    /// <param name="cpuClock">The process's CPU time so far (<see cref="Environment.CpuUsage"/>, over all its threads, unless a test gives its own).</param>
    public RunStats(int? plannedFrames = null, Func<TimeSpan>? cpuClock = null)
    {
        this.cpuClock = cpuClock ?? (static () => Environment.CpuUsage.TotalTime);
        // A run of a known, short length still counts its second half, where it has settled most.
        warmUp = plannedFrames is { } planned && planned <= WarmUpFrames * 2 ? planned / 2 : WarmUpFrames;
    }

    public int CountedFrames => counted;

    public double AverageFrameMs => counted == 0 ? 0 : frameSeconds * 1000 / counted;

    public double AverageWorkMs => counted == 0 ? 0 : Stopwatch.GetElapsedTime(0, workTicks).TotalMilliseconds / counted;

    public double WorstWorkMs => Stopwatch.GetElapsedTime(0, worstWork).TotalMilliseconds;

    public double BytesPerFrame => counted == 0 ? 0 : totalBytes / (double)counted;

    /// <summary>Counted frames that allocated anything: one-off allocations and steady ones tell apart by it.</summary>
    public int AllocatingFrames => allocatingFrames;

    /// <summary>The most bytes one counted frame allocated.</summary>
    public long MostBytesInAFrame => mostBytes;

    /// <summary>Frames shown after the warm-up, the ones the full cost covers.</summary>
    public int ShownFrames => Math.Max(0, shown - warmUp);

    /// <summary>The process's CPU time (all threads) per frame shown after the warm-up.</summary>
    public double CpuPerShownFrameMs => ShownFrames == 0 ? 0 : (shownCpuEnd - shownCpuStart).TotalMilliseconds / ShownFrames;

    /// <summary>The wall-clock time per frame shown after the warm-up.</summary>
    public double WallPerShownFrameMs => ShownFrames == 0 ? 0 : Stopwatch.GetElapsedTime(shownWallStart, shownWallEnd).TotalMilliseconds / ShownFrames;

    /// <summary>
    /// Called right after a frame was shown (after the swap, where software GL draws it): the frames from the
    /// last warm-up one to the last one shown are the full cost's, start-up and shut-down left out. Allocates nothing.
    /// </summary>
    public void NoteShown()
    {
        shown++;
        if (shown < warmUp)
        {
            return;
        }

        var cpu = cpuClock();
        var wall = Stopwatch.GetTimestamp();
        if (shown == warmUp)
        {
            shownCpuStart = cpu;
            shownWallStart = wall;
        }

        shownCpuEnd = cpu;
        shownWallEnd = wall;
    }

    /// <summary>Called as a frame's work begins.</summary>
    public void BeginFrame()
    {
        frames++;
        frameBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Called as a frame's work ends, before it is shown; <paramref name="seconds"/> is its frame time.</summary>
    public void EndFrame(double seconds)
    {
        var work = Stopwatch.GetTimestamp() - frameStart;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
        if (frames <= warmUp)
        {
            return;
        }

        if (bytes > 0)
        {
            allocatingFrames++;
            mostBytes = Math.Max(mostBytes, bytes);
        }

        totalBytes += bytes;
        counted++;
        workTicks += work;
        worstWork = Math.Max(worstWork, work);
        frameSeconds += seconds;
    }

    /// <summary>
    /// Notes the last frame's scene: the draws a renderer drawing each shape (each capsule part, blob shadow and
    /// particle) on its own would make, and the draw calls it took.
    /// </summary>
    public void NoteScene(int shapes, int calls)
    {
        sceneDraws = shapes;
        drawCalls = calls;
    }

    /// <summary>Notes the wall-clock time at which the first frame was shown.</summary>
    public void NoteFirstFrameShown()
    {
        if (firstFrameShown == 0)
        {
            firstFrameShown = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
    }

    public string Summary()
    {
        if (counted == 0)
        {
            return "stats: no frames counted";
        }

        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"stats: {counted} frames after {warmUp} warm-up: frame {AverageFrameMs:0.00} ms, work {AverageWorkMs:0.000} ms (worst {WorstWorkMs:0.000} ms), {BytesPerFrame:0.0} bytes allocated per frame ({allocatingFrames} frames allocated, at most {mostBytes} bytes)");
        if (ShownFrames > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $"; full frame {CpuPerShownFrameMs:0.00} ms CPU over all threads, {WallPerShownFrameMs:0.00} ms wall ({ShownFrames} frames shown)");
        }

        if (sceneDraws > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $"; {sceneDraws} shapes in the scene, drawn in {drawCalls} calls");
        }

        if (firstFrameShown > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $"; first frame shown at {firstFrameShown} (unix ms)");
        }

        return line;
    }
}
