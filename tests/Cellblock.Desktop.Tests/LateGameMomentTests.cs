/*
 * Builds the "bench-late-game" moment in a headless host, plays five seconds of it, and checks
 * that the cells are active, furnished and full of jailed prisoners, with the warden on his spot.
 */
using Cellblock.Desktop.Scripts;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class LateGameMomentTests
{
    [Fact]
    public void Every_cell_stands_bought_furnished_and_full_with_the_warden_in_the_middle()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        // The moment is built inside the host's entered context, and that scope is closed before
        // any frames run.
        using (host.Context.Enter())
        {
            ScriptedMoments.Find("bench-late-game")!.Build!(host.Context);
        }

        // Long enough for the cells' prisoners to leave their starting point, short of any raid check.
        host.RunFor(5f);
        // Errors from the run are raised first, so they are not mistaken for a missing bed or
        // prisoner.
        host.ThrowIfErrors();

        var cells = host.Scene.FindAll<PrisonComponent>();
        // Without the count, an empty list would pass the loop below.
        Assert.Equal(PrisonMap.CellCount, cells.Count);
        foreach (var cell in cells)
        {
            Assert.True(cell.SceneObject.ActiveInHierarchy, $"cell {cell.saveID} is not bought");
            Assert.All(cell.bedModels, bed => Assert.True(bed.SceneObject.ActiveInHierarchy, $"cell {cell.saveID} lacks a bed"));
            Assert.All(cell.upgrades, upgrade => Assert.True(upgrade.model!.SceneObject.ActiveInHierarchy, $"cell {cell.saveID} lacks its {upgrade.upgradeType}"));
            Assert.Equal(CellsBuilder.BedsPerCell, cell.prisoners.Count);
            Assert.All(cell.prisoners, p => Assert.Equal(ECharacterState.inPrison, p.state));
        }

        var warden = host.Scene.FindFirst<PlayerComponent>()!;
        Assert.Equal(BenchLateGame.WardenSpot, warden.Transform.Position);
    }
}
