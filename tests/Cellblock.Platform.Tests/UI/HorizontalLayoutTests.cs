/*
 * Checks how HorizontalLayout places and aligns its children and how it resizes its row. Row
 * builds a fresh row with children, a test sets the layout's properties, then runs LayoutNow or a
 * host frame, and Edges measures the result from the row's top left corner.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class HorizontalLayoutTests : IDisposable
{
    private readonly UiTestBed bed = new(1080f, 1920f);

    public void Dispose() => bed.Dispose();

    private (HorizontalLayout Layout, RectTransform Row, RectTransform[] Children) Row(params float[] widths)
    {
        var row = bed.Element(bed.Root, "row", Vector2.Zero, new Vector2(1000f, 300f));
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        var children = new RectTransform[widths.Length];
        for (var i = 0; i < widths.Length; i++)
        {
            // The far-off start position makes a child the layout failed to place stand out, and
            // heights of 100, 150, 200 and so on tell the vertical results apart.
            children[i] = bed.Element(row, $"child{i}", new Vector2(999f, 999f), new Vector2(widths[i], 100f + (50f * i)));
        }

        return (layout, row, children);
    }

    /// <summary>Left edge and top edge of a child in its row's space, measured from the row's left and top.</summary>
    private static (float Left, float Top) Edges(RectTransform row, RectTransform child)
    {
        var r = row.CanvasRect;
        var c = child.CanvasRect;
        // Y grows upwards, so the top edge is YMax and the distance down from the row's top is the
        // row's YMax minus the child's.
        return (c.XMin - r.XMin, r.YMax - c.YMax);
    }

    [Fact]
    public void Active_children_line_up_left_to_right_inside_the_padding_and_keep_their_sizes()
    {
        var (layout, row, children) = Row(100f, 200f, 150f, 80f);
        children[2].SceneObject.SetActive(false);
        children[3].Pivot = new Vector2(0f, 0f); // the pivot must not shift where a child lands
        layout.Spacing = 10f;
        layout.Padding = new UiPadding(20f, 0f, 5f, 0f);

        layout.LayoutNow();

        Assert.Equal((20f, 5f), Edges(row, children[0]));
        Assert.Equal((130f, 5f), Edges(row, children[1]));
        // The inactive child takes up neither width nor spacing: 20 + 100 + 10 = 130, then 130 +
        // 200 + 10 = 340.
        Assert.Equal((340f, 5f), Edges(row, children[3]));
        Assert.Equal(new Vector2(200f, 150f), children[1].Size);
    }

    [Fact]
    public void Middle_centre_alignment_centres_the_row_and_each_child_vertically()
    {
        var (layout, row, children) = Row(100f, 200f);
        layout.Spacing = 100f;
        layout.ChildAlignment = UiAlignment.MiddleCenter;

        layout.LayoutNow();

        // 400 wide in all, centred in 1000: starts at 300.
        Assert.Equal((300f, 100f), Edges(row, children[0]));
        // Each child is centred by its own height: (300 - 100) / 2 = 100 and (300 - 150) / 2 = 75.
        Assert.Equal((500f, 75f), Edges(row, children[1]));
    }

    [Fact]
    public void Fitting_the_content_width_grows_the_row_to_hold_every_child_and_follows_changes_each_frame()
    {
        var (layout, row, children) = Row(600f, 600f, 600f);
        layout.Spacing = 40f;
        layout.Padding = new UiPadding(10f, 30f, 0f, 0f);
        layout.FitContentWidth = true;

        // No LayoutNow here: the frame itself must run the layout.
        bed.Host.Step();
        Assert.Equal(10f + (3 * 600f) + (2 * 40f) + 30f, row.Size.X, 3);

        children[1].SceneObject.SetActive(false);
        bed.Host.Step();
        // The row shrinks as well, from 1920 to 1280, because the hidden child's width and one gap
        // drop out.
        Assert.Equal(10f + (2 * 600f) + 40f + 30f, row.Size.X, 3);
        Assert.Equal((650f, 0f), Edges(row, children[2]));
    }
}
