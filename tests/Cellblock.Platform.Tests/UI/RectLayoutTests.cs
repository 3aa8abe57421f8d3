/*
 * Checks the arithmetic from window size to canvas scale, and from anchors, pivot and size to
 * window pixels. Canvas space has its origin at the bottom left with Y up, while ScreenRect has Y
 * down, so most expected values pass through a flip as well as the scale. Cases choose a window
 * through the bed, set up one or two rectangles and read ScreenRect or CanvasPosition directly,
 * without running a frame. The default window is 540 by 960, which gives scale 0.5 against the
 * 1080 by 1920 reference.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 800 by 600 these are 0.741
    /// and 0.3125, so height limits and the canvas becomes 2560 by 1920 units, still covering the
    /// reference.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1080f, 2400f, 1f)] // taller phone: width limits
    [InlineData(1440f, 1920f, 1f)] // wide window: height limits
    [InlineData(800f, 600f, 0.3125f)]
    public void Fit_scale_is_the_smaller_axis_ratio_so_the_reference_area_always_shows(float width, float height, float expected)
    {
        using var bed = new UiTestBed(width, height);
        Assert.Equal(expected, bed.Canvas.Scale, 5);
        var size = bed.Canvas.SizeFor(new Vector2(width, height));
        Assert.True(size.X >= Canvas.DefaultReferenceWidth - 0.01f && size.Y >= Canvas.DefaultReferenceHeight - 0.01f);
    }

    /// <summary>
    /// The window gives a width ratio of 1 and a height ratio of 1.25. Halfway in log space is the
    /// square root of 1 × 1.25, or 1.118034; a plain average would give 1.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.25f)]
    [InlineData(0.5f, 1.118034f)]
    public void Match_mode_blends_width_and_height_ratios_in_log_space(float match, float expected)
    {
        using var bed = new UiTestBed(1080f, 2400f);
        bed.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        bed.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, bed.Canvas.Scale, 4);
    }

    // Each element is laid out on a 540 x 960 window (scale 0.5, canvas 1080 x 1920) and on a 1080 x 2400
    // window (scale 1, canvas 1080 x 2400); the expected rectangles are window pixels, +Y down.
    [Theory]
    [InlineData("centred", 540f, 960f, 220f, 455f, 100f, 50f)]
    [InlineData("centred", 1080f, 2400f, 440f, 1150f, 200f, 100f)]
    [InlineData("top-left", 540f, 960f, 10f, 15f, 100f, 50f)]
    [InlineData("top-left", 1080f, 2400f, 20f, 30f, 200f, 100f)]
    [InlineData("stretch-inset", 540f, 960f, 10f, 10f, 520f, 940f)]
    [InlineData("stretch-inset", 1080f, 2400f, 20f, 20f, 1040f, 2360f)]
    [InlineData("bottom-bar", 540f, 960f, 0f, 885f, 540f, 75f)]
    [InlineData("bottom-bar", 1080f, 2400f, 0f, 2250f, 1080f, 150f)]
    [InlineData("right-half-offset-pivot", 540f, 960f, 270f, 480f, 270f, 50f)]
    [InlineData("right-half-offset-pivot", 1080f, 2400f, 540f, 1200f, 540f, 100f)]
    public void Anchors_pivot_and_stretch_place_the_rectangle_on_the_window(string layout, float width, float height, float x, float y, float w, float h)
    {
        using var bed = new UiTestBed(width, height);
        var rect = bed.Root.CreateChild(layout);
        switch (layout)
        {
            case "centred":
                // Nothing else is set, so this case also pins the defaults: anchors and pivot in
                // the middle. At scale 0.5 the left edge is 270 - 50 = 220 and the top 480 - 25 =
                // 455.
                rect.SizeDelta = new Vector2(200f, 100f);
                break;
            case "top-left":
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(200f, 100f);
                // Y points up in canvas units, so -30 moves the element down from the top edge: 15
                // pixels at scale 0.5.
                rect.AnchoredPosition = new Vector2(20f, -30f);
                break;
            case "stretch-inset":
                rect.Stretch(20f);
                break;
            case "bottom-bar":
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1f, 0f);
                rect.Pivot = new Vector2(0.5f, 0f);
                // The anchors already span the full width, so a size of 0 adds nothing to it. The
                // bar is 150 units high from the bottom: in the small window 75 pixels, with its
                // top at 960 - 75 = 885.
                rect.SizeDelta = new Vector2(0f, 150f);
                break;
            case "right-half-offset-pivot":
                // Stretches over the right half horizontally; pivot on its right edge, lifted 50 units.
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(1f, 0.5f);
                rect.Pivot = new Vector2(1f, 0f);
                rect.SizeDelta = new Vector2(0f, 100f);
                // The pivot is on the bottom edge, so that edge sits 100 units below mid-height,
                // and with a height of 100 the top edge lies exactly at mid-height: pixel 480 of
                // 960.
                rect.AnchoredPosition = new Vector2(0f, -100f);
                break;
        }

        var screen = rect.ScreenRect;
        Assert.Equal(x, screen.X, 3);
        Assert.Equal(y, screen.Y, 3);
        Assert.Equal(w, screen.Width, 3);
        Assert.Equal(h, screen.Height, 3);
    }

    [Fact]
    public void Anchored_position_is_the_local_position_so_sliding_the_transform_slides_the_element()
    {
        using var bed = new UiTestBed();
        var window = bed.Element(bed.Root, "window", new Vector2(0f, -2000f), new Vector2(800f, 600f));
        Assert.Equal(new Vector3(0f, -2000f, 0f), window.Transform.LocalPosition);

        // Writes the transform and not AnchoredPosition, as a tween would; the rectangle has to
        // follow from its off-screen start to the middle of the window.
        window.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector2(270f, 480f), window.ScreenRect.Center);
    }

    [Fact]
    public void Scale_and_z_rotation_of_a_parent_apply_around_its_pivot_to_its_children()
    {
        // At this size the scale is 1, so the numbers below are canvas units and pixels alike, and
        // the parent's pivot is at (540, 960).
        using var bed = new UiTestBed(1080f, 1920f);
        var parent = bed.Element(bed.Root, "parent", Vector2.Zero, new Vector2(400f, 200f));
        var child = bed.Element(parent, "child", new Vector2(100f, 0f), new Vector2(100f, 50f));

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The child's offset of 100 doubles along with its size: 540 + 200 = 740 across, 200 wide
        // and 100 high.
        var scaled = child.ScreenRect;
        Assert.Equal(740f, scaled.Center.X, 3);
        Assert.Equal(960f, scaled.Center.Y, 3);
        Assert.Equal(200f, scaled.Width, 3);
        Assert.Equal(100f, scaled.Height, 3);

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // A quarter turn anticlockwise takes the child from the right of the centre to above it.
        var turned = child.ScreenRect;
        Assert.Equal(540f, turned.Center.X, 3);
        Assert.Equal(960f - 100f, turned.Center.Y, 3);
        // ScreenRect is upright, so after a quarter turn the child's 100 by 50 reads as 50 by 100.
        Assert.Equal(50f, turned.Width, 3);
        Assert.Equal(100f, turned.Height, 3);
    }

    [Fact]
    public void Canvas_position_round_trips_through_the_anchored_position_under_a_stretched_parent()
    {
        using var bed = new UiTestBed();
        var panel = bed.Root.CreateChild("panel");
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0.5f);
        panel.SizeDelta = new Vector2(-100f, -100f);
        panel.AnchoredPosition = new Vector2(30f, 40f);
        var coin = bed.Element(panel, "coin", Vector2.Zero, new Vector2(60f, 60f));

        // The panel's pivot ends up at canvas (570, 520): the middle of its anchor area, (540,
        // 480), plus its offset (30, 40). The setter therefore has to store an anchored position
        // of (130, 980) to reach (700, 1500).
        coin.CanvasPosition = new Vector2(700f, 1500f);

        Assert.Equal(700f, coin.CanvasPosition.X, 3);
        Assert.Equal(1500f, coin.CanvasPosition.Y, 3);
        // Px works from the scale and window height alone, so it checks the position independently
        // of the CanvasPosition getter.
        var expected = bed.Px(700f, 1500f);
        Assert.Equal(expected.X, coin.ScreenRect.Center.X, 3);
        Assert.Equal(expected.Y, coin.ScreenRect.Center.Y, 3);
    }
}
