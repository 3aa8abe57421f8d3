using System.Globalization;
using Tessel;

/// <summary>
/// Whether a stored record fits the game it is loaded into: levels inside their upgrade tables, counts
/// inside what the cells hold, money a real amount. It refuses only what the game cannot play (an index
/// outside a table, a bed that is not there, money that is not a number) and keeps the rest, so that a
/// record is never set aside over something the game would have coped with. A cell the record lacks is
/// not a fault: the world restore adds its entry.
/// </summary>
public static class PlayerDataCheck
{
    /// <summary>
    /// The first reason <paramref name="data"/> cannot be played, as "field: problem", or null.
    /// <paramref name="cellBeds"/> holds, by save ID, how many beds each cell of the scene has; a cell the
    /// scene does not have is not checked against it. An empty upgrade table in <paramref name="config"/>
    /// (a scene that does not use that stat) checks no level.
    /// </summary>
    public static string? Problem(PlayerData data, GameConfig config, IReadOnlyList<int> cellBeds)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(cellBeds);
        if (!float.IsFinite(data.money) || data.money < 0f)
        {
            return Say($"{nameof(PlayerData.money)}: {data.money} is not an amount of money");
        }

        if (data.prisonerCount < 0)
        {
            return Say($"{nameof(PlayerData.prisonerCount)}: {data.prisonerCount} is negative");
        }

        var problem = Level(data.stackLevel, config.stackUpgrades, nameof(PlayerData.stackLevel))
            ?? Level(data.speedLevel, config.speedUpgrades, nameof(PlayerData.speedLevel))
            ?? Level(data.securityLevel, config.securityUpgrades, nameof(PlayerData.securityLevel))
            ?? Stocks(data.stockSaves);
        if (problem != null || data.unlockedPrisonSaves == null)
        {
            return problem;
        }

        // The first launch makes both collections together, and the restore reads both.
        if (data.unlockedZones == null)
        {
            return $"{nameof(PlayerData.unlockedZones)}: is absent while the cells are saved";
        }

        foreach (var (id, cell) in data.unlockedPrisonSaves)
        {
            if (Cell(id, cell, id >= 0 && id < cellBeds.Count ? cellBeds[id] : null) is { } bad)
            {
                return bad;
            }
        }

        return null;
    }

    private static string? Level(int level, Upgrade[] table, string field)
    {
        if (table.Length == 0 || (level >= 0 && level < table.Length))
        {
            return null;
        }

        return Say($"{field}: level {level} is outside its table of {table.Length}");
    }

    /// <summary>
    /// Every money item on a stock must be worth a real amount, as the balance must. How many items a stock
    /// holds is not refused here: the stock lays out what it can hold and says so.
    /// </summary>
    private static string? Stocks(Dictionary<int, StockData>? stocks)
    {
        if (stocks == null)
        {
            return null;
        }

        foreach (var (id, stock) in stocks)
        {
            var counts = stock.moneyCounts;
            for (var i = 0; i < counts.Count; i++)
            {
                if (!float.IsFinite(counts[i]) || counts[i] < 0f)
                {
                    return Say($"{nameof(PlayerData.stockSaves)}[{id}].{nameof(StockData.moneyCounts)}[{i}]: {counts[i]} is not an amount of money");
                }
            }
        }

        return null;
    }

    private static string? Cell(int id, PrisonData cell, int? beds)
    {
        var name = Say($"{nameof(PlayerData.unlockedPrisonSaves)}[{id}]");
        if (cell.brokenItems == null || cell.prisonInventory == null)
        {
            return $"{name}: {(cell.brokenItems == null ? nameof(PrisonData.brokenItems) : nameof(PrisonData.prisonInventory))} is absent";
        }

        var maxBeds = beds ?? int.MaxValue;
        if (cell.unlockedBedCount < 0 || cell.unlockedBedCount > maxBeds)
        {
            return Say($"{name}.{nameof(PrisonData.unlockedBedCount)}: {cell.unlockedBedCount} beds, the cell has {beds}");
        }

        if (cell.brokenBedsCount < 0 || cell.brokenBedsCount > cell.unlockedBedCount)
        {
            return Say($"{name}.{nameof(PrisonData.brokenBedsCount)}: {cell.brokenBedsCount} broken of {cell.unlockedBedCount} beds");
        }

        // More prisoners than beds can happen in play (a card that does not ask for a bed); only a count
        // that no play reaches is refused.
        if (cell.prisonerCount < 0 || cell.prisonerCount > SaveReader.MaxCount)
        {
            return Say($"{name}.{nameof(PrisonData.prisonerCount)}: {cell.prisonerCount} prisoners");
        }

        return cell.upgradeCount < 0
            ? Say($"{name}.{nameof(PrisonData.upgradeCount)}: {cell.upgradeCount} is negative")
            : null;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
