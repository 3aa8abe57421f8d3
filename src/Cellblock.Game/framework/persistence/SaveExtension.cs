using System.Buffers.Binary;
using System.Text;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Stores records in the key-value store as Base64 text of our own binary layout: a magic number, the
/// record's format version, then its fields in order.
/// </summary>
public static class SaveExtension
{
    /// <summary>"CBSV" as a little-endian number.</summary>
    public const uint Magic = 0x56534243;

    /// <summary>A stored text longer than this is refused before decoding.</summary>
    public const int MaxStoredLength = 4 * 1024 * 1024;

    public static void Save<T>(T value, string key)
        where T : ISaveRecord<T> => Save(value, key, GameContext.Current.Store);

    public static void Save<T>(T value, string key, IKeyValueStore store)
        where T : ISaveRecord<T>
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, Encode(value));
    }

    /// <summary>The stored record, or <paramref name="defaultValue"/> when the key is absent. Undecodable text throws <see cref="SaveFormatException"/>.</summary>
    public static T Load<T>(string key, T defaultValue)
        where T : ISaveRecord<T> => Load(key, defaultValue, GameContext.Current.Store);

    public static T Load<T>(string key, T defaultValue, IKeyValueStore store)
        where T : ISaveRecord<T>
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(key) ? Decode<T>(store.GetString(key)) : defaultValue;
    }

    public static string Encode<T>(T value)
        where T : ISaveRecord<T>
    {
        ArgumentNullException.ThrowIfNull(value);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(T.FormatVersion);
            value.Write(writer);
        }

        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    public static T Decode<T>(string text)
        where T : ISaveRecord<T>
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxStoredLength)
        {
            throw new SaveFormatException($"the stored text is {text.Length} characters long");
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException ex)
        {
            throw new SaveFormatException("the stored text is not Base64", ex);
        }

        if (bytes.Length < 6 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            throw new SaveFormatException("the stored bytes are not a saved record");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version != T.FormatVersion)
        {
            throw new SaveFormatException($"format version {version} is not {T.FormatVersion}");
        }

        using var stream = new MemoryStream(bytes, 6, bytes.Length - 6, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        T value;
        try
        {
            value = T.Read(new SaveReader(reader));
        }
        catch (EndOfStreamException ex)
        {
            throw new SaveFormatException("the stored record ends early", ex);
        }

        return stream.Position == stream.Length
            ? value
            : throw new SaveFormatException($"{stream.Length - stream.Position} bytes follow the record");
    }
}
