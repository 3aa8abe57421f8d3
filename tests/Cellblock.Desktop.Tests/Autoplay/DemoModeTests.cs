/*
 * Checks which input states DemoMode.Touched counts as the player taking over. A pointer that has
 * a position but is not held must leave the demo playing. One held key, pad button or mouse, a
 * scroll of 1, or a half-pushed stick must each end it.
 */
using System.Numerics;
using Cellblock.Desktop.Autoplay;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

/// <summary>The demo hands over at the player's first touch of any control, and not before.</summary>
public sealed class DemoModeTests
{
    [Fact]
    public void Untouched_controls_leave_the_demo_playing()
    {
        var input = new InputState();
        input.SetPointer(new Vector2(100, 100), held: false);
        Assert.False(DemoMode.Touched(input));
    }

    [Fact]
    public void Any_key_any_pad_button_the_mouse_the_wheel_or_the_stick_takes_over()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)))
        {
            // A new InputState for each key keeps an earlier key's hold from making this check
            // pass. Because the loop reads the enum, a key added later is covered too.
            var input = new InputState();
            input.SetKey(key, held: true);
            Assert.True(DemoMode.Touched(input), $"{key}");
        }

        foreach (var button in Enum.GetValues<PadButton>().Where(b => b is not (PadButton.None or PadButton.Count)))
        {
            var input = new InputState();
            input.SetButton(button, held: true);
            Assert.True(DemoMode.Touched(input), $"{button}");
        }

        var mouse = new InputState();
        mouse.SetPointer(new Vector2(10, 10), held: true);
        Assert.True(DemoMode.Touched(mouse));
        Assert.True(DemoMode.Touched(new InputState { Scroll = 1f }));
        Assert.True(DemoMode.Touched(new InputState { GamepadStick = new Vector2(0.5f, 0f) }));
    }
}
