using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Cellblock.Desktop.Identity;

/// <summary>
/// The icon files a release carries, made from <see cref="GameIcon"/>: a PNG (the Linux desktop entry's icon), a
/// Windows .ico and a macOS .icns, the last two holding PNG images of several sizes, as both formats allow.
/// </summary>
internal static class IconFiles
{
    public const string PngName = "cellblock.png";
    public const string IcoName = "cellblock.ico";
    public const string IcnsName = "cellblock.icns";

    /// <summary>The PNG's side: the largest size Linux desktops ask an application icon for.</summary>
    public const int PngSize = 256;

    /// <summary>The sizes in the .ico: the small and large icons of the explorer and the task bar.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The sizes in the .icns with their element types (PNG elements of 128, 256 and 512 pixels).</summary>
    public static readonly (string Type, int Size)[] IcnsSizes = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes the three icon files into <paramref name="directory"/>.</summary>
    public static void WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, PngName), Png(PngSize));
        File.WriteAllBytes(Path.Combine(directory, IcoName), Ico());
        File.WriteAllBytes(Path.Combine(directory, IcnsName), Icns());
    }

    /// <summary>The icon at <paramref name="size"/> pixels as a PNG file.</summary>
    public static byte[] Png(int size) => EncodePng(GameIcon.Render(size), size, size);

    /// <summary>A PNG of straight-alpha RGBA <paramref name="rgba"/>, rows unfiltered, deflated.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            using (var deflate = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    deflate.WriteByte(0); // no filter
                    deflate.Write(rgba, y * width * 4, width * 4);
                }
            }

            Chunk(file, "IDAT", raw.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A Windows icon holding the icon at each of <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Length);
        var offset = 6 + (16 * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var side = IcoSizes[i] >= 256 ? (byte)0 : (byte)IcoSizes[i]; // 0 stands for 256
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            writer.Write(image);
        }

        writer.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon family holding the icon at each of <see cref="IcnsSizes"/>.</summary>
    public static byte[] Icns()
    {
        var elements = IcnsSizes.Select(e => (e.Type, Data: Png(e.Size))).ToArray();
        var total = 8 + elements.Sum(e => 8 + e.Data.Length);
        var file = new byte[total];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        var at = 8;
        foreach (var (type, data) in elements)
        {
            for (var i = 0; i < 4; i++)
            {
                file[at + i] = (byte)type[i];
            }

            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }

        return file;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        file.Write(typeBytes);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        file.Write(word);
    }
}
