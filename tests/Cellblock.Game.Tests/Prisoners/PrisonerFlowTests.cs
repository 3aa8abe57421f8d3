using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>
/// Ten game minutes of a running prison: prisoners are accepted whenever a bed is free, the warden carries
/// uniforms from the laundry to the clothes table with the stick and collects the tray, and prisoners flow
/// through the intake, their cells and the exit.
/// </summary>
public sealed class PrisonerFlowTests
{
    private const float GameSeconds = 600f;

    /// <summary>The warden's round from the clothes table to the laundry counter, clear of the furniture on the way.</summary>
    private static readonly Vector3[] ToLaundry = [new(-7.5f, 0f, 1f), new(-10f, 0f, 1f), new(-11.5f, 0f, -1.5f), new(-15f, 0f, -1.2f)];

    private static readonly Vector3[] FromLaundry = [new(-11.5f, 0f, -1.5f), new(-10f, 0f, 1f), new(-7.5f, 0f, 1f)];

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
            AcceptWhileBedsAreFree(intake, entered);
            foreach (var point in ToLaundry)
            {
                Assert.True(run.WalkTo(point), $"the warden could not reach {point} from {run.Warden.Transform.Position}");
            }

            Hold(intake, 3f, ref offSurface);
            foreach (var point in FromLaundry)
            {
                Assert.True(run.WalkTo(point), $"the warden could not reach {point} from {run.Warden.Transform.Position}");
            }

            Assert.True(run.WalkTo(run.Table));
            Hold(intake, 1.5f, ref offSurface);
            Assert.True(run.WalkTo(run.MoneyStock));
            Hold(intake, 1f, ref offSurface);
            Assert.True(run.WalkTo(run.Table.Transform.Position + new Vector3(0f, 0f, 2.2f)));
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

    /// <summary>Accepts prisoners into cells with a free bed, as the window does, and closes it.</summary>
    private static void AcceptWhileBedsAreFree(IntakeRun intake, List<PrisonerComponent> entered)
    {
        var accepted = false;
        for (var k = 0; k < 2; k++)
        {
            var saved = intake.Saved(k);
            while (saved.prisonerCount < saved.unlockedBedCount)
            {
                entered.Add(intake.Accept(k, 50f, IntakeRun.Requirements(entered.Count)));
                accepted = true;
            }
        }

        if (accepted)
        {
            intake.CloseWindow();
        }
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
