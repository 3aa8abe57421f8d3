/*
 * Follows the purchase of a cell from stepping onto its spot, through the countdown ring and the
 * buy window, to the click and its effects. The constructor moves the warden to the corridor, so
 * that stepping onto a spot is a real trigger entry. WaitForWindow then brings a test to the open
 * window, from where it clicks a button or walks off. PurchaseProbe must be created before the
 * click, because it records only the signals sent after it starts to listen.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class UnlockPrisonTests : IDisposable
{
    /// <summary>
    /// A place off the spots, used both to start from and to step off to.
    /// </summary>
    private static readonly Vector3 Corridor = new(0f, 0f, 3f);

    private readonly GameRun run = new(seed: 7);
    private readonly UnlockPrisonSystem system;
    private readonly BuyPrisonCellWindowComponent window;

    public UnlockPrisonTests()
    {
        system = run.Bootstrap.GetSystem<UnlockPrisonSystem>();
        window = system.buyWindow!;
        run.MoveWarden(Corridor);
    }

    public void Dispose() => run.Dispose();

    private UnlockPrisonComponent Spot(int k) => run.Cells[k];

    /// <summary>Steps onto the spot and waits until the buy window is sliding in.</summary>
    private void WaitForWindow(UnlockPrisonComponent spot)
    {
        run.MoveWarden(spot.Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f), "the buy window never opened");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_ring_runs_down_as_one_less_the_share_of_the_wait_and_the_window_opens_in_the_first_frame_past_it(float wait)
    {
        // Set before the warden steps on, so that the whole countdown uses this wait.
        run.Bootstrap.config!.timeToOpenUnlockWindow = wait;
        var spot = Spot(0);

        run.MoveWarden(spot.Transform.Position);
        Assert.Same(spot, system.currentUnlockPrison);
        var frames = 0;
        while (!window.show)
        {
            // The loop body runs only while the window is closed, so reaching it with the wait
            // used up means that the window is at least a frame late.
            Assert.True(system.currentTime < wait, "the window should have opened already");
            // With a wait of 0.5 and 0.125 seconds counted, the ring must show 1 - 0.25 = 0.75.
            Assert.Equal(1f - (system.currentTime / wait), spot.triggerImage!.FillAmount, 0.0001f);
            run.Host.Step();
            // Ends the loop with a failure if the window never opens; otherwise the test would
            // hang.
            Assert.True(++frames < 200);
        }

        Assert.True(system.currentTime >= wait);
        var opened = system.currentTime;

        // The open window stops the count, and shows the price with the buy button uncovered.
        run.Host.Step(5);
        Assert.Equal(opened, system.currentTime);
        Assert.Equal("100", window.moneyText!.Text);
        Assert.False(window.noMoneyButton!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Money_equal_to_the_price_buys_the_cell_offers_the_next_and_opens_the_free_zone_saved_before_its_reveal()
    {
        var probe = new PurchaseProbe(run);
        var spot = Spot(0);
        // Exactly the price, so the check has to accept equality and the balance ends at zero.
        run.Player.money = spot.cost;
        WaitForWindow(spot);

        run.Click(window.buyButton!);

        Assert.Equal([(-spot.cost, Vector3.Zero, false)], probe.Money);
        Assert.Equal(0f, run.Player.money);
        Assert.Equal([("buy_cell_1", 0f), ("tutorial_step1_unlockPrisonCell", 0f)], run.PlayEvents);
        Assert.Equal(1, probe.TutorSteps);
        Assert.False(window.show);
        Assert.True(run.Player.unlockedPrisonSaves![0].prisonUnlocked);
        Assert.Equal([EPrisonInventory.freePlace], run.Player.unlockedPrisonSaves[0].prisonInventory);
        Assert.True(spot.prison!.SceneObject.ActiveSelf);
        Assert.False(spot.SceneObject.ActiveSelf);
        // The next spot needs all three: a visible object, a working trigger and its unlock zone.
        // If one were missing, the player could not go on buying.
        Assert.True(Spot(1).SceneObject.ActiveSelf && Spot(1).trigger!.Enabled && Spot(1).unlockZone!.ActiveSelf);
        Assert.Equal([HapticKind.MediumImpact], run.Haptics.Played);
        Assert.True(spot.prison.unlockFX!.IsPlaying);
        Assert.Equal([spot.prison], run.World.allPrisons);
        Assert.Equal(1, probe.NavRebuilds);
        Assert.Equal([UnlockPrisonSystem.SecurityRefreshTime], probe.Security);
        Assert.Null(system.currentUnlockPrison);
        Assert.Equal(0f, system.currentTime);

        // The yard is already in the saved record while its camera reveal has not even started.
        var yard = run.Zones[ZonesBuilder.YardID];
        var saved = PurchaseProbe.Saved(run);
        Assert.Equal([yard.saveID], saved.unlockedZones);
        Assert.True(saved.unlockedPrisonSaves![0].prisonUnlocked);
        Assert.False(yard.showZones[0].ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_bought_cell_grows_the_walkable_surface()
    {
        var cell = Spot(0).prison!;
        // The prisoner's point serves as a sample from inside the cell. It must be off the surface
        // before the purchase, or the last assert would prove nothing.
        var inside = cell.prisonerPoint!.Position;
        Assert.False(run.Context.Navigation.IsWalkable(inside));

        run.Player.money = 1000f;
        WaitForWindow(Spot(0));
        run.Click(window.buyButton!);

        // No step follows the click, so the surface must be rebuilt within the purchase itself.
        Assert.True(run.Context.Navigation.IsWalkable(inside));
    }

    [Fact]
    public void A_refused_purchase_shows_the_cover_and_changes_nothing()
    {
        var probe = new PurchaseProbe(run);
        var spot = Spot(0);
        run.Player.money = spot.cost - 1f;
        WaitForWindow(spot);
        Assert.True(window.noMoneyButton!.ActiveSelf);
        // Counted once the window is open, so saves made on the way there are not blamed on the
        // click.
        var saves = probe.Saves;

        run.Click(window.buyButton!);

        Assert.Empty(probe.Money);
        Assert.Empty(run.PlayEvents);
        Assert.Equal(saves, probe.Saves);
        Assert.Equal(0, probe.NavRebuilds);
        Assert.Empty(probe.Security);
        Assert.False(run.Player.unlockedPrisonSaves![0].prisonUnlocked);
        Assert.False(spot.prison!.SceneObject.ActiveSelf);
        Assert.True(spot.SceneObject.ActiveSelf);
        // A refusal keeps the spot current and the window open, so the player can still leave by
        // the exit button or by walking off.
        Assert.Same(spot, system.currentUnlockPrison);
        Assert.True(window.show);
    }

    [Fact]
    public void Buying_the_last_cell_plays_no_haptic_but_still_rebuilds_saves_and_refreshes_security()
    {
        var probe = new PurchaseProbe(run);
        var last = Spot(run.Cells.Count - 1);
        // The last spot would be offered only after the cells before it are bought. The test opens
        // it by hand, setting the same object, trigger and zone that a purchase sets on the next
        // spot.
        Spot(0).SceneObject.SetActive(false);
        last.SceneObject.SetActive(true);
        last.trigger!.Enabled = true;
        last.unlockZone!.SetActive(true);
        run.Player.money = last.cost;
        WaitForWindow(last);

        run.Click(window.buyButton!);

        Assert.Empty(run.Haptics.Played);
        Assert.True(last.prison!.unlockFX!.IsPlaying);
        Assert.Equal(1, probe.NavRebuilds);
        Assert.True(PurchaseProbe.Saved(run).unlockedPrisonSaves![last.saveID].prisonUnlocked);
        Assert.Equal([UnlockPrisonSystem.SecurityRefreshTime], probe.Security);
        // The event number is the cell's index plus one, so for the last cell it equals the cell
        // count.
        Assert.Equal([($"buy_cell_{run.Cells.Count}", 0f), ("tutorial_step1_unlockPrisonCell", 0f)], run.PlayEvents);

        // The last cell is a single cell: its inventory says so and its counter is hidden.
        Assert.Equal([EPrisonInventory.freePlace, EPrisonInventory.single], run.Player.unlockedPrisonSaves![last.saveID].prisonInventory);
        Assert.False(last.prison.countText!.Transform.Parent!.SceneObject.ActiveInHierarchy);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Stepping_off_hides_the_window_and_refills_the_ring_over_three_tenths_of_a_second()
    {
        var spot = Spot(0);
        WaitForWindow(spot);
        // The window opens at or just past the full wait, where one less the share is zero or
        // slightly below.
        Assert.True(spot.triggerImage!.FillAmount <= 0f);

        run.MoveWarden(Corridor);
        Assert.False(window.show);
        Assert.Null(system.currentUnlockPrison);
        Assert.Equal(0f, system.currentTime);

        run.Host.RunFor(0.12f);
        // 0.12 of 0.3 seconds is under way but not done; the wide range leaves the easing open.
        // Another 0.2 seconds passes the end.
        Assert.InRange(spot.triggerImage.FillAmount, 0.3f, 0.99f);
        run.Host.RunFor(0.2f);
        Assert.Equal(1f, spot.triggerImage.FillAmount);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_exit_button_hides_the_window_and_refills_the_ring_and_the_warden_must_step_on_again()
    {
        var spot = Spot(0);
        WaitForWindow(spot);

        run.Click(window.exitButton!);
        Assert.False(window.show);
        Assert.Null(system.currentUnlockPrison);
        Assert.Equal(0f, system.currentTime);
        run.Host.RunFor(UnlockPrisonSystem.RingRefillTime + 0.05f);
        Assert.Equal(1f, spot.triggerImage!.FillAmount);

        // Still standing on the spot, nothing counts until he steps off and on again.
        run.Host.RunFor(2f);
        Assert.False(window.show);
        // Only a new trigger entry restarts the count, so he has to leave the spot before
        // WaitForWindow can succeed.
        run.MoveWarden(Corridor);
        WaitForWindow(spot);
        run.Host.ThrowIfErrors();
    }

    /// <summary>
    /// The third row fails on the tutorial step alone and the fourth on the raid alone, so both
    /// conditions are tested separately.
    /// </summary>
    [Theory]
    [InlineData(ETutorState.unlockPrisonCell, false, true)]
    [InlineData(ETutorState.tutorialEnd, false, true)]
    [InlineData(ETutorState.acceptPrisoner, false, false)]
    [InlineData(ETutorState.tutorialEnd, true, false)]
    public void The_spot_reacts_only_in_the_purchase_steps_of_the_tutorial_and_outside_raids(ETutorState step, bool raid, bool reacts)
    {
        run.Player.tutorState = step;
        run.World.raid = raid;

        run.MoveWarden(Spot(0).Transform.Position);
        // The raid ends while the warden stands on the spot. The window must still stay closed,
        // which shows that the check is made on entry.
        run.World.raid = false;
        run.Host.RunFor(2f);

        Assert.Equal(reacts, window.show);
    }
}
