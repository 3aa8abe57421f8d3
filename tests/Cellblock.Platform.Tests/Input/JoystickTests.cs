/*
 * Drives an on-screen joystick through a UI test bed with a simulated pointer, keys and gamepad,
 * and reads back its direction and visibility. Hold presses or drags the pointer to a window
 * position and Up releases it; key and gamepad changes take effect at the next host step. Offsets
 * are written in window pixels with Y growing downwards, while the stick reports Y upwards within
 * a length of 1, so vertical signs flip between input and expectation.
 */
using System.Numerics;

namespace Cellblock.Platform.Tests;

/// <summary>The stick's range is 150 canvas units, 75 window pixels on the 540 x 960 test window.</summary>
public sealed class JoystickTests : IDisposable
{
    private const float RangePx = 75f;
    /// <summary>
    /// A point in the window clear of other UI, so that the press goes to the stick.
    /// </summary>
    private static readonly Vector2 Press = new(200f, 600f);

    private readonly UiTestBed bed = new();
    private readonly Joystick stick;

    public JoystickTests()
    {
        stick = Joystick.Create(bed.Root);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Tests the ring's state in the hierarchy, so it also reads false when a parent is inactive.
    /// </summary>
    private bool Shown => stick.Background!.SceneObject.ActiveInHierarchy;

    private static void AssertDirection(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void A_press_outside_the_ui_shows_the_ring_under_it_and_the_handle_follows_within_the_range()
    {
        Assert.False(Shown);

        bed.Hold(Press);
        Assert.True(Shown);
        var ring = stick.Background!.ScreenRect.Center;
        Assert.Equal(Press.X, ring.X, 3);
        Assert.Equal(Press.Y, ring.Y, 3);
        // The centre is wherever the press lands, so a press without movement gives no direction.
        AssertDirection(Vector2.Zero, stick.Direction);

        bed.Hold(Press + new Vector2(RangePx * 0.5f, 0f));
        AssertDirection(new Vector2(0.5f, 0f), stick.Direction);

        // Up the window (smaller pixel Y) is up on the stick.
        bed.Hold(Press + new Vector2(0f, -RangePx * 0.6f));
        AssertDirection(new Vector2(0f, 0.6f), stick.Direction);

        // Far outside the range: the direction is clamped to length 1 and the handle stops at the rim.
        bed.Hold(Press + new Vector2(RangePx * 3f, RangePx * 4f));
        AssertDirection(new Vector2(0.6f, -0.8f), stick.Direction);
        // The handle's position is in canvas units, so its rim is at 150 where the pointer's is at
        // 75.
        Assert.Equal(150f, stick.Handle!.AnchoredPosition.Length(), 2);

        bed.Up(Press);
        Assert.False(Shown);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_deflection_inside_the_dead_zone_reads_as_rest()
    {
        bed.Hold(Press);
        // Three hundredths of the range is small enough to give exactly zero, not just a small
        // value.
        bed.Hold(Press + new Vector2(RangePx * 0.03f, 0f));

        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Each axis snaps on its own: below half the range it gives 0, from half on it gives the full
    /// value with its sign. With both snapped, a diagonal such as (-1, -1) is longer than 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.3f, 0.8f, 0.3f, 0.8f)]
    [InlineData(true, false, 0.3f, 0.8f, 0f, 0.8f)]
    [InlineData(false, true, -0.6f, 0.4f, -0.6f, 0f)]
    [InlineData(true, true, -0.6f, -0.5f, -1f, -1f)] // exactly 0.5 snaps out
    [InlineData(true, true, 0.49f, 0.7f, 0f, 1f)]
    public void Snapping_reports_minus_one_zero_or_one_per_axis(bool snapX, bool snapY, float h, float v, float expectedH, float expectedV)
    {
        stick.SnapX = snapX;
        stick.SnapY = snapY;

        bed.Hold(Press);
        // The vertical part is negated because window Y grows downwards while the stick's grows
        // upwards.
        bed.Hold(Press + new Vector2(h * RangePx, -v * RangePx));

        Assert.Equal(expectedH, stick.Horizontal, 3);
        Assert.Equal(expectedV, stick.Vertical, 3);
        Assert.Equal(new Vector2(stick.Horizontal, stick.Vertical), stick.Direction);
    }

    [Fact]
    public void Keys_and_then_the_gamepad_drive_the_stick_when_the_pointer_is_not_on_it()
    {
        var input = bed.Input;
        input.SetKey(Key.D, true);
        bed.Host.Step();
        AssertDirection(new Vector2(1f, 0f), stick.Direction);

        input.SetKey(Key.Up, true);
        bed.Host.Step();
        // Two keys together are scaled to length 1, about 0.71 per axis, so a diagonal is no
        // faster than a straight push.
        AssertDirection(Vector2.Normalize(new Vector2(1f, 1f)), stick.Direction);
        Assert.False(Shown);

        // The pointer on the stick wins over held keys.
        bed.Hold(Press);
        // D and Up are still down here, yet the result is a pure left: the pointer replaces the
        // keys and is not added to them.
        bed.Hold(Press + new Vector2(-RangePx, 0f));
        AssertDirection(new Vector2(-1f, 0f), stick.Direction);
        bed.Up(Press);

        input.SetKey(Key.D, false);
        input.SetKey(Key.Up, false);
        // The length is about 0.14, inside the dead zone of 0.2. The keys were released first
        // because they take precedence over the gamepad.
        input.GamepadStick = new Vector2(0.1f, 0.1f);
        bed.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        input.GamepadStick = new Vector2(0f, -1f);
        bed.Host.Step();
        AssertDirection(new Vector2(0f, -1f), stick.Direction);

        // What is left past the dead zone is stretched over the full range: (0.6 - 0.2) / (1 -
        // 0.2) = 0.5.
        input.GamepadStick = new Vector2(0.6f, 0f);
        bed.Host.Step();
        AssertDirection(new Vector2(0.5f, 0f), stick.Direction); // rescaled past the 0.2 dead zone
    }

    [Fact]
    public void Deactivating_zeroes_and_hides_the_stick_and_it_ignores_presses_and_keys_until_activated()
    {
        bed.Hold(Press);
        bed.Hold(Press + new Vector2(RangePx, 0f));
        Assert.Equal(1f, stick.Horizontal, 3);

        stick.Deactivate();
        Assert.False(stick.IsActive);
        Assert.False(Shown);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);

        // Three inputs are tried while inactive: the drag that was under way, a fresh press with a
        // drag, and a held key.
        bed.Hold(Press + new Vector2(RangePx * 2f, 0f));
        bed.Up(Press);
        bed.Hold(Press);
        bed.Hold(Press + new Vector2(RangePx, 0f));
        bed.Input.SetKey(Key.A, true);
        bed.Host.Step();

        Assert.False(Shown);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // An inactive stick must not claim the press, which stays free for whatever else listens
        // for it.
        Assert.False(bed.Ui.PressConsumed);
    }

    [Fact]
    public void Activating_while_the_pointer_is_held_shows_the_stick_at_once_from_where_the_pointer_is()
    {
        stick.Deactivate();
        var held = new Vector2(350f, 700f);
        bed.Hold(held);
        Assert.False(Shown);

        // The checks follow directly, with no host step between, so Activate itself must pick up
        // the held pointer and place the ring.
        stick.Activate();
        Assert.True(stick.IsActive);
        Assert.True(Shown);
        var ring = stick.Background!.ScreenRect.Center;
        Assert.Equal(held.X, ring.X, 3);
        Assert.Equal(held.Y, ring.Y, 3);

        // The drag is measured from the point held at activation: one range down the window gives
        // -1.
        bed.Hold(held + new Vector2(0f, RangePx));
        AssertDirection(new Vector2(0f, -1f), stick.Direction);
    }

    [Fact]
    public void Activating_without_the_pointer_held_keeps_the_stick_hidden_until_the_next_press()
    {
        stick.Deactivate();
        bed.Up(Press);

        stick.Activate();
        // Stepping a few frames shows that the ring does not appear by itself later.
        bed.Host.Step(3);
        Assert.False(Shown);
        Assert.Equal(Vector2.Zero, stick.Direction);

        bed.Hold(Press);
        Assert.True(Shown);
    }

    [Fact]
    public void Activating_while_the_pointer_holds_a_button_leaves_the_stick_hidden()
    {
        var clicks = new List<string>();
        bed.Button(bed.Root, "close", Vector2.Zero, new Vector2(300f, 200f), clicks);
        stick.Deactivate();
        // The middle of the 540 x 960 window, where the button lies, so the button owns this press
        // before the stick is activated.
        bed.Hold(new Vector2(270f, 480f));

        stick.Activate();

        Assert.False(Shown);
        bed.Up(new Vector2(270f, 480f));
        // The click still arrives on release, so activating the stick did not take the press away
        // from the button.
        Assert.Equal(["close"], clicks);
    }
}
