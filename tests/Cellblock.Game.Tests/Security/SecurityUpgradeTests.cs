/*
 * Follows the purchase of a guard level from the warden stepping on the security spot to the
 * guards' changed looks. OnSpot brings a run to the point where the window is open; the tests then
 * set the money or level in the record, repaint the window with RefreshWindow and press the
 * button. A purchase changes the record at once and hides the window, the camera travels to the
 * guards, whose models change on its arrival, and the window returns afterwards. Entry n of
 * securityUpgrades holds both the price of reaching level n and the base that level gives.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>The guards' levels bought on the security spot: the window, the purchase, the camera tour and the new looks.</summary>
public sealed class SecurityUpgradeTests
{
    private static UpgradeSecurityWindowComponent Window(GameRun run) => run.SecurityUpgrades.securityWindow!;

    /// <summary>
    /// Reads the first child of each indicator, the part that is switched on when the mark is lit.
    /// The marks fill from the left, one per level bought: none at level 0, the first at level 1,
    /// all at the last level.
    /// </summary>
    private static bool[] LitMarks(GameRun run) =>
        [.. Window(run).upgradeIndicators.Select(t => t.GetChild(0).SceneObject.ActiveSelf)];

    /// <summary>
    /// The saved game has one bed in cell 0, which is why levels here lie ten below the base. The
    /// edits in also are handed to the run as it is built, and the step after the move lets the
    /// window open. The caller owns the run and disposes it.
    /// </summary>
    private static GameRun OnSpot(ETutorState step, Action<PlayerData>? also = null)
    {
        var run = new GameRun(seed: 9, saved: SecurityLevelTests.Saved(step, 1), before: also);
        run.MoveWarden(GameRun.ZoneOf(run.Prison.Security.UpgradeSpot));
        run.Step();
        return run;
    }

    [Fact]
    public void A_new_level_zero_shows_level_zero_no_lit_mark_and_the_price_of_the_first_level()
    {
        using var run = OnSpot(ETutorState.upgradeSecurity);

        Assert.True(Window(run).show);
        Assert.Equal("LVL 0", Window(run).levelText!.Text);
        Assert.Equal(CostFormat.ToText(run.Config.securityUpgrades[1].cost), Window(run).moneyText!.Text);
        Assert.All(LitMarks(run), Assert.False);
        Assert.False(Window(run).maxButton!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The first row fails on the step alone and the second on the raid flag alone. In the last row
    /// no raid is on, so the waitingRaid step by itself keeps the window shut.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.waitingFourthPrisoner, false, true)]
    [InlineData(ETutorState.upgradeSecurity, true, false)]
    [InlineData(ETutorState.waitingRaid, false, false)]
    public void The_spot_opens_the_window_from_the_security_step_on_and_never_during_a_raid(ETutorState step, bool raid, bool opens)
    {
        using var run = new GameRun(seed: 9, saved: SecurityLevelTests.Saved(step, 1));
        run.World.raid = raid;
        run.MoveWarden(GameRun.ZoneOf(run.Prison.Security.UpgradeSpot));
        run.Step();

        Assert.Equal(opens, Window(run).show);
        run.MoveWarden(GameRun.Away);
        Assert.False(Window(run).show);
    }

    [Fact]
    public void Money_equal_to_the_price_buys_the_level_and_the_guards_show_it_after_the_camera_reaches_them()
    {
        using var run = OnSpot(ETutorState.upgradeSecurity);
        var probe = new PurchaseProbe(run);
        var cost = run.Config.securityUpgrades[1].cost;
        // The money is exactly the price, the lowest amount that must still buy. It is written
        // straight into the record, so the window is repainted before its cover is checked.
        run.Player.money = cost;
        RefreshWindow(run);
        Assert.False(Window(run).noMoneyButton!.ActiveSelf);

        run.Click(Window(run).upgradeButton!);

        Assert.Equal(1, run.Player.securityLevel);
        Assert.Equal(0f, run.Player.money);
        Assert.Equal([(-cost, Vector3.Zero, false)], probe.Money);
        // Bought at the tutorial's security step, the level reports two events, the finished step
        // first and then the new level.
        Assert.Equal([("tutorial_step16_upgradeSecurity", 0f), ("security_lvl1", 0f)], run.Analytics.Events);
        Assert.Equal([UpgradeSecuritySystem.SecurityRefreshTime], probe.Security);
        Assert.Equal(1, probe.TutorSteps);
        Assert.Equal(1, PurchaseProbe.Saved(run).securityLevel);
        Assert.False(Window(run).show);
        Assert.False(run.Joystick.IsActive);

        // The new base less ten for the one bed.
        run.Step();
        // The level follows the purchase within a frame, long before the guards change their
        // looks.
        Assert.Equal(run.Config.securityUpgrades[1].value - 10f, run.World.securityLevel);

        // The guards change when the camera arrives, each with his effect and a pulse, all in one frame.
        var guards = run.SecurityUpgrades.securityPersons;
        // Still the old look here, which proves that the change waits for the camera.
        Assert.All(guards, g => Assert.True(g.upgradeModels[0].ActiveSelf));
        Assert.True(run.Host.RunUntil(() => guards[0].upgradeModels[1].ActiveSelf, 2f));
        // Counted in the very frame in which the first guard changes, so a guard who changed later
        // would leave the count short.
        Assert.Equal(guards.Length, run.Haptics.Played.Count(k => k == HapticKind.MediumImpact));
        Assert.All(guards, g => Assert.True(g.upgradeModels[1].ActiveSelf && !g.upgradeModels[0].ActiveSelf));
        Assert.All(guards, g => Assert.True(g.upgradeFX!.IsPlaying));

        // Back at the warden, the window shows the next level.
        Assert.True(run.Host.RunUntil(() => Window(run).show, 3f));
        Assert.True(run.Joystick.IsActive);
        Assert.Equal("LVL 1", Window(run).levelText!.Text);
        Assert.Equal([true, false, false, false], LitMarks(run));
        // The purchase left no money, so the cover is back for the next price.
        Assert.True(Window(run).noMoneyButton!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void One_short_of_the_price_covers_the_button_and_a_click_buys_nothing()
    {
        using var run = OnSpot(ETutorState.tutorialEnd);
        run.Player.money = run.Config.securityUpgrades[1].cost - 1f;
        RefreshWindow(run);

        Assert.True(Window(run).noMoneyButton!.ActiveSelf);
        // Calls the handler directly and so passes by the cover, which shows that the handler
        // checks the money itself.
        run.SecurityUpgrades.OnUpgradeButtonClicked();
        Assert.Equal(0, run.Player.securityLevel);
        Assert.Empty(run.Analytics.Events);
        Assert.True(Window(run).show);
    }

    [Fact]
    public void Reaching_the_last_level_shows_max_at_once_and_again_when_the_window_comes_back()
    {
        using var run = OnSpot(ETutorState.tutorialEnd, p => p.money = 100000f);
        var last = run.Config.securityUpgrades.Length - 1;
        // One level below the last, so that a single purchase reaches the end of the list.
        run.Player.securityLevel = last - 1;
        RefreshWindow(run);

        run.Click(Window(run).upgradeButton!);
        Assert.Equal(last, run.Player.securityLevel);
        Assert.Equal("MAX", Window(run).levelText!.Text);
        Assert.True(Window(run).maxButton!.ActiveSelf);
        Assert.All(LitMarks(run), Assert.True);

        Assert.True(run.Host.RunUntil(() => Window(run).show, 5f));
        Assert.Equal("MAX", Window(run).levelText!.Text);
        Assert.True(Window(run).maxButton!.ActiveSelf);

        // Nothing more to buy.
        var money = run.Player.money;
        // No entry follows the last one, so the handler has to stop before it looks for a next
        // price.
        run.SecurityUpgrades.OnUpgradeButtonClicked();
        Assert.Equal(last, run.Player.securityLevel);
        Assert.Equal(money, run.Player.money);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_guards_wear_the_look_of_the_saved_level_at_start()
    {
        using var run = new GameRun(seed: 9, saved: SecurityLevelTests.Saved(ETutorState.tutorialEnd, 1).SecurityLevel(2));

        // The index of the active model equals the level, here 2 of the indexes 0 to 4. Dressing
        // the guards at start plays no haptic, unlike a purchase.
        Assert.All(run.SecurityUpgrades.securityPersons, g =>
            Assert.Equal([false, false, true, false, false], g.upgradeModels.Select(m => m.ActiveSelf)));
        Assert.Empty(run.Haptics.Played);
    }

    private static void RefreshWindow(GameRun run)
    {
        // Tests that write money or a level into the record call this before they look at the
        // window. The run's context is entered only for the length of the call.
        using (run.Context.Enter())
        {
            run.SecurityUpgrades.RefreshWindow();
        }
    }
}
