using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>
/// One upgrade a cell offers: <see cref="EPrisonInventory.freePlace"/> is one more bed, priced by the cell's
/// current bed count; any other kind is that piece of furniture, priced by entry 0.
/// </summary>
public sealed class PrisonUpgrades
{
    [JsonRequired] public EPrisonInventory upgradeType;
    [JsonRequired] public float[] cost = [];
}
