/*
 * Checks the first half of the intake: queue places, the release when the window closes, the
 * hand-over of uniforms with its payment, and the camera trips of the tutorial. Each test builds
 * its own run, accepts prisoners, and usually closes the window and lays clothes before letting
 * time pass. What closing the window and handing over a uniform set off depends on the tutorial
 * step the run starts in, so the tests about camera trips pass one explicitly.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>Accepted prisoners wait at the gate while the window is open, then queue at the clothes table and take uniforms.</summary>
public sealed class IntakeQueueTests
{
    private static readonly Vector3Tolerance Close = new(1e-4f);

    [Fact]
    public void Prisoners_accepted_while_the_window_is_open_get_their_queue_places_but_stand_until_it_closes()
    {
        using var intake = new IntakeRun();
        var prisoners = new[] { intake.Accept(0), intake.Accept(0), intake.Accept(1) };
        intake.Run.Run(1.5f);

        var head = intake.Intake.Queue.prisonerStartPoint!.Position;
        for (var i = 0; i < prisoners.Length; i++)
        {
            // Place i lies i units behind the head along minus z, so the three targets are at 0,
            // -1 and -2.
            Assert.Equal(head - new Vector3(0f, 0f, i), prisoners[i].movePos, Close);
            // The target and the queueing state are already set, so a speed of zero is what holds
            // them at the gate.
            Assert.Equal(0f, prisoners[i].agent!.Speed);
            Assert.Equal(ECharacterState.inQueueToTakeClothes, prisoners[i].state);
            Assert.True(NearestSpawn(intake, prisoners[i]) <= 2f * PrisonerPrefabs.AgentRadius, $"prisoner {i} left the gate while the window was open");
        }

        intake.CloseWindow();
        // Read before any time is run: closing the window sets the speed itself, and the next
        // second only shows that they really walk.
        Assert.All(prisoners, p => Assert.Equal(intake.Run.Config.normalSpeed, p.agent!.Speed));
        intake.Run.Run(1f);
        Assert.All(prisoners, p => Assert.True(NearestSpawn(intake, p) > 1f, "a prisoner did not set off once the window closed"));
    }

    [Fact]
    public void Closing_the_window_in_its_tutorial_step_shows_the_gate_then_brings_the_camera_back()
    {
        using var intake = new IntakeRun(tutorState: ETutorState.exitSelectPrisonerWindow);
        // Counts the tutorial signals. It must reach 1 on the first close and stay there on the
        // second, when nobody new was accepted.
        var steps = 0;
        using (intake.Run.Context.Enter())
        {
            intake.Run.Context.Signals.Get<TutorSignal>().AddListener(() => steps++);
        }

        intake.Accept(0);
        var target = intake.Run.Warden.cameraTarget!;
        intake.CloseWindow();
        Assert.Equal(1, steps);
        Assert.False(intake.Run.Joystick.IsActive);
        // With no parent the camera target no longer follows the warden and can travel alone.
        // Being his child again is how the test recognises that the trip is over.
        Assert.Null(target.Parent);

        // The target must be at the first spawn marker after 1.05 s, and back on the warden with
        // the stick working 3.65 s after the close.
        intake.Run.Run(1.05f);
        Assert.Equal(intake.Intake.SpawnPoints[0].Transform.Position, target.Position, new Vector3Tolerance(0.01f));
        intake.Run.Run(2.6f);
        Assert.Same(intake.Run.Warden.Transform, target.Parent);
        Assert.True(intake.Run.Joystick.IsActive);

        // With nobody new, closing the window again does nothing.
        intake.CloseWindow();
        Assert.Equal(1, steps);
    }

    [Fact]
    public void The_head_leaves_the_queue_when_his_uniform_flies_and_the_next_one_moves_up_a_second_later()
    {
        using var intake = new IntakeRun();
        var first = intake.Accept(0);
        var second = intake.Accept(0);
        intake.CloseWindow();
        Assert.True(intake.RunUntil(() => first.state == ECharacterState.firstInQueueToTakeClothes && second.state == ECharacterState.stayInQueueToTakeCloth));

        // An empty table keeps the head waiting.
        intake.Run.Run(2f);
        Assert.Equal(ECharacterState.firstInQueueToTakeClothes, first.state);
        Assert.Null(first.item);

        intake.LayClothes(1);
        // The item is set as the uniform starts to fly. By then he is off the queue and the table
        // is empty, but his state has not changed and the second prisoner still has his old place.
        Assert.True(intake.RunUntil(() => first.item != null, 2f));
        Assert.DoesNotContain(first, intake.Queue.takeClothQueue);
        Assert.Empty(intake.Run.Table.items);
        Assert.Equal(ECharacterState.firstInQueueToTakeClothes, first.state);
        var head = intake.Intake.Queue.prisonerStartPoint!.Position;
        Assert.NotEqual(head, second.movePos, Close);

        // Slightly more than the one-second delay, so the second prisoner has just been given the
        // head's place.
        intake.Run.Run(1.05f);
        Assert.Equal(head, second.movePos, Close);
        // Either state is right, since he may already have been given a booth by now.
        Assert.Contains(first.state, new[] { ECharacterState.inQueueToChangingClothRoom, ECharacterState.moveToChangingClothes });
        Assert.Same(first.itemPoint, first.item!.Transform.Parent);
    }

    [Fact]
    public void A_uniform_pays_one_money_item_onto_the_tray_by_the_table()
    {
        using var intake = new IntakeRun();
        var prisoner = intake.Accept(0);
        intake.CloseWindow();
        intake.LayClothes(1);
        var tray = intake.Run.MoneyStock;
        // The tray's count is compared with this value, so the test does not depend on the tray
        // starting empty.
        var before = tray.items.Count;
        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.inQueueToChangingClothRoom || prisoner.state == ECharacterState.moveToChangingClothes));

        Assert.Equal(before + 1, tray.items.Count);
        Assert.Equal(ItemComponent.DefaultMoneyCount, tray.items[^1].moneyCount);
        // Outside the tutorial step tested below, the payment must not take the stick away for a
        // camera trip.
        Assert.True(intake.Run.Joystick.IsActive);
    }

    [Fact]
    public void In_the_dressing_room_step_of_the_tutorial_a_uniform_pays_six_items_and_shows_the_tray()
    {
        using var intake = new IntakeRun(tutorState: ETutorState.unlockDressingRoom);
        var prisoner = intake.Accept(0);
        intake.CloseWindow();
        // He must be at the head before the count is taken and the clothes are laid, because the
        // uniform is what triggers the payment.
        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.firstInQueueToTakeClothes));
        var tray = intake.Run.MoneyStock;
        var before = tray.items.Count;
        var target = intake.Run.Warden.cameraTarget!;

        intake.LayClothes(1);
        // His leaving the head state marks the end of the hand-over; the six items and the locked
        // stick are checked right then.
        Assert.True(intake.RunUntil(() => prisoner.state != ECharacterState.firstInQueueToTakeClothes, 3f));
        Assert.Equal(before + PrisonerQueueSystem.TutorialMoneyCount, tray.items.Count);
        Assert.False(intake.Run.Joystick.IsActive);

        intake.Run.Run(0.55f);
        Assert.Equal(tray.Transform.Position + PrisonerQueueSystem.MoneyStockCameraOffset, target.Position, new Vector3Tolerance(0.01f));

        // 1500 ms later the camera glides back over 0.3 s and the stick works again.
        intake.Run.Run(1.9f);
        Assert.True(intake.Run.Joystick.IsActive);
        Assert.Same(intake.Run.Warden.Transform, target.Parent);
    }

    [Fact]
    public void Accepting_counts_the_prisoner_in_his_cell_at_once_and_takes_the_last_free_bed_off_the_offer()
    {
        using var intake = new IntakeRun();
        var cell = intake.Cell(0);
        // No time is run inside the loop, so accepting must update the save and the cell's text by
        // itself. With three beds, freePlace is still offered at 0, 1 and 2 prisoners and is gone
        // after the third.
        for (var i = 0; i < CellsBuilder.BedsPerCell; i++)
        {
            Assert.Contains(EPrisonInventory.freePlace, intake.Saved(0).prisonInventory);
            intake.Accept(0);
            Assert.Equal(i + 1, intake.Saved(0).prisonerCount);
            Assert.Equal($"{i + 1}/{CellsBuilder.BedsPerCell}", cell.countText!.Text);
        }

        Assert.DoesNotContain(EPrisonInventory.freePlace, intake.Saved(0).prisonInventory);
        Assert.Equal(CellsBuilder.BedsPerCell, cell.prisoners.Count);
        Assert.All(cell.prisoners, p => Assert.Same(cell, p.prison));
    }

    /// <summary>
    /// Gives the distance on the ground to the closest spawn marker, ignoring height: a marker 3
    /// off in x and 4 off in z is 5 away. With no markers the result is float.MaxValue.
    /// </summary>
    private static float NearestSpawn(IntakeRun intake, PrisonerComponent prisoner)
    {
        var best = float.MaxValue;
        foreach (var spawn in intake.Intake.SpawnPoints)
        {
            var d = spawn.Transform.Position - prisoner.Transform.Position;
            best = MathF.Min(best, new Vector2(d.X, d.Z).Length());
        }

        return best;
    }
}
