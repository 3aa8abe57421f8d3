using System.Collections;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Scripts;

/// <summary>The scripted player's dealings with the game's windows: he taps only once a window has settled, as a player would.</summary>
internal static class WindowSteps
{
    /// <summary>Whether <paramref name="window"/> is up with its slide in and its bounce over.</summary>
    public static bool Settled(GameWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return window.show && !Sliding(window);
    }

    /// <summary>Whether <paramref name="window"/>'s panel is still moving (sliding in or out, or bouncing).</summary>
    public static bool Sliding(GameWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return window.rect is { } rect && rect.Transform.IsTweening();
    }

    /// <summary>A routine that ends once <paramref name="window"/> has settled.</summary>
    public static IEnumerator WaitSettled(GameWindow window)
    {
        while (!Settled(window))
        {
            yield return null;
        }
    }

    /// <summary>A routine that taps <paramref name="button"/> once <paramref name="window"/> has settled.</summary>
    public static IEnumerator ClickWhenSettled(GameWindow window, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        yield return WaitSettled(window);
        button.Click();
    }
}
