namespace Cellblock.Desktop.Identity;

/// <summary>
/// The game's icon, drawn in code so that every size is sharp and the project needs no image tool: a night-blue
/// rounded tile with a cell window in it, prison-orange light behind four steel bars and a cross bar. Edges are
/// smoothed by how much of each pixel a shape covers.
/// </summary>
internal static class GameIcon
{
    private static readonly Rgb Night = new(30, 41, 66);
    private static readonly Rgb Rim = new(52, 66, 98);
    private static readonly Rgb Glow = new(247, 160, 52);
    private static readonly Rgb Ember = new(222, 104, 36);
    private static readonly Rgb Steel = new(214, 220, 230);
    private static readonly Rgb SteelShade = new(150, 160, 178);

    private static readonly float[] BarCentres = [0.315f, 0.438f, 0.562f, 0.685f];

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> RGBA pixels (straight alpha), top row first.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) * pixel;
                var v = (y + 0.5f) * pixel;
                var (colour, alpha) = Shade(u, v, pixel);
                var at = ((y * size) + x) * 4;
                pixels[at] = colour.R;
                pixels[at + 1] = colour.G;
                pixels[at + 2] = colour.B;
                pixels[at + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    private static (Rgb Colour, float Alpha) Shade(float u, float v, float pixel)
    {
        var tile = Cover(RoundedBox(u, v, 0.5f, 0.5f, 0.47f, 0.47f, 0.19f), pixel);
        if (tile <= 0f)
        {
            return (Night, 0f);
        }

        // The rim: a lighter band round the window, as a wall's edge catches the light.
        var colour = Rgb.Mix(Night, Rim, Cover(RoundedBox(u, v, 0.5f, 0.5f, 0.37f, 0.37f, 0.1f), pixel));

        // The window: warm light, brighter at the top.
        var window = Cover(RoundedBox(u, v, 0.5f, 0.5f, 0.32f, 0.32f, 0.07f), pixel);
        var light = Rgb.Mix(Glow, Ember, Math.Clamp((v - 0.18f) / 0.64f, 0f, 1f));
        colour = Rgb.Mix(colour, light, window);

        // The bars, inside the window's frame, each with a shaded right side.
        var bars = 0f;
        var shade = 0f;
        foreach (var cx in BarCentres)
        {
            bars = Math.Max(bars, Cover(RoundedBox(u, v, cx, 0.5f, 0.03f, 0.33f, 0.03f), pixel));
            shade = Math.Max(shade, Cover(RoundedBox(u, v, cx + 0.015f, 0.5f, 0.015f, 0.33f, 0.015f), pixel));
        }

        var cross = Cover(RoundedBox(u, v, 0.5f, 0.5f, 0.33f, 0.028f, 0.028f), pixel);
        colour = Rgb.Mix(colour, Rgb.Mix(Steel, SteelShade, shade), Math.Max(bars, cross) * window);
        return (colour, tile);
    }

    /// <summary>Signed distance from (u, v) to a box centred at (cx, cy) with half sides hx, hy and corner radius r.</summary>
    private static float RoundedBox(float u, float v, float cx, float cy, float hx, float hy, float r)
    {
        var qx = MathF.Abs(u - cx) - (hx - r);
        var qy = MathF.Abs(v - cy) - (hy - r);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>How much of a pixel a shape at signed distance <paramref name="distance"/> covers.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    private static byte ToByte(float unit) => (byte)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public static Rgb Mix(Rgb a, Rgb b, float t) => new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t));

        private static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * Math.Clamp(t, 0f, 1f)));
    }
}
