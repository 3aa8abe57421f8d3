using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>The price of one cell and the upgrades it offers; indexed by the cell's save ID.</summary>
public sealed class PrisonUpgradeData
{
    [JsonRequired] public float unlockCost;
    [JsonRequired] public PrisonUpgrades[] prisonUpgrades = [];
}
