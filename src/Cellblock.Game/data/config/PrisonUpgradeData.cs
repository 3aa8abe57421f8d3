namespace Tessel;

/// <summary>The price of one cell and the upgrades it offers; indexed by the cell's save ID.</summary>
public sealed class PrisonUpgradeData
{
    public float unlockCost;
    public PrisonUpgrades[] prisonUpgrades = [];
}
