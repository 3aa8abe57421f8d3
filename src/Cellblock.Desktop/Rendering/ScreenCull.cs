using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Whether a UI element's drawing can reach the visible part of the window. The game hides its windows by sliding
/// them off the screen, where they would otherwise still be laid out, batched and handed to the driver every frame
/// (about a hundred pictures and six hundred glyphs on a new game's screen).
/// </summary>
internal static class ScreenCull
{
    /// <summary>
    /// Whether <paramref name="box"/>, in an element's drawing space (+Y down, as raylib draws after
    /// <paramref name="localToScreen"/> with the Y axis flipped), overlaps <paramref name="visible"/> on the screen;
    /// nothing overlaps an empty <paramref name="visible"/>.
    /// </summary>
    public static bool Overlaps(UiRect box, in Matrix3x2 localToScreen, UiRect visible)
    {
        if (visible.Width <= 0f || visible.Height <= 0f)
        {
            return false;
        }

        // The drawing space's (x, y) is the element's local (x, -y).
        var onScreen = new UiRect(box.X, -box.YMax, box.Width, box.Height).TransformBounds(localToScreen);
        return onScreen.XMax >= visible.XMin && onScreen.XMin <= visible.XMax && onScreen.YMax >= visible.YMin && onScreen.YMin <= visible.YMax;
    }
}
