/*
 * Compares the icon files in the source tree, pixel for pixel, with what GameIcon.Render draws at
 * the same size. The ICO and ICNS containers are taken apart by hand here, and each picture inside
 * them, like the plain PNG, goes through DecodePng, which also checks its structure. With
 * CELLBLOCK_WRITE_ICONS set to 1 the constructor rewrites the files before each test, so the tests
 * then check what was just written. A last theory checks the drawing itself at two sizes, without
 * any file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Cellblock.Desktop.Identity;

namespace Cellblock.Desktop.Tests.Identity;

/// <summary>
/// The icon files the project ships (beside the Desktop project's sources) are the ones the game draws. To draw them
/// anew after a change to the icon, run these tests with CELLBLOCK_WRITE_ICONS=1.
/// </summary>
public sealed class IconFilesTests
{
    private static readonly string Shipped = ShippedFolder();

    public IconFilesTests()
    {
        if (Environment.GetEnvironmentVariable("CELLBLOCK_WRITE_ICONS") == "1")
        {
            IconFiles.WriteAll(Shipped);
        }
    }

    [Fact]
    public void The_png_is_the_drawn_icon_at_its_size()
    {
        var (width, height, rgba) = DecodePng(File.ReadAllBytes(Path.Combine(Shipped, IconFiles.PngName)));
        Assert.Equal((IconFiles.PngSize, IconFiles.PngSize), (width, height));
        Assert.Equal(GameIcon.Render(IconFiles.PngSize), rgba);
    }

    [Fact]
    public void The_ico_holds_the_drawn_icon_at_every_size_it_lists()
    {
        var file = File.ReadAllBytes(Path.Combine(Shipped, IconFiles.IcoName));
        // The ICO header is three little-endian 16-bit values: a reserved zero, type 1 for icons,
        // and the number of pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte
            // 38.
            var entry = file.AsSpan(6 + (16 * i), 16);
            // The side is stored in one byte, which cannot hold 256; the format writes 0 for it.
            var side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconFiles.IcoSizes[i], side);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (width, height, rgba) = DecodePng(file.AsSpan(offset, length).ToArray());
            Assert.Equal((side, side), (width, height));
            Assert.Equal(GameIcon.Render(side), rgba);
        }
    }

    [Fact]
    public void The_icns_holds_the_drawn_icon_as_png_elements_and_states_its_length()
    {
        var file = File.ReadAllBytes(Path.Combine(Shipped, IconFiles.IcnsName));
        Assert.Equal("icns"u8.ToArray(), file[..4]);
        // The length is big-endian, unlike in the ICO, and counts the whole file with its 8-byte
        // header.
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var at = 8;
        var seen = new List<string>();
        while (at < file.Length)
        {
            var type = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            var size = Array.Find(IconFiles.IcnsSizes, e => e.Type == type).Size;
            // An element's length includes its own 8 bytes of type and length, so the PNG is 8
            // shorter, while the step to the next element uses the full length.
            var (width, _, rgba) = DecodePng(file.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(size, width);
            Assert.Equal(GameIcon.Render(size), rgba);
            seen.Add(type);
            at += length;
        }

        // Comparing the sequences catches a missing, repeated or reordered element, which the loop
        // alone would let pass.
        Assert.Equal(IconFiles.IcnsSizes.Select(e => e.Type), seen);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(128)]
    public void The_icon_is_an_opaque_tile_with_clear_corners_and_orange_light_beside_the_bars(int size)
    {
        var rgba = GameIcon.Render(size);
        // Pixels are four bytes, row by row from the top, with alpha last.
        byte Alpha(int x, int y) => rgba[(((y * size) + x) * 4) + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 10));

        // Between the window's left edge and the first bar, a third of the way down: the window's light.
        var at = (((size * 35 / 100) * size) + (size * 23 / 100)) * 4;
        // Red must be strong and blue weak. At size 16 the pixel is x 3, y 5, so its red byte is
        // at (5 * 16 + 3) * 4 = 332.
        Assert.True(rgba[at] > 200 && rgba[at + 2] < 120, $"({rgba[at]}, {rgba[at + 1]}, {rgba[at + 2]}) is not the orange light");
    }

    private static string ShippedFolder()
    {
        // Climbs from the test's output folder to the one holding the solution file; past the
        // drive's root the parent is null and the assert below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Cellblock.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Cellblock.Desktop", "Identity");
    }

    /// <summary>Reads an 8-bit RGBA PNG with unfiltered rows, as the icon files are written, checking every chunk's CRC.</summary>
    private static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var at = 8;
        var ended = false;
        while (!ended)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The CRC covers the chunk's type and data but not its length field, hence 4 bytes
            // more than the data, starting at the type.
            Assert.Equal(Crc32.HashToUInt32(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // After the two sizes come bit depth 8, colour type 6 (RGBA), and zeros for
                    // compression, filter method and no interlacing; the unpacking below relies on
                    // these.
                    Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..13].ToArray());
                    break;
                case "IDAT":
                    // A PNG may split its pixels over several IDAT chunks that form one zlib
                    // stream, so they are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            // The 12 bytes around the data are length, type and CRC, 4 each.
            at += 12 + length;
        }

        Assert.Equal(png.Length, at);
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var rows = inflated.ToArray();
        // Each row has one filter byte before its pixels: at width 16 that is 65 bytes a row.
        Assert.Equal(height * ((width * 4) + 1), rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * ((width * 4) + 1);
            // Filter 0 means the row's bytes are the pixels as they stand; any other filter would
            // have to be undone before copying.
            Assert.Equal(0, rows[row]);
            Array.Copy(rows, row + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }
}
