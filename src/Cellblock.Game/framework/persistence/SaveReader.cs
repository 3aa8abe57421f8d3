namespace Tessel;

/// <summary>
/// Strict reading of stored fields: booleans must be 0 or 1, counts must be within bounds and enumeration
/// values must be defined, so a damaged record is refused instead of half-read.
/// </summary>
public sealed class SaveReader
{
    /// <summary>Far above anything the prison holds; keeps a damaged count from allocating without end.</summary>
    public const int MaxCount = 10_000;

    public SaveReader(BinaryReader reader, ushort version = 0)
    {
        Reader = reader ?? throw new ArgumentNullException(nameof(reader));
        Version = version;
    }

    public BinaryReader Reader { get; }

    /// <summary>The format version the stored record was written in.</summary>
    public ushort Version { get; }

    public int ReadInt() => Reader.ReadInt32();

    public float ReadFloat() => Reader.ReadSingle();

    public bool ReadBool(string field)
    {
        var b = Reader.ReadByte();
        return b switch
        {
            0 => false,
            1 => true,
            _ => throw new SaveFormatException($"{field}: {b} is not a boolean"),
        };
    }

    public T ReadEnum<T>(string field)
        where T : struct, Enum
    {
        var raw = Reader.ReadInt32();
        var value = (T)(object)raw;
        return Enum.IsDefined(value) ? value : throw new SaveFormatException($"{field}: {raw} is not a {typeof(T).Name}");
    }

    public int ReadCount(string field)
    {
        var count = Reader.ReadInt32();
        return count is >= 0 and <= MaxCount ? count : throw new SaveFormatException($"{field}: count {count} is out of bounds");
    }

    /// <summary>Reads the presence flag written by <see cref="SaveWriter.WritePresence"/>.</summary>
    public bool ReadPresence(string field) => ReadBool(field);

    public List<int>? ReadIntList(string field)
    {
        if (!ReadPresence(field))
        {
            return null;
        }

        var count = ReadCount(field);
        var list = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(Reader.ReadInt32());
        }

        return list;
    }

    public List<T>? ReadEnumList<T>(string field)
        where T : struct, Enum
    {
        if (!ReadPresence(field))
        {
            return null;
        }

        var count = ReadCount(field);
        var list = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(ReadEnum<T>(field));
        }

        return list;
    }
}
