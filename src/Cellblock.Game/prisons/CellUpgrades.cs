using Cellblock.Platform;

/// <summary>
/// The cell upgrades and the wear of the cells: the upgrade window and its rows (bed first, then the furniture),
/// the arrow at the warden's feet that points to what needs cleaning, and the first cell's upgrade spot, which
/// stays hidden until the tutorial reaches its upgrade step.
/// </summary>
public sealed record CellUpgrades(UpgradePrisonWindowComponent Window, IReadOnlyList<PrisonUpgradeComponent> Rows, Transform CleanArrow, SceneObject FirstUpgradeZone)
{
    /// <summary>The row that sells <paramref name="type"/>.</summary>
    public PrisonUpgradeComponent Row(EPrisonInventory type)
    {
        foreach (var row in Rows)
        {
            if (row.upgradeType == type)
            {
                return row;
            }
        }

        throw new KeyNotFoundException($"The upgrade window has no row for {type}.");
    }
}
