using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Clicks the settings gear in the top right corner at the start frame, which slides the settings panel in.</summary>
internal sealed class GearClick : InputScript
{
    /// <summary>The centre of the settings gear, from the top right corner of the window, in canvas units.</summary>
    public static readonly Vector2 GearFromCorner = new(87f, 87f);

    protected override void Feed(InputState input, Vector2 screenSize, int frame)
    {
        // The screen canvas fits 1080 x 1920 into the window, so canvas units shrink with it.
        var scale = MathF.Min(screenSize.X / 1080f, screenSize.Y / 1920f);
        var gear = new Vector2(screenSize.X - (GearFromCorner.X * scale), GearFromCorner.Y * scale);
        input.SetPointer(gear, frame == StartFrame);
    }
}
