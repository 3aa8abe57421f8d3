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

    /// <summary>Long enough for a prisoner to serve his sentence and walk out, however long the tuning makes it.</summary>
    private float Release => run.Config.timeOfImprisonment + 110f;

    public TutorialPlaythroughTests() => run.Step();

    public void Dispose() => run.Dispose();

    private PrisonTutorial Tutorial => run.Prison.Tutorial;

    /// <summary>The game is at <paramref name="step"/>, the marker on its target and its hint up.</summary>
    private void At(ETutorState step)
    {
        Assert.Equal(step, run.Player.tutorState);
        var entry = Tutorial.Step(step);

        // The marker stands where the step asks; a step that waits on a prisoner, or on money it needs, asks for
        // what comes first, and then its banner says so.
        Assert.Equal(Tutorial.System.GuideTarget, Tutorial.Marker.Position);
        if (Tutorial.System.GuideHint == TutorialBuilder.HintTexts[(int)step])
        {
            Assert.Equal(entry.tutorPoint!.Position, Tutorial.Marker.Position);
        }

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

    /// <summary>
    /// Takes in one prisoner as a player does: on the select spot until the cards are up, turning past cards that
    /// cannot be taken, accept, step off; then uniforms from the laundry onto the clothes table.
    /// </summary>
    private void TakeInPrisoner()
    {
        var selection = run.Prison.Selection;
        WaitForPeace();
        CleanCell();
        run.MoveWarden(GameRun.Away);
        run.MoveWarden(GameRun.ZoneOf(selection.Spot));
        Assert.True(run.Host.RunUntil(() => selection.Window.show && selection.Window.currentPrisoners.Count > 0 && selection.Pager.enable, 5f), "the cards never came up");
        var accept = selection.Window.acceptPrisonerButton!;
        for (var turn = 0; turn < SelectPrisonerSystem.CardsPerOpening && !accept.SceneObject.ActiveInHierarchy; turn++)
        {
            run.Context.Input.SetKey(Key.Right, true);
            run.Step();
            run.Context.Input.SetKey(Key.Right, false);
            run.Run(0.6f);
        }

        var accepted = run.Player.prisonerCount;
        run.Click(accept);
        Assert.Equal(accepted + 1, run.Player.prisonerCount);
        run.MoveWarden(GameRun.Away);
        WaitForCamera();
        run.StandOn(run.Laundry);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count >= 2, 5f));
        run.MoveWarden(GameRun.Away);
        run.StandOn(run.Table);
        Assert.True(run.Host.RunUntil(() => run.Pile.Count == 0, 5f));
        run.MoveWarden(GameRun.Away);
    }

    /// <summary>Waits out a raid (spots and stocks do nothing while one runs) and any camera flight.</summary>
    private void WaitForPeace()
    {
        Assert.True(run.Host.RunUntil(() => !run.World.raid, 180f), "a raid never ended");
        WaitForCamera();
    }

    /// <summary>Cleans whatever the last release left dirty or broken in the first cell, so it has its free bed.</summary>
    private void CleanCell()
    {
        foreach (var item in run.Cells[0].prison!.prisonItems.Where(i => i.destroyed))
        {
            // A raid that starts meanwhile stops the cleaning; the warden comes back when it is over.
            for (var attempt = 0; attempt < 3 && item.destroyed; attempt++)
            {
                WaitForPeace();
                run.MoveWarden(GameRun.Away);
                run.StandOn(item);
                run.Host.RunUntil(() => !item.destroyed || run.World.raid, 10f);
            }

            Assert.False(item.destroyed, $"{item.SceneObject.Name} was never cleaned");
        }

        run.MoveWarden(GameRun.Away);
    }

    /// <summary>Collects the tray by the clothes table and the rewards by the exit.</summary>
    private void CollectMoney()
    {
        foreach (var stock in new[] { run.MoneyStock, run.Prison.Intake.RewardStock })
        {
            run.MoveWarden(GameRun.Away);
            run.StandOn(stock);
            Assert.True(run.Host.RunUntil(() => stock.items.Count == 0, 10f));
        }

        run.MoveWarden(GameRun.Away);
    }

    [Fact]
    public void A_new_game_is_led_through_all_its_steps_to_the_end_of_the_tutorial()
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
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.prisonCellCleaning, Release), $"the first prisoner was never released: {string.Join(", ", run.World.allPrisoners.Select(p => $"{p.state} at {p.Transform.Position}"))}; table {run.Table.items.Count}");
        At(ETutorState.prisonCellCleaning);

        // The release left the first bed dirty; the warden cleans it.
        var bed = run.Cells[0].prison!.bedModels[0];
        Assert.True(bed.destroyed);
        run.MoveWarden(GameRun.Away);
        run.StandOn(bed);
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.waitingSecondPrisoner, 10f), "the bed was never cleaned");

        At(ETutorState.waitingSecondPrisoner);
        TakeInPrisoner();
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.prisonUpgrade, Release), "the second prisoner was never released");

        At(ETutorState.prisonUpgrade);
        CollectMoney();
        var upgrades = run.Prison.CellUpgrades;
        var shelf = upgrades.Row(EPrisonInventory.shelf);
        Assert.True(run.Cells[0].prison!.unlockZone!.ActiveInHierarchy);
        run.MoveWarden(GameRun.ZoneOf(run.Cells[0].prison!.unlockZone!.GetComponent<Cellblock.Platform.BoxCollider>()!));
        Assert.True(run.Host.RunUntil(() => upgrades.Window.show && !upgrades.Window.rect!.Transform.IsTweening(), 5f), "the cell upgrade window never opened");
        Assert.False(shelf.noMoneyButton!.ActiveSelf, $"the shelf is out of reach with {run.Player.money}");
        run.Click(shelf.upgradeButton!);

        At(ETutorState.waitingThirdPrisoner);
        run.MoveWarden(GameRun.Away);
        WaitForCamera();

        // The bed the second prisoner left is dirty again: cleaned first, the cell has a free bed for the third.
        TakeInPrisoner();
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.waitingRaid, 120f), "the third prisoner never reached his cell");
        At(ETutorState.waitingRaid);
        Assert.Equal(EventsToTheRaid, run.Analytics.Events.Select(e => e.Name));
        Assert.Equal(ETutorState.waitingRaid, PurchaseProbe.Saved(run).tutorState);

        // The raid is certain at the first check; however the guards fare, it ends and the guards' spot is shown.
        Assert.True(run.Host.RunUntil(() => run.World.raid, run.Config.escapeCheckTime + 5f), "no raid came");
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.upgradeSecurity, 180f), "the raid never ended");
        At(ETutorState.upgradeSecurity);
        Assert.True(run.Host.RunUntil(() => run.Prison.Security.UpgradeSpot.SceneObject.ActiveInHierarchy, 5f));

        // Prisoners bring the money for the guards.
        var price = run.Config.securityUpgrades[1].cost;
        for (var round = 0; round < 12 && run.Player.money < price; round++)
        {
            TakeInPrisoner();
            Assert.True(run.Host.RunUntil(() => run.Player.unlockedPrisonSaves![0].prisonerCount == 0 && run.Prison.Intake.RewardStock.items.Count > 0, Release), "a prisoner was never released");
            WaitForPeace();
            CollectMoney();
        }

        Assert.True(run.Player.money >= price, $"only {run.Player.money} after the rounds");
        WaitForPeace();
        run.Step();
        Assert.Equal(TutorialBuilder.HintTexts[(int)ETutorState.upgradeSecurity], Tutorial.Hint(ETutorState.upgradeSecurity)!.Text);
        Assert.Equal(run.Prison.Security.UpgradeSpot.Transform.Position, Tutorial.Marker.Position);
        var guards = run.SecurityUpgrades.securityWindow!;
        run.MoveWarden(GameRun.ZoneOf(run.Prison.Security.UpgradeSpot));
        Assert.True(run.Host.RunUntil(() => guards.show && !guards.rect!.Transform.IsTweening(), 5f), "the guards' window never opened");
        run.Click(guards.upgradeButton!);

        At(ETutorState.waitingFourthPrisoner);
        run.MoveWarden(GameRun.Away);
        TakeInPrisoner();
        Assert.True(run.Host.RunUntil(() => run.Player.tutorState == ETutorState.playerUpgrade, Release), "the fourth prisoner was never released");

        At(ETutorState.playerUpgrade);
        WaitForPeace();
        Assert.True(run.Prison.PlayerUpgrades.Spot.SceneObject.ActiveInHierarchy);
        var warden = run.Prison.PlayerUpgrades.Window;
        run.MoveWarden(GameRun.ZoneOf(run.Prison.PlayerUpgrades.Spot));
        Assert.True(run.Host.RunUntil(() => warden.show && !warden.rect!.Transform.IsTweening(), 5f), "the warden's window never opened");
        run.Click(warden.upgradeButtons.Single(b => b.upgrade == EUpgradeType.speed).GetComponent<Button>()!);

        Assert.Equal(ETutorState.tutorialEnd, run.Player.tutorState);
        Assert.False(Tutorial.Marker.SceneObject.ActiveSelf);
        var names = run.Analytics.Events.Select(e => e.Name).ToList();
        Assert.Equal(["tutorial_step18_playerUpgrade", "tutorial_completed"], names.TakeLast(2));
        Assert.Equal(StepNames, names.Where(n => n.StartsWith(TutorialSystem.StepEventPrefix, StringComparison.Ordinal)));
        Assert.Contains("security_lvl1", names);
        Assert.Equal(ETutorState.tutorialEnd, PurchaseProbe.Saved(run).tutorState);
        run.Host.ThrowIfErrors();
    }

    /// <summary>What a new game reports up to the raid step, purchases and acceptances among the steps.</summary>
    private static readonly string[] EventsToTheRaid =
    [
        "first_game_launch", "tutorial_started", "buy_cell_1", "tutorial_step1_unlockPrisonCell", "tutorial_step2_moveToSelectPrisoner",
        "tutorial_step3_swipe", "tutorial_step4_acceptPrisoner", "accept_prisoner_1", "tutorial_step5_exitSelectPrisonerWindow",
        "buy_pantry_room", "tutorial_step6_unlockLaundry", "tutorial_step7_takeClothes", "tutorial_step8_moveToClothesTable",
        "buy_dressing_room", "tutorial_step9_unlockDressingRoom", "tutorial_step10_waitingPrisonerDressingAndJailTime",
        "tutorial_step11_prisonCellCleaning", "accept_prisoner_2", "tutorial_step12_waitingSecondPrisoner",
        "upgrade_cell1_shelf", "tutorial_step13_prisonUpgrade", "accept_prisoner_3", "tutorial_step14_waitingThirdPrisoner",
    ];

    private static readonly string[] StepNames = [.. Enumerable.Range(0, 18).Select(i => TutorialSystem.StepEventName((ETutorState)i))];
}
