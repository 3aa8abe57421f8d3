using Raylib_cs;

namespace Cellblock.Desktop.Identity;

/// <summary>Gives the open window the game's icon (the title bar, the task bar, the window switcher).</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Large enough for a task bar on a high-density screen; the window system scales it down.</summary>
    public const int Size = 128;

    /// <summary>Sets the icon on the open window. macOS shows the bundle's icon instead and ignores this.</summary>
    public static void Apply()
    {
        var pixels = GameIcon.Render(Size);
        fixed (byte* data = pixels)
        {
            // raylib hands the pixels to the window system, which copies them before this returns.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
