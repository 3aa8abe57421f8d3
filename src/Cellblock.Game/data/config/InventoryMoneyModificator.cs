using System.Text.Json.Serialization;

namespace Tessel;

/// <summary>Extra reward for each requirement of one furniture kind that a released prisoner had.</summary>
public sealed class InventoryMoneyModificator
{
    [JsonRequired] public EPrisonInventory inventory;
    [JsonRequired] public float addMoneyValue;
}
