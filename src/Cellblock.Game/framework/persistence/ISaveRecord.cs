namespace Tessel;

/// <summary>
/// A record that writes and reads itself field by field. The stored bytes name no types: reading can only
/// ever build the record it was asked for.
/// </summary>
public interface ISaveRecord<TSelf>
    where TSelf : ISaveRecord<TSelf>
{
    /// <summary>Stored in front of the fields; a record of another version is not read.</summary>
    static abstract ushort FormatVersion { get; }

    void Write(BinaryWriter writer);

    /// <summary>Reads one record; throws <see cref="SaveFormatException"/> on anything out of bounds.</summary>
    static abstract TSelf Read(SaveReader reader);
}
