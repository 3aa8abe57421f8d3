using System.IO.Hashing;
using System.Text;

namespace Tessel;

/// <summary>
/// Encodes records for <see cref="SaveExtension"/> into buffers kept from one save to the next, one set per
/// thread: the game saves after every change, and a save that builds its stream, writer and text afresh each
/// time leaves garbage behind every frame it happens in. The bytes are the same as a fresh writer's.
/// </summary>
internal sealed class SaveEncoder
{
    [ThreadStatic]
    private static SaveEncoder? kept;

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;
    private char[] text = new char[256];
    private bool busy;

    private SaveEncoder()
    {
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The calling thread's encoder, or a fresh one while that one is in use (a record saving another as it writes).</summary>
    public static SaveEncoder Take()
    {
        var encoder = kept ??= new SaveEncoder();
        if (encoder.busy)
        {
            encoder = new SaveEncoder();
        }

        encoder.busy = true;
        return encoder;
    }

    /// <summary>Hands the encoder back; the text <see cref="Encode"/> returned is no longer valid.</summary>
    public void Return() => busy = false;

    /// <summary>The record's stored text, valid until the encoder is used again or returned.</summary>
    public ReadOnlySpan<char> Encode<T>(T value)
        where T : ISaveRecord<T>
    {
        stream.SetLength(0);
        writer.Write(SaveExtension.Magic);
        writer.Write(T.FormatVersion);
        value.Write(writer);
        writer.Flush();
        if (T.FormatVersion >= SaveExtension.FirstChecksumVersion)
        {
            writer.Write(Crc32.HashToUInt32(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
            writer.Flush();
        }

        var bytes = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        var length = ((bytes.Length + 2) / 3) * 4;
        if (text.Length < length)
        {
            text = new char[Math.Max(length, text.Length * 2)];
        }

        Convert.TryToBase64Chars(bytes, text, out var written);
        return text.AsSpan(0, written);
    }
}
