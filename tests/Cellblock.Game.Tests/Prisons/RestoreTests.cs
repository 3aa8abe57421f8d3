using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>A saved game shows its bought cells and opened zones again when it starts.</summary>
public sealed class RestoreTests
{
    private static Action<PlayerData> Saved(int[] boughtCells, int[] openedZones) => p =>
    {
        p.firstStart = false;
        p.unlockedZones = [.. openedZones];
        p.unlockedPrisonSaves = [];
        for (var k = 0; k < PrisonMap.CellCount; k++)
        {
            var cell = new PrisonData { prisonUnlocked = Array.IndexOf(boughtCells, k) >= 0 };
            cell.prisonInventory.Add(EPrisonInventory.freePlace);
            p.unlockedPrisonSaves.Add(k, cell);
        }
    };

    [Fact]
    public void Bought_cells_show_and_only_the_spot_after_the_last_one_is_offered()
    {
        using var run = new GameRun(seed: 7, before: Saved([0, 1], []));

        Assert.True(run.Cells[0].prison!.SceneObject.ActiveInHierarchy);
        Assert.True(run.Cells[1].prison!.SceneObject.ActiveInHierarchy);
        Assert.False(run.Cells[2].prison!.SceneObject.ActiveInHierarchy);
        Assert.False(run.Cells[0].SceneObject.ActiveSelf);
        Assert.False(run.Cells[1].SceneObject.ActiveSelf);
        Assert.True(run.Cells[2].SceneObject.ActiveInHierarchy);
        Assert.True(run.Cells[2].trigger!.Enabled);
        Assert.False(run.Cells[3].SceneObject.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Opened_zones_show_their_contents_and_hide_their_spot()
    {
        using var run = new GameRun(seed: 7, before: Saved([], [ZonesBuilder.LaundryID, 7]));

        var laundry = run.Zones[ZonesBuilder.LaundryID];
        Assert.All(laundry.showZones, o => Assert.True(o.ActiveSelf));
        Assert.All(laundry.hideZones, o => Assert.False(o.ActiveSelf));
        var yard = run.Zones[ZonesBuilder.YardID];
        Assert.Contains(yard.hideZones, o => o.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }
}
