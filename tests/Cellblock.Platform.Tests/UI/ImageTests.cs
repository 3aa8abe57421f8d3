/*
 * Checks how an Image turns its fill and picture settings into numbers: the clamped amount, the
 * radial sweep and direction, and the rectangles for a kept aspect or a straight cut. No case runs
 * a frame; each sets properties on an image in the bed's canvas and reads the result straight
 * back. The bed is built anew for every case, because xUnit creates a class instance per case and
 * disposes it afterwards.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class ImageTests : IDisposable
{
    private readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The sweep is the clamped amount times 360, so 0.25 gives 90 degrees. NaN has to end as 0,
    /// while positive infinity ends as a full 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 90f)]
    [InlineData(-0.3f, 0f, 0f)] // an easing that undershoots
    [InlineData(1.2f, 1f, 360f)] // one that overshoots
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 360f)]
    public void Fill_amount_stays_within_0_and_1_and_sets_the_radial_sweep(float set, float expected, float sweep)
    {
        var image = bed.Root.CreateChild("ring").SceneObject.AddComponent<Image>();
        image.FillMethod = FillMethod.Radial360;

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(sweep, image.FillSweepDegrees, 3);
    }

    [Theory]
    [InlineData(true, 0.25f, 1f, 0f)] // clockwise from the top: a quarter points right
    [InlineData(false, 0.25f, -1f, 0f)]
    [InlineData(true, 0.5f, 0f, -1f)]
    public void Radial_fill_starts_at_the_top_and_turns_the_chosen_way(bool clockwise, float t, float x, float y)
    {
        var image = bed.Root.SceneObject.AddComponent<Image>();
        image.FillClockwise = clockwise;

        var edge = image.RadialDirection(t);

        Assert.Equal(x, edge.X, 4);
        Assert.Equal(y, edge.Y, 4);
        Assert.Equal(new Vector2(0f, 1f), image.RadialDirection(0f));
    }

    [Fact]
    public void Native_size_and_kept_aspect_come_from_the_registered_picture_size()
    {
        bed.Ui.Icons.Register("tv", new Vector2(120f, 60f));
        var rect = bed.Root.CreateChild("icon");
        rect.SizeDelta = new Vector2(300f, 300f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Icon = "tv";
        image.PreserveAspect = true;

        // The picture is 120 by 60, twice as wide as high, so in a 300 by 300 rectangle the width
        // limits it: 300 by 150, centred, which puts the lower edge at -75.
        Assert.Equal(new UiRect(-150f, -75f, 300f, 150f), image.PictureRect(rect.Rect));

        Assert.True(image.SetNativeSize());
        Assert.Equal(new Vector2(120f, 60f), rect.SizeDelta);

        image.Icon = "unknown";
        // An unregistered icon has no size to apply, so the call reports false and the earlier 120
        // by 60 stays.
        Assert.False(image.SetNativeSize());
        Assert.Equal(new Vector2(120f, 60f), rect.SizeDelta);
    }

    [Fact]
    public void Horizontal_and_vertical_fills_cut_from_the_left_and_from_the_bottom()
    {
        var image = bed.Root.SceneObject.AddComponent<Image>();
        image.FillAmount = 0.25f;
        var rect = new UiRect(-50f, -20f, 100f, 40f);

        image.FillMethod = FillMethod.Horizontal;
        Assert.Equal(new UiRect(-50f, -20f, 25f, 40f), image.FilledRect(rect));

        image.FillMethod = FillMethod.Vertical;
        // A quarter of the height 40 is 10, and Y stays at -20 because that is the bottom edge.
        Assert.Equal(new UiRect(-50f, -20f, 100f, 10f), image.FilledRect(rect));
    }
}
