/*
 * Plays zone purchases through a whole game run: the warden steps onto a spot, the buy window
 * opens after a dwell, and its button pays for the zone. A zone opens either by payment or for
 * free along with a cell, and in both cases showUnlockedZone decides whether it appears at once or
 * when the camera arrives. The tests walk the clock to just before or just after each delay and
 * flight, using the system's own constants. The run, probe and window are shared by the helpers
 * and are built anew for each test case, because xUnit creates a new instance per case.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class UnlockZonesTests : IDisposable
{
    /// <summary>
    /// Lies off the spots used here, so moving the warden to it counts as stepping off.
    /// </summary>
    private static readonly Vector3 Corridor = new(0f, 0f, 3f);

    private readonly GameRun run = new(seed: 7);
    private readonly PurchaseProbe probe;
    private readonly UnlockZonesSystem system;
    private readonly UnlockZoneWindowComponent window;

    public UnlockZonesTests()
    {
        // The probe hears only what is sent after it subscribes, so it is created before any
        // purchase and misses what start itself sent.
        probe = new PurchaseProbe(run);
        system = run.Bootstrap.GetSystem<UnlockZonesSystem>();
        window = system.buyWindow!;
        run.MoveWarden(Corridor);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The transform that the camera flights move. It hangs under the warden at local zero in
    /// normal play, and has no parent while a paid reveal is running.
    /// </summary>
    private Transform CameraTarget => run.World.player!.cameraTarget!;

    /// <summary>
    /// Walks onto the spot, waits out the dwell, checks the price shown and presses the button. It
    /// does not check that the purchase succeeded, so callers set the balance first and may use it
    /// for a refused purchase too.
    /// </summary>
    private void Buy(UnlockZoneComponent zone)
    {
        run.MoveWarden(zone.Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f), "the buy window never opened");
        Assert.Equal(CostFormat.ToText(zone.cost), window.moneyText!.Text);
        run.Click(window.buyButton!);
    }

    /// <summary>
    /// Needs both halves of the switch: everything to show is on and everything to hide is off. One
    /// object out of place makes the zone count as closed.
    /// </summary>
    private static bool IsOpen(UnlockZoneComponent zone) =>
        Array.TrueForAll(zone.showZones, o => o.ActiveSelf) && Array.TrueForAll(zone.hideZones, o => !o.ActiveSelf);

    [Theory]
    [InlineData(ZonesBuilder.LaundryID, "LAUNDRY")]
    [InlineData(ZonesBuilder.YardID, "YARD")]
    [InlineData(ZonesBuilder.DressingRoomID, "DRESSING ROOM")]
    [InlineData(-1, PurchaseWindowsBuilder.ZoneTitle)]
    public void The_zone_window_is_headed_with_the_name_of_the_zone_on_offer(int id, string heading)
    {
        run.Player.tutorState = ETutorState.tutorialEnd;
        // Has to differ from the zone under test: the laundry in general, and the dressing room
        // when the laundry itself is tested.
        var other = run.Zones[id == ZonesBuilder.LaundryID ? ZonesBuilder.DressingRoomID : ZonesBuilder.LaundryID];
        var zone = id >= 0 ? run.Zones[id] : run.Zones[ZonesBuilder.YardID];
        if (id < 0)
        {
            zone.title = "";
        }

        // Another zone's window first, so the heading is seen to follow the zone.
        foreach (var visit in new[] { other, zone })
        {
            visit.SceneObject.SetActive(true);
            run.MoveWarden(Corridor);
            // The window of the previous visit has to be gone first, or the wait below would be
            // satisfied by it before the new zone's window opened.
            run.Host.RunUntil(() => !window.show, 5f);
            run.MoveWarden(visit.Transform.Position);
            Assert.True(run.Host.RunUntil(() => window.show, 5f), $"the buy window never opened at {visit.SceneObject.Name}");
        }

        Assert.Equal(heading, window.titleText!.Text);
        Assert.True(window.titleText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_paid_zone_with_a_reveal_is_saved_at_once_and_shown_when_the_camera_arrives()
    {
        var laundry = run.Zones[ZonesBuilder.LaundryID];
        var stocksBefore = run.World.stocks;
        run.Player.money = laundry.cost;
        // Puts the tutorial on its laundry step, so the same purchase also has to advance it once
        // and report the step 6 event after the laundry event.
        run.Player.tutorState = ETutorState.unlockLaundry;

        Buy(laundry);

        Assert.Equal([(-laundry.cost, Vector3.Zero, false)], probe.Money);
        Assert.False(laundry.boxCollider!.Enabled);
        Assert.False(window.show);
        // Read back from the store while the zone is still closed, which shows that the save does
        // not wait for the camera.
        Assert.Equal([laundry.saveID], PurchaseProbe.Saved(run).unlockedZones);
        Assert.Equal([(UnlockZonesSystem.LaundryEvent, 0f), ("tutorial_step6_unlockLaundry", 0f)], run.PlayEvents);
        Assert.Equal(1, probe.TutorSteps);
        Assert.False(run.World.joystick!.IsActive);
        Assert.Null(CameraTarget.Parent);
        Assert.False(IsOpen(laundry));
        // The stock collection is compared by reference: it stays the same object until the zone
        // opens and is then replaced by a new one.
        Assert.Same(stocksBefore, run.World.stocks);

        // Ends 0.03 s after the flight, just enough for the arrival step to have run while the
        // camera still rests on the zone.
        run.Host.RunFor(UnlockZonesSystem.PaidFlightTime + 0.03f);
        Assert.True(IsOpen(laundry));
        Assert.NotSame(stocksBefore, run.World.stocks);
        Assert.Equal([HapticKind.MediumImpact], run.Haptics.Played);
        Assert.Equal(1, probe.NavRebuilds);
        Assert.True(laundry.unlockFX!.ActiveSelf);
        Assert.Equal(laundry.cameraPoint!.Position, CameraTarget.Position);
        Assert.False(run.World.joystick.IsActive);

        // The delay is in milliseconds and the flight in seconds, hence the division; the extra
        // 0.05 s covers the last frames.
        run.Host.RunFor((UnlockZonesSystem.PaidReturnDelayMs / 1000f) + UnlockZonesSystem.PaidReturnTime + 0.05f);
        Assert.True(run.World.joystick.IsActive);
        Assert.Same(run.Warden.Transform, CameraTarget.Parent);
        Assert.Equal(Vector3.Zero, CameraTarget.LocalPosition);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_paid_zone_without_a_reveal_opens_at_once_with_its_stocks()
    {
        var dressing = run.Zones[ZonesBuilder.DressingRoomID];
        // Without a reveal there is no flight to wait for, so the checks below follow the click
        // directly and the joystick stays on.
        dressing.showUnlockedZone = false;
        var stocksBefore = run.World.stocks;
        run.Player.money = dressing.cost + 5f;

        Buy(dressing);

        Assert.True(IsOpen(dressing));
        Assert.NotSame(stocksBefore, run.World.stocks);
        Assert.Equal(run.Host.Scene.FindAll<StockComponent>(), run.World.stocks);
        Assert.Equal(1, probe.NavRebuilds);
        Assert.True(run.World.joystick!.IsActive);
        Assert.False(dressing.unlockFX!.ActiveSelf);
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(ZonesBuilder.LaundryID, UnlockZonesSystem.LaundryEvent)]
    [InlineData(ZonesBuilder.YardID, null)]
    [InlineData(ZonesBuilder.DressingRoomID, UnlockZonesSystem.DressingRoomEvent)]
    public void Only_zones_0_and_2_report_their_purchase(int saveID, string? expected)
    {
        var zone = run.Zones[saveID];
        zone.showUnlockedZone = false;
        run.Player.money = 1000f;
        // Setting the zone and calling the handler directly skips the walk, the dwell and the
        // window, leaving only the purchase itself under test.
        system.currentUnlockZone = zone;

        // The handler is called from the test and not from the host's loop, so the run's context
        // has to be entered around it.
        using (run.Context.Enter())
        {
            system.BuyPrisonCellButtonClicked();
        }

        // A null expectation means no event at all, yet the next line still requires the zone to
        // be recorded as bought.
        Assert.Equal(expected == null ? [] : [(expected, 0f)], run.PlayEvents);
        Assert.Equal([saveID], run.Player.unlockedZones);
    }

    [Fact]
    public void A_refused_zone_purchase_changes_nothing()
    {
        var laundry = run.Zones[ZonesBuilder.LaundryID];
        run.Player.money = laundry.cost - 0.5f;
        // Counted just before the attempt, because saves made earlier must not be mistaken for one
        // made by the refused purchase.
        var saves = probe.Saves;

        Buy(laundry);

        Assert.True(window.noMoneyButton!.ActiveSelf);
        Assert.Empty(probe.Money);
        Assert.Empty(run.PlayEvents);
        Assert.Equal(saves, probe.Saves);
        Assert.Empty(run.Player.unlockedZones!);
        Assert.True(laundry.boxCollider!.Enabled);
        Assert.True(window.show);
    }

    [Fact]
    public void Stepping_off_or_the_exit_button_refills_the_ring_and_stepping_on_during_a_raid_is_ignored()
    {
        var laundry = run.Zones[ZonesBuilder.LaundryID];
        run.MoveWarden(laundry.Transform.Position);
        // Half a second on the spot starts the dwell, so stepping off has a running timer to reset
        // and a ring to refill.
        run.Host.RunFor(0.5f);
        run.MoveWarden(Corridor);
        Assert.Null(system.currentUnlockZone);
        Assert.Equal(0f, system.currentTime);
        run.Host.RunFor(UnlockZonesSystem.RingRefillTime + 0.05f);
        Assert.Equal(1f, laundry.triggerImage!.FillAmount);

        run.MoveWarden(laundry.Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f));
        run.Click(window.exitButton!);
        Assert.False(window.show);
        Assert.Null(system.currentUnlockZone);
        run.Host.RunFor(UnlockZonesSystem.RingRefillTime + 0.05f);
        Assert.Equal(1f, laundry.triggerImage.FillAmount);

        run.MoveWarden(Corridor);
        // The raid starts while the warden is off the spot, since it is the act of stepping on
        // that has to be ignored.
        run.World.raid = true;
        run.MoveWarden(laundry.Transform.Position);
        Assert.Null(system.currentUnlockZone);
    }

    [Fact]
    public void The_free_zone_of_a_cell_flies_the_camera_over_after_a_second_and_back()
    {
        var yard = run.Zones[ZonesBuilder.YardID];
        var cell = run.Cells[0];
        run.MoveWarden(cell.Transform.Position);
        Assert.True(run.Host.RunUntil(() => run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!.show, 5f));
        run.Click(run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!.buyButton!);
        // The zone is on record as soon as the cell is bought, although it is not shown until the
        // delay and the flight are over.
        Assert.Equal([yard.saveID], run.Player.unlockedZones);

        // Stops 0.05 s short of the delay, when nothing may have opened; the next run makes up
        // that 0.05 s and adds the flight and a 0.03 s margin.
        run.Host.RunFor((UnlockZonesSystem.FreeFlightDelayMs / 1000f) - 0.05f);
        Assert.False(IsOpen(yard));
        run.Host.RunFor(0.05f + UnlockZonesSystem.FreeFlightTime + 0.03f);
        Assert.True(IsOpen(yard));
        Assert.True(Vector3.Distance(yard.cameraPoint!.Position, CameraTarget.Position) < 0.001f);

        // The free flight never switched the joystick off nor detached the target; the return re-attaches it.
        run.Host.RunFor((UnlockZonesSystem.FreeReturnDelayMs / 1000f) + UnlockZonesSystem.FreeReturnTime + 0.05f);
        Assert.Same(run.Warden.Transform, CameraTarget.Parent);
        Assert.Equal(Vector3.Zero, CameraTarget.LocalPosition);
        Assert.True(run.World.joystick!.IsActive);
        // Both events belong to the cell: a zone that comes free with it adds none of its own.
        Assert.Equal([("buy_cell_1", 0f), ("tutorial_step1_unlockPrisonCell", 0f)], run.PlayEvents);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_free_zone_without_a_reveal_is_shown_at_once_and_the_camera_return_still_runs()
    {
        var yard = run.Zones[ZonesBuilder.YardID];
        yard.showUnlockedZone = false;
        // Detaches and displaces the target by hand, because without a flight it would still sit
        // on the warden and the return would change nothing visible.
        CameraTarget.SetParent(null, worldPositionStays: true);
        CameraTarget.Position = new Vector3(5f, 0f, 5f);

        using (run.Context.Enter())
        {
            system.UnlockFreeZone(yard);
        }

        Assert.True(IsOpen(yard));
        Assert.Equal([yard.saveID], PurchaseProbe.Saved(run).unlockedZones);
        // The two runs straddle the delay: 0.05 s before its end the target is still loose, and
        // 0.05 s after it the target is back on the warden.
        run.Host.RunFor((UnlockZonesSystem.FreeReturnDelayMs / 1000f) - 0.05f);
        Assert.Null(CameraTarget.Parent);
        run.Host.RunFor(0.1f);
        Assert.Same(run.Warden.Transform, CameraTarget.Parent);
        Assert.Equal(Vector3.Zero, CameraTarget.LocalPosition);
        // The free path leaves the spot's collider on, whereas the paid path switches it off.
        Assert.True(yard.boxCollider!.Enabled);
        Assert.Empty(run.PlayEvents);
        run.Host.ThrowIfErrors();
    }
}
