using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Presses the mouse in the lower middle of the window at the start frame and drags up and to the right, then holds.</summary>
internal sealed class JoystickDrag : InputScript
{
    /// <summary>Frames the drag takes from the press to its furthest point.</summary>
    public const int DragFrames = 20;

    /// <summary>Where the press lands and how far the drag goes, as shares of the window.</summary>
    public static readonly Vector2 PressPoint = new(0.5f, 0.75f);
    public static readonly Vector2 DragOffset = new(0.12f, -0.08f);

    protected override void Feed(InputState input, Vector2 screenSize, int frame)
    {
        var press = PressPoint * screenSize;
        var t = Math.Clamp((frame - StartFrame) / (float)DragFrames, 0f, 1f);
        input.SetPointer(press + (DragOffset * screenSize * t), frame >= StartFrame);
    }
}
