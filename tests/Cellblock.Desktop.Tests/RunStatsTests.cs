namespace Cellblock.Desktop.Tests;

public sealed class RunStatsTests
{
    private const int ArrayBytes = 4096;

    // Kept reachable so that the arrays are real heap allocations, not elided or put on the stack.
    private static readonly byte[]?[] Kept = new byte[]?[1];

    [Theory]
    [InlineData(null, RunStats.WarmUpFrames)]
    [InlineData(100, 50)]
    public void Frames_after_the_warm_up_count_their_allocations_and_the_warm_up_does_not(int? planned, int warmUp)
    {
        var stats = new RunStats(planned);
        const int Measured = 40;
        for (var i = 0; i < warmUp + Measured; i++)
        {
            stats.BeginFrame();

            // A big allocation in every warm-up frame, a fixed small one in every counted frame.
            Kept[0] = new byte[i < warmUp ? 100_000 : ArrayBytes];
            stats.EndFrame(0.02);
        }

        Assert.Equal(Measured, stats.CountedFrames);
        Assert.InRange(stats.BytesPerFrame, ArrayBytes, ArrayBytes + 256);
        Assert.Equal(20.0, stats.AverageFrameMs, 6);
        Assert.StartsWith($"stats: {Measured} frames after {warmUp} warm-up: frame 20.00 ms", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_that_allocate_now_and_then_are_counted_apart_from_the_ones_that_do_not()
    {
        var stats = new RunStats(20);
        for (var i = 0; i < 10 + 40; i++)
        {
            stats.BeginFrame();

            // An event every tenth counted frame; the frames between allocate nothing.
            if (i >= 10 && i % 10 == 5)
            {
                Kept[0] = new byte[ArrayBytes];
            }

            stats.EndFrame(0.02);
        }

        // The runtime may add a one-off of its own to some frame; the events are what is counted here.
        Assert.Equal(40, stats.CountedFrames);
        Assert.InRange(stats.AllocatingFrames, 4, 6);
        Assert.True(stats.MostBytesInAFrame >= ArrayBytes);
        Assert.True(stats.BytesPerFrame >= 4.0 * ArrayBytes / 40);
        Assert.Contains($"({stats.AllocatingFrames} frames allocated, at most {stats.MostBytesInAFrame} bytes)", stats.Summary(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, 200)]
    [InlineData(100, 100)]
    public void The_full_frame_cost_is_the_process_cpu_from_the_last_warm_up_frame_shown_to_the_last_one(int? planned, int frames)
    {
        // The process's clock: every warm-up frame costs 500 ms of CPU (loading, compiling), every later one 30 ms.
        var cpu = TimeSpan.Zero;
        var shownSoFar = 0;
        var warmUp = planned is { } p && p <= 2 * RunStats.WarmUpFrames ? p / 2 : RunStats.WarmUpFrames;
        var stats = new RunStats(planned, () => cpu);
        for (var i = 0; i < frames; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(0.02);
            shownSoFar++;
            cpu += TimeSpan.FromMilliseconds(shownSoFar <= warmUp ? 500 : 30);
            stats.NoteShown();
        }

        Assert.Equal(frames - warmUp, stats.ShownFrames);
        Assert.Equal(30.0, stats.CpuPerShownFrameMs, 6);
        Assert.True(stats.WallPerShownFrameMs > 0);
        Assert.Contains($"full frame 30.00 ms CPU over all threads, ", stats.Summary(), StringComparison.Ordinal);
        Assert.Contains($"({frames - warmUp} frames shown)", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_process_clock_counts_the_cpu_time_of_other_threads()
    {
        var before = Environment.CpuUsage.TotalTime;
        var spin = new Thread(() =>
        {
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency / 5);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
            }
        });
        spin.Start();
        spin.Join();

        // A fifth of a second of spinning on another thread; a loaded machine may lend it less than all of it.
        Assert.True((Environment.CpuUsage.TotalTime - before).TotalMilliseconds >= 50);
    }

    [Fact]
    public void A_headless_run_shows_no_frames_and_prints_no_full_frame_cost()
    {
        var stats = new RunStats(null, () => TimeSpan.FromSeconds(1));
        for (var i = 0; i < 100; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(0.02);
        }

        Assert.Equal(0, stats.ShownFrames);
        Assert.DoesNotContain("full frame", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_ends_in_its_warm_up_says_no_frames_were_counted()
    {
        var stats = new RunStats();
        stats.BeginFrame();
        stats.EndFrame(0.02);

        Assert.Equal(0, stats.CountedFrames);
        Assert.Equal("stats: no frames counted", stats.Summary());
    }
}
