/*
 * Checks the pager that moves the row of prisoner cards in the selection window: its page
 * geometry, which page counts as nearest, the glide after a release, and page turns by key, pad
 * and wheel. A test opens the window through SelectionRun, moves the row or the bar or sends
 * input, steps frames, and then reads the bar's value, the lit dot and the reported pages. Nothing
 * moves or is reported without a frame, so a step has to come between an input and its check.
 * Pages are numbered from 0, and the bar runs from 0 to 1 across them.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class ScrollComponentTests : IDisposable
{
    private readonly SelectionRun selection = new(seed: 11);
    /// <summary>
    /// Page numbers carried by RefreshRequirementsSignal, oldest first. Opening the window already
    /// adds some, so tests clear the list or read only its last entry.
    /// </summary>
    private readonly List<int> reports = [];

    public ScrollComponentTests()
    {
        selection.Run.Context.Signals.Get<RefreshRequirementsSignal>().AddListener(reports.Add);
    }

    public void Dispose() => selection.Dispose();

    private GameRun Run => selection.Run;

    private ScrollComponent Pager => selection.Pager;

    /// <summary>The page whose dot is lit; exactly one is.</summary>
    private int LitDot()
    {
        // The first child of a dot is its lit mark. ActiveSelf reads the mark's own switch,
        // whatever the state of its parents.
        var lit = Pager.pageIndicators.Select((dot, i) => (dot, i)).Where(d => d.dot.GetChild(0).SceneObject.ActiveSelf).ToList();
        Assert.Single(lit);
        return lit[0].i;
    }

    [Fact]
    public void Five_cards_of_600_with_a_gap_of_40_make_pages_640_apart_with_values_a_quarter_apart()
    {
        // A glide to page 0 is pending before the first opening; the first enabled frame uses it
        // up, as checked below.
        Assert.True(Pager.setNearestRoutine);
        Assert.Equal(0f, Pager.toValue);

        selection.Open();

        Assert.Equal(600f, Pager.windowWidth);
        Assert.Equal(40f, Pager.spacing);
        // One page is a card plus a gap, 600 + 40 = 640. Page i then lies at -640 * i, and its bar
        // value is i / 4, since five pages have four steps between them.
        Assert.Equal(640f, Pager.posPerOnePanel);
        Assert.Equal([0f, -640f, -1280f, -1920f, -2560f], Pager.panelPositionsX);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], Pager.panelValues);
        Assert.Equal(5, Pager.pageIndicators.Count);
        Assert.Equal(5, Pager.pagesParent!.ChildCount);
        Assert.Equal(0, LitDot());

        // The first enabled frame snapped the bar to the first page and ended that glide.
        Assert.False(Pager.setNearestRoutine);
        Assert.Equal(0f, selection.PagerValue);

        // The dots are rebuilt, not added to, at the next opening.
        selection.StepOff();
        Run.Run(0.5f);
        selection.Open();
        Assert.Equal(5, Pager.pagesParent.ChildCount);
    }

    /// <summary>
    /// The halfway points are the edges to watch: -320 is 320 away from both page 0 and page 1 and
    /// stays on page 0, while -321 is 321 from page 0 but 319 from page 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-320f, 0)]
    [InlineData(-321f, 1)]
    [InlineData(-960f, 1)]
    [InlineData(-961f, 2)]
    [InlineData(-2560f, 4)]
    public void The_nearest_page_follows_the_row_and_a_tie_goes_to_the_lower_page(float rowX, int page)
    {
        selection.Open();
        var row = Pager.rect!;

        // Moves the row itself instead of the bar, to hit exact positions; the step lets the pager
        // measure it.
        row.AnchoredPosition = new Vector2(rowX, row.AnchoredPosition.Y);
        Run.Step();

        Assert.Equal(page, Pager.nearestIndex);
        Assert.Equal(page, LitDot());
        Assert.Equal(page, reports[^1]);
        Assert.Equal(page, Run.World.currentPrisonerPageIndex);
    }

    [Fact]
    public void Untouched_the_pager_reports_the_page_every_frame()
    {
        selection.Open();
        reports.Clear();

        Run.Step(10);

        // Ten frames give exactly ten reports, although the page did not change. The cards rely on
        // this to be marked again while the window is open.
        Assert.Equal(Enumerable.Repeat(0, 10), reports);

        // A closed window reports nothing.
        selection.StepOff();
        reports.Clear();
        Run.Step(10);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_release_at_0_4_waits_half_a_second_then_glides_up_and_stops_exactly_at_0_5()
    {
        selection.Open();
        // The pointer goes down before the bar is moved, since a glide would otherwise be free to
        // pull it back.
        selection.Pointer(held: true);
        Pager.scrollBar!.Value = 0.4f;
        Run.Step();
        // 0.4 is 0.1 from page 2 at 0.5 and 0.15 from page 1 at 0.25, so the glide will go up.
        Assert.Equal(2, Pager.nearestIndex);

        selection.Pointer(held: false);
        var released = Run.Context.Clock.Time;
        // Stops a little short of the half second, so that the last step of this loop does not
        // already belong to the glide.
        while (Run.Context.Clock.Time - released < 0.48)
        {
            Assert.Equal(0.4f, selection.PagerValue, 0.0001f);
            Run.Step();
        }

        var last = selection.PagerValue;
        var frames = 0;
        while (selection.PagerValue < 0.5f)
        {
            Run.Step();
            Assert.True(selection.PagerValue >= last, "the glide went back");
            last = selection.PagerValue;
            Assert.True(++frames < 100, "the glide never arrived");
        }

        // Exact equality: the last step of the glide must land on the page value and not pass it.
        // Ten more frames show that it stays there.
        Assert.Equal(0.5f, selection.PagerValue);
        Assert.False(Pager.setNearestRoutine);

        // 0.1 of the range at a third of it per second: about 0.3 seconds after the wait.
        Assert.InRange(Run.Context.Clock.Time - released, 0.5 + 0.28, 0.5 + 0.36);
        Run.Step(10);
        Assert.Equal(0.5f, selection.PagerValue);
    }

    [Fact]
    public void A_touch_during_the_glide_stops_it_where_it_is_and_the_dot_still_follows_the_nearest_page()
    {
        selection.Open();
        selection.Pointer(held: true);
        // The nearest page is again 2, but from above, so this glide runs downwards.
        Pager.scrollBar!.Value = 0.6f;
        Run.Step();
        selection.Pointer(held: false);
        // The half-second wait leaves 0.1 seconds of gliding, about 0.03 of the 0.1 to cover, so
        // the touch comes in mid-glide.
        Run.Run(0.6f);
        Assert.True(Pager.setNearestRoutine);
        Assert.True(selection.PagerValue < 0.6f);

        selection.Pointer(held: true);
        var stopped = selection.PagerValue;
        Run.Step(20);

        Assert.False(Pager.setNearestRoutine);
        Assert.Equal(stopped, selection.PagerValue);
        Assert.Equal(2, LitDot());
        selection.Pointer(held: false);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.D)]
    public void A_key_turns_one_page_and_glides_there_while_the_warden_keeps_to_the_spot(Key key)
    {
        selection.Open();
        var warden = Run.Warden.Transform.Position;

        selection.Tap(key);
        Assert.True(Pager.setNearestRoutine);
        // The target is set by the tap itself, before the bar has arrived.
        Assert.Equal(0.25f, Pager.toValue);
        Run.Run(1f);

        Assert.Equal(0.25f, selection.PagerValue);
        Assert.Equal(1, Pager.nearestIndex);
        Assert.Equal(1, LitDot());
        Assert.True(selection.Window.show);
        Assert.True(Vector3.Distance(warden, Run.Warden.Transform.Position) < 0.01f, "the key walked the warden");

        // Two quick presses turn two pages; the first page has nothing to its left.
        selection.Tap(key == Key.D ? Key.A : Key.Left);
        Run.Run(1f);
        Assert.Equal(0f, selection.PagerValue);
        selection.Tap(key == Key.D ? Key.A : Key.Left);
        Run.Run(1f);
        Assert.Equal(0f, selection.PagerValue);
        // The second tap comes while the bar is still near page 0, so it must count from the
        // target of the first: 0 to 0.25 to 0.5. Counting from the nearest page would end at 0.25.
        selection.Tap(key);
        selection.Tap(key);
        Run.Run(2f);
        Assert.Equal(0.5f, selection.PagerValue);

        // With the window closed the keys walk again.
        selection.StepOff();
        Run.Step(2);
        Assert.True(Run.Joystick.HorizontalKeys);
    }

    [Theory]
    [InlineData(PadButton.RightShoulder)]
    [InlineData(PadButton.DpadRight)]
    public void The_pads_shoulder_and_d_pad_turn_a_page(PadButton button)
    {
        selection.Open();

        selection.Tap(button);
        Run.Run(1f);

        Assert.Equal(0.25f, selection.PagerValue);
    }

    [Fact]
    public void The_wheel_turns_a_page_each_way()
    {
        selection.Open();
        var input = Run.Context.Input;

        // Scrolling down, a negative value, goes to the next page. The value is put back to 0
        // after one frame so that the notch counts once.
        input.Scroll = -1f;
        Run.Step();
        input.Scroll = 0f;
        Run.Run(1f);
        Assert.Equal(0.25f, selection.PagerValue);

        input.Scroll = 1f;
        Run.Step();
        input.Scroll = 0f;
        Run.Run(1f);
        Assert.Equal(0f, selection.PagerValue);
    }
}
