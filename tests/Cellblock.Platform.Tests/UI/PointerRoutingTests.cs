/*
 * Drives presses, drags and releases through the UI and checks which element receives them. Cases
 * place buttons with the bed, whose handlers add the button's name to the clicks list, then move
 * the scripted pointer with Hold, Up, Tap or Swipe. Each of those pointer calls runs at least one
 * frame, so the state asserted next is what the UI made of that pointer position. Names in clicks
 * appear in the order the clicks happened, which lets one assertion cover both who clicked and how
 * often.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

public sealed class PointerRoutingTests : IDisposable
{
    /// <summary>
    /// Window pixels in the default 540 by 960 window, whereas Size is in canvas units. At scale
    /// 0.5 a button of Size at the middle covers pixels 195 to 345 across and 430 to 530 down.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);
    private static readonly Vector2 Size = new(300f, 200f);

    private readonly UiTestBed bed = new();
    private readonly List<string> clicks = [];

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData("higher sort order")]
    [InlineData("later sibling")]
    [InlineData("child over parent")]
    [InlineData("screen over world")]
    public void The_top_most_overlapping_button_takes_the_press_and_only_it_clicks(string arrangement)
    {
        switch (arrangement)
        {
            case "higher sort order":
                // The bed's own canvas keeps its default order, so 5 puts this one above it even
                // though its button is created first.
                var top = Canvas.CreateScreen(bed.Host.Scene, "top", sortOrder: 5);
                bed.Button(top.Rect, "top", Vector2.Zero, Size, clicks);
                bed.Button(bed.Root, "under", Vector2.Zero, Size, clicks); // created later, still below
                break;
            case "later sibling":
                bed.Button(bed.Root, "under", Vector2.Zero, Size, clicks);
                bed.Button(bed.Root, "top", Vector2.Zero, Size, clicks);
                break;
            case "child over parent":
                var parent = bed.Button(bed.Root, "under", Vector2.Zero, Size, clicks);
                // Half the parent's size, so the child lies wholly inside it and the tap falls on
                // both.
                bed.Button(parent.GetComponent<RectTransform>()!, "top", Vector2.Zero, Size * 0.5f, clicks);
                break;
            case "screen over world":
                bed.Button(bed.Root, "top", Vector2.Zero, Size, clicks);
                var camera = bed.Host.Scene.Create("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
                // The panel lies at the origin, straight ahead of the camera, so it is under the
                // tapped point as well.
                var world = Canvas.CreateWorld(bed.Host.Scene.Create("sign"), "world", Vector3.Zero, new Vector2(2000f, 2000f));
                // A high order and pointer reception make the world button a real rival; the
                // screen canvas must win all the same.
                world.SortOrder = 100;
                world.ReceivesPointer = true;
                bed.Button(world.Rect, "under", Vector2.Zero, new Vector2(2000f, 2000f), clicks);
                Assert.NotNull(camera);
                break;
        }

        bed.Tap(Centre);

        Assert.Equal(["top"], clicks);
    }

    /// <summary>
    /// Three presses in turn: one released outside, one begun outside and released on the button,
    /// and one that leaves and returns. IsPressed follows whether the pointer is over the button,
    /// but the click depends on where the press began and ended.
    /// </summary>
    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        var button = bed.Button(bed.Root, "ok", Vector2.Zero, Size, clicks);
        var outside = new Vector2(20f, 20f);

        bed.Hold(Centre);
        Assert.True(button.IsPressed);
        Assert.True(bed.Ui.PressConsumed);
        bed.Hold(outside);
        Assert.False(button.IsPressed);
        bed.Up(outside);
        Assert.Empty(clicks);

        bed.Hold(outside);
        bed.Up(Centre); // a press that began elsewhere does not click on arrival
        Assert.Empty(clicks);

        bed.Hold(Centre);
        bed.Hold(outside);
        bed.Hold(Centre); // wandering off and back still counts
        bed.Up(Centre);
        Assert.Equal(["ok"], clicks);
        Assert.False(bed.Ui.PointerCapturedByUi);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_without_clicking_or_reaching_the_joystick()
    {
        // Created before the button, so the button is drawn over it and gets the first chance at
        // the press. An inactive joystick background afterwards shows that the press went no
        // further.
        var joystick = Joystick.Create(bed.Root);
        var button = bed.Button(bed.Root, "buy", Vector2.Zero, Size, clicks);
        button.Interactable = false;

        bed.Hold(Centre);
        Assert.True(bed.Ui.PressConsumed);
        Assert.Equal(ButtonVisualState.Disabled, button.VisualState);
        Assert.False(joystick.Background!.SceneObject.ActiveSelf);
        bed.Up(Centre);

        Assert.Empty(clicks);
        Assert.False(button.Click());
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_and_world_labels_let_the_press_through()
    {
        var joystick = Joystick.Create(bed.Root);
        bed.Button(bed.Root, "ok", Vector2.Zero, Size, clicks);
        var overlay = bed.Element(bed.Root, "overlay", Vector2.Zero, Size).SceneObject.AddComponent<Image>();
        overlay.RaycastTarget = false;

        bed.Tap(Centre);
        Assert.Equal(["ok"], clicks);

        bed.Host.Scene.Create("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var price = Canvas.CreateWorld(bed.Host.Scene.Create("spot"), "price", Vector3.Zero, new Vector2(400f, 400f));
        price.Rect.SceneObject.AddComponent<Image>();
        // The offset is 150 pixels down, to y 630, clear of the button that ends at 530. The
        // assertion below proves that the point is over the label, so the press passes through it
        // rather than missing it.
        var overPrice = Centre + new Vector2(0f, 150f);
        Assert.True(price.Rect.ScreenRect.Contains(overPrice));

        bed.Hold(overPrice);
        Assert.False(bed.Ui.PressConsumed);
        Assert.True(joystick.IsDragging);
    }

    [Fact]
    public void Elements_cut_away_by_a_mask_do_not_take_presses()
    {
        var viewport = bed.Element(bed.Root, "viewport", Vector2.Zero, new Vector2(200f, 200f));
        viewport.SceneObject.AddComponent<Mask>();
        // At scale 0.5 the viewport covers pixels 220 to 320 across and the button 420 to 520. The
        // tap at 470 is thus inside the window and on the button's rectangle, but outside the
        // mask.
        var hidden = bed.Button(viewport, "hidden", new Vector2(400f, 0f), new Vector2(200f, 200f), clicks);

        bed.Tap(hidden.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Empty(clicks);
        Assert.False(bed.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        var viewport = bed.Element(bed.Root, "viewport", Vector2.Zero, new Vector2(600f, 400f));
        viewport.SceneObject.AddComponent<Image>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = bed.Element(viewport, "content", Vector2.Zero, new Vector2(1800f, 400f));
        // With anchors and pivot on the left edge, the anchored X is the scroll offset itself: 0
        // at the start and negative once scrolled.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        view.Content = content;
        var card = bed.Button(content, "card", Vector2.Zero, new Vector2(300f, 300f), clicks);
        card.GetComponent<RectTransform>()!.AnchorMin = card.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0f, 0.5f);

        // 50 pixels left at scale 0.5 is 100 canvas units. The card starts at pixels 45 to 195, so
        // the press lands on it, and after the scroll it spans -5 to 145, so the tap at 120 still
        // hits it.
        bed.Swipe(new Vector2(150f, 480f), new Vector2(100f, 480f));
        Assert.Empty(clicks);
        Assert.Equal(-100f, content.AnchoredPosition.X, 2);

        bed.Tap(new Vector2(120f, 480f));
        Assert.Equal(["card"], clicks);
    }

    [Fact]
    public void Every_click_handler_runs_even_when_one_throws_and_the_error_is_reported()
    {
        var button = bed.Button(bed.Root, "ok", Vector2.Zero, Size, clicks);
        // Runs between the bed's own handler, which adds "ok", and the one that adds "after", so
        // the list shows that the exception did not cut the sequence short.
        button.Clicked += () => throw new InvalidOperationException("handler broke");
        button.Clicked += () => clicks.Add("after");

        bed.Tap(Centre);

        Assert.Equal(["ok", "after"], clicks);
        Assert.Single(bed.Host.Errors);
    }

    [Fact]
    public void A_button_hidden_while_held_lets_go_and_does_not_click()
    {
        var button = bed.Button(bed.Root, "ok", Vector2.Zero, Size, clicks);

        bed.Hold(Centre);
        button.SceneObject.SetActive(false);
        // Runs a frame while the button is off. It is then back under the same pointer before the
        // release, and the interrupted press must not come to life again.
        bed.Hold(Centre);
        button.SceneObject.SetActive(true);
        bed.Up(Centre);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_appears_under_a_resting_pointer_takes_the_next_press()
    {
        bed.Up(Centre);
        Assert.False(bed.Ui.IsPointerOverUi);
        bed.Button(bed.Root, "late", Vector2.Zero, Size, clicks);
        // Stepping without Hold or Up repeats the last pointer state, so the pointer rests in
        // place while the UI meets the new button.
        bed.Host.Step();

        bed.Tap(Centre);

        Assert.Equal(["late"], clicks);
    }

    [Fact]
    public void An_element_switched_off_under_a_resting_pointer_no_longer_holds_it()
    {
        var button = bed.Button(bed.Root, "ok", Vector2.Zero, Size, clicks);
        bed.Up(Centre);
        Assert.True(bed.Ui.IsPointerOverUi);

        button.SceneObject.SetActive(false);
        bed.Host.Step();

        Assert.False(bed.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_canvas_whose_sort_order_is_raised_at_run_time_goes_on_top()
    {
        var other = Canvas.CreateScreen(bed.Host.Scene, "other", sortOrder: 5);
        bed.Button(other.Rect, "other", Vector2.Zero, Size, clicks);
        bed.Button(bed.Root, "base", Vector2.Zero, Size, clicks);
        bed.Tap(Centre);

        // The first tap went to the canvas with order 5. Raising this one to 10 must affect the
        // very next tap, without rebuilding either canvas.
        bed.Canvas.SortOrder = 10;
        bed.Tap(Centre);

        Assert.Equal(["other", "base"], clicks);
    }
}
