namespace Cellblock.Desktop.Rendering;

/// <summary>The fonts the UI draws text with, loaded once the window is open.</summary>
internal static class UiFonts
{
    public static void Load()
    {
    }

    public static void Unload()
    {
    }
}
