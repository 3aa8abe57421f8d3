using Tessel;

/// <summary>The saved state of one cell: what was bought, who is inside, what is broken.</summary>
public sealed class PrisonData
{
    public bool maximumUpgrades;
    public int upgradeCount;
    public bool prisonUnlocked;
    public int unlockedBedCount = 1;
    public int prisonerCount;
    public int brokenBedsCount;
    public List<EPrisonInventory> brokenItems = [];

    /// <summary>Furniture bought, in purchase order, plus <see cref="EPrisonInventory.freePlace"/> while a usable bed is free.</summary>
    public List<EPrisonInventory> prisonInventory = [];

    /// <summary>Writes the fields in declaration order.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(maximumUpgrades);
        writer.Write(upgradeCount);
        writer.Write(prisonUnlocked);
        writer.Write(unlockedBedCount);
        writer.Write(prisonerCount);
        writer.Write(brokenBedsCount);
        SaveWriter.WriteEnumList(writer, brokenItems);
        SaveWriter.WriteEnumList(writer, prisonInventory);
    }

    public static PrisonData Read(SaveReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return new PrisonData
        {
            maximumUpgrades = reader.ReadBool(nameof(maximumUpgrades)),
            upgradeCount = reader.ReadInt(),
            prisonUnlocked = reader.ReadBool(nameof(prisonUnlocked)),
            unlockedBedCount = reader.ReadInt(),
            prisonerCount = reader.ReadInt(),
            brokenBedsCount = reader.ReadInt(),
            brokenItems = reader.ReadEnumList<EPrisonInventory>(nameof(brokenItems))!,
            prisonInventory = reader.ReadEnumList<EPrisonInventory>(nameof(prisonInventory))!,
        };
    }
}
