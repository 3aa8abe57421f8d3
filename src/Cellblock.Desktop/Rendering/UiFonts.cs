using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// The fonts user-interface labels are drawn with: DejaVu Sans (regular and bold) from the release's fonts folder or the system,
/// else another common sans found under /usr/share/fonts, else Raylib's built-in font, so the game runs on a
/// bare machine. Glyphs are rasterised once at a large size with bilinear filtering and scaled down per label.
/// The rasterising needs no window (<see cref="Prepare"/>), so a window run does it while the window opens.
/// </summary>
internal static unsafe class UiFonts
{
    /// <summary>Pixel height the glyph atlas is rasterised at; labels scale from it.</summary>
    public const int BaseSize = 64;

    private const string FontRoot = "/usr/share/fonts";

    /// <summary>The folder beside the executable that a release keeps its fonts in.</summary>
    public const string ShippedFolder = "fonts";
    private const int MaxSearchDepth = 4;

    internal static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "NotoSans-Regular.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "NotoSans-Bold.ttf"];

    // Beyond Latin-1, the few signs the game and its labels print.
    private const string ExtraCharacters = "€–—‘’“”•…→←↑↓✓✔✕✖×★☆♥⚙";

    private static Font regular;
    private static Font bold;
    private static bool regularOwned;
    private static bool boldOwned;
    private static Dictionary<int, int> regularGlyphs = [];
    private static Dictionary<int, int> boldGlyphs = [];

    public static Font Bold => bold;

    /// <summary>Finds and rasterises the fonts; needs no window, so any thread may call it before the window opens.</summary>
    public static PreparedFonts Prepare()
    {
        var codepoints = Codepoints();
        return new PreparedFonts(Rasterise(Find(RegularNames), codepoints), Rasterise(Find(BoldNames), codepoints));
    }

    /// <summary>Loads the fonts; call after the window opens. Calling it again reloads.</summary>
    public static void Load() => Load(Prepare());

    /// <summary>Loads fonts <see cref="Prepare"/> made; call after the window opens. The prepared fonts are used up.</summary>
    public static void Load(PreparedFonts prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        Unload();
        regularOwned = TryUpload(prepared.Regular, out regular);
        boldOwned = TryUpload(prepared.Bold, out bold);
        prepared.Dispose();
        if (!regularOwned)
        {
            regular = Raylib.GetFontDefault();
        }

        if (!boldOwned)
        {
            bold = regular;
        }

        regularGlyphs = GlyphMap(regular);
        boldGlyphs = boldOwned ? GlyphMap(bold) : regularGlyphs;
    }

    /// <summary>Frees the fonts; call before the window closes.</summary>
    public static void Unload()
    {
        if (boldOwned)
        {
            Raylib.UnloadFont(bold);
        }

        if (regularOwned)
        {
            Raylib.UnloadFont(regular);
        }

        regular = default;
        bold = default;
        regularOwned = false;
        boldOwned = false;
        regularGlyphs = [];
        boldGlyphs = [];
    }

    public static Font Get(bool isBold) => isBold ? bold : regular;

    /// <summary>Letter spacing, in pixels at <paramref name="fontSize"/>; the built-in bitmap font needs a little.</summary>
    public static float Spacing(float fontSize) => regularOwned ? 0f : fontSize / 10f;

    /// <summary>How far a character moves the pen at <paramref name="fontSize"/>, without allocating.</summary>
    public static float Advance(bool isBold, int codepoint, float fontSize)
    {
        var font = Get(isBold);
        if (font.GlyphCount <= 0 || font.BaseSize <= 0)
        {
            return 0f;
        }

        var map = isBold ? boldGlyphs : regularGlyphs;
        if (!map.TryGetValue(codepoint, out var index) && !map.TryGetValue('?', out index))
        {
            index = 0;
        }

        var scale = fontSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return (advance * scale) + Spacing(fontSize);
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (var ch in ExtraCharacters)
        {
            list.Add(ch);
        }

        return [.. list];
    }

    private static RasterisedFont? Rasterise(string? path, int[] codepoints) => path == null ? null : RasterisedFont.TryRasterise(path, BaseSize, codepoints);

    private static bool TryUpload(RasterisedFont? rasterised, out Font font)
    {
        font = rasterised?.Upload() ?? default;
        if (font.Texture.Id == 0 || font.GlyphCount <= 0)
        {
            font = default;
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static Dictionary<int, int> GlyphMap(Font font)
    {
        var map = new Dictionary<int, int>(Math.Max(0, font.GlyphCount));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            map.TryAdd(font.Glyphs[i].Value, i);
        }

        return map;
    }

    /// <summary>
    /// The first font file of the preferred names: the fonts a release ships beside the game first (Windows and macOS
    /// have no DejaVu of their own), then the usual DejaVu place, then a shallow search.
    /// </summary>
    internal static string? Find(string[] names, string? shipped = null)
    {
        shipped ??= Path.Combine(AppContext.BaseDirectory, ShippedFolder);
        foreach (var name in names)
        {
            var beside = Path.Combine(shipped, name);
            if (File.Exists(beside))
            {
                return beside;
            }
        }

        var usual = Path.Combine(FontRoot, "truetype", "dejavu", names[0]);
        if (File.Exists(usual))
        {
            return usual;
        }

        if (!Directory.Exists(FontRoot))
        {
            return null;
        }

        foreach (var name in names)
        {
            var found = Search(FontRoot, name, 0);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static string? Search(string folder, string name, int depth)
    {
        try
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }

            if (depth >= MaxSearchDepth)
            {
                return null;
            }

            foreach (var sub in Directory.EnumerateDirectories(folder))
            {
                var found = Search(sub, name, depth + 1);
                if (found != null)
                {
                    return found;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }
}
