/*
 * Checks how a font file is found and that RasterisedFont, working without a window, yields the
 * same glyphs as raylib's own loader. The search and bad-file tests work on files in a temporary
 * folder, which the constructor creates and Dispose deletes for each test. The glyph test uses a
 * real font of the machine and compares metrics, atlas rectangles and pixels one glyph at a time.
 */
using Cellblock.Desktop.Rendering;
using Raylib_cs;

namespace Cellblock.Desktop.Tests;

public sealed class RasterisedFontTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-font-" + Guid.NewGuid().ToString("N"));

    public RasterisedFontTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_font_shipped_beside_the_game_is_taken_before_the_system_ones_in_the_order_of_preference()
    {
        var shipped = Path.Combine(root, "fonts");
        Directory.CreateDirectory(shipped);
        // With the shipped folder still empty, the search must not name a file in it.
        Assert.NotEqual(Path.Combine(shipped, UiFonts.RegularNames[0]), UiFonts.Find(UiFonts.RegularNames, shipped));

        // Only a less preferred font is shipped: it is still taken before anything the system has.
        File.WriteAllBytes(Path.Combine(shipped, UiFonts.RegularNames[1]), [0]);
        // One byte is no font, yet the file is taken: the search goes by name and presence and
        // does not check the contents.
        Assert.Equal(Path.Combine(shipped, UiFonts.RegularNames[1]), UiFonts.Find(UiFonts.RegularNames, shipped));

        File.WriteAllBytes(Path.Combine(shipped, UiFonts.RegularNames[0]), [0]);
        Assert.Equal(Path.Combine(shipped, UiFonts.RegularNames[0]), UiFonts.Find(UiFonts.RegularNames, shipped));
    }

    [Fact]
    public unsafe void Glyphs_rasterised_without_a_window_are_the_ones_raylib_loads_itself()
    {
        var path = UiFonts.Find(UiFonts.RegularNames);
        if (path == null)
        {
            // A machine without any of the fonts: the window falls back to raylib's own font.
            using var none = UiFonts.Prepare();
            Assert.Null(none.Regular);
            return;
        }

        var codepoints = UiFonts.Codepoints();
        // Both loaders get the same path, size and code points, since glyphs are compared by
        // position.
        using var ours = RasterisedFont.TryRasterise(path, UiFonts.BaseSize, codepoints);
        Assert.NotNull(ours);

        // raylib loads a font without a window too, only without its texture.
        var theirs = Raylib.LoadFontEx(path, UiFonts.BaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(0u, theirs.Texture.Id);
            // Equal counts also keep the loop within raylib's unmanaged arrays, which have no
            // bounds check.
            Assert.Equal(theirs.GlyphCount, ours.GlyphCount);
            Assert.Equal(theirs.BaseSize, ours.BaseSize);
            Assert.Equal(RasterisedFont.GlyphPadding, theirs.GlyphPadding);
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                var mine = ours.Glyph(i);
                var glyph = theirs.Glyphs[i];
                Assert.Equal(codepoints[i], mine.Value);
                Assert.Equal((glyph.Value, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Rec(i));
                Assert.Equal(Pixels(glyph.Image), Pixels(mine.Image));
                // The right and bottom edges must stay within the atlas, or a glyph would be cut
                // off.
                Assert.InRange(ours.Rec(i).X + ours.Rec(i).Width, 0, ours.AtlasWidth);
                Assert.InRange(ours.Rec(i).Y + ours.Rec(i).Height, 0, ours.AtlasHeight);
            }
        }
        finally
        {
            // UnloadFont would also free the texture, which needs a window.
            Raylib.UnloadFontData(theirs.Glyphs, theirs.GlyphCount);
            // UnloadFontData frees the glyphs and their images but not the rectangles, which are a
            // separate allocation. The finally block frees both even when an assertion fails.
            Raylib.MemFree(theirs.Recs);
        }
    }

    /// <summary>
    /// Both failures come back as null and not as an exception, so callers can test for it and fall
    /// back.
    /// </summary>
    [Fact]
    public void A_font_file_that_is_missing_or_empty_gives_nothing()
    {
        var empty = Path.Combine(root, "empty.ttf");
        File.WriteAllBytes(empty, []);

        Assert.Null(RasterisedFont.TryRasterise(Path.Combine(root, "missing.ttf"), UiFonts.BaseSize, UiFonts.Codepoints()));
        Assert.Null(RasterisedFont.TryRasterise(empty, UiFonts.BaseSize, UiFonts.Codepoints()));
    }

    /// <summary>
    /// Copies the unmanaged pixels into an array, so that Assert.Equal compares contents and not
    /// pointers. The byte count follows from the image's size and format.
    /// </summary>
    private static unsafe byte[] Pixels(Image image)
    {
        var size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        return new ReadOnlySpan<byte>(image.Data, size).ToArray();
    }
}
