using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// At the tutorial's cleaning step two arrows lie at the warden's feet, the tutorial's and the cleaning one, both
/// leading to the dirty bed: wherever he walks up to its cell from, they point the same way, along the walkable way.
/// </summary>
public sealed class CleaningStepArrowTests
{
    private static GameRun AtCleaningStep()
    {
        var saved = SavedGame.At(ETutorState.prisonCellCleaning)
            .Zones(ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID)
            .Cell(0, beds: 1, brokenBeds: 1);
        var run = new GameRun(seed: 5, saved: saved);
        run.Step();
        return run;
    }

    /// <summary>Where he walks to, from the door's middle: off the door in the corridor, in the doorway, just inside.</summary>
    [Theory]
    [InlineData(0f, -2f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(1.5f, -1.2f)]
    [InlineData(0f, -0.3f)]
    [InlineData(0f, 0.3f)]
    [InlineData(0.5f, 0.6f)]
    public void Walking_up_to_the_dirty_beds_cell_both_arrows_point_the_same_way(float east, float north)
    {
        using var run = AtCleaningStep();
        var tutor = run.Bootstrap.GetSystem<TutorialSystem>();
        var clean = run.Bootstrap.GetSystem<PrisonItemsDestroySystem>();
        var bed = run.Cells[0].prison!.bedModels[0];
        Assert.True(bed.destroyed);

        var to = new Vector3(PrisonMap.CellCenter(0).X + east, 0f, PrisonMap.CellSouthZ + north);
        run.MoveWarden(to + new Vector3(4f, 0f, -3f));
        Assert.True(run.WalkTo(to, 10f, 0.2f));
        run.Step(3);

        var tutorArrow = run.Prison.Tutorial.PlayerArrow;
        var cleanArrow = run.Prison.CellUpgrades.CleanArrow;
        Assert.Equal(bed.Transform.Position, tutor.GuideTarget);
        Assert.True(tutorArrow.SceneObject.ActiveSelf && cleanArrow.SceneObject.ActiveSelf);
        Assert.Equal(clean.ArrowAim, tutor.ArrowAim);
        Assert.True(Vector3.Dot(tutorArrow.Forward, cleanArrow.Forward) > 0.999f, $"the tutorial's arrow points {tutorArrow.Forward}, the cleaning one {cleanArrow.Forward}");
        Assert.True(run.Context.Navigation.IsStraightWalkable(run.Warden.Transform.Position, run.Warden.Transform.Position + (tutorArrow.Forward * 1f)), $"the arrows point into a wall: {tutorArrow.Forward}");
    }
}
