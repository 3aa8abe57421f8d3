/*
 * Checks how raw input becomes a movement push, then that a push moves the warden the right way.
 * PointerDrag is stateful: the first Read with the pointer held sets the point that later reads
 * measure from, so the tests read once before moving the pointer.
 */
using System.Numerics;
using Cellblock.Desktop.Demo;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class DemoControlsTests
{
    /// <summary>
    /// 70 pixels make a full push, so 35 give 0.5 and 700 are capped at 1. Screen Y grows downward,
    /// so a drag of -70 becomes +1.
    /// </summary>
    [Theory]
    [InlineData(0f, -70f, 0f, 1f)]
    [InlineData(70f, 0f, 1f, 0f)]
    [InlineData(0f, 35f, 0f, -0.5f)]
    [InlineData(-700f, 0f, -1f, 0f)]
    public void Dragging_the_mouse_pushes_in_screen_directions_with_up_as_plus_y(float dx, float dy, float x, float y)
    {
        var input = new InputState();
        var drag = new PointerDrag();
        input.SetPointer(new Vector2(200f, 300f), held: true);
        drag.Read(input);
        input.SetPointer(new Vector2(200f + dx, 300f + dy), held: true);

        var push = drag.Read(input);

        Assert.Equal(x, push.X, 1e-4f);
        Assert.Equal(y, push.Y, 1e-4f);
    }

    [Fact]
    public void Releasing_the_mouse_stops_the_push()
    {
        var input = new InputState();
        var drag = new PointerDrag();
        input.SetPointer(new Vector2(0f, 0f), held: true);
        drag.Read(input);
        input.SetPointer(new Vector2(50f, 0f), held: false);

        Assert.Equal(Vector2.Zero, drag.Read(input));
    }

    [Fact]
    public void Keys_stick_and_drag_together_never_push_past_full_length()
    {
        var input = new InputState();
        // Simply added up, W and D, the stick and the drag would give (2, 2), about 2.8 long; the
        // result must have length 1.
        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        input.GamepadStick = new Vector2(1f, 0f);

        var push = MoveInput.Combine(input, new Vector2(0f, 1f));

        Assert.Equal(1f, push.Length(), 1e-4f);
        Assert.True(push.X > 0f && push.Y > 0f);
    }

    [Fact]
    public void The_warden_pushed_right_walks_east_and_moves_right_on_the_screen()
    {
        using var host = new HeadlessHost();
        var walker = DemoScene.Build(host.Context);
        host.Step();
        var camera = Camera.MainOf(host.Scene)!;
        var screen = new Vector2(540, 960);
        var start = walker.Transform.Position;
        var landmark = camera.WorldToScreen(start, screen);

        host.BeforeFrame += () => host.Context.Input.SetKey(Key.Right, true);
        host.RunFor(0.5f);

        var moved = walker.Transform.Position - start;
        Assert.InRange(moved.X, 0.5f * DemoWalker.Speed * 0.9f, 0.5f * DemoWalker.Speed * 1.05f);
        Assert.Equal(0f, moved.Z, 1e-3f);
        Assert.True(walker.Transform.Forward.X > 0.9f, "the warden faces where it walks");

        // Both points are projected after the walk, so a camera that had moved meanwhile would
        // affect them alike; the earlier landmark only appears in the failure message.
        var onScreen = camera.WorldToScreen(walker.Transform.Position, screen);
        var origin = camera.WorldToScreen(start, screen);
        Assert.True(onScreen.X > origin.X + 10f, $"warden at x={onScreen.X}, the start point at x={origin.X} (was {landmark.X})");
        host.ThrowIfErrors();
    }
}
