/*
 * Checks which sound effects the game requests, and in what order, by playing it headless and
 * reading back the log kept by the recording sound output. Except for the theory that inspects the
 * synthesised clips, the tests boot a game, drive it by moving the warden, clicking buttons or
 * pressing a key, and then compare the log with an expected list. The log accumulates over a run,
 * so where Clear is called decides which requests an assertion covers. The later tests check that
 * the stored switch, the panel, the M key and the output's mute flag agree.
 */
using System.Numerics;
using Cellblock.Platform;
using Snippets.Settings;

namespace Cellblock.Game.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added effect gets its own theory case without a
    /// change here.
    /// </summary>
    public static TheoryData<SoundEffect> Effects => [.. Enum.GetValues<SoundEffect>()];

    /// <summary>
    /// Copies the log into a new list, so a result held in a variable survives a later Clear. The
    /// cast requires the context to carry the recording output.
    /// </summary>
    private static List<SoundEffect> Heard(GameContext context) =>
        ((RecordingSound)context.Sound).Played.Select(s => (SoundEffect)s).ToList();

    private static void Clear(GameContext context) => ((RecordingSound)context.Sound).Clear();

    private static Button Gear(GameRun run) => run.Host.Scene.FindAll<Button>().Find(b => b.SceneObject.Name == "Settings Button")!;

    /// <summary>Walks onto the first cell's spot with its price in hand and waits for the buy window.</summary>
    private static BuyPrisonCellWindowComponent OpenFirstCell(GameRun run)
    {
        // The warden first spends a frame at another point, so that arriving at the cell is a
        // fresh approach. The money is set to exactly the cell's price before he gets there.
        var window = run.Bootstrap.GetSystem<UnlockPrisonSystem>().buyWindow!;
        run.MoveWarden(new Vector3(0f, 0f, 3f));
        run.Player.money = run.Cells[0].cost;
        run.MoveWarden(run.Cells[0].Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f), "the buy window never opened");
        return window;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_made_short_quiet_and_of_numbers_only(SoundEffect effect)
    {
        // Clips are looked up by the enum's numeric value, so the name check below also proves
        // that the book's order matches the enum's.
        var clip = SoundBook.Synthesise()[(int)effect];

        Assert.Equal(effect.ToString(), clip.Name);
        Assert.InRange(clip.Seconds, 0.02f, 0.9f);
        var peak = clip.Peak();
        Assert.True(float.IsFinite(peak), $"{effect} has a sample that is not a number");
        Assert.InRange(peak, 0.15f, 0.5f);

        // It starts and ends at silence, so it never begins or stops on a click.
        var samples = clip.Samples;
        // The first sample may be off zero by up to 0.02, but the last must be exactly zero.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.02f);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void Gathering_a_pile_plucks_once_for_each_item_taken_and_each_one_laid_down()
    {
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        Clear(run.Context);

        run.StandOn(run.Laundry);
        run.Run(1.6f);
        Assert.Equal(5, run.Pile.Count);
        Assert.Equal(Enumerable.Repeat(SoundEffect.ItemPicked, 5), Heard(run.Context));

        run.StandOn(run.Table);
        run.Run(1.6f);
        Assert.Empty(run.Pile);
        // The log was not cleared between the two stops, so ten is five items taken from the
        // laundry plus five laid on the table. Both moves request the same effect.
        Assert.Equal(Enumerable.Repeat(SoundEffect.ItemPicked, 10), Heard(run.Context));
    }

    [Fact]
    public void Each_money_item_collected_rings_a_coin_and_nothing_rings_once_the_switch_is_off()
    {
        using var run = GameRun.AtStep(ETutorState.tutorialEnd);
        for (var i = 0; i < 4; i++)
        {
            var item = run.NewItem(EItemType.money, new Vector3(-4f, 1f, -8f));
            item.moneyCount = 5f;
            run.Stocks.AddItemToStock(run.MoneyStock, item);
        }

        run.Run(0.6f);
        Clear(run.Context);
        run.StandOn(run.MoneyStock);
        // Stopping with two of the four items left splits the collection: two coins ring with the
        // sound on, and the other two are collected after the switch goes off.
        run.Host.RunUntil(() => run.MoneyStock.items.Count == 2, 3f);
        Assert.Equal([SoundEffect.CoinCollected, SoundEffect.CoinCollected], Heard(run.Context));

        // The switch rules the very next request, with no restart.
        run.Context.Store.SetInt(SettingsData._soundKey, 0);
        run.Run(1f);
        // The empty stock proves that collecting went on, so the unchanged count of two means
        // silence and not a stalled warden.
        Assert.Empty(run.MoneyStock.items);
        Assert.Equal(2, Heard(run.Context).Count);
    }

    [Fact]
    public void Buying_a_cell_slides_its_window_asks_for_one_purchase_and_the_free_yard_unlocks_on_its_reveal()
    {
        using var run = new GameRun(seed: 7);
        Clear(run.Context);

        var window = OpenFirstCell(run);
        Assert.Equal([SoundEffect.WindowSlide], Heard(run.Context));

        Clear(run.Context);
        run.Click(window.buyButton!);
        var heard = Heard(run.Context);
        // Assert.Single with an expected value demands exactly one match anywhere in the list, so
        // the order of these three requests is left open.
        Assert.Single(heard, SoundEffect.Purchase);
        Assert.Single(heard, SoundEffect.ButtonClick);
        Assert.Single(heard, SoundEffect.WindowSlide);
        Assert.DoesNotContain(SoundEffect.Unlock, heard);

        // The yard opens for free after its camera flight.
        Clear(run.Context);
        // The delay is in milliseconds and the flight in seconds, hence the division. The extra
        // 0.1 s is five frames of margin.
        run.Host.RunFor((UnlockZonesSystem.FreeFlightDelayMs / 1000f) + UnlockZonesSystem.FreeFlightTime + 0.1f);
        Assert.Equal([SoundEffect.Unlock], Heard(run.Context));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void A_paid_zone_asks_for_its_purchase_at_once_and_its_unlock_when_the_camera_shows_it()
    {
        using var run = new GameRun(seed: 7);
        var laundry = run.Zones[ZonesBuilder.LaundryID];
        var window = run.Bootstrap.GetSystem<UnlockZonesSystem>().buyWindow!;
        run.Player.money = laundry.cost;
        run.MoveWarden(laundry.Transform.Position);
        Assert.True(run.Host.RunUntil(() => window.show, 5f), "the buy window never opened");

        Clear(run.Context);
        run.Click(window.buyButton!);
        // Click runs no frame of its own, so the purchase must have been requested inside the
        // click handler, before the camera could move.
        Assert.Single(Heard(run.Context), SoundEffect.Purchase);
        Assert.DoesNotContain(SoundEffect.Unlock, Heard(run.Context));

        run.Host.RunFor(UnlockZonesSystem.PaidFlightTime + 0.05f);
        // The log still reaches back to the click, so this allows one unlock over the whole
        // purchase, flight included.
        Assert.Single(Heard(run.Context), SoundEffect.Unlock);
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_gear_and_the_close_button_click_and_slide_the_settings_panel()
    {
        using var run = new GameRun(seed: 7);
        Clear(run.Context);

        run.Click(Gear(run));
        // The slide comes first because the button's action makes its request before the click
        // sound is requested. Comparing whole lists also catches any extra sound.
        Assert.Equal([SoundEffect.WindowSlide, SoundEffect.ButtonClick], Heard(run.Context));

        // A second click on the gear finds the panel shown: a click, no second slide.
        run.Click(Gear(run));
        Assert.Equal([SoundEffect.WindowSlide, SoundEffect.ButtonClick, SoundEffect.ButtonClick], Heard(run.Context));

        Clear(run.Context);
        run.Click(run.Prison.Settings.GetComponent<SettingsUI>()!.CloseButton!);
        Assert.Equal([SoundEffect.WindowSlide, SoundEffect.ButtonClick], Heard(run.Context));
    }

    [Fact]
    public void With_the_switch_stored_off_nothing_is_asked_for_at_all()
    {
        var store = new MemoryKeyValueStore();
        // The switch has to be in the store before GameRun is constructed, because the constructor
        // boots the game and runs its start frame.
        store.SetInt(SettingsData._soundKey, 0);
        using var run = new GameRun(seed: 7, store: store);
        var panel = run.Prison.Settings.GetComponent<SettingsUI>()!;
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._soundButton!.TargetGraphic!.Icon);

        run.Click(Gear(run));
        var window = OpenFirstCell(run);
        run.Click(window.buyButton!);
        run.Host.RunFor(3f);

        // Nothing was cleared in this test, so the empty log covers start-up as well as the clicks
        // and the purchase.
        Assert.Empty(Heard(run.Context));
        run.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_sound_button_and_the_M_key_mute_and_unmute_at_once_and_store_the_switch()
    {
        using var run = new GameRun(seed: 7);
        var panel = run.Prison.Settings.GetComponent<SettingsUI>()!;
        var store = run.Context.Store;
        // The constructor runs only the start frame; one more gets the systems' per-frame steps
        // going before any input arrives.
        run.Host.Step();

        // Switching off is silent, click included; switching on is answered by the button's own click.
        Clear(run.Context);
        run.Click(panel._soundButton!);
        Assert.True(run.Context.Sound.Muted);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, store.GetInt(SettingsData._soundKey, -1));
        Assert.Empty(Heard(run.Context));
        run.Click(panel._soundButton!);
        Assert.False(run.Context.Sound.Muted);
        Assert.Equal(1, store.GetInt(SettingsData._soundKey, -1));
        Assert.Equal([SoundEffect.ButtonClick], Heard(run.Context));

        // The key must change the same four things as the button: the output, the panel's state,
        // the store and the icon.
        PressM(run);
        Assert.True(run.Context.Sound.Muted);
        Assert.False(panel.SoundState);
        Assert.Equal(0, store.GetInt(SettingsData._soundKey, -1));
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._soundButton!.TargetGraphic!.Icon);
        PressM(run);
        Assert.False(run.Context.Sound.Muted);
        Assert.True(panel.SoundState);
        Assert.Equal(1, store.GetInt(SettingsData._soundKey, -1));
    }

    [Fact]
    public void A_run_started_muted_shows_the_switch_off_hears_nothing_and_leaves_the_store_alone_until_toggled()
    {
        // As the desktop does for --mute: the output is muted before the game is built.
        using var host = new HeadlessHost(frameTime: 0.02f, seed: 7);
        host.Context.Sound.Muted = true;
        Prison prison;
        using (host.Context.Enter())
        {
            prison = CellblockGame.Boot(host.Context, CellblockGame.LoadConfig());
        }

        host.Step(2);
        var panel = prison.Settings.GetComponent<SettingsUI>()!;
        var store = host.Context.Store;
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._soundButton!.TargetGraphic!.Icon);

        host.Scene.FindAll<Button>().Find(b => b.SceneObject.Name == "Settings Button")!.Click();
        Assert.Empty(Heard(host.Context));
        // The missing key shows that muting the output at start is not written back as the
        // player's choice.
        Assert.False(store.HasKey(SettingsData._soundKey));

        // Turning the switch on lifts the mute; the value it stores is the one the missing key already meant.
        panel._soundButton.Click();
        Assert.False(host.Context.Sound.Muted);
        Assert.Equal(1, store.GetInt(SettingsData._soundKey, -1));
        Assert.Equal([SoundEffect.ButtonClick], Heard(host.Context));
        host.ThrowIfErrors();
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that each call counts as a
    /// separate press and toggles once.
    /// </summary>
    private static void PressM(GameRun run)
    {
        run.Context.Input.SetKey(Key.M, true);
        run.Host.Step();
        run.Context.Input.SetKey(Key.M, false);
        run.Host.Step();
    }
}
