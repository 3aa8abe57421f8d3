/*
 * Checks how pointer, key and pad input reaches the game when it changes faster than frames pass,
 * or while the game is paused. The tests pass hand-made samples to RaylibInput, which writes them
 * into an InputState. For clicks, that state belongs to a HeadlessHost, and the sample must be set
 * before the Step that is to see it; key and pause tests read a bare InputState. The last test
 * stands apart and looks up function names in the native library's symbol table.
 */
using System.Numerics;
using Cellblock.Desktop.Input;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class QuickClickTests
{
    /// <summary>
    /// The middle of the 540 by 960 screen the tests set, where a button anchored at (0.5, 0.5)
    /// with no offset lies.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Two presses within one frame still make a single click, and a pointer merely resting on the
    /// button makes none.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_press_and_release_between_two_frames_clicks_the_button_under_the_pointer(int presses, bool clicks)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        host.Context.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = Canvas.CreateScreen(host.Scene, "Canvas");
        var rect = canvas.Rect.CreateChild("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.Clicked += () => clicked++;
        // One frame without a pointer sample, so the canvas and button have run before the press
        // arrives.
        host.Step();

        // The state at the frame's end shows the button up: only the counted presses tell of the click.
        RaylibInput.SetPointer(host.Context.Input, Centre, held: false, presses);
        host.Step();
        Assert.Equal(clicks ? 1 : 0, clicked);

        // A further frame without presses must leave the total alone: a counted press is used up
        // by its own frame.
        RaylibInput.SetPointer(host.Context.Input, Centre, held: false, presses: 0);
        host.Step();
        Assert.Equal(clicks ? 1 : 0, clicked);
        host.ThrowIfErrors();
    }

    [Fact]
    public void A_press_that_spans_frames_still_clicks_once_on_release()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        host.Context.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = Canvas.CreateScreen(host.Scene, "Canvas");
        var rect = canvas.Rect.CreateChild("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.Clicked += () => clicked++;
        host.Step();

        RaylibInput.SetPointer(host.Context.Input, Centre, held: true, presses: 1);
        host.Step();
        Assert.Equal(0, clicked);
        // No press is counted here; the release shows only in held going from true to false
        // between the two frames.
        RaylibInput.SetPointer(host.Context.Input, Centre, held: false, presses: 0);
        host.Step();
        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// A tap between frames is pressed but not held. A key found down in a fresh state is pressed
    /// even with nothing queued, because it was up before.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, false)]
    public void A_key_pressed_and_let_go_between_two_frames_counts_as_pressed(bool held, bool queued, bool pressed, bool heldAfter)
    {
        var input = new InputState();
        RaylibInput.SetKey(input, Key.Escape, held, queued);
        Assert.Equal(pressed, input.WasPressed(Key.Escape));
        Assert.Equal(heldAfter, input.IsHeld(Key.Escape));
    }

    [Fact]
    public void While_paused_only_the_menus_and_the_windows_keys_reach_the_game()
    {
        var input = new InputState();
        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.F11, true);
        input.SetButton(PadButton.South, true);
        input.SetButton(PadButton.Start, true);
        // Scroll and stick start away from zero, so the checks below can tell that they were
        // cleared.
        input.Scroll = 1f;
        input.GamepadStick = Vector2.UnitX;

        RaylibInput.KeepForPause(input);

        // The keys are joined with "or", so one that survives the pause is enough to fail.
        Assert.False(input.WasPressed(Key.Enter) || input.IsHeld(Key.Enter) || input.IsHeld(Key.Right) || input.IsHeld(PadButton.South));
        Assert.True(input.WasPressed(Key.Escape) && input.WasPressed(Key.F11) && input.WasPressed(PadButton.Start));
        Assert.Equal(0f, input.Scroll);
        Assert.Equal(Vector2.Zero, input.GamepadStick);
    }

    [Fact]
    public void The_window_librarys_hidden_functions_are_found_in_raylibs_symbol_table()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Elsewhere, or without the library beside the tests, the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux() || !File.Exists(library))
        {
            return;
        }

        // The last name does not exist: it must be left out of the result, not throw or come back
        // as zero.
        var found = ElfSymbols.Find(File.ReadAllBytes(library), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "NoSuchFunction"]);
        // Ordinal order puts capitals first, so InitWindow precedes the glfw names.
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        // Bytes that are not ELF give an empty result rather than an exception.
        Assert.Empty(ElfSymbols.Find("not an ELF file at all, just text"u8, ["InitWindow"]));
    }
}
