/*
 * Runs the warden's upgrade window in a headless game and checks what its rows show and what a
 * press on them does. A test builds a run from a saved record at a chosen tutorial step, moves the
 * warden onto the upgrade spot and reads the window's buttons. Presses go through the run's own
 * click, so level, money, save, sound, haptics and analytics are checked together. Purchases are
 * watched by a probe that must be created before the press it is to record.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>The warden's upgrades: the window on the player-upgrade spot, its buttons and the purchase of a level.</summary>
public sealed class PlayerUpgradeTests
{
    private static UpgradePlayerWindowComponent Window(GameRun run) => run.Prison.PlayerUpgrades.Window;

    /// <summary>
    /// Single makes the lookup fail if an upgrade type has no button or more than one.
    /// </summary>
    private static UpgradeButtonComponent Button(GameRun run, EUpgradeType type) => Window(run).upgradeButtons.Single(b => b.upgrade == type);

    /// <summary>
    /// The lit part of a mark is its first child. ActiveSelf reads that child's own flag, so the
    /// result does not depend on whether the window around it is shown.
    /// </summary>
    private static bool[] LitMarks(UpgradeButtonComponent button) => [.. button.upgradeIndicators.Select(t => t.GetChild(0).SceneObject.ActiveSelf)];

    /// <summary>
    /// Builds the run with the given money already in the record, so the window sees it on its
    /// first opening, then steps one frame on the spot. The caller owns the run and must dispose
    /// it.
    /// </summary>
    private static GameRun OnSpot(ETutorState step, float money = PlayerData.StartingMoney)
    {
        var run = new GameRun(seed: 4, saved: SecurityLevelTests.Saved(step).Money(money));
        run.MoveWarden(GameRun.ZoneOf(run.Prison.PlayerUpgrades.Spot));
        run.Step();
        return run;
    }

    private static void Press(GameRun run, EUpgradeType type) => run.Click(Button(run, type).GetComponent<Button>()!);

    /// <summary>
    /// The window needs both conditions: the first row fails on the tutorial step, the last on the
    /// raid, and only the middle one meets both.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.upgradeSecurity, false, false)]
    [InlineData(ETutorState.playerUpgrade, false, true)]
    [InlineData(ETutorState.tutorialEnd, true, false)]
    public void The_spot_opens_the_window_from_the_player_upgrade_step_on_outside_raids(ETutorState step, bool raid, bool opens)
    {
        using var run = new GameRun(seed: 4, saved: SecurityLevelTests.Saved(step));
        // The raid flag has to be set before the warden moves, since entering the spot is what is
        // put to the test.
        run.World.raid = raid;
        run.MoveWarden(GameRun.ZoneOf(run.Prison.PlayerUpgrades.Spot));
        run.Step();

        Assert.Equal(opens, Window(run).show);
        run.MoveWarden(GameRun.Away);
        // No step runs between the move and this check, so leaving the spot must close the window
        // within the move itself.
        Assert.False(Window(run).show);
    }

    [Fact]
    public void A_new_record_shows_level_zero_and_the_price_of_level_one_on_both_buttons()
    {
        using var run = OnSpot(ETutorState.tutorialEnd);

        Assert.Equal(2, Window(run).upgradeButtons.Length);
        Assert.Equal("LVL 0", Button(run, EUpgradeType.stack).levelText!.Text);
        // A table entry holds the cost of reaching its own index, so a record at level 0 is shown
        // the price in entry 1.
        Assert.Equal(CostFormat.ToText(run.Config.stackUpgrades[1].cost), Button(run, EUpgradeType.stack).costText!.Text);
        Assert.Equal(CostFormat.ToText(run.Config.speedUpgrades[1].cost), Button(run, EUpgradeType.speed).costText!.Text);
        Assert.All(LitMarks(Button(run, EUpgradeType.speed)), Assert.False);
    }

    [Theory]
    [InlineData(EUpgradeType.stack, IconNames.Stack)]
    [InlineData(EUpgradeType.speed, IconNames.Arrow)]
    public void Short_of_money_a_row_still_shows_the_price_with_not_enough_and_its_own_picture(EUpgradeType type, string picture)
    {
        using var run = OnSpot(ETutorState.tutorialEnd, money: 0f);
        Assert.True(Window(run).show);
        var button = Button(run, type);
        var cover = button.noMoneyButton!;
        Assert.True(cover.ActiveInHierarchy);
        Assert.Equal("NOT ENOUGH", cover.GetComponentInChildren<Label>()!.Text);

        // The price lies over the grey cover, not under it.
        var cost = button.costText!;
        Assert.True(cost.SceneObject.ActiveInHierarchy);
        Assert.Same(cover.Transform.Parent, cost.Transform.Parent);
        // Sibling indices can only be compared under one parent, which the line above establishes;
        // the later sibling is drawn on top.
        Assert.True(cost.Transform.GetSiblingIndex() > cover.Transform.GetSiblingIndex(), "the cover hides the price");
        var table = type == EUpgradeType.stack ? run.Config.stackUpgrades : run.Config.speedUpgrades;
        Assert.Equal(CostFormat.ToText(table[1].cost), cost.Text);

        var row = button.Transform.Parent!;
        // The row holds other images besides the picture, so it is picked out by its object name.
        Assert.Equal(picture, row.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "Icon").Icon);
    }

    [Fact]
    public void With_four_levels_at_level_two_a_purchase_reaches_max()
    {
        using var run = OnSpot(ETutorState.tutorialEnd, money: 10000f);
        // Four entries give levels 0 to 3, so level 3 is the last. The window is already open with
        // the old table and level at this point.
        run.Config.stackUpgrades = [new() { value = 5, cost = 0 }, new() { value = 8, cost = 100 }, new() { value = 12, cost = 200 }, new() { value = 16, cost = 400 }];
        run.Player.stackLevel = 2;
        // Stepping off and on again opens the window anew, which makes the buttons take up the
        // replaced table and level.
        run.MoveWarden(GameRun.Away);
        run.MoveWarden(GameRun.ZoneOf(run.Prison.PlayerUpgrades.Spot));

        var button = Button(run, EUpgradeType.stack);
        Assert.Equal("LVL 2", button.levelText!.Text);
        // At level 2 the next entry is index 3, whose cost is 400.
        Assert.Equal("400", button.costText!.Text);
        Assert.Equal(2, LitMarks(button).Count(lit => lit));
        // Two lit marks in all, and the first two lit, together mean that the marks fill from the
        // left without a gap.
        Assert.True(LitMarks(button).Take(2).All(lit => lit));
        Assert.False(button.maxButton!.ActiveSelf);

        Press(run, EUpgradeType.stack);
        Assert.Equal(3, run.Player.stackLevel);
        Assert.Equal("MAX", button.levelText.Text);
        Assert.True(button.maxButton.ActiveSelf);
        Assert.Equal(3, LitMarks(button).Count(lit => lit));
        Assert.Equal([("upgrade_capacity_lvl3", 0f)], run.Analytics.Events);

        // At the last level a click does nothing at all.
        var probe = new PurchaseProbe(run);
        Press(run, EUpgradeType.stack);
        Assert.Equal(3, run.Player.stackLevel);
        Assert.Equal(0, probe.Saves);
        Assert.Empty(probe.Money);
    }

    [Fact]
    public void A_purchase_with_exactly_the_price_succeeds_leaves_nothing_and_names_the_new_level()
    {
        using var run = new GameRun(seed: 4, saved: SecurityLevelTests.Saved(ETutorState.tutorialEnd));
        var cost = run.Config.speedUpgrades[1].cost;
        // Set before the warden reaches the spot, so the window opens with the price just covered
        // and the equal case is what gets tested.
        run.Player.money = cost;
        run.MoveWarden(GameRun.ZoneOf(run.Prison.PlayerUpgrades.Spot));
        run.Step();
        var probe = new PurchaseProbe(run);

        Press(run, EUpgradeType.speed);

        Assert.Equal(1, run.Player.speedLevel);
        Assert.Equal(0f, run.Player.money);
        // A purchase is reported as one money change with a negative amount.
        Assert.Equal([(-cost, Vector3.Zero, false)], probe.Money);
        Assert.Equal([("upgrade_speed_lvl1", 0f)], run.Analytics.Events);
        Assert.Equal([HapticKind.MediumImpact], run.Haptics.Played);
        Assert.Contains((int)SoundEffect.Purchase, ((RecordingSound)run.Context.Sound).Played);
        // Reads the level back from the saved record, not from the live player, to show that the
        // purchase was stored.
        Assert.Equal(1, PurchaseProbe.Saved(run).speedLevel);
        Assert.Equal(0, probe.TutorSteps);
        Assert.Equal("LVL 1", Button(run, EUpgradeType.speed).levelText!.Text);
        // With the money down to zero the same row now lacks the price of its next level, so its
        // cover comes on without the window being reopened.
        Assert.True(Button(run, EUpgradeType.speed).noMoneyButton!.ActiveSelf);

        // The warden walks at the new speed from the next step on.
        Assert.Equal(run.Config.speedUpgrades[1].value, run.LevelSpeed);
    }

    [Fact]
    public void In_the_player_upgrade_step_a_click_that_cannot_be_paid_still_completes_the_step()
    {
        // Zero money makes the stack upgrade unaffordable, so the click can advance the tutorial
        // only by itself and not through a purchase.
        using var run = OnSpot(ETutorState.playerUpgrade, money: 0f);
        var probe = new PurchaseProbe(run);
        Assert.True(Button(run, EUpgradeType.stack).noMoneyButton!.ActiveSelf);

        Press(run, EUpgradeType.stack);

        Assert.Equal(0, run.Player.stackLevel);
        // The order matters too: the step's own event comes first, then the one for the finished
        // tutorial, and no upgrade event is among them.
        Assert.Equal(["tutorial_step18_playerUpgrade", "tutorial_completed"], run.Analytics.Events.Select(e => e.Name));
        Assert.Empty(probe.Money);
        Assert.DoesNotContain((int)SoundEffect.Purchase, ((RecordingSound)run.Context.Sound).Played);
        Assert.Equal(1, probe.TutorSteps);
        // One save for the click, one for the tutorial's step.
        Assert.Equal(2, probe.Saves);
        Assert.True(Button(run, EUpgradeType.stack).noMoneyButton!.ActiveSelf);
    }
}
