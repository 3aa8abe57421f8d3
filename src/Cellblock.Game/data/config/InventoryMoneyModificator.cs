namespace Tessel;

/// <summary>Extra reward for each requirement of one furniture kind that a released prisoner had.</summary>
public sealed class InventoryMoneyModificator
{
    public EPrisonInventory inventory;
    public float addMoneyValue;
}
