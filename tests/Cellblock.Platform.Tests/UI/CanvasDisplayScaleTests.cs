/*
 * Checks how a screen canvas picks its scale from window size and display scale, and that a
 * changed display scale alone triggers a new layout on the next step.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class CanvasDisplayScaleTests
{
    [Theory]
    [InlineData(540f, 960f, 1f, 0.5f)]
    [InlineData(540f, 960f, 2f, 0.8f)]
    [InlineData(1080f, 1920f, 2f, 1f)]
    [InlineData(2160f, 3840f, 2f, 2f)]
    [InlineData(540f, 960f, 0f, 0.5f)]
    public void A_screen_canvas_scales_with_the_window_but_not_below_its_floor_times_the_display_scale(float width, float height, float display, float expected)
    {
        using var bed = new UiTestBed(width, height);
        // At 540 by 960 the window alone gives 0.5; a display scale of 2 lifts the floor to 0.8,
        // which wins, while 0 must still give 0.5.
        bed.Canvas.MinimumScale = 0.4f;
        bed.Input.DisplayScale = display;
        bed.Host.Step();

        Assert.Equal(expected, bed.Canvas.Scale, 3);
    }

    [Fact]
    public void A_window_moved_to_a_denser_monitor_lays_its_elements_out_again()
    {
        using var bed = new UiTestBed(540f, 960f);
        bed.Canvas.MinimumScale = 0.4f;
        var button = bed.Root.CreateChild("Button", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(100f, 100f));
        bed.Host.Step();
        Assert.Equal(50f, button.ScreenRect.Width, 3);

        // Same window size, another monitor: the cached layout must not survive.
        bed.Input.DisplayScale = 2f;
        bed.Host.Step();

        // The floor is now 0.4 times 2, so 100 units become 80 pixels and the 20-unit margin
        // becomes 16, putting the right edge at 524.
        Assert.Equal(80f, button.ScreenRect.Width, 3);
        Assert.Equal(540f - (20f * 0.8f), button.ScreenRect.XMax, 2);
    }
}
