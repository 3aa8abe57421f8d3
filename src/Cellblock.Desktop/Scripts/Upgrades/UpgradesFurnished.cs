using System.Collections;
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Desktop.Scripts;

/// <summary>Goes on from the upgrade window to buy both extra beds and all the furniture, and steps back to show the cell.</summary>
internal class UpgradesFurnished : UpgradesWindow
{
    private static readonly EPrisonInventory[] Purchases =
    [
        EPrisonInventory.freePlace, EPrisonInventory.freePlace, EPrisonInventory.tv,
        EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf,
    ];

    protected override float Money => Budget;

    protected override IEnumerator Play()
    {
        yield return base.Play();
        var upgrades = Prison.CellUpgrades;
        foreach (var type in Purchases)
        {
            yield return WindowSteps.ClickWhenSettled(upgrades.Window, upgrades.Row(type).upgradeButton!);
            yield return Wait.Seconds(1.3f);
        }

        yield return WalkTo(Cell.Transform.Position + new Vector3(0f, 0f, -6.5f));
    }
}
