/*
 * Follows prisoners through the dressing room and on to their cells. Most tests accept prisoners
 * by cell index, close the window so that they set off, lay uniforms on the table, and then run
 * the game until a state is reached or a time limit passes. Replacing the room's dressingPoints
 * before anyone is accepted decides how many booths there are to compete for. The last test uses a
 * plain game run instead and unlocks the room's zone itself.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>The dressing room: booths go to the earliest prisoners, a booth takes its time, and dressed prisoners walk to their cells.</summary>
public sealed class DressingTests
{
    private static readonly Vector3Tolerance Close = new(1e-4f);

    [Fact]
    public void Two_booths_go_to_the_two_prisoners_created_first_and_the_third_waits_for_a_booth_to_free()
    {
        using var intake = new IntakeRun();
        var room = intake.Intake.DressingRoom;
        // Cut to two booths before anyone is accepted, so that three prisoners have to share them.
        room.dressingPoints = room.dressingPoints[..2];
        var prisoners = new[] { intake.Accept(0), intake.Accept(0), intake.Accept(1) };
        intake.CloseWindow();
        intake.LayClothes(3);

        // The third only waits here once both booths are taken, so this is the moment to check who
        // holds them.
        Assert.True(intake.RunUntil(() => prisoners[2].state == ECharacterState.stayInQueueToChangingClothes, 60f), $"third: {prisoners[2].state}");
        Assert.NotNull(prisoners[0].dressingPoint);
        Assert.NotNull(prisoners[1].dressingPoint);
        Assert.NotSame(prisoners[0].dressingPoint, prisoners[1].dressingPoint);
        Assert.Null(prisoners[2].dressingPoint);
        Assert.Null(room.FindFreeDressingPoint());

        Assert.True(intake.RunUntil(() => prisoners[2].dressingPoint != null, 30f));
        // Either of the first two may finish first, so the one whose booth the third now holds is
        // looked up. This works because a dressed prisoner keeps his dressingPoint reference after
        // the booth has passed on.
        var freed = prisoners[0].dressingPoint == prisoners[2].dressingPoint ? prisoners[0] : prisoners[1];
        Assert.Same(freed.dressingPoint, prisoners[2].dressingPoint);
        Assert.True(freed.prisonerModel!.ActiveSelf, "the booth was given away before its prisoner had dressed");
        Assert.Equal(ECharacterState.moveToChangingClothes, prisoners[2].state);
    }

    [Fact]
    public void With_every_booth_taken_the_dressing_queue_stands_one_apart_along_x_from_its_head()
    {
        using var intake = new IntakeRun();
        var room = intake.Intake.DressingRoom;
        // An empty array has the same effect as every booth being occupied: no free point is
        // found, so all three must queue.
        room.dressingPoints = [];
        var prisoners = new[] { intake.Accept(0), intake.Accept(0), intake.Accept(1) };
        intake.CloseWindow();
        intake.LayClothes(3);

        Assert.True(intake.RunUntil(() => prisoners.All(p => p.state == ECharacterState.stayInQueueToChangingClothes), 60f), string.Join(", ", prisoners.Select(p => p.state)));
        // Each settles onto his place over half a second once he is there.
        intake.Run.Run(0.6f);
        var head = room.dressingQueuePoint!.Position;
        for (var i = 0; i < prisoners.Length; i++)
        {
            // Place i lies i units along x from the head, so the three stand at +0, +1 and +2. The
            // assigned target is held to a tight tolerance, while the body that walked there is
            // allowed 0.05.
            Assert.Equal(head + new Vector3(i, 0f, 0f), prisoners[i].movePos, Close);
            Assert.Equal(prisoners[i].movePos, prisoners[i].Transform.Position, new Vector3Tolerance(0.05f));
        }

        // The queue must also keep the order in which the prisoners were accepted.
        Assert.Equal(prisoners, intake.Queue.changingClothQueue);
    }

    [Fact]
    public void A_prisoner_dresses_for_five_seconds_under_his_ring_then_half_a_second_later_walks_to_his_cell_at_speed_three()
    {
        using var intake = new IntakeRun();
        var prisoner = intake.Accept(0);
        intake.CloseWindow();
        intake.LayClothes(1);
        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.changingСlothes));
        Assert.Equal(DressingRoomComponent.DefaultTimeToDressing, intake.Intake.DressingRoom.timeToDressing);
        var booth = prisoner.dressingPoint!;
        Assert.Equal(booth.dressingPoint!.Position, prisoner.Transform.Position, Close);
        Assert.True(prisoner.radialProgressbar!.ActiveSelf);
        Assert.False(prisoner.item!.SceneObject.ActiveSelf);
        Assert.True(booth.dressingFX!.IsPlaying);
        var entered = intake.Run.Context.Clock.Time;
        // Kept in a local because prisoner.item is null by the end, and the uniform still has to
        // be checked then.
        var uniform = prisoner.item!;

        intake.Run.Run(2.5f);
        // 2.5 s of the 5 s have passed, so the ring should be about half full.
        Assert.InRange(prisoner.radialProgressbarImage!.FillAmount, 0.45f, 0.55f);

        Assert.True(intake.RunUntil(() => prisoner.state == ECharacterState.moveToPrison, 10f));
        var elapsed = intake.Run.Context.Clock.Time - entered;
        // 5 s of dressing and the 0.5 s pause make 5.5 s. Waits are noticed on whole frames, so up
        // to three frames of lateness are accepted; the 0.001 below only absorbs rounding.
        Assert.InRange(elapsed, 5.5 - 0.001, 5.5 + (3 * intake.Run.Host.FrameTime));
        Assert.Equal(PrisonerQueueSystem.MoveToPrisonSpeed, prisoner.agent!.Speed);
        Assert.Equal(prisoner.prison!.prisonerPoint!.Position, prisoner.movePos, Close);
        Assert.False(prisoner.currentModel!.ActiveSelf);
        Assert.True(prisoner.prisonerModel!.ActiveSelf);
        Assert.Same(prisoner.prisonerModel.GetComponent<Cellblock.Platform.Animator>(), prisoner.animator);
        // The uniform he put on is gone from the world, kept switched off for the laundry's next one.
        Assert.Null(prisoner.item);
        Assert.False(uniform.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, intake.Run.World.itemPool.IdleCount);
        Assert.False(prisoner.radialProgressbar.ActiveSelf);
        Assert.False(booth.dressingFX.IsEmitting);
        // Both the prisoner reference and the occupied flag have to be cleared when he leaves the
        // booth.
        Assert.Null(booth.prisoner);
        Assert.False(booth.prisonerInPoint);
    }

    [Fact]
    public void A_prisoner_reaching_his_cell_starts_his_sentence_and_the_door_closes_behind_him()
    {
        using var intake = new IntakeRun();
        // The helper returns him already in his cell, so the checks that follow read what his
        // arrival set, before any further time is run.
        var prisoner = intake.Imprisoned(1);
        var cell = intake.Cell(1);
        Assert.False(prisoner.capsuleCollider!.Enabled);
        Assert.Equal(intake.Run.Config.inPrisonSpeed, prisoner.agent!.Speed);
        Assert.Equal(PrisonerQueueSystem.InPrisonRadius, prisoner.agent.Radius);
        Assert.True(prisoner.radialProgressbar!.ActiveSelf);
        Assert.True(prisoner.animator!.GetBool(PrisonerQueueSystem.InPrisonParameter));
        Assert.Equal("1/3", cell.countText!.Text);

        // One second has to cover the door's delay and its slide, so that the leaf is back at its
        // closed position.
        intake.Run.Run(1f);
        Assert.Equal(cell.door!.closePosition, cell.door.doorTransform!.Position, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void Every_opening_of_the_dressing_room_moves_its_queue_head_six_along_minus_x()
    {
        using var run = new GameRun();
        var room = run.Prison.Intake.DressingRoom;
        var head = room.dressingQueuePoint!;
        Assert.Equal(PrisonMap.DressingQueueHead, head.Position, Close);

        // The shift is added to wherever the head stands at that moment: -6 after the unlock, then
        // -12 once the contents have been switched off and on again. Any code that toggles these
        // contents therefore moves the queue too.
        run.Zones[ZonesBuilder.DressingRoomID].SwitchObjects();
        Assert.Equal(PrisonMap.DressingQueueHead - new Vector3(6f, 0f, 0f), head.Position, Close);

        var contents = run.Zones[ZonesBuilder.DressingRoomID].showZones[0];
        contents.SetActive(false);
        contents.SetActive(true);
        Assert.Equal(PrisonMap.DressingQueueHead - new Vector3(12f, 0f, 0f), head.Position, Close);
    }
}
