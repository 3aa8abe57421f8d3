using Cellblock.Desktop.Rendering;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

/// <summary>The F3 box: what it says, and on which frame it is rebuilt.</summary>
public sealed class StatsOverlayTests
{
    private static HudLayout BootLayout(HeadlessHost host)
    {
        using (host.Context.Enter())
        {
            CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        }

        host.Step();
        host.ThrowIfErrors();
        return HudLayout.Of(host.Context.Scene)!;
    }

    /// <summary>
    /// Frames of one length, each drawing as many shapes as its number: the box is rebuilt on the frame that
    /// completes half a second of frame time, with that frame's count, however long the frames took on the clock.
    /// The frame times are exact in binary, so the sum lands on the half second itself.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 4, "8 fps  125.0 ms (worst 125.0)\n4 shapes")]
    [InlineData(0.25f, 2, "4 fps  250.0 ms (worst 250.0)\n2 shapes")]
    [InlineData(0.5f, 1, "2 fps  500.0 ms (worst 500.0)\n1 shapes")]
    [InlineData(1f / 64f, 32, "64 fps  15.6 ms (worst 15.6)\n32 shapes")]
    public void The_box_is_rebuilt_on_the_frame_that_ends_half_a_second_of_frames(float frameSeconds, int onFrame, string expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var layout = BootLayout(host);
        var label = layout.statsText!;
        var stats = new StatsOverlay(layout) { Visible = true };
        label.Text = "";

        for (var frame = 1; frame < onFrame; frame++)
        {
            stats.Sample(frameSeconds, frame);

            // Time passing on the clock between frames, as on a slow or busy machine, must not bring the refresh forward.
            Thread.Sleep(frame == 1 ? 600 : 0);
            Assert.Equal("", label.Text);
        }

        stats.Sample(frameSeconds, onFrame);
        Assert.Equal(expected, label.Text);

        // The next half second starts afresh: its own worst frame, the count of the frame that ends it.
        for (var frame = 1; frame < onFrame; frame++)
        {
            stats.Sample(frameSeconds, 1000 + frame);
            Assert.Equal(expected, label.Text);
        }

        stats.Sample(frameSeconds, 2000);
        Assert.EndsWith("\n2000 shapes", label.Text, StringComparison.Ordinal);
    }
}
