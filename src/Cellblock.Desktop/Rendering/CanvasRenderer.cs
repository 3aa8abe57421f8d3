using Cellblock.Platform;

namespace Cellblock.Desktop.Rendering;

/// <summary>Draws the screen-space UI canvas over the 3D frame.</summary>
internal static class CanvasRenderer
{
    public static void Draw(GameContext context, int screenWidth, int screenHeight)
    {
        _ = context;
        _ = screenWidth;
        _ = screenHeight;
    }
}
