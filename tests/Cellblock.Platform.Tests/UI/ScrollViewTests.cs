/*
 * Exercises a horizontal scroll view joined to a scrollbar, where moving the view, the bar or the
 * content itself must bring the other two along. The constructor builds the whole arrangement for
 * each case and records drag events and reported positions in two lists. Cases then set a value or
 * swipe, and compare the content's X, which runs from 0 to -Range, with the normalized value from
 * 0 to 1. The bed's default scale of 0.5 makes each pixel of pointer travel two canvas units.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>Five 600-wide cards 40 apart in a 600-wide viewport: the row slides 2560 canvas units in all.</summary>
public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// Content width less viewport width: 5 × 600 + 4 × 40 = 3160, minus 600.
    /// </summary>
    private const float Range = 2560f;

    private readonly UiTestBed bed = new();
    private readonly ScrollView view;
    private readonly RectTransform content;
    private readonly Scrollbar bar;
    private readonly List<string> events = [];
    private readonly List<float> values = [];

    public ScrollViewTests()
    {
        var viewport = bed.Element(bed.Root, "viewport", Vector2.Zero, new Vector2(600f, 800f));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>();
        view = viewport.SceneObject.AddComponent<ScrollView>();

        content = viewport.CreateChild("row");
        // Pinned to the viewport's left edge, so the content's X is 0 at the start and goes
        // negative by the distance scrolled.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(0f, 700f);
        var layout = content.SceneObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 40f;
        layout.FitContentWidth = true;
        for (var i = 0; i < 5; i++)
        {
            bed.Element(content, $"card{i}", Vector2.Zero, new Vector2(600f, 700f)).SceneObject.AddComponent<Image>();
        }

        // Fits the content's width right away. Several cases set a position before any frame has
        // run, and the scroll range depends on that width.
        layout.LayoutNow();

        var barRect = bed.Element(bed.Root, "bar", new Vector2(0f, -500f), new Vector2(600f, 40f));
        barRect.SceneObject.AddComponent<Image>();
        bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handle = barRect.CreateChild("handle");
        handle.SceneObject.AddComponent<Image>();
        bar.Handle = handle;

        view.Content = content;
        view.HorizontalScrollbar = bar;
        // Subscribed after the content and bar are attached, so the lists hold what a case causes
        // and nothing from the wiring.
        view.DragBegan += () => events.Add("began");
        view.DragEnded += () => events.Add("ended");
        view.ValueChanged += values.Add;
    }

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -640f)]
    [InlineData(0.5f, -1280f)]
    [InlineData(1f, -2560f)]
    public void Setting_the_scrollbar_moves_the_content_and_the_view_and_stays_exact(float value, float contentX)
    {
        bar.Value = value;

        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
        Assert.Equal(value, view.HorizontalNormalizedPosition, 4);

        // The view must not nudge the bar by float round trips on later frames: a pager compares it exactly.
        bed.Host.Step(3);
        // Compared exactly, unlike the view's position above: value to offset and back may lose a
        // few bits, and these must not be written into the bar.
        Assert.Equal(value, bar.Value);
    }

    [Fact]
    public void Setting_the_view_position_moves_the_content_updates_the_bar_and_reports_the_change()
    {
        view.HorizontalNormalizedPosition = 0.75f;

        Assert.Equal(-1920f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.75f, bar.Value, 4);
        // The handle's share is the visible part of the content, about 0.19.
        Assert.Equal(600f / 3160f, bar.Size, 4);
        Assert.Equal(0.75f, values[^1], 4);

        // Out-of-range values are clamped, so 3 acts as 1 and the content stops at its end.
        view.HorizontalNormalizedPosition = 3f;
        Assert.Equal(1f, bar.Value);
        Assert.Equal(-Range, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Dragging_on_the_view_slides_the_content_with_the_pointer_and_reports_begin_and_end_once()
    {
        // 100 pixels left at scale 0.5 is 200 canvas units.
        bed.Swipe(new Vector2(270f, 480f), new Vector2(170f, 480f));

        // The full 200 units arrive, so the pointer travel before the drag was recognised is not
        // lost.
        Assert.Equal(-200f, content.AnchoredPosition.X, 2);
        Assert.Equal(200f / Range, bar.Value, 4);
        Assert.Equal(["began", "ended"], events);
        Assert.Equal(200f / Range, values[^1], 4);
        Assert.False(view.IsDragging);

        bed.Host.Step(5);
        Assert.Equal(-200f, content.AnchoredPosition.X, 2); // no inertia by default
    }

    [Fact]
    public void A_drag_past_either_end_stops_the_content_at_the_end()
    {
        bed.Swipe(new Vector2(270f, 480f), new Vector2(520f, 480f));
        Assert.Equal(0f, content.AnchoredPosition.X, 2);

        // Starts at -2304, leaving 256 units to the end. The swipe asks for 380 pixels, or 760
        // units, so it has to be cut off at the end.
        bar.Value = 0.9f;
        bed.Swipe(new Vector2(400f, 480f), new Vector2(20f, 480f));
        Assert.Equal(-Range, content.AnchoredPosition.X, 2);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void A_press_that_does_not_travel_is_not_a_drag()
    {
        // Three pixels of movement stay below what counts as a drag, so neither the events nor the
        // content may react.
        bed.Hold(new Vector2(270f, 480f));
        bed.Hold(new Vector2(273f, 480f));
        bed.Up(new Vector2(273f, 480f));

        Assert.Empty(events);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void Moving_the_content_directly_as_a_tween_does_brings_the_bar_along_next_frame()
    {
        content.Transform.LocalPosition = new Vector3(-1280f, 0f, 0f);

        bed.Host.Step();

        Assert.Equal(0.5f, bar.Value, 4);
    }

    /// <summary>
    /// The handle is about 57 pixels wide, so a press at x 130 lands on it. It can travel the bar's
    /// 300 pixels less its own width, about 243, and half of that must give the value 0.5.
    /// </summary>
    [Fact]
    public void Dragging_the_scrollbar_handle_moves_the_content()
    {
        // The bar spans canvas x 240..840 (px 120..420) at canvas y 460 (px 730); its handle starts at the left.
        bed.Swipe(new Vector2(130f, 730f), new Vector2(130f + (0.5f * 300f * (1f - bar.Size)), 730f));

        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(-1280f, content.AnchoredPosition.X, 0);
    }

    [Fact]
    public void With_inertia_a_flick_keeps_the_content_gliding_then_it_stops()
    {
        view.Inertia = true;
        // Two steps make 50 pixels per frame, so the pointer is still moving fast just before it
        // is let go.
        bed.Swipe(new Vector2(400f, 480f), new Vector2(300f, 480f), steps: 2);
        var atRelease = content.AnchoredPosition.X;

        bed.Host.RunFor(3f);

        Assert.True(content.AnchoredPosition.X < atRelease - 10f);
        // Expects exactly 0, so the glide has to end outright and not merely fade towards zero.
        Assert.Equal(0f, view.Velocity);
    }
}
