namespace Tessel;

/// <summary>The player's saved progress, shared by every system and written whole on every save request.</summary>
public sealed class PlayerData : ISaveRecord<PlayerData>
{
    public const float StartingMoney = 300f;

    public ETutorState tutorState = ETutorState.unlockPrisonCell;
    public bool haptic = true;
    public bool firstStart = true;
    public float money = StartingMoney;
    public bool firstStopRaid = true;
    public int prisonerCount;
    public int securityLevel;
    public int speedLevel;
    public int stackLevel;

    /// <summary>Absent until the first launch creates it.</summary>
    public List<int>? unlockedZones;

    /// <summary>One entry per cell, keyed by its save ID; absent until the first launch creates it.</summary>
    public Dictionary<int, PrisonData>? unlockedPrisonSaves;

    /// <summary>
    /// What lies on each stock that keeps its items (money waiting to be collected, uniforms on the table), keyed
    /// by the stock's save ID; absent in a record from before stocks were saved. Self-filling stocks are not kept.
    /// </summary>
    public Dictionary<int, StockData>? stockSaves;

    /// <summary>
    /// Brings the cell's free-bed marker up to date: no marker when every bed not taken is broken or the cell
    /// is full, otherwise exactly one. Saves in every case.
    /// </summary>
    public void CheckFreePlace(PrisonComponent cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var saves = unlockedPrisonSaves ?? throw new InvalidOperationException("The player record has no cell saves yet.");
        var d = saves[cell.saveID];
        if (d.brokenBedsCount == d.unlockedBedCount - d.prisonerCount)
        {
            d.prisonInventory.Remove(EPrisonInventory.freePlace);
        }
        else if (d.prisonerCount >= d.unlockedBedCount)
        {
            d.prisonInventory.Remove(EPrisonInventory.freePlace);
        }
        else if (!d.prisonInventory.Contains(EPrisonInventory.freePlace))
        {
            d.prisonInventory.Add(EPrisonInventory.freePlace);
        }

        var bootstrap = Bootstrap.Instance ?? throw new InvalidOperationException("No Bootstrap to save through.");
        bootstrap.SaveGame();
    }

    /// <summary>
    /// Version 2 added the checksum to the fields of version 1; version 3 adds the stocks' contents. Both older
    /// versions are still read, with no stock saved.
    /// </summary>
    public static ushort FormatVersion => 3;

    /// <summary>The first version that holds <see cref="stockSaves"/>.</summary>
    public const ushort FirstStocksVersion = 3;

    public static ushort OldestFormatVersion => 1;

    /// <summary>Writes the fields in declaration order; absent collections stay absent.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)tutorState);
        writer.Write(haptic);
        writer.Write(firstStart);
        writer.Write(money);
        writer.Write(firstStopRaid);
        writer.Write(prisonerCount);
        writer.Write(securityLevel);
        writer.Write(speedLevel);
        writer.Write(stackLevel);
        SaveWriter.WriteIntList(writer, unlockedZones);
        SaveWriter.WritePresence(writer, unlockedPrisonSaves);
        if (unlockedPrisonSaves != null)
        {
            // The map's own order is kept: the world restore walks the cells in the order they were created.
            writer.Write(unlockedPrisonSaves.Count);
            foreach (var (key, cell) in unlockedPrisonSaves)
            {
                writer.Write(key);
                cell.Write(writer);
            }
        }

        SaveWriter.WritePresence(writer, stockSaves);
        if (stockSaves != null)
        {
            writer.Write(stockSaves.Count);
            foreach (var (key, stock) in stockSaves)
            {
                writer.Write(key);
                stock.Write(writer);
            }
        }
    }

    public static PlayerData Read(SaveReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var data = new PlayerData
        {
            tutorState = reader.ReadEnum<ETutorState>(nameof(tutorState)),
            haptic = reader.ReadBool(nameof(haptic)),
            firstStart = reader.ReadBool(nameof(firstStart)),
            money = reader.ReadFloat(),
            firstStopRaid = reader.ReadBool(nameof(firstStopRaid)),
            prisonerCount = reader.ReadInt(),
            securityLevel = reader.ReadInt(),
            speedLevel = reader.ReadInt(),
            stackLevel = reader.ReadInt(),
            unlockedZones = reader.ReadIntList(nameof(unlockedZones)),
        };
        if (reader.ReadPresence(nameof(unlockedPrisonSaves)))
        {
            var count = reader.ReadCount(nameof(unlockedPrisonSaves));
            data.unlockedPrisonSaves = new Dictionary<int, PrisonData>(count);
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadInt();
                if (!data.unlockedPrisonSaves.TryAdd(key, PrisonData.Read(reader)))
                {
                    throw new SaveFormatException($"{nameof(unlockedPrisonSaves)}: cell {key} is stored twice");
                }
            }
        }

        if (reader.Version >= FirstStocksVersion && reader.ReadPresence(nameof(stockSaves)))
        {
            var count = reader.ReadCount(nameof(stockSaves));
            data.stockSaves = new Dictionary<int, StockData>(count);
            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadInt();
                if (!data.stockSaves.TryAdd(key, StockData.Read(reader)))
                {
                    throw new SaveFormatException($"{nameof(stockSaves)}: stock {key} is stored twice");
                }
            }
        }

        return data;
    }
}
