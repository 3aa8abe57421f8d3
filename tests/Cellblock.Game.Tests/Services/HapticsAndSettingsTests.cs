/*
 * Checks which haptic each game moment plays, and how the player's settings are stored, read back
 * and shown in the settings panel. The first tests work on a bare headless host, writing raw
 * numbers into its key-value store and reading them through HapticSystem or SettingsData. The
 * tests that need the panel start a whole game, which has a host and store of its own. Switches
 * are stored as whole numbers, with a missing key counting as on; the render scale comes from the
 * player's choice, then from the measured scale, then from the full 100.
 */
using Cellblock.Platform;
using Snippets.Settings;
using Tessel;

namespace Cellblock.Game.Tests;

public sealed class HapticsAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case begins with an unused host, an
    /// empty recording and a store without the settings keys.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    private RecordingHaptics Haptics => (RecordingHaptics)host.Context.Haptics;

    private IKeyValueStore Store => host.Context.Store;

    [Theory]
    [InlineData(EHapticType.addToStack, HapticKind.SoftImpact)]
    [InlineData(EHapticType.removeInStack, HapticKind.SoftImpact)]
    [InlineData(EHapticType.addMoney, HapticKind.SoftImpact)]
    [InlineData(EHapticType.raid, HapticKind.Warning)]
    [InlineData(EHapticType.upgrade, HapticKind.MediumImpact)]
    [InlineData(EHapticType.selectPrisoner, HapticKind.MediumImpact)]
    [InlineData(EHapticType.unlockZone, HapticKind.MediumImpact)]
    [InlineData(EHapticType.clean, HapticKind.MediumImpact)]
    public void Each_moment_plays_its_feedback_once(EHapticType haptic, HapticKind kind)
    {
        // HapticSystem.Haptic is static and is handed no host, so it finds this host's haptics
        // through the context entered here.
        using var scope = host.Context.Enter();
        HapticSystem.Haptic(true, haptic);
        Assert.Equal([kind], Haptics.Played);
    }

    /// <summary>
    /// Each row has one reason for silence: the flag, then two values that stand for no known
    /// moment, then a stored switch of 0 and of 2. The flag and the switch must both be on for
    /// anything to play.
    /// </summary>
    [Theory]
    [InlineData(false, null, (EHapticType)5)]
    [InlineData(true, null, (EHapticType)8)]
    [InlineData(true, null, (EHapticType)(-1))]
    [InlineData(true, 0, EHapticType.clean)]
    [InlineData(true, 2, EHapticType.clean)]
    public void Nothing_plays_when_the_flag_or_the_stored_switch_is_off_or_the_moment_is_unknown(bool flag, int? stored, EHapticType haptic)
    {
        if (stored is { } value)
        {
            Store.SetInt(SettingsData._hapticKey, value);
        }

        using var scope = host.Context.Enter();
        HapticSystem.Haptic(flag, haptic);
        Assert.Empty(Haptics.Played);
    }

    /// <summary>
    /// Only 1 means on. Other numbers, 2 and -1 included, read as off, but a missing key reads as
    /// on, so a player who never opened the settings has both switches on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_reads_on_only_when_missing_or_stored_as_1(int? stored, bool on)
    {
        if (stored is { } value)
        {
            Store.SetInt(SettingsData._soundKey, value);
            Store.SetInt(SettingsData._hapticKey, value);
        }

        var data = new SettingsData(Store);

        Assert.Equal(on, data.SoundState);
        Assert.Equal(on, data.HapticState);
    }

    [Fact]
    public void A_haptic_switch_stored_as_2_reads_off_and_toggling_stores_1()
    {
        Store.SetInt(SettingsData._hapticKey, 2);
        var data = new SettingsData(Store);

        // The toggle starts from the state as read and not from the stored number: 2 reads as off,
        // so the switch turns on and 1 is written. The sound key stays missing, since a toggle
        // writes only its own key.
        data.SwitchHaptic();

        Assert.True(data.HapticState);
        Assert.Equal(1, Store.GetInt(SettingsData._hapticKey));
        Assert.False(Store.HasKey(SettingsData._soundKey));
    }

    [Fact]
    public void The_panel_shows_both_switches_on_at_first_and_its_buttons_toggle_store_and_report()
    {
        using var game = GameRun.Running();
        var panel = game.Prison.Settings.GetComponent<SettingsUI>()!;
        // The game's own store; the Store property of this class belongs to another host, which
        // the panel does not write to.
        var store = game.Context.Store;
        var sounds = new List<bool>();
        panel.OnSoundStateChanged += sounds.Add;

        Assert.True(panel.SoundState);
        Assert.True(panel.HapticState);
        Assert.Equal(HudBuilder.SwitchOnIcon, panel._soundButton!.TargetGraphic!.Icon);
        Assert.Equal(HudBuilder.SwitchOnIcon, panel._hapticButton!.TargetGraphic!.Icon);

        panel._soundButton.Click();
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(SettingsData._soundKey, -1));
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._soundButton.TargetGraphic.Icon);
        panel._soundButton.Click();
        Assert.Equal(1, store.GetInt(SettingsData._soundKey, -1));
        // The event carries the new state, after each click and in the order of the clicks.
        Assert.Equal([false, true], sounds);

        // Switching haptics off in the panel silences the game's feedback.
        panel._hapticButton.Click();
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._hapticButton.TargetGraphic.Icon);
        using (game.Context.Enter())
        {
            HapticSystem.Haptic(game.Bootstrap.PlayerData.haptic, EHapticType.upgrade);
        }

        Assert.Empty(((RecordingHaptics)game.Context.Haptics).Played);
    }

    [Fact]
    public void The_gear_slides_the_settings_panel_in_and_its_close_button_slides_it_out()
    {
        using var game = GameRun.Running();
        var window = game.Prison.Settings;
        var gear = game.Scene.FindAll<Button>().Find(b => b.SceneObject.Name == "Settings Button")!;
        Assert.False(window.show);

        gear.Click();
        // One second is longer than the slide takes, so the panel stands at its exact end position
        // when it is compared.
        game.Host.RunFor(1f);
        Assert.True(window.show);
        Assert.Equal(window.showPosition, window.Transform.LocalPosition);

        window.exitButton!.Click();
        game.Host.RunFor(1f);
        Assert.False(window.show);
        Assert.Equal(window.hidePosition, window.Transform.LocalPosition);
        Assert.Contains(window, game.Bootstrap.GetSystem<GameWindowsSystem>().allGameWindows);
    }

    /// <summary>
    /// The columns after the stored value are the scale at first, after one step and after two. The
    /// cycle runs 100, 75, 50 and back to 100, so a stored 50 steps to 100 and then to 75. Each
    /// step is also written to the store.
    /// </summary>
    [Theory]
    [InlineData(null, 100, 75, 50)]
    [InlineData(100, 100, 75, 50)]
    [InlineData(75, 75, 50, 100)]
    [InlineData(50, 50, 100, 75)]
    public void The_render_scale_steps_down_through_the_scales_and_back_to_the_full_one(int? stored, int first, int afterOne, int afterTwo)
    {
        if (stored is { } value)
        {
            Store.SetInt(SettingsData._renderScaleKey, value);
        }

        var data = new SettingsData(Store);
        Assert.Equal(first, data.RenderScale);
        data.NextRenderScale();
        Assert.Equal(afterOne, data.RenderScale);
        data.NextRenderScale();
        Assert.Equal(afterTwo, data.RenderScale);
        Assert.Equal(afterTwo, Store.GetInt(SettingsData._renderScaleKey));
    }

    /// <summary>
    /// A choice wins even over a lower measured scale: 75 chosen and 50 measured gives 75. A
    /// measured 60 is not one of the offered scales and falls back to 100, not to the nearest one.
    /// </summary>
    [Theory]
    [InlineData(null, null, 100)]
    [InlineData(null, 75, 75)]
    [InlineData(null, 50, 50)]
    [InlineData(100, 50, 100)]
    [InlineData(75, 50, 75)]
    [InlineData(null, 60, 100)]
    public void The_measured_render_scale_is_used_until_the_player_picks_one(int? chosen, int? measured, int inUse)
    {
        if (chosen is { } c)
        {
            Store.SetInt(SettingsData._renderScaleKey, c);
        }

        if (measured is { } m)
        {
            Store.SetInt(SettingsData._measuredScaleKey, m);
        }

        Assert.Equal(inUse, SettingsData.StoredRenderScale(Store));
        Assert.Equal(inUse, new SettingsData(Store).RenderScale);
        // Whether the player has chosen depends on the choice's own key, so a measured scale alone
        // does not count as a choice.
        Assert.Equal(chosen != null, SettingsData.RenderScaleChosen(Store));
    }

    [Fact]
    public void Stepping_the_render_scale_starts_from_the_measured_one_and_makes_it_the_players_choice()
    {
        Store.SetInt(SettingsData._measuredScaleKey, 75);
        var data = new SettingsData(Store);

        data.NextRenderScale();
        // Measured after the step on purpose: from 75 the step chose 50, and a later measurement
        // of 100 must not replace that.
        Store.SetInt(SettingsData._measuredScaleKey, 100);

        Assert.Equal(50, Store.GetInt(SettingsData._renderScaleKey));
        Assert.Equal(50, data.RenderScale);
        Assert.True(SettingsData.RenderScaleChosen(Store));
    }

    /// <summary>
    /// A value has to match an offered scale exactly. It is neither rounded nor clamped, so 60 does
    /// not become 50 or 75, and 1000 gives 100 only as the fallback.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(-75)]
    [InlineData(1000)]
    public void A_stored_render_scale_the_panel_does_not_offer_reads_as_the_full_scale(int stored)
    {
        Store.SetInt(SettingsData._renderScaleKey, stored);

        Assert.Equal(100, SettingsData.StoredRenderScale(Store));
        Assert.Equal(100, new SettingsData(Store).RenderScale);
    }

    [Fact]
    public void The_panel_shows_smooth_edges_on_and_the_full_scale_at_first_and_its_quality_buttons_store_each_change()
    {
        using var game = GameRun.Running();
        var panel = game.Prison.Settings.GetComponent<SettingsUI>()!;
        var store = game.Context.Store;
        var caption = panel._renderScaleButton!.GetComponentInChildren<Label>()!;

        Assert.True(panel.SmoothEdges);
        Assert.Equal(HudBuilder.SwitchOnIcon, panel._smoothEdgesButton!.TargetGraphic!.Icon);
        Assert.Equal("100%", caption.Text);

        panel._smoothEdgesButton.Click();
        Assert.Equal(0, store.GetInt(SettingsData._smoothEdgesKey, -1));
        Assert.Equal(HudBuilder.SwitchOffIcon, panel._smoothEdgesButton.TargetGraphic.Icon);
        Assert.False(SettingsData.IsOn(store, SettingsData._smoothEdgesKey));

        // A scale the window measures while the game runs shows on the button at once.
        store.SetInt(SettingsData._measuredScaleKey, 50);
        // Writing to the store does not repaint the button by itself; the running game picks the
        // new value up within these frames.
        game.Host.RunFor(0.1f);
        Assert.Equal("50%", caption.Text);
        store.SetInt(SettingsData._measuredScaleKey, 100);
        game.Host.RunFor(0.1f);
        Assert.Equal("100%", caption.Text);

        // The measured scale is back at 100, so the first click goes to 75. From that click on the
        // player's choice is in use, and the third click stores 100 as a choice too.
        string[] captions = ["75%", "50%", "100%"];
        foreach (var expected in captions)
        {
            panel._renderScaleButton.Click();
            // No frame runs between the click and this check, so the click itself has to update
            // the caption.
            Assert.Equal(expected, caption.Text);
            Assert.Equal(int.Parse(expected.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), SettingsData.StoredRenderScale(store));
        }
    }
}
