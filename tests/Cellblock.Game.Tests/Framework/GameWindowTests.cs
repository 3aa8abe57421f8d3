/*
 * Exercises the sliding of GameWindow in a headless scene whose time is advanced by hand, 0.02
 * seconds a frame. The constructor lays out one window with an exit button and runs a first frame,
 * so each test begins with the window parked at its hide position. The tests then show or hide it,
 * advance the host and compare its local position with the two resting places. xUnit builds a new
 * instance for each test, so no window state carries over.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class GameWindowTests : IDisposable
{
    private static readonly Vector3 Hidden = new(0f, -1500f, 0f);
    private static readonly Vector2 Shown = new(0f, 120f);

    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly GameWindow window;

    public GameWindowTests()
    {
        var canvas = Canvas.CreateScreen(host.Scene, "canvas");
        var rect = canvas.Rect.CreateChild("window", new Vector2(0.5f, 0.5f), Shown, new Vector2(800f, 900f));
        window = rect.SceneObject.AddComponent<GameWindow>();
        window.hidePosition = Hidden;
        window.exitButton = rect.CreateChild("exit").SceneObject.AddComponent<Button>();
        // The hide position and the button are set before this first frame; after it the window
        // must stand at Hidden, with showPosition holding its laid-out place.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private Vector3 Position => window.Transform.LocalPosition;

    [Fact]
    public void A_window_starts_hidden_then_slides_in_bounces_and_rests_where_it_was_laid_out()
    {
        Assert.False(window.show);
        Assert.Equal(new Vector3(Shown, 0f), window.showPosition);
        Assert.Equal(Hidden, Position);

        window.ShowWindow();
        Assert.True(window.show);
        // Fifteen frames of 0.02 s make 0.3 s, when the slide has just reached its end and the
        // bounce has yet to lift the window.
        host.Step(15);
        Assert.Equal(new Vector3(Shown, 0f), Position);

        // The bounce goes up and comes back to rest.
        var highest = float.MinValue;
        // The bounce ends where it began, so only a sample taken at each frame can tell it from no
        // movement at all.
        host.BeforeFrame += () => highest = MathF.Max(highest, Position.Y);
        host.RunFor(0.4f);
        Assert.True(highest > Shown.Y + 10f, $"no bounce (highest {highest})");
        Assert.Equal(new Vector3(Shown, 0f), Position);
        Assert.False(window.Transform.IsTweening());
        host.ThrowIfErrors();
    }

    [Fact]
    public void Showing_a_shown_window_or_hiding_a_hidden_one_starts_nothing()
    {
        window.HideWindow();
        Assert.False(window.Transform.IsTweening());

        window.ShowWindow();
        host.RunFor(0.8f);
        window.ShowWindow();
        Assert.False(window.Transform.IsTweening());
        host.Step();
        Assert.Equal(new Vector3(Shown, 0f), Position);
    }

    [Fact]
    public void Hiding_mid_slide_turns_the_window_round_from_where_it_is()
    {
        window.ShowWindow();
        host.RunFor(0.1f);
        var turnedAt = Position;
        Assert.True(turnedAt.Y > Hidden.Y && turnedAt.Y < Shown.Y);

        window.HideWindow();
        host.Step();
        Assert.True(Position.Y < turnedAt.Y, "the window kept sliding in after it was hidden");
        host.RunFor(0.3f);
        Assert.Equal(Hidden, Position);

        // And back again: the latest call wins.
        window.ShowWindow();
        host.RunFor(0.1f);
        // No frame runs between these two calls, so the hide must leave nothing behind that could
        // still pull the window away.
        window.HideWindow();
        window.ShowWindow();
        host.RunFor(0.8f);
        Assert.Equal(new Vector3(Shown, 0f), Position);
        Assert.True(window.show);
    }

    [Fact]
    public void The_exit_button_hides_the_window_and_the_windows_system_hides_every_window()
    {
        window.ShowWindow();
        host.RunFor(0.5f);
        window.exitButton!.Click();
        Assert.False(window.show);
        host.RunFor(0.3f);
        Assert.Equal(Hidden, Position);

        var other = window.SceneObject.Transform.Parent!.SceneObject.AddChild("other").AddComponent<GameWindow>();
        other.SceneObject.AddComponent<RectTransform>();
        var system = host.Scene.Create("windows").AddComponent<GameWindowsSystem>();
        system.allGameWindows = [window, other];
        host.Step();
        window.ShowWindow();
        other.ShowWindow();

        system.HideAllWindows();

        // The flags are read without another frame, so hiding must clear show at once and not when
        // the slide ends.
        Assert.False(window.show);
        Assert.False(other.show);
    }
}
