using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>
/// Plays the player's part for screenshots: instead of the mouse and keyboard, the game reads timed input
/// made up here, so a <c>--frames N --screenshot FILE</c> run catches the moment it was made for.
/// "walk-right" holds the right arrow from frame 20; "joystick-drag" presses the mouse in the lower middle of
/// the window at frame 20 and drags up and to the right, then holds; "settings" clicks the gear in the top
/// right corner at frame 20, which slides the settings panel in.
/// </summary>
internal sealed class InputScript
{
    public const int StartFrame = 20;

    /// <summary>Frames the drag takes from the press to its furthest point.</summary>
    public const int DragFrames = 20;

    /// <summary>Where the press lands and how far the drag goes, as shares of the window.</summary>
    public static readonly Vector2 PressPoint = new(0.5f, 0.75f);
    public static readonly Vector2 DragOffset = new(0.12f, -0.08f);

    /// <summary>The centre of the settings gear, from the top right corner of the window, in canvas units.</summary>
    public static readonly Vector2 GearFromCorner = new(87f, 87f);

    private readonly string name;

    public InputScript(string name)
    {
        if (ScriptedMoments.Find(name)?.Input == null)
        {
            throw new ArgumentException($"Unknown input script '{name}'.", nameof(name));
        }

        this.name = name;
    }

    /// <summary>Writes this frame's scripted input; <paramref name="frame"/> counts from 1.</summary>
    public void Read(InputState input, Vector2 screenSize, int frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.ScreenSize = screenSize;
        input.GamepadStick = Vector2.Zero;
        input.Scroll = 0f;
        switch (name)
        {
            case "walk-right":
                input.SetPointer(Vector2.Zero, false);
                input.SetKey(Key.Right, frame >= StartFrame);
                break;
            case "joystick-drag":
                var press = PressPoint * screenSize;
                var t = Math.Clamp((frame - StartFrame) / (float)DragFrames, 0f, 1f);
                input.SetPointer(press + (DragOffset * screenSize * t), frame >= StartFrame);
                break;
            case "settings":
                // The screen canvas fits 1080 x 1920 into the window, so canvas units shrink with it.
                var scale = MathF.Min(screenSize.X / 1080f, screenSize.Y / 1920f);
                var gear = new Vector2(screenSize.X - (GearFromCorner.X * scale), GearFromCorner.Y * scale);
                input.SetPointer(gear, frame == StartFrame);
                break;
        }
    }
}
