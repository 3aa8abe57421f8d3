using System.Globalization;
using Tessel;

/// <summary>
/// Puts right, at load, what a damaged record asks of the prison that no play could have led to: more prisoners
/// in a cell than it has room for (or any in a cell not bought), and a tutorial step that leads to a cell in a
/// prison where no cell is bought. Such a record is still the player's progress, so it is mended rather than
/// set aside, and what was changed is said in one line.
/// </summary>
public static class PlayerDataRepair
{
    /// <summary>
    /// Mends <paramref name="data"/>, whose cells are all present, and returns what it changed in words, or null
    /// when nothing needed it. <paramref name="cellBeds"/> holds, by save ID, how many beds each cell of the
    /// scene can take; cells of the record that the scene lacks are left as they are.
    /// </summary>
    public static string? PutRight(PlayerData data, IReadOnlyList<int> cellBeds)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(cellBeds);
        var saves = data.unlockedPrisonSaves ?? throw new ArgumentException("The record's cells are not set up yet.", nameof(data));
        List<string> changes = [];
        var anyBought = false;
        foreach (var (id, cell) in saves)
        {
            if (id < 0 || id >= cellBeds.Count)
            {
                continue;
            }

            anyBought |= cell.prisonUnlocked;

            // Every prisoner is made again at start and walks the cell: thousands of them would each cost the
            // frame, and none of them could have been let in.
            var room = cell.prisonUnlocked ? cellBeds[id] : 0;
            if (cell.prisonerCount > room)
            {
                changes.Add(cell.prisonUnlocked
                    ? Say($"cell {id} held {cell.prisonerCount} prisoners and has room for {room}")
                    : Say($"cell {id} held {cell.prisonerCount} prisoners and is not bought"));
                cell.prisonerCount = room;
            }
        }

        if (!anyBought && NeedsCell(data.tutorState))
        {
            changes.Add($"the tutorial was at {data.tutorState} with no cell bought and starts again at {ETutorState.unlockPrisonCell}");
            data.tutorState = ETutorState.unlockPrisonCell;
        }

        return changes.Count == 0 ? null : string.Join("; ", changes);
    }

    /// <summary>
    /// Whether a game resumed at <paramref name="step"/> is led to a bought cell: to the selection, which sends
    /// its prisoners to one (the steps from the selection to the dressing room, and the wait for the raid, resume
    /// at the selection), to a prisoner serving his time in one, to a cell's bed or upgrades. The guards' and the
    /// warden's upgrade steps and the end of the tutorial lead to no cell.
    /// </summary>
    public static bool NeedsCell(ETutorState step) => step is > ETutorState.unlockPrisonCell and < ETutorState.upgradeSecurity
        or ETutorState.waitingFourthPrisoner;

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
