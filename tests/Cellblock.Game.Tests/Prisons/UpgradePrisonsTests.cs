/*
 * Tests upgrading a bought cell from the spot beside it: stepping on makes the cell current, a
 * ring drains over the dwell time, and the window then offers one row per upgrade. A purchase is
 * paid and recorded on the click, after which the camera flies to the cell, shows the new piece
 * and returns to the warden and the window. Tests therefore check the record right after a click
 * and the scene only after running time. The helpers build on each other, with Open showing the
 * spot, WaitForWindow standing on it and Buy clicking a row and waiting for the window to return.
 */
using System.Numerics;
using Cellblock.Platform;

namespace Cellblock.Game.Tests;

public sealed class UpgradePrisonsTests : IDisposable
{
    private readonly GameRun run = GameRun.Running(seed: 3);
    private readonly UpgradePrisonsSystem system;
    private readonly UpgradePrisonWindowComponent window;

    public UpgradePrisonsTests()
    {
        system = run.Bootstrap.GetSystem<UpgradePrisonsSystem>();
        window = run.Prison.CellUpgrades.Window;
        // With the tutorial over the spot answers and the rows are not locked; tests about a
        // tutorial step set their own before walking on.
        run.Player.tutorState = ETutorState.tutorialEnd;
        run.MoveWarden(GameRun.Away);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Reads the live player record, which changes on the click; checks on what was written to the
    /// store use PurchaseProbe.Saved instead.
    /// </summary>
    private PrisonData Data(int k) => run.Player.unlockedPrisonSaves![k];

    private PrisonUpgradeComponent Row(EPrisonInventory type) => run.Prison.CellUpgrades.Row(type);

    /// <summary>Opens cell <paramref name="k"/> with its upgrade spot shown, as the tutorial shows the first one.</summary>
    private PrisonComponent Open(int k, int beds = 1, params EPrisonInventory[] furniture)
    {
        var prison = run.OpenCell(k, beds, furniture);
        prison.unlockZone!.SetActive(true);
        return prison;
    }

    /// <summary>Opens cell <paramref name="k"/> with the balance at <paramref name="money"/> and waits on its spot until the window is up.</summary>
    private PrisonComponent OpenWithWindow(int k, float money)
    {
        var prison = Open(k);
        // The balance is set before the window opens, so the rows are judged against it from the
        // moment they show.
        run.Player.money = money;
        WaitForWindow(prison);
        return prison;
    }

    /// <summary>
    /// Stepping on has to make the cell current at once, before any time runs; only the window
    /// waits for the dwell. The warden is left standing on the spot.
    /// </summary>
    private void WaitForWindow(PrisonComponent prison)
    {
        run.MoveWarden(GameRun.ZoneOf(prison.unlockZone!.GetComponent<BoxCollider>()!));
        Assert.Same(prison, system.currentPrison);
        Assert.True(run.Host.RunUntil(() => window.show, 5f), "the upgrade window never opened");
    }

    /// <summary>Clicks a row and lets the camera show the purchase and come back.</summary>
    private void Buy(EPrisonInventory type)
    {
        run.Click(Row(type).upgradeButton!);
        // Long enough for the flight out, the pause and the return, so the next row can be clicked
        // as soon as this method ends.
        run.Run(1.3f);
    }

    /// <summary>
    /// Furniture has its price at index 0. A bed is priced at the index of the beds already there,
    /// so the second bed is index 1 and the third is index 2. Single throws if the cell lists the
    /// type twice or not at all.
    /// </summary>
    private static float Price(GameRun run, int k, EPrisonInventory type, int index = 0) =>
        run.Config.prisonUpgrades[k].prisonUpgrades.Single(u => u.upgradeType == type).cost[index];

    [Theory]
    [InlineData(ETutorState.waitingSecondPrisoner, false)]
    [InlineData(ETutorState.prisonUpgrade, true)]
    [InlineData(ETutorState.waitingFourthPrisoner, true)]
    [InlineData(ETutorState.tutorialEnd, true)]
    public void The_spot_answers_from_the_tutorials_upgrade_step_on(ETutorState step, bool answers)
    {
        run.Player.tutorState = step;
        var prison = Open(0);
        run.MoveWarden(GameRun.ZoneOf(prison.unlockZone!.GetComponent<BoxCollider>()!));
        Assert.Equal(answers ? prison : null, system.currentPrison);
        // Longer than the dwell, so a window that stays closed was refused and is not merely late.
        run.Run(2f);
        Assert.Equal(answers, window.show);
    }

    [Fact]
    public void During_a_raid_the_spot_ignores_the_warden()
    {
        var prison = Open(0);
        // Set before the walk, because the spot decides when the warden steps on.
        run.World.raid = true;
        run.MoveWarden(GameRun.ZoneOf(prison.unlockZone!.GetComponent<BoxCollider>()!));
        Assert.Null(system.currentPrison);
    }

    [Fact]
    public void The_ring_drains_over_the_dwell_time_and_the_window_opens_with_the_cells_prices()
    {
        var prison = Open(0);
        run.Player.money = 1000f;
        run.MoveWarden(GameRun.ZoneOf(prison.unlockZone!.GetComponent<BoxCollider>()!));
        var wait = run.Config.timeToOpenUnlockWindow;
        while (!window.show)
        {
            // Bounds the dwell: the window has to be up by the time currentTime reaches the wait.
            // In between the ring shows the share left, so a quarter of the wait gives a fill of
            // 0.75.
            Assert.True(system.currentTime < wait);
            Assert.Equal(1f - (system.currentTime / wait), prison.triggerImage!.FillAmount, 0.0001f);
            run.Step();
        }

        // The cell starts with one bed, so the row offers the second one, priced at index 1.
        Assert.Equal(CostFormat.ToText(Price(run, 0, EPrisonInventory.freePlace, 1)), Row(EPrisonInventory.freePlace).costText!.Text);
        foreach (var type in new[] { EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf })
        {
            Assert.Equal(CostFormat.ToText(Price(run, 0, type)), Row(type).costText!.Text);
            Assert.False(Row(type).noMoneyButton!.ActiveSelf);
            Assert.False(Row(type).maxButton!.ActiveSelf);
        }

        // The checks above compare the window with the config and would follow any change in it;
        // these literals pin the prices themselves.
        Assert.Equal("50", Row(EPrisonInventory.freePlace).costText!.Text);
        Assert.Equal("60", Row(EPrisonInventory.tv).costText!.Text);
        Assert.True(Row(EPrisonInventory.freePlace).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stepping_off_hides_the_window_and_refills_the_ring_and_the_exit_button_lets_the_spot_go()
    {
        var prison = Open(0);
        WaitForWindow(prison);
        run.MoveWarden(GameRun.Away);
        Assert.False(window.show);
        Assert.Null(system.currentPrison);
        Assert.Equal(0f, system.currentTime);
        run.Run(UpgradePrisonsSystem.RingRefillTime + 0.05f);
        Assert.Equal(1f, prison.triggerImage!.FillAmount);

        WaitForWindow(prison);
        run.Click(window.exitButton!);
        Assert.False(window.show);
        Assert.Null(system.currentPrison);
        // The warden is still standing on the spot after the exit button, and that alone must not
        // start the dwell again.
        run.Run(2f);
        Assert.False(window.show);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.5f, true)]
    public void The_no_money_cover_shows_only_when_the_price_is_strictly_greater_than_the_balance(float offset, bool covered)
    {
        var prison = Open(0);
        var tv = Row(EPrisonInventory.tv);
        var price = Price(run, 0, EPrisonInventory.tv);
        run.Player.money = price + offset;
        WaitForWindow(prison);
        Assert.Equal(covered, tv.noMoneyButton!.ActiveSelf);

        // The cover takes the pointer over the button, so the button cannot be pressed through it.
        run.Run(1f);
        var centre = tv.upgradeButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        var hit = run.Context.UI.Raycast(centre);
        Assert.NotNull(hit);
        Assert.Equal(covered, hit!.SceneObject == tv.noMoneyButton);
        // A raycast may hit the button itself or a child drawn on it, such as its text, so both
        // count as reaching the button.
        Assert.Equal(!covered, hit.Transform == tv.upgradeButton.Transform || hit.Transform.Parent == tv.upgradeButton.Transform);

        // The click is made in both cases; under the cover it must buy nothing and leave the
        // balance as it was.
        run.Click(tv.upgradeButton);
        Assert.Equal(!covered, Data(0).prisonInventory.Contains(EPrisonInventory.tv));
        Assert.Equal(covered ? price + offset : 0f, run.Player.money);
    }

    [Theory]
    [InlineData(ETutorState.prisonUpgrade, false)]
    [InlineData(ETutorState.waitingThirdPrisoner, true)]
    [InlineData(ETutorState.waitingRaid, true)]
    [InlineData(ETutorState.upgradeSecurity, true)]
    [InlineData(ETutorState.playerUpgrade, true)]
    [InlineData(ETutorState.tutorialEnd, false)]
    public void Between_the_first_upgrade_and_the_end_of_the_tutorial_every_row_reads_locked(ETutorState step, bool locked)
    {
        run.Player.tutorState = step;
        // Enough money for any row here, so a cover can only come from the lock and not from the
        // price.
        run.Player.money = 10_000f;
        WaitForWindow(Open(0));
        foreach (var row in run.Prison.CellUpgrades.Rows)
        {
            Assert.Equal(locked, row.costText!.Text == UpgradePrisonsSystem.LockedText);
            Assert.Equal(locked, row.noMoneyButton!.ActiveSelf);
        }
    }

    [Fact]
    public void A_bed_refreshes_the_counter_the_free_place_and_the_security_and_the_third_bed_shows_max()
    {
        var prison = Open(0);
        // Fills the only bed by hand, with the count and the prisoner list kept in step.
        // CheckFreePlace then drops the free place, so the purchase has something to bring back.
        Data(0).prisonerCount = 1;
        prison.prisoners.Add(run.Scene.Instantiate(run.Config.prisoners[0], prison.prisonerPoint!.Position, Quaternion.Identity));
        run.Bootstrap.PlayerData.CheckFreePlace(prison);
        Assert.DoesNotContain(EPrisonInventory.freePlace, Data(0).prisonInventory);
        run.Player.money = 1000f;
        // Created after the cell is set up, so the lists hold only what the purchases send.
        var probe = new PurchaseProbe(run);
        WaitForWindow(prison);

        run.Click(Row(EPrisonInventory.freePlace).upgradeButton!);
        Assert.Equal(2, Data(0).unlockedBedCount);
        Assert.Equal("1/2", prison.countText!.Text);
        Assert.Contains(EPrisonInventory.freePlace, Data(0).prisonInventory);
        Assert.Equal([UpgradePrisonsSystem.SecurityRefreshTime], probe.Security);
        Assert.Equal([(-Price(run, 0, EPrisonInventory.freePlace, 1), Vector3.Zero, false)], probe.Money);
        // The cell number in the event is the index plus one, while the level counts the beds
        // bought and not the beds present: the second bed is lvl1.
        Assert.Equal([("upgrade_cell1_bed_lvl1", 0f)], run.PlayEvents);
        Assert.Equal(CostFormat.ToText(Price(run, 0, EPrisonInventory.freePlace, 2)), Row(EPrisonInventory.freePlace).costText!.Text);
        // The first bed is clicked directly to check its immediate effects, so the camera has to
        // be waited out here before the next click.
        run.Run(1.3f);

        Buy(EPrisonInventory.freePlace);
        Assert.Equal(3, Data(0).unlockedBedCount);
        Assert.Equal("1/3", prison.countText.Text);
        Assert.Equal(("upgrade_cell1_bed_lvl2", 0f), run.Analytics.Events[^1]);
        Assert.True(prison.bedModels[2].SceneObject.ActiveSelf);
        Assert.Contains(prison.bedModels[2], prison.prisonItems);

        // Three beds: the row is full, and its price stays at the last entry of its list.
        Assert.True(window.show);
        Assert.True(Row(EPrisonInventory.freePlace).maxButton!.ActiveSelf);
        Assert.Equal(CostFormat.ToText(Price(run, 0, EPrisonInventory.freePlace, 2)), Row(EPrisonInventory.freePlace).costText!.Text);

        // Furniture touches neither the counter nor the security.
        Buy(EPrisonInventory.toilet);
        // The two refreshes came from the two beds, and the toilet has added no third.
        Assert.Equal(2, probe.Security.Count);
        Assert.Equal("1/3", prison.countText.Text);
        run.Host.ThrowIfErrors();
    }

    [Theory]
    [InlineData(EPrisonInventory.tv, "upgrade_cell1_tv")]
    [InlineData(EPrisonInventory.toilet, "upgrade_cell1_wc")]
    [InlineData(EPrisonInventory.table, "upgrade_cell1_table")]
    [InlineData(EPrisonInventory.shelf, "upgrade_cell1_shelf")]
    public void Furniture_is_paid_recorded_reported_and_its_row_shows_max(EPrisonInventory type, string eventName)
    {
        var prison = Open(0);
        run.Player.money = 500f;
        var probe = new PurchaseProbe(run);
        WaitForWindow(prison);

        run.Click(Row(type).upgradeButton!);
        Assert.Equal([(-Price(run, 0, type), Vector3.Zero, false)], probe.Money);
        Assert.Equal(500f - Price(run, 0, type), run.Player.money);
        // The empty cell already lists its free place, and the bought piece is appended after it.
        Assert.Equal([EPrisonInventory.freePlace, type], Data(0).prisonInventory);
        Assert.Equal(1, Data(0).upgradeCount);
        Assert.Equal([(eventName, 0f)], run.PlayEvents);
        Assert.True(Row(type).maxButton!.ActiveSelf);
        Assert.Empty(probe.Security);
        // Comes from the store and not from the live record, so it shows that the purchase was
        // saved and not only applied.
        var saved = PurchaseProbe.Saved(run).unlockedPrisonSaves![0];
        Assert.Equal([EPrisonInventory.freePlace, type], saved.prisonInventory);
        Assert.Equal(1, saved.upgradeCount);
    }

    [Fact]
    public void A_purchase_flies_the_camera_to_the_cell_shows_the_piece_appear_and_brings_the_window_back()
    {
        var prison = OpenWithWindow(0, 500f);
        run.Run(0.5f);
        var tv = CellFixture.Model(prison, EPrisonInventory.tv);
        var target = run.Warden.cameraTarget!;
        // The model is still switched off, so the search has to include inactive children to find
        // its effect.
        var effect = tv.GetComponentInChildren<ParticleEffect>(includeInactive: true)!;
        Assert.False(tv.SceneObject.ActiveSelf);

        run.Click(Row(EPrisonInventory.tv).upgradeButton!);
        // On the click the window gives way to the reveal, the joystick goes off and the target
        // leaves the warden. The haptic has to wait for the arrival.
        Assert.True(window.showUpgrade);
        Assert.False(window.show);
        Assert.False(run.Joystick.IsActive);
        Assert.Null(target.Parent);
        Assert.Empty(run.Haptics.Played);

        run.Run(UpgradePrisonsSystem.RevealFlightTime + 0.05f);
        Assert.Equal(prison.unlockFX!.Transform.Position, target.Position, new Vector3Tolerance(0.001f));
        Assert.True(tv.SceneObject.ActiveSelf);
        Assert.True(effect.IsPlaying);
        // Makes sure the child search found the effect of the piece appearing; otherwise the
        // playing check above would have been made on the cleaning effect.
        Assert.NotSame(tv.cleanFX, effect);
        Assert.Contains(tv, prison.prisonItems);
        Assert.Equal([HapticKind.MediumImpact], run.Haptics.Played);
        var sounds = ((RecordingSound)run.Context.Sound).Played;
        // One sound belongs to the payment and one to the piece appearing, and neither may play
        // twice.
        Assert.Equal(1, sounds.Count(s => s == (int)SoundEffect.Purchase));
        Assert.Equal(1, sounds.Count(s => s == (int)SoundEffect.Unlock));

        // The dwell does not run while the purchase is shown.
        var dwell = system.currentTime;
        run.Run(0.4f);
        Assert.Equal(dwell, system.currentTime);
        Assert.False(window.show);

        run.Run(0.5f);
        Assert.Same(run.Warden.Transform, target.Parent);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        Assert.True(run.Joystick.IsActive);
        Assert.True(window.show);
        Assert.False(window.showUpgrade);
        // The cell has stayed current throughout, which is why the window returns without the
        // warden stepping off and on again.
        Assert.Same(prison, system.currentPrison);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void Buying_at_the_tutorials_upgrade_step_advances_it()
    {
        run.Player.tutorState = ETutorState.prisonUpgrade;
        run.Player.money = 500f;
        // Subscribes before the click, so the single tutorial step counted is the one the purchase
        // sends.
        var probe = new PurchaseProbe(run);
        WaitForWindow(Open(0));
        run.Click(Row(EPrisonInventory.shelf).upgradeButton!);
        Assert.Equal(1, probe.TutorSteps);
    }

    [Fact]
    public void An_ordinary_cell_is_complete_after_six_upgrades_its_spot_gone_and_the_cell_forgotten_a_second_later()
    {
        var prison = OpenWithWindow(0, 10_000f);
        // Five of the six upgrades, which are two beds and four pieces of furniture. The cell must
        // not count as complete after any of these.
        EPrisonInventory[] order = [EPrisonInventory.freePlace, EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.freePlace, EPrisonInventory.table];
        foreach (var type in order)
        {
            Buy(type);
            Assert.False(Data(0).maximumUpgrades);
            Assert.True(prison.unlockZone!.ActiveSelf);
            Assert.True(window.show);
        }

        // A plain click and not Buy, because Buy would run past the reset whose timing is checked
        // next.
        run.Click(Row(EPrisonInventory.shelf).upgradeButton!);
        Assert.Equal(6, Data(0).upgradeCount);
        Assert.True(Data(0).maximumUpgrades);
        Assert.True(PurchaseProbe.Saved(run).unlockedPrisonSaves![0].maximumUpgrades);
        Assert.False(prison.unlockZone!.ActiveSelf);

        // The spot switching off is not the warden stepping off: the cell stays the current one until the reset.
        run.Run(UpgradePrisonsSystem.ResetCurrentPrisonTime - 0.1f);
        Assert.True(window.showUpgrade);
        Assert.Same(prison, system.currentPrison);
        run.Run(0.15f);
        Assert.False(window.showUpgrade);
        Assert.Null(system.currentPrison);
        Assert.Equal(0f, system.currentTime);

        // The camera still comes back, but the window stays closed.
        run.Run(0.5f);
        Assert.Same(run.Warden.Transform, run.Warden.cameraTarget!.Parent);
        Assert.True(run.Joystick.IsActive);
        Assert.False(window.show);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_single_cell_hides_the_bed_row_and_is_complete_after_its_four_pieces_of_furniture()
    {
        // The last cell of the scene is a single one, which the assertion below confirms before
        // the rest relies on it.
        var last = run.Cells.Count - 1;
        var prison = Open(last);
        Assert.True(prison.single);
        Assert.True(prison.unlockZone!.ActiveSelf);
        run.Player.money = 10_000f;
        WaitForWindow(prison);
        Assert.False(Row(EPrisonInventory.freePlace).SceneObject.ActiveSelf);

        foreach (var type in new[] { EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table })
        {
            Buy(type);
            Assert.False(Data(last).maximumUpgrades);
        }

        run.Click(Row(EPrisonInventory.shelf).upgradeButton!);
        // With no beds to buy, the four pieces of furniture are the whole set, against six
        // upgrades in an ordinary cell.
        Assert.Equal(4, Data(last).upgradeCount);
        Assert.True(Data(last).maximumUpgrades);
        Assert.False(prison.unlockZone.ActiveSelf);
        Assert.Equal($"upgrade_cell{last + 1}_shelf", run.Analytics.Events[^1].Name);
    }

    [Fact]
    public void The_furniture_rows_show_their_bonus_and_the_bed_row_keeps_its_own_text()
    {
        // Read without opening the window, so the bonus texts have to be in place from the start
        // of the run.
        Assert.Equal("+10", Row(EPrisonInventory.tv).modificatorText!.Text);
        Assert.Equal("+10", Row(EPrisonInventory.toilet).modificatorText!.Text);
        Assert.Equal("+8", Row(EPrisonInventory.table).modificatorText!.Text);
        Assert.Equal("+8", Row(EPrisonInventory.shelf).modificatorText!.Text);
        Assert.DoesNotContain("+25", run.Prison.CellUpgrades.Rows.Select(r => r.modificatorText!.Text));
        Assert.Equal("+1 prisoner", Row(EPrisonInventory.freePlace).modificatorText!.Text);
    }

    [Fact]
    public void A_row_without_a_bonus_entry_keeps_its_scene_text_and_a_bed_entry_is_never_shown()
    {
        // The bonus list is replaced in the callback that runs before start, because the rows
        // already have to show it when the constructor returns. Tv gets a fraction to show that it
        // is not rounded, and shelf gets no entry.
        using var other = new GameRun(seed: 3, before: _ =>
        {
            var config = Tessel.Bootstrap.Instance!.config!;
            config.inventoryMoneyModificators =
            [
                new Tessel.InventoryMoneyModificator { inventory = EPrisonInventory.tv, addMoneyValue = 12.5f },
                new Tessel.InventoryMoneyModificator { inventory = EPrisonInventory.freePlace, addMoneyValue = 99f },
            ];
        });
        var rows = other.Prison.CellUpgrades;
        Assert.Equal("+12.5", rows.Row(EPrisonInventory.tv).modificatorText!.Text);
        // This is the row's text from the scene, left alone because the list has no shelf entry.
        Assert.Equal("+0", rows.Row(EPrisonInventory.shelf).modificatorText!.Text);
        // The list does hold a bed entry of 99, and it must not reach the row.
        Assert.Equal("+1 prisoner", rows.Row(EPrisonInventory.freePlace).modificatorText!.Text);
    }

    [Fact]
    public void Every_cell_has_a_price_for_each_of_its_rows()
    {
        for (var k = 0; k < run.Cells.Count; k++)
        {
            var prices = run.Config.prisonUpgrades[k].prisonUpgrades;
            foreach (var type in new[] { EPrisonInventory.tv, EPrisonInventory.toilet, EPrisonInventory.table, EPrisonInventory.shelf })
            {
                // Exactly one entry per type: both a missing price and a duplicate fail, and the
                // Price helper relies on the same rule.
                Assert.Single(prices, p => p.upgradeType == type);
            }

            // A single cell hides its bed row, so it needs no bed price. The others are read up to
            // index 2, which takes at least three entries.
            if (!run.Cells[k].prison!.single)
            {
                // The second and third beds are priced by the cell's bed count, 1 and 2.
                Assert.True(prices.Single(p => p.upgradeType == EPrisonInventory.freePlace).cost.Length >= 3, $"cell {k}");
            }
        }
    }
}
