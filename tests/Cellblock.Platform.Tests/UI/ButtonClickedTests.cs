/*
 * Checks the UI-wide ButtonClicked event against real taps and direct Click calls. The button's
 * own handler and the subscription made in the constructor write to one shared list, so its order
 * shows which ran first.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class ButtonClickedTests : IDisposable
{
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly UiTestBed bed = new();
    private readonly List<string> events = [];

    public ButtonClickedTests() => bed.Ui.ButtonClicked += b => events.Add("any:" + b.SceneObject.Name);

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Every_click_is_reported_once_after_the_buttons_own_handlers_even_when_one_throws()
    {
        var button = bed.Button(bed.Root, "ok", Vector2.Zero, new Vector2(300f, 200f), events);
        button.Clicked += () => throw new InvalidOperationException("handler broke");

        bed.Tap(Centre);
        // The tap and this call each run the throwing handler, hence two errors, yet Click still
        // returns true.
        Assert.True(button.Click());

        Assert.Equal(["ok", "any:ok", "ok", "any:ok"], events);
        Assert.Equal(2, bed.Host.Errors.Count);
    }

    [Fact]
    public void A_press_that_does_not_click_reports_nothing()
    {
        var button = bed.Button(bed.Root, "buy", Vector2.Zero, new Vector2(300f, 200f), events);
        button.Interactable = false;

        bed.Tap(Centre);
        Assert.False(button.Click());
        button.Interactable = true;
        // A press that begins on the button but is released away from it is no click.
        bed.Hold(Centre);
        bed.Up(new Vector2(10f, 10f));

        Assert.Empty(events);
    }
}
