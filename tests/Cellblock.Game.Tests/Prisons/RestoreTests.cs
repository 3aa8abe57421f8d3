/*
 * Starts a game from a prepared save and checks the scene as it stands right after start, without
 * running any further time. A helper builds the save from bought cell indexes and opened zone ids,
 * and the last test also cuts entries out of the record before the game reads it. Each test ends
 * with ThrowIfErrors, so a start that looks right but reported an error still fails.
 */
namespace Cellblock.Game.Tests;

/// <summary>A saved game shows its bought cells and opened zones again when it starts.</summary>
public sealed class RestoreTests
{
    private static SavedGame Saved(int[] boughtCells, int[] openedZones) => new SavedGame().Zones(openedZones).Bought(boughtCells);

    [Fact]
    public void Bought_cells_show_and_only_the_spot_after_the_last_one_is_offered()
    {
        using var run = new GameRun(seed: 7, saved: Saved([0, 1], []));

        Assert.True(run.Cells[0].prison!.SceneObject.ActiveInHierarchy);
        Assert.True(run.Cells[1].prison!.SceneObject.ActiveInHierarchy);
        Assert.False(run.Cells[2].prison!.SceneObject.ActiveInHierarchy);
        Assert.False(run.Cells[0].SceneObject.ActiveSelf);
        Assert.False(run.Cells[1].SceneObject.ActiveSelf);
        Assert.True(run.Cells[2].SceneObject.ActiveInHierarchy);
        Assert.True(run.Cells[2].trigger!.Enabled);
        // With cells 0 and 1 bought, spot 2 is next in line, so spot 3 has to stay hidden until 2
        // is sold.
        Assert.False(run.Cells[3].SceneObject.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Opened_zones_show_their_contents_and_hide_their_spot()
    {
        using var run = new GameRun(seed: 7, saved: Saved([], [ZonesBuilder.LaundryID, 7]));

        var laundry = run.Zones[ZonesBuilder.LaundryID];
        Assert.All(laundry.showZones, o => Assert.True(o.ActiveSelf));
        Assert.All(laundry.hideZones, o => Assert.False(o.ActiveSelf));
        var yard = run.Zones[ZonesBuilder.YardID];
        Assert.Contains(yard.hideZones, o => o.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }
    [Fact]
    public void A_record_from_a_scene_with_fewer_cells_gets_fresh_entries_for_the_missing_ones()
    {
        using var run = new GameRun(seed: 7, saved: Saved([0], []), before: p =>
        {
            // Dropping the two highest keys leaves a record shorter than the scene, which start
            // has to fill up to CellCount without touching entry 0.
            p.unlockedPrisonSaves!.Remove(PrisonMap.CellCount - 1);
            p.unlockedPrisonSaves.Remove(PrisonMap.CellCount - 2);
        });

        var saves = run.Player.unlockedPrisonSaves!;
        Assert.Equal(PrisonMap.CellCount, saves.Count);
        Assert.True(saves[0].prisonUnlocked);
        var fresh = saves[PrisonMap.CellCount - 1];
        Assert.False(fresh.prisonUnlocked);
        Assert.Equal(1, fresh.unlockedBedCount);
        Assert.Equal([EPrisonInventory.freePlace], fresh.prisonInventory);
        Assert.True(run.Cells[0].prison!.SceneObject.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }
}
