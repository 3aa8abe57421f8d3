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
