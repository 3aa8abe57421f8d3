namespace Cellblock.Desktop.Rendering;

/// <summary>The game's colours (0..1 floats) as raylib's bytes.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color From(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
