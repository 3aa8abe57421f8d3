/// <summary>One piece of a cell's furniture by the upgrade that buys it; the model stays hidden until then.</summary>
public sealed class UpgradeModel
{
    public EPrisonInventory upgradeType;
    public PrisonItemComponent? model;
}
