/*
 * Runs the host for parts of the slide time and compares the window's anchored position with its
 * hide and show positions.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

public sealed class PurchaseWindowTests : IDisposable
{
    private readonly GameRun run = new(seed: 7);

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_window_starts_hidden_slides_in_and_reverses_mid_slide_to_where_it_was_last_sent()
    {
        var window = run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!;
        var rect = window.rect!;
        Assert.False(window.show);
        Assert.Equal(new Vector2(window.hidePosition.X, window.hidePosition.Y), rect.AnchoredPosition);

        window.ShowWindow();
        run.Host.RunFor(window.showAndHideTime / 2f);
        var midway = rect.AnchoredPosition;
        // One unit of margin at both ends proves that the slide is really under way.
        Assert.InRange(midway.Y, window.hidePosition.Y + 1f, window.showPosition.Y - 1f);

        // Two opposite orders without a frame between them: the last one must win.
        window.ShowWindow();
        window.HideWindow();
        run.Host.RunFor(window.showAndHideTime + 0.05f);
        Assert.Equal(new Vector2(window.hidePosition.X, window.hidePosition.Y), rect.AnchoredPosition);

        window.ShowWindow();
        // The opening punch adds to the slide time, so the window rests only after both.
        run.Host.RunFor(window.showAndHideTime + Tessel.GameWindow.ShowPunchTime + 0.05f);
        Assert.Equal(new Vector2(window.showPosition.X, window.showPosition.Y), rect.AnchoredPosition);
        run.Host.ThrowIfErrors();
    }
}
