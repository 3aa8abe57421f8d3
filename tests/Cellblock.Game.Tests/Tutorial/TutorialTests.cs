/*
 * Each test builds a game run of its own, fresh or from a save, drives it frame by frame and reads
 * back the tutorial's state, hints, marker, arrows and analytics. Most tests finish a step by
 * sending the tutor signal instead of playing it, then compare what is on show with the step they
 * expect. Loading a save can move the tutorial back to the select spot, so tests that need such a
 * step load one that resumes and then write the player's state by hand. Time-dependent checks run
 * the host for stretches cut just short of, or just past, a flight's end.
 */
using System.Numerics;

namespace Cellblock.Game.Tests;

/// <summary>The guided tutorial: its start, its advance on the tutor signal, its restart fall-backs, its arrows and reveals.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Entry i is the event of the state with value i, so the names count from one while the states
    /// count from zero: entry 0 is step1, entry 17 is step18. The array's length also sets how many
    /// signals it takes to play the tutorial to its end.
    /// </summary>
    private static readonly string[] StepEvents =
    [
        "tutorial_step1_unlockPrisonCell", "tutorial_step2_moveToSelectPrisoner", "tutorial_step3_swipe", "tutorial_step4_acceptPrisoner",
        "tutorial_step5_exitSelectPrisonerWindow", "tutorial_step6_unlockLaundry", "tutorial_step7_takeClothes", "tutorial_step8_moveToClothesTable",
        "tutorial_step9_unlockDressingRoom", "tutorial_step10_waitingPrisonerDressingAndJailTime", "tutorial_step11_prisonCellCleaning",
        "tutorial_step12_waitingSecondPrisoner", "tutorial_step13_prisonUpgrade", "tutorial_step14_waitingThirdPrisoner", "tutorial_step15_waitingRaid",
        "tutorial_step16_upgradeSecurity", "tutorial_step17_waitingFourthPrisoner", "tutorial_step18_playerUpgrade",
    ];

    /// <summary>A saved game at <paramref name="step"/>, with the zones given open and cell 0 bought.</summary>
    private static SavedGame SavedAt(ETutorState step, params int[] zones) => SavedGame.At(step).Zones(zones).Bought(0);

    /// <summary>
    /// Finishes whatever step the game is at without doing its task: no money is spent and the
    /// warden does not move. The state has moved on by the time this returns, and several tests
    /// assert on it before running a frame.
    /// </summary>
    private static void Complete(GameRun run)
    {
        using (run.Context.Enter())
        {
            run.Context.Signals.Get<TutorSignal>().Dispatch();
        }
    }

    /// <summary>
    /// A step without a hint counts as not shown, because comparing the null with true gives false;
    /// that lets tests ask about each value of the enum. A hint under an inactive parent counts as
    /// hidden too.
    /// </summary>
    private static bool Shown(GameRun run, ETutorState step) => run.Prison.Tutorial.Hint(step)?.SceneObject.ActiveInHierarchy == true;

    /// <summary>
    /// This step is finished by a real purchase and not by the signal helper, so it also proves
    /// that buying the cell is what moves the tutorial on.
    /// </summary>
    [Fact]
    public void A_new_game_starts_at_the_first_cell_and_buying_it_moves_on_to_the_select_spot()
    {
        using var run = new GameRun(seed: 3);
        var tutorial = run.Prison.Tutorial;
        run.Step();

        Assert.Equal(ETutorState.unlockPrisonCell, run.Player.tutorState);
        Assert.True(Shown(run, ETutorState.unlockPrisonCell));
        Assert.Equal("Buy your first cell", tutorial.Hint(ETutorState.unlockPrisonCell)!.Text);
        Assert.True(tutorial.Marker.SceneObject.ActiveInHierarchy);
        Assert.True(tutorial.PlayerArrow.SceneObject.ActiveInHierarchy);
        Assert.Equal(run.Cells[0].Transform.Position, tutorial.Marker.Position);

        // Bought as a player buys it: on the spot until the window is up, then the buy button.
        var window = run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!;
        run.MoveWarden(run.Cells[0].Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f));
        run.Click(window.buyButton!);

        Assert.Equal(ETutorState.moveToSelectPrisoner, run.Player.tutorState);
        // The saved state is checked beside the live one: were the advance not saved, a restart
        // would ask for a cell that is already bought.
        Assert.Equal(ETutorState.moveToSelectPrisoner, PurchaseProbe.Saved(run).tutorState);
        Assert.Contains(("tutorial_step1_unlockPrisonCell", 0f), run.Analytics.Events);
        Assert.False(Shown(run, ETutorState.unlockPrisonCell));
        Assert.True(Shown(run, ETutorState.moveToSelectPrisoner));
        Assert.Equal(run.Prison.Selection.Spot.Transform.Position, tutorial.Marker.Position);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// Eighteen signals take the state from 0 to tutorialEnd and should leave nineteen events, the
    /// last step adding tutorial_completed after its own.
    /// </summary>
    [Fact]
    public void Every_step_sends_its_event_in_order_and_the_last_one_ends_the_tutorial()
    {
        using var run = new GameRun(seed: 3);
        run.Step();

        for (var i = 0; i < StepEvents.Length; i++)
        {
            Complete(run);
            run.Step();
        }

        string[] expected = [.. StepEvents, "tutorial_completed"];
        // A new game also reports its launch and the tutorial's start to analytics; the expected
        // list begins at the first step, so the comparison is made on PlayEvents.
        Assert.Equal(expected, run.PlayEvents.Select(e => e.Name));
        Assert.All(run.Analytics.Events, e => Assert.Equal(0f, e.Value));
        Assert.Equal(ETutorState.tutorialEnd, run.Player.tutorState);
        Assert.Equal(ETutorState.tutorialEnd, PurchaseProbe.Saved(run).tutorState);
        Assert.False(run.Prison.Tutorial.Marker.SceneObject.ActiveSelf);
        Assert.All(Enum.GetValues<ETutorState>(), s => Assert.False(Shown(run, s)));

        // Once over, the arrow is left where it was.
        var arrow = run.Prison.Tutorial.PlayerArrow;
        var rotation = arrow.Rotation;
        // A move like this would turn an arrow that still followed the target, so an unchanged
        // rotation shows that it is no longer updated.
        run.MoveWarden(new Vector3(-10f, 0f, 0f));
        run.Step(3);
        Assert.Equal(rotation, arrow.Rotation);
        Assert.False(arrow.SceneObject.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The first column is the saved state, the second the state after loading. The steps from
    /// swipe to waitingPrisonerDressingAndJailTime, and waitingRaid, fall back to the select spot;
    /// the others resume as saved. For example, a game saved at takeClothes comes back at
    /// moveToSelectPrisoner. A new state needs a row here.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.unlockPrisonCell, ETutorState.unlockPrisonCell)]
    [InlineData(ETutorState.moveToSelectPrisoner, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.swipe, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.acceptPrisoner, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.exitSelectPrisonerWindow, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.unlockLaundry, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.takeClothes, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.moveToClothesTable, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.unlockDressingRoom, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.waitingPrisonerDressingAndJailTime, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.prisonCellCleaning, ETutorState.prisonCellCleaning)]
    [InlineData(ETutorState.waitingSecondPrisoner, ETutorState.waitingSecondPrisoner)]
    [InlineData(ETutorState.prisonUpgrade, ETutorState.prisonUpgrade)]
    [InlineData(ETutorState.waitingThirdPrisoner, ETutorState.waitingThirdPrisoner)]
    [InlineData(ETutorState.waitingRaid, ETutorState.moveToSelectPrisoner)]
    [InlineData(ETutorState.upgradeSecurity, ETutorState.upgradeSecurity)]
    [InlineData(ETutorState.waitingFourthPrisoner, ETutorState.waitingFourthPrisoner)]
    [InlineData(ETutorState.playerUpgrade, ETutorState.playerUpgrade)]
    [InlineData(ETutorState.tutorialEnd, ETutorState.tutorialEnd)]
    public void A_restart_resumes_where_the_step_can_be_resumed_and_otherwise_at_the_select_spot(ETutorState saved, ETutorState resumed)
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(saved));

        // No frame has run yet, so the fall-back must be applied while the game is being loaded.
        Assert.Equal(resumed, run.Player.tutorState);
        // Exactly one hint may be up, that of the resumed step, and none once the tutorial has
        // ended.
        Assert.All(Enum.GetValues<ETutorState>(), s => Assert.Equal(s == resumed && resumed != ETutorState.tutorialEnd, Shown(run, s)));
        var step = run.Prison.Tutorial.Step(resumed);
        Assert.Equal(step.showArrows, run.Prison.Tutorial.Marker.SceneObject.ActiveSelf);
        Assert.Equal(step.tutorPoint!.Position, run.Prison.Tutorial.Marker.Position);
        // The steps must lie in the order of the enum, entry i holding state i.
        Assert.All(run.Prison.Tutorial.System.tutorSteps.Select((s, i) => (s, i)), e => Assert.Equal((ETutorState)e.i, e.s.state));
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// Six signals should give eight events here: an open zone's step is passed over within the
    /// signal that would have entered it, yet its event is still sent so that the sequence has no
    /// gap.
    /// </summary>
    [Fact]
    public void The_zone_steps_are_passed_over_with_their_events_when_their_zones_are_open()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.moveToSelectPrisoner, ZonesBuilder.LaundryID, ZonesBuilder.DressingRoomID));
        run.Step();

        // Through the selection: the laundry is open, so leaving the window goes straight on to the clothes.
        for (var i = 0; i < 4; i++)
        {
            // The four signals finish moveToSelectPrisoner, swipe, acceptPrisoner and
            // exitSelectPrisonerWindow; the last one also carries the tutorial past unlockLaundry.
            Complete(run);
        }

        Assert.Equal(ETutorState.takeClothes, run.Player.tutorState);
        Assert.False(Shown(run, ETutorState.unlockLaundry));
        Assert.True(Shown(run, ETutorState.takeClothes));
        Assert.Equal(run.Laundry.Transform.Position, run.Prison.Tutorial.Marker.Position);

        // No camera flight to a zone that is open already.
        run.Step();
        // During a flight the camera target has no parent, so finding it still under the warden
        // after a frame means that no flight has begun.
        Assert.Same(run.Warden.Transform, run.Warden.cameraTarget!.Parent);

        Complete(run);
        // The second signal finishes moveToClothesTable and passes over unlockDressingRoom as
        // well, since that zone is open.
        Complete(run);
        Assert.Equal(ETutorState.waitingPrisonerDressingAndJailTime, run.Player.tutorState);
        Assert.Equal(
            ["tutorial_step2_moveToSelectPrisoner", "tutorial_step3_swipe", "tutorial_step4_acceptPrisoner", "tutorial_step5_exitSelectPrisonerWindow",
             "tutorial_step6_unlockLaundry", "tutorial_step7_takeClothes", "tutorial_step8_moveToClothesTable", "tutorial_step9_unlockDressingRoom"],
            run.Analytics.Events.Select(e => e.Name));
        Assert.Equal(ETutorState.waitingPrisonerDressingAndJailTime, PurchaseProbe.Saved(run).tutorState);
        run.Run(2f);
        Assert.True(Shown(run, ETutorState.waitingPrisonerDressingAndJailTime));
    }

    /// <summary>
    /// Two zones are open but the dressing room is not, so a rule that counted open zones instead
    /// of looking for that one would skip the step.
    /// </summary>
    [Fact]
    public void The_yard_being_open_does_not_pass_over_the_dressing_room()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.moveToClothesTable, ZonesBuilder.LaundryID, ZonesBuilder.YardID));
        // Loading this save puts the tutorial back at the select spot, so the step is set again by
        // hand.
        run.Player.tutorState = ETutorState.moveToClothesTable;

        Complete(run);

        Assert.Equal(ETutorState.unlockDressingRoom, run.Player.tutorState);
        Assert.Equal(["tutorial_step8_moveToClothesTable"], run.Analytics.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The laundry is not among the open zones, so finishing the selection enters its step and
    /// starts the flight.
    /// </summary>
    [Fact]
    public void A_step_that_shows_a_new_zone_shows_its_hint_when_the_camera_gets_there_and_then_flies_back()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.moveToSelectPrisoner));
        run.Step();
        run.Player.tutorState = ETutorState.exitSelectPrisonerWindow;
        var target = run.Warden.cameraTarget!;
        var laundrySpot = run.Zones[ZonesBuilder.LaundryID].Transform.Position;

        Complete(run);
        Assert.Equal(ETutorState.unlockLaundry, run.Player.tutorState);
        run.Step();

        // The target is taken off the warden for the flight. The stick remains active meanwhile,
        // so it is the parent that tells that the camera is away.
        Assert.Null(target.Parent);
        Assert.True(run.Joystick.IsActive);
        // The two runs bracket the arrival: 0.1 s before the flight's end the hint must be down,
        // and 0.12 s later, about 0.02 s past the end, it must be up.
        run.Host.RunFor(TutorialSystem.NewZoneFlightTime - 0.1f);
        Assert.False(Shown(run, ETutorState.unlockLaundry));
        run.Host.RunFor(0.12f);
        Assert.True(Shown(run, ETutorState.unlockLaundry));
        Assert.True(Vector3.Distance(laundrySpot, target.Position) < 0.001f);

        // It holds a second over the zone, then flies home in 0.4 s and hands the stick back.
        run.Host.RunFor((TutorialSystem.ReturnDelayMs / 1000f) - 0.1f);
        Assert.True(Vector3.Distance(laundrySpot, target.Position) < 0.001f);
        run.Host.RunFor(0.1f + TutorialSystem.ReturnTime + 0.05f);
        Assert.Same(run.Warden.Transform, target.Parent);
        // Being under the warden again is not enough: any offset left over would keep the camera
        // off centre for as long as it follows him.
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        Assert.True(run.Joystick.IsActive);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The signal changes the target while the warden keeps his place, so an arrow that was updated
    /// only on his movement would go on pointing at the cell.
    /// </summary>
    [Fact]
    public void The_wardens_arrow_turns_to_the_next_target_while_he_stands_still()
    {
        using var run = new GameRun(seed: 3);
        var arrow = run.Prison.Tutorial.PlayerArrow;
        // The offset puts him about 6.7 units from the cell, beyond the four units within which
        // the arrow hides.
        run.MoveWarden(run.Cells[0].Transform.Position + new Vector3(6f, 0f, -3f));
        run.Step(3);
        var rotation = arrow.Rotation;

        using (run.Context.Enter())
        {
            run.Context.Signals.Get<TutorSignal>().Dispatch();
        }

        run.Step();
        Assert.Equal(ETutorState.moveToSelectPrisoner, run.Player.tutorState);
        var towards = run.Prison.Selection.Spot.Transform.Position - arrow.Position;
        // The arrow lies flat, so height is dropped before the directions are compared. A dot
        // product above 0.999 allows about 2.5 degrees. Comparing with the straight line suits
        // this place; where a wall is in between, the arrow follows the walkable way instead.
        towards.Y = 0f;
        Assert.NotEqual(rotation, arrow.Rotation);
        Assert.True(Vector3.Dot(Vector3.Normalize(towards), arrow.Forward) > 0.999f);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The distances straddle the limit of four: 4.3 shows the arrow, 3.5 hides it, and the offset
    /// (4.5, -1), about 4.6 units away, must bring it back after it was hidden.
    /// </summary>
    [Fact]
    public void The_wardens_arrow_hides_within_four_units_of_the_target_and_lies_flat_pointing_at_it()
    {
        using var run = new GameRun(seed: 3);
        var arrow = run.Prison.Tutorial.PlayerArrow;
        var target = run.Cells[0].Transform.Position;

        run.MoveWarden(target + new Vector3(0f, 0f, -4.3f));
        run.Step();
        Assert.True(arrow.SceneObject.ActiveSelf);
        var towards = target - arrow.Position;
        towards.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(towards), arrow.Forward) > 0.999f);
        Assert.True(MathF.Abs(arrow.Forward.Y) < 1e-4f);

        run.MoveWarden(target + new Vector3(0f, 0f, -3.5f));
        run.Step();
        Assert.False(arrow.SceneObject.ActiveSelf);

        run.MoveWarden(target + new Vector3(4.5f, 0f, -1f));
        run.Step();
        Assert.True(arrow.SceneObject.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_arrow_at_the_screens_edge_leads_to_a_target_out_of_view_and_hides_when_it_is_in_view()
    {
        using var run = new GameRun(seed: 3);
        var edge = run.Prison.Tutorial.EdgeArrow;
        run.Step(2);

        // The first cell's spot is up and to the left of the warden's start, off a portrait screen.
        Assert.True(edge.Showing);
        var at = edge.arrow!.CanvasRect.Center;
        // The arrow's place is in canvas units, so the screen size is converted before the halves
        // are compared; a larger Y is higher up.
        var size = edge.canvas!.SizeFor(run.Context.Input.ScreenSize);
        Assert.True(at.X < size.X / 2f && at.Y > size.Y / 2f, $"the arrow stands at {at}");

        // It keeps to the border of the room the other overlays leave it (given room to turn), not in mid-screen.
        var room = run.Prison.Hud.ArrowRoom;
        // Half the diagonal of a square as wide as the arrow, plus one unit of slack: the room it
        // needs to turn to any angle. A width of 100 would give about 71.7. Being that near to one
        // border, sideways or up and down, is enough.
        var reach = (edge.arrow.SizeDelta.X * MathF.Sqrt(2f) / 2f) + 1f;
        Assert.True(MathF.Min(at.X - room.X, room.XMax - at.X) <= reach || MathF.Min(at.Y - room.Y, room.YMax - at.Y) <= reach, $"the arrow stands at {at}, inside {room}");

        // The camera catches up with the warden over a moment.
        run.MoveWarden(run.Cells[0].Transform.Position + new Vector3(0f, 0f, -2f));
        run.Run(2f);
        Assert.False(edge.Showing);
        Assert.False(edge.arrow.SceneObject.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 0f)]
    [InlineData(0f, 960f)]
    public void A_window_with_no_width_or_no_height_hides_the_edge_arrow_and_draws_on_without_an_error(float width, float height)
    {
        // A minimised window reports such a size on some systems; the game carries on behind it.
        using var run = new GameRun(seed: 3);
        var edge = run.Prison.Tutorial.EdgeArrow;
        run.Step(2);
        // The arrow must be up beforehand, or its being hidden at the new size would prove
        // nothing.
        Assert.True(edge.Showing);

        run.Context.Input.ScreenSize = new Vector2(width, height);
        run.Run(1f);
        Assert.False(edge.Showing);
        // Errors are looked for before the size is restored, so that one raised while drawing at
        // zero size is reported at this point.
        run.Host.ThrowIfErrors();

        run.Context.Input.ScreenSize = new Vector2(540f, 960f);
        run.Run(0.5f);
        Assert.True(edge.Showing);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The warden stands on the stock before its step is reached and does not step off, so the
    /// laundry must notice the change of state and not just his arrival.
    /// </summary>
    [Fact]
    public void A_warden_waiting_on_the_laundry_gets_clothes_as_soon_as_the_tutorial_reaches_them()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.moveToSelectPrisoner, ZonesBuilder.LaundryID));
        // Writing the state does not pass over the open laundry, as finishing a step would, so the
        // tutorial stays here and the pile stays empty until the signal.
        run.Player.tutorState = ETutorState.unlockLaundry;
        run.StandOn(run.Laundry);
        run.Run(1.5f);
        Assert.Empty(run.Pile);

        Complete(run);
        run.Run(1.5f);

        Assert.NotEmpty(run.Pile);
        // Taking the clothes finishes takeClothes by itself; the single signal sent above only led
        // up to that step.
        Assert.Equal(ETutorState.moveToClothesTable, run.Player.tutorState);
    }

    /// <summary>
    /// Two conditions must both hold: the tutorial has reached prisonUpgrade, and the cell still
    /// has something to upgrade. The last two rows differ only in the second.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.waitingSecondPrisoner, false, false)]
    [InlineData(ETutorState.prisonUpgrade, false, true)]
    [InlineData(ETutorState.tutorialEnd, false, true)]
    [InlineData(ETutorState.tutorialEnd, true, false)]
    public void The_first_cells_upgrade_spot_shows_from_the_upgrade_step_on_until_the_cell_is_complete(ETutorState saved, bool complete, bool shown)
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(saved).Cell(0, allUpgrades: complete));

        Assert.Equal(shown, run.Cells[0].prison!.unlockZone!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Entering_the_upgrade_step_shows_the_first_cells_upgrade_spot()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.waitingSecondPrisoner));
        Assert.False(run.Cells[0].prison!.unlockZone!.ActiveSelf);

        Complete(run);

        Assert.True(run.Cells[0].prison!.unlockZone!.ActiveSelf);
        // Read before any frame runs, while the marker is at the step's own point. Later frames
        // can lead it to money first when the balance cannot pay for the upgrade.
        Assert.Equal(run.Cells[0].prison!.unlockZone!.Transform.Position, run.Prison.Tutorial.Marker.Position);
    }

    [Fact]
    public void Sending_the_first_prisoner_in_shows_the_gate_first_and_then_flies_to_the_laundry()
    {
        using var intake = new IntakeRun(tutorState: ETutorState.exitSelectPrisonerWindow);
        // An open laundry would be passed over without a flight, so the zones are closed before
        // the prisoner is accepted.
        intake.Run.Player.unlockedZones!.Clear();
        var run = intake.Run;
        var target = run.Warden.cameraTarget!;
        var gate = intake.Intake.SpawnPoints[0].Transform.Position;
        var laundry = run.Zones[ZonesBuilder.LaundryID].Transform.Position;

        intake.Accept(0);
        intake.CloseWindow();
        Assert.Equal(ETutorState.unlockLaundry, run.Player.tutorState);
        // Both the gate and the laundry want the camera here. Just over a second in, it must be at
        // the gate, with the laundry's hint held back until its own flight arrives.
        run.Run(1.05f);
        Assert.Equal(gate, target.Position, new Vector3Tolerance(0.01f));
        Assert.False(Shown(run, ETutorState.unlockLaundry));

        // Back with the warden after the gate, the camera sets off for the laundry.
        Assert.True(run.Host.RunUntil(() => Shown(run, ETutorState.unlockLaundry), 8f));
        Assert.Null(target.Parent);
        Assert.Equal(laundry, target.Position, new Vector3Tolerance(0.01f));
        Assert.True(run.Host.RunUntil(() => target.Parent == run.Warden.Transform, 3f));
        Assert.True(run.Joystick.IsActive);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The two spots have separate thresholds: the guards' shows from upgradeSecurity on, the
    /// warden's from playerUpgrade on. They are read straight after loading, so a restart must
    /// restore them without any step being entered.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.waitingThirdPrisoner, false, false)]
    [InlineData(ETutorState.upgradeSecurity, true, false)]
    [InlineData(ETutorState.waitingFourthPrisoner, true, false)]
    [InlineData(ETutorState.playerUpgrade, true, true)]
    [InlineData(ETutorState.tutorialEnd, true, true)]
    public void The_upgrade_spots_of_the_guards_and_the_warden_show_from_their_steps_on(ETutorState saved, bool guards, bool warden)
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(saved));

        Assert.Equal(guards, run.Prison.Security.UpgradeSpot.SceneObject.ActiveSelf);
        Assert.Equal(warden, run.Prison.PlayerUpgrades.Spot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_guards_upgrade_spot_appears_when_the_camera_reaches_it_after_the_raid_and_stays()
    {
        using var run = new GameRun(seed: 3, saved: SavedAt(ETutorState.waitingThirdPrisoner));
        run.Step();
        var spot = run.Prison.Security.UpgradeSpot.SceneObject;
        // Set by hand because a save at waitingRaid would resume at the select spot, while one at
        // upgradeSecurity would show the spot from the start.
        run.Player.tutorState = ETutorState.waitingRaid;

        Complete(run);
        run.Step();
        // One frame into the step the spot is still hidden; it is revealed when the camera
        // arrives, which the position check below confirms at that moment.
        Assert.False(spot.ActiveSelf);
        Assert.True(run.Host.RunUntil(() => spot.ActiveSelf, 2f));
        Assert.Equal(spot.Transform.Position, run.Warden.cameraTarget!.Position, new Vector3Tolerance(0.01f));
        Assert.True(Shown(run, ETutorState.upgradeSecurity));

        // The step is finished while the camera is still away, so neither that nor the end of the
        // flight may hide the spot again or leave the stick inactive.
        Complete(run);
        Assert.True(spot.ActiveSelf);
        Assert.False(Shown(run, ETutorState.upgradeSecurity));
        run.Run(3f);
        Assert.True(run.Joystick.IsActive);
    }
}
