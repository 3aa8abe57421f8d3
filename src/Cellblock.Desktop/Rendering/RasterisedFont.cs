using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// A font file's glyphs rasterised and packed into an atlas image, which needs no window: the game makes its
/// fonts this way on a worker while the window opens, and <see cref="Upload"/> then only sends the atlas to the
/// GPU. The glyphs, their places in the atlas and the atlas itself are the ones raylib's LoadFontEx makes.
/// </summary>
internal sealed unsafe class RasterisedFont : IDisposable
{
    /// <summary>Space around each glyph in the atlas, as raylib leaves for fonts it loads itself.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private RasterisedFont(int baseSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        BaseSize = baseSize;
        GlyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int BaseSize { get; }

    public int GlyphCount { get; }

    public int AtlasWidth => atlas.Width;

    public int AtlasHeight => atlas.Height;

    /// <summary>The glyph at <paramref name="index"/>, in the order of the codepoints asked for.</summary>
    public GlyphInfo Glyph(int index) => glyphs[CheckIndex(index)];

    /// <summary>Where the glyph at <paramref name="index"/> lies in the atlas.</summary>
    public Rectangle Rec(int index) => recs[CheckIndex(index)];

    /// <summary>
    /// Rasterises the TrueType file at <paramref name="path"/> at <paramref name="baseSize"/> pixels for
    /// <paramref name="codepoints"/>; null when the file cannot be read or holds no glyphs. Any thread may call this.
    /// </summary>
    public static RasterisedFont? TryRasterise(string path, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (data.Length == 0 || codepoints.Length == 0)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            return null;
        }

        // The glyph images become views of the atlas, with its alpha, as raylib's own loading leaves them.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new RasterisedFont(baseSize, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// Sends the atlas to the GPU and hands its glyphs over to the returned font, which <see cref="Raylib.UnloadFont"/>
    /// frees; needs the window. A font whose texture could not be made is freed and returned empty (texture 0).
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        var texture = Raylib.LoadTextureFromImage(atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return default;
        }

        return font;
    }

    /// <summary>Frees what was not uploaded.</summary>
    public void Dispose()
    {
        if (glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(glyphs, GlyphCount);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }

    private int CheckIndex(int index)
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, GlyphCount);
        return index;
    }
}
