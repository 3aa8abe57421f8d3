namespace Tessel;

/// <summary>
/// A record that writes and reads itself field by field. The stored bytes name no types: reading can only
/// ever build the record it was asked for.
/// </summary>
public interface ISaveRecord<TSelf>
    where TSelf : ISaveRecord<TSelf>
{
    /// <summary>Stored in front of the fields: the version this build writes.</summary>
    static abstract ushort FormatVersion { get; }

    /// <summary>The oldest stored version this build still reads; <see cref="SaveReader.Version"/> tells <see cref="Read"/> which one it meets.</summary>
    static virtual ushort OldestFormatVersion => TSelf.FormatVersion;

    void Write(BinaryWriter writer);

    /// <summary>Reads one record; throws <see cref="SaveFormatException"/> on anything out of bounds.</summary>
    static abstract TSelf Read(SaveReader reader);
}
