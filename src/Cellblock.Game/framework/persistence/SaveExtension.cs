using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Cellblock.Platform;

namespace Tessel;

/// <summary>
/// Stores records in the key-value store as Base64 text of our own binary layout: a magic number, the
/// record's format version, its fields in order, and (from version <see cref="FirstChecksumVersion"/> on)
/// a CRC-32 of everything before it. The checksum catches every damaged bit or short run of bits, which the
/// field checks alone cannot: a flipped bit in a count or in the money is still a well-formed number.
/// </summary>
public static class SaveExtension
{
    /// <summary>"CBSV" as a little-endian number.</summary>
    public const uint Magic = 0x56534243;

    /// <summary>Records of this version and later end in a CRC-32; version 1 had none.</summary>
    public const ushort FirstChecksumVersion = 2;

    private const int HeaderLength = 6;
    private const int ChecksumLength = 4;

    /// <summary>A stored text longer than this is refused before decoding.</summary>
    public const int MaxStoredLength = 4 * 1024 * 1024;

    public static void Save<T>(T value, string key)
        where T : ISaveRecord<T> => Save(value, key, GameContext.Current.Store);

    public static void Save<T>(T value, string key, IKeyValueStore store)
        where T : ISaveRecord<T>
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(value);
        var encoder = SaveEncoder.Take();
        try
        {
            var text = encoder.Encode(value);

            // The same text again is handed over as the very string the store holds, so an unchanged record
            // costs no new one (and the store still sees the save, which it retries after a failed write).
            var stored = store.HoldsString(key) ? store.GetString(key) : null;
            store.SetString(key, stored != null && text.SequenceEqual(stored) ? stored : new string(text));
        }
        finally
        {
            encoder.Return();
        }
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
        var encoder = SaveEncoder.Take();
        try
        {
            return new string(encoder.Encode(value));
        }
        finally
        {
            encoder.Return();
        }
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

        if (bytes.Length < HeaderLength || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            throw new SaveFormatException("the stored bytes are not a saved record");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version < T.OldestFormatVersion || version > T.FormatVersion)
        {
            throw new SaveFormatException($"format version {version} is not one this game reads ({T.OldestFormatVersion} to {T.FormatVersion})");
        }

        var end = bytes.Length;
        if (version >= FirstChecksumVersion)
        {
            end -= ChecksumLength;
            if (end < HeaderLength || Crc32.HashToUInt32(bytes.AsSpan(0, end)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(end)))
            {
                throw new SaveFormatException("the checksum does not match: the stored record is damaged");
            }
        }

        using var stream = new MemoryStream(bytes, HeaderLength, end - HeaderLength, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        T value;
        try
        {
            value = T.Read(new SaveReader(reader, version));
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
