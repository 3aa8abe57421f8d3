using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

/// <summary>
/// Ten game minutes of a running prison played with the stick: the warden stands on the select spot and accepts
/// cards with the window's accept button (turning the page past cards that cannot be taken), steps off to close
/// it, carries uniforms from the laundry to the clothes table and collects the tray, while prisoners flow through
/// the intake, their cells and the exit; between rounds he cleans what the releases left dirty.
/// </summary>
public sealed class PrisonerFlowTests
{
    private const float GameSeconds = 600f;

    /// <summary>Where the warden stands at the laundry counter to take uniforms.</summary>
    private static readonly Vector3 LaundryCounter = new(-15f, 0f, -1.2f);

    /// <summary>Where he stands in the corridor on his way back from the laundry.</summary>
    private static readonly Vector3 OutOfLaundry = new(-7.5f, 0f, 1f);

    [Fact]
    public void Prisoners_flow_from_the_gate_through_their_cells_and_out_for_ten_minutes()
    {
        using var intake = new IntakeRun(seed: 11, cells: 2);
        var run = intake.Run;
        var nav = run.Context.Navigation;
        var entered = new List<PrisonerComponent>();
        var startMoney = run.Player.money;
        var offSurface = 0;

        while (run.Context.Clock.Time < GameSeconds)
        {
            AcceptThroughTheWindow(intake, entered, ref offSurface);
            Assert.True(run.WalkTo(LaundryCounter), $"the warden could not reach {LaundryCounter} from {run.Warden.Transform.Position}");
            Hold(intake, 3f, ref offSurface);
            Assert.True(run.WalkTo(OutOfLaundry), $"the warden could not reach {OutOfLaundry} from {run.Warden.Transform.Position}");

            Assert.True(run.WalkTo(run.Table));
            Hold(intake, 1.5f, ref offSurface);
            Assert.True(run.WalkTo(run.MoneyStock));
            Hold(intake, 1f, ref offSurface);
            Assert.True(run.WalkTo(run.Table.Transform.Position + new Vector3(0f, 0f, 2.2f)));
            CleanCells(intake, ref offSurface);
        }

        run.Host.ThrowIfErrors();
        Assert.Equal(0, offSurface);
        Assert.All(intake.All, p => Assert.False(p.IsDestroyed));

        var sentences = intake.Sentences;
        var gone = 0;
        foreach (var prisoner in entered)
        {
            if (prisoner.IsDestroyed)
            {
                gone++;
                continue;
            }

            var inCell = prisoner.state == ECharacterState.inPrison && prisoner.prison!.prisoners.Contains(prisoner);
            var leaving = sentences.freePrisoners.Contains(prisoner) || run.World.deleteQueue.Contains(prisoner.SceneObject);
            var walkingIn = prisoner.state != ECharacterState.inPrison && intake.All.Contains(prisoner);
            Assert.True(inCell || leaving || walkingIn, $"a prisoner is lost in {prisoner.state} at {prisoner.Transform.Position}");
        }

        // Every prisoner who left paid his reward as he walked through the exit.
        Assert.True(gone >= 10, $"only {gone} of {entered.Count} prisoners made it through in ten minutes");
        Assert.True(intake.Intake.RewardStock.items.Count >= gone, $"{gone} prisoners left but {intake.Intake.RewardStock.items.Count} rewards lie at the exit");
        Assert.True(run.Player.money > startMoney, "the warden collected nothing for the uniforms");
        for (var k = 0; k < 2; k++)
        {
            Assert.Equal(intake.Cell(k).prisoners.Count, intake.Saved(k).prisonerCount);
        }
    }

    /// <summary>
    /// Walks onto the select spot, and while a bed is free presses accept on cards that can be taken, turning the
    /// page past those that cannot; then walks off, which closes the window and lets the new prisoners go.
    /// </summary>
    private static void AcceptThroughTheWindow(IntakeRun intake, List<PrisonerComponent> entered, ref int offSurface)
    {
        var run = intake.Run;
        var selection = run.Prison.Selection;
        if (FreeBeds(intake) == 0)
        {
            return;
        }

        Assert.True(run.WalkTo(selection.Spot));
        Assert.True(intake.RunUntil(() => selection.Window.show && selection.Window.currentPrisoners.Count > 0 && selection.Pager.enable, 5f), "the selection window never opened");
        Hold(intake, 0.5f, ref offSurface);
        var accept = selection.Window.acceptPrisonerButton!;
        for (var turns = 0; turns < 10 && FreeBeds(intake) > 0; turns++)
        {
            if (accept.SceneObject.ActiveInHierarchy && accept.Interactable)
            {
                var before = intake.All.Count;
                run.Click(accept);
                Assert.Equal(before + 1, intake.All.Count);
                entered.Add(intake.All[^1]);
                Hold(intake, 0.2f, ref offSurface);
                continue;
            }

            run.Context.Input.SetButton(PadButton.RightShoulder, true);
            run.Step();
            run.Context.Input.SetButton(PadButton.RightShoulder, false);
            Hold(intake, 0.8f, ref offSurface);
        }

        Assert.True(run.WalkTo(run.Table.Transform.Position + new Vector3(0f, 0f, 2.2f)));
        Assert.False(selection.Window.show);
    }

    /// <summary>
    /// Cleans what the releases left dirty or broken, so the cells keep their free beds: the warden steps up to each
    /// such item in turn (put there, the cells being off his round) and waits until it is clean.
    /// </summary>
    private static void CleanCells(IntakeRun intake, ref int offSurface)
    {
        var run = intake.Run;
        var cleaned = false;
        for (var k = 0; k < 2; k++)
        {
            foreach (var item in intake.Cell(k).prisonItems)
            {
                if (!item.destroyed)
                {
                    continue;
                }

                run.StandOn(item);
                Hold(intake, item.timeToRecover + 0.5f, ref offSurface);
                cleaned = true;
            }
        }

        if (cleaned)
        {
            run.MoveWarden(run.Table.Transform.Position + new Vector3(0f, 0f, 2.2f));
        }
    }

    private static int FreeBeds(IntakeRun intake)
    {
        var free = 0;
        for (var k = 0; k < 2; k++)
        {
            free += intake.Saved(k).unlockedBedCount - intake.Saved(k).prisonerCount;
        }

        return free;
    }

    /// <summary>Stands still for a while, checking every few frames that no walking prisoner is off the walkable surface.</summary>
    private static void Hold(IntakeRun intake, float seconds, ref int offSurface)
    {
        var run = intake.Run;
        var frames = (int)(seconds / run.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            run.Step();
            if (i % 5 != 0)
            {
                continue;
            }

            foreach (var prisoner in intake.All)
            {
                if (prisoner.agent!.Enabled && prisoner.state != ECharacterState.changingСlothes && !run.Context.Navigation.IsWalkable(prisoner.Transform.Position))
                {
                    offSurface++;
                }
            }
        }
    }
}
