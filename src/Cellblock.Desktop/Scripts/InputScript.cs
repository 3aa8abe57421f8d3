using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// A scripted moment that plays the player's part: instead of the mouse and keyboard, the game reads timed input
/// made up here, so a <c>--frames N --screenshot FILE</c> run catches the moment it was made for. Nothing is
/// touched before <see cref="StartFrame"/>.
/// </summary>
internal abstract class InputScript
{
    public const int StartFrame = 20;

    /// <summary>Writes this frame's scripted input; <paramref name="frame"/> counts from 1.</summary>
    public void Read(InputState input, Vector2 screenSize, int frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.ScreenSize = screenSize;
        input.GamepadStick = Vector2.Zero;
        input.Scroll = 0f;
        Feed(input, screenSize, frame);
    }

    /// <summary>This frame's keys and pointer; the stick and the wheel stay at rest.</summary>
    protected abstract void Feed(InputState input, Vector2 screenSize, int frame);
}
