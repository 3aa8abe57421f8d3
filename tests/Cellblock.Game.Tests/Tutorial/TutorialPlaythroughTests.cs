using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// A new game played through the tutorial the way a player plays it: standing on spots, clicking the windows'
/// buttons, turning a card with a key, carrying uniforms. At every step the marker stands on that step's target
/// and its hint is up, and each step reports its design event with the purchases' own among them.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private readonly GameRun run = new(seed: 11);

    public TutorialPlaythroughTests() => run.Step();

    public void Dispose() => run.Dispose();

    private PrisonTutorial Tutorial => run.Prison.Tutorial;

    /// <summary>The game is at <paramref name="step"/>, the marker on its target and its hint up.</summary>
    private void At(ETutorState step)
    {
        Assert.Equal(step, run.Player.tutorState);
        var entry = Tutorial.Step(step);
        Assert.Equal(entry.tutorPoint!.Position, Tutorial.Marker.Position);
        Assert.Equal(entry.showArrows, Tutorial.Marker.SceneObject.ActiveSelf);
        Assert.True(run.Host.RunUntil(() => Tutorial.Hint(step)!.SceneObject.ActiveInHierarchy, 10f), $"the hint of {step} never showed");
        Assert.False(string.IsNullOrWhiteSpace(Tutorial.Hint(step)!.Text));
    }

    /// <summary>Waits on a purchase spot until its window is up, then clicks its buy button.</summary>
    private void Buy(Component spot, GameWindow window, Button buy)
    {
        WaitForCamera();
        run.MoveWarden(GameRun.ZoneOf(spot));
        Assert.True(run.Host.RunUntil(() => window.show && !window.rect!.Transform.IsTweening(), 5f), $"the window of {spot.SceneObject.Name} never opened");
        run.Click(buy);
    }

    /// <summary>Lets a camera flight end, as a player waits for the stick to come back.</summary>
    private void WaitForCamera() =>
        Assert.True(run.Host.RunUntil(() => run.Joystick.IsActive && run.Warden.cameraTarget!.Parent == run.Warden.Transform && !run.Warden.cameraTarget.IsTweening(), 10f));

    [Fact]
    public void A_new_game_leads_from_the_first_cell_through_the_intake_to_the_first_release()
    {
        At(ETutorState.unlockPrisonCell);
        var cells = run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!;
        Buy(run.Cells[0], cells, cells.buyButton!);

        At(ETutorState.moveToSelectPrisoner);
        var selection = run.Prison.Selection;
        WaitForCamera();
        run.MoveWarden(GameRun.ZoneOf(selection.Spot));
        Assert.True(run.Host.RunUntil(() => selection.Window.show && selection.Window.currentPrisoners.Count > 0 && selection.Pager.enable, 5f));

        At(ETutorState.swipe);
        run.Context.Input.SetKey(Key.Right, true);
        run.Step();
        run.Context.Input.SetKey(Key.Right, false);
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.acceptPrisoner, 3f));

        At(ETutorState.acceptPrisoner);
        Assert.True(run.Host.RunUntil(() => selection.Window.acceptPrisonerButton!.SceneObject.ActiveInHierarchy, 3f), "the second card cannot be accepted");
        run.Click(selection.Window.acceptPrisonerButton!);

        At(ETutorState.exitSelectPrisonerWindow);
        run.MoveWarden(GameRun.Away);

        At(ETutorState.unlockLaundry);
        var zones = run.Bootstrap.GetSystem<UnlockZonesSystem>().buyWindow!;
        Buy(run.Zones[ZonesBuilder.LaundryID], zones, zones.buyButton!);

        At(ETutorState.takeClothes);
        WaitForCamera();
        run.StandOn(run.Laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count >= 3, 5f));

        At(ETutorState.moveToClothesTable);
        run.MoveWarden(GameRun.Away);
        run.StandOn(run.Table);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 0, 5f));

        At(ETutorState.unlockDressingRoom);
        Buy(run.Zones[ZonesBuilder.DressingRoomID], zones, zones.buyButton!);

        At(ETutorState.waitingPrisonerDressingAndJailTime);
        WaitForCamera();
        run.MoveWarden(GameRun.Away);
        run.StandOn(run.MoneyStock);
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.prisonCellCleaning, 120f), $"the first prisoner was never released: {string.Join(", ", run.World.allPrisoners.Select(p => $"{p.state} at {p.Transform.Position}"))}; table {run.Table.items.Count}");
        At(ETutorState.prisonCellCleaning);

        string[] expected =
        [
            "first_game_launch", "tutorial_started", "buy_cell_1", "tutorial_step1_unlockPrisonCell", "tutorial_step2_moveToSelectPrisoner",
            "tutorial_step3_swipe", "tutorial_step4_acceptPrisoner", "accept_prisoner_1", "tutorial_step5_exitSelectPrisonerWindow",
            "buy_pantry_room", "tutorial_step6_unlockLaundry", "tutorial_step7_takeClothes", "tutorial_step8_moveToClothesTable",
            "buy_dressing_room", "tutorial_step9_unlockDressingRoom", "tutorial_step10_waitingPrisonerDressingAndJailTime",
        ];
        Assert.Equal(expected, run.Analytics.Events.Select(e => e.Name));
        Assert.Equal(ETutorState.prisonCellCleaning, PurchaseProbe.Saved(run).tutorState);
        run.Host.ThrowIfErrors();
    }
}
