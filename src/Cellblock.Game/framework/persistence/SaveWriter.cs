namespace Tessel;

/// <summary>The writing side of <see cref="SaveReader"/>: absent collections are stored as absent, not as empty.</summary>
public static class SaveWriter
{
    public static void WritePresence(BinaryWriter writer, object? collection)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(collection != null);
    }

    public static void WriteIntList(BinaryWriter writer, List<int>? list)
    {
        WritePresence(writer, list);
        if (list == null)
        {
            return;
        }

        writer.Write(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            writer.Write(list[i]);
        }
    }

    public static void WriteEnumList<T>(BinaryWriter writer, List<T>? list)
        where T : struct, Enum
    {
        WritePresence(writer, list);
        if (list == null)
        {
            return;
        }

        writer.Write(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            // An int-backed enum is written as its number without boxing it; any other as Convert reads it.
            var item = list[i];
            writer.Write(typeof(T).GetEnumUnderlyingType() == typeof(int)
                ? System.Runtime.CompilerServices.Unsafe.As<T, int>(ref item)
                : Convert.ToInt32(item, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
