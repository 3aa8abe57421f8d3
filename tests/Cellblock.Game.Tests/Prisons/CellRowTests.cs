/*
 * Checks the row of cells and the zones as a newly started game sets them up, before anything is
 * bought. The tests read the built components next to the player's saved record, since the two
 * must agree on numbers and locks. Some then change a cell or a bed directly and check that its
 * counter, item list or look follows.
 */
namespace Cellblock.Game.Tests;

public sealed class CellRowTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so every test gets its own game and
    /// may change it freely. The fixed seed makes the runs repeatable.
    /// </summary>
    private readonly GameRun run = new(seed: 7);

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_new_game_numbers_and_prices_every_cell_and_offers_only_the_first()
    {
        var config = run.Bootstrap.config!;
        Assert.Equal(PrisonMap.CellCount, run.Cells.Count);
        // A cell's index, its saveID and its key in the record are the same number, so the keys
        // must run from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, run.Cells.Count), run.Player.unlockedPrisonSaves!.Keys);
        for (var k = 0; k < run.Cells.Count; k++)
        {
            var spot = run.Cells[k];
            var data = run.Player.unlockedPrisonSaves[k];
            Assert.Equal(k, spot.saveID);
            Assert.Equal(k, spot.prison!.saveID);
            Assert.Equal(config.prisonUpgrades[k].unlockCost, spot.cost);
            Assert.Equal(CostFormat.ToText(spot.cost), spot.costText!.Text);
            Assert.Equal([EPrisonInventory.freePlace], data.prisonInventory);
            Assert.False(data.prisonUnlocked);
            Assert.False(spot.prison.SceneObject.ActiveSelf);
            Assert.Equal(k == 0, spot.SceneObject.ActiveSelf);
            Assert.Equal(k == 0, spot.trigger!.Enabled);
            Assert.Equal(k == 0, spot.unlockZone!.ActiveSelf);
            // The cells form a chain in which each one names the next to be offered, and the last
            // one names none.
            Assert.Same(k + 1 < run.Cells.Count ? run.Cells[k + 1] : null, spot.nextPrisonUnlock);
            Assert.Equal(k == run.Cells.Count - 1, spot.prison.single);
        }

        Assert.Same(run.Zones[ZonesBuilder.YardID], run.Cells[0].unlockFreeZone);
        // The yard is tied to the first cell as its free zone, but that link alone must not mark
        // it as unlocked.
        Assert.Empty(run.Player.unlockedZones!);
    }

    [Fact]
    public void A_cell_finds_its_door_and_counter_and_holds_only_the_beds_that_are_shown()
    {
        var cell = run.Cells[1].prison!;

        Assert.NotNull(cell.door);
        Assert.Empty(cell.prisoners);
        // The number after the slash counts the beds that are shown, so a new cell reads 0/1.
        Assert.Equal("0/1", cell.countText!.Text);
        Assert.True(cell.countText.Transform.Parent!.SceneObject.ActiveSelf);

        // Collected while the cell still waits to be bought: the one shown bed, no hidden bed or furniture.
        Assert.Equal([cell.bedModels[0]], cell.prisonItems);

        // Showing a model does not add it to the list by itself; InitPrisonItems has to collect
        // again. It puts the beds first and the furniture after them.
        cell.bedModels[1].SceneObject.SetActive(true);
        cell.upgrades[0].model!.SceneObject.SetActive(true);
        cell.InitPrisonItems();
        Assert.Equal([cell.bedModels[0], cell.bedModels[1], cell.upgrades[0].model!], cell.prisonItems);
    }

    [Fact]
    public void The_single_cell_hides_its_counter_and_others_read_occupants_over_beds()
    {
        var single = run.Cells[^1].prison!;
        Assert.False(single.countText!.Transform.Parent!.SceneObject.ActiveSelf);

        var cell = run.Cells[0].prison!;
        // A null entry is enough here, because the counter reads only how many occupants there
        // are. One occupant and the 2 passed as beds give "1/2".
        cell.prisoners.Add(null!);
        cell.RefreshPrisonerCountText(2);
        Assert.Equal("1/2", cell.countText!.Text);
    }

    [Fact]
    public void A_worn_item_shows_its_worn_look_and_marker_and_cleaning_resets_its_ring()
    {
        var spot = run.Cells[0];
        spot.prison!.SceneObject.SetActive(true);
        var bed = spot.prison.bedModels[0];
        Assert.Same(spot.prison, bed.prison);
        // A partly filled ring shows the difference between the two calls: wearing the bed out
        // keeps 0.6, and cleaning it sets 0.
        bed.radialPB!.FillAmount = 0.6f;

        bed.SetDestroyState(true);
        Assert.True(bed.destroyed);
        Assert.Equal((false, true, true), (bed.normalObject!.ActiveSelf, bed.destroyedObject!.ActiveSelf, bed.brokenImage!.ActiveSelf));
        Assert.Equal(0.6f, bed.radialPB.FillAmount);

        bed.SetDestroyState(false);
        Assert.False(bed.destroyed);
        Assert.Equal((true, false, false), (bed.normalObject.ActiveSelf, bed.destroyedObject.ActiveSelf, bed.brokenImage.ActiveSelf));
        Assert.Equal(0f, bed.radialPB.FillAmount);
    }

    [Fact]
    public void Zones_are_numbered_in_order_with_their_price_on_the_spot_and_their_marker_among_the_hidden()
    {
        // The saved numbers follow this order, so the zone names are checked in the same sequence.
        Assert.Equal([0, 1, 2], run.Zones.Select(z => z.saveID));
        Assert.Equal(["Laundry spot", "Yard spot", "Dressing room spot"], run.Zones.Select(z => z.SceneObject.Name));
        foreach (var zone in run.Zones)
        {
            Assert.Equal(CostFormat.ToText(zone.cost), zone.costText!.Text);
            Assert.Same(zone.GetComponent<Cellblock.Platform.BoxCollider>(), zone.boxCollider);
            Assert.Contains(zone.SceneObject, zone.hideZones);
            Assert.False(zone.showZones[0].ActiveSelf);
        }
    }
}
