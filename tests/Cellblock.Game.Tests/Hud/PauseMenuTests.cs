/*
 * Drives the pause menu through a headless game with keys, the pad's Start button and clicks, and
 * checks what it shows, what it stops and what it stores. Each test boots a GameRun, finds the
 * PauseMenu in its scene and sends the opening input through Press, which holds it for one step
 * and releases it for the next. The menu, its controls page and the game's settings window take
 * turns on the screen, so the tests follow which of them is active after each input. Tests about
 * saving pass in their own MemoryKeyValueStore, to read what was written or to start a second run
 * from it.
 */
using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests.Hud;

public sealed class PauseMenuTests
{
    /// <summary>
    /// The inputs that open and close the pause; Set turns each into a key or a pad button.
    /// </summary>
    public enum Opener
    {
        Escape,
        P,
        Start,
    }

    [Theory]
    [InlineData(Opener.Escape)]
    [InlineData(Opener.P)]
    [InlineData(Opener.Start)]
    public void Pausing_stops_game_time_and_the_warden_until_the_same_input_resumes(Opener opener)
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        Press(game, opener);
        Assert.True(pause.IsOpen);
        Assert.True(pause.menu!.SceneObject.ActiveInHierarchy);

        // These are read after the menu has opened, because the steps inside Press may still
        // advance the game before the pause takes hold.
        var time = game.Context.Clock.Time;
        var fixedSteps = game.Context.Clock.FixedStepCount;
        var at = game.Warden.Transform.Position;
        // The stick stays pushed from here on: it must not move the warden during the 120 paused
        // frames, and it makes him walk along +X after resuming without any new input.
        game.Stick(Vector2.UnitX);
        game.Step(120);
        // Compared without a tolerance, so even one tick of game time during the pause fails the
        // test.
        Assert.Equal(time, game.Context.Clock.Time);
        Assert.Equal(fixedSteps, game.Context.Clock.FixedStepCount);
        Assert.Equal(at, game.Warden.Transform.Position);

        Press(game, opener);
        Assert.False(pause.IsOpen);
        Assert.False(pause.menu.SceneObject.ActiveInHierarchy);
        game.Step(30);
        Assert.True(game.Context.Clock.Time > time);
        Assert.True(game.Warden.Transform.Position.X > at.X + 0.5f, "the warden walks again once the game runs");
        game.Host.ThrowIfErrors();
    }

    [Fact]
    public void The_menu_names_the_game_and_its_version_at_its_foot()
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        Press(game, Opener.P);

        var label = game.Scene.FindAll<Label>().Find(l => l.SceneObject.Name == "Version")!;
        Assert.Equal($"Cellblock {GameVersion.Number}", label.Text);
        Assert.True(label.SceneObject.ActiveInHierarchy, "shown while the menu is up");
        // As a child of the menu object, the label hides together with it when another page takes
        // its place.
        Assert.Same(pause.menu!.SceneObject, label.SceneObject.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Esc_with_a_window_open_closes_the_window_and_does_not_pause()
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        game.Prison.Settings.ShowWindow();
        // Game time still runs here, which lets the window finish opening before Esc arrives.
        game.Host.RunFor(1f);

        Press(game, Opener.Escape);
        Assert.False(game.Prison.Settings.show);
        Assert.False(pause.IsOpen);
        // The loop's own paused state is checked besides the menu's flag, since game time could
        // stand still with no menu open.
        Assert.False(game.Context.Loop.Paused);

        // With the window gone, the next Esc pauses.
        game.Host.RunFor(1f);
        Press(game, Opener.Escape);
        Assert.True(pause.IsOpen);
    }

    [Fact]
    public void Quit_saves_the_record_before_asking_to_end()
    {
        var store = new MemoryKeyValueStore();
        using var game = GameRun.Running(store: store);
        var pause = PauseMenu.Find(game.Scene)!;
        game.Player.money = 4321f;
        // The new amount exists only in memory so far. If the store already held 4321, the last
        // check would pass without anything having been saved.
        Assert.NotEqual(4321f, SaveExtension.Decode<PlayerData>(store.GetString(PlayerDataInstaller.saveKey)).money);

        Press(game, Opener.Escape);
        game.Click(pause.quitButton!);
        // Quitting only raises a request here, so the test carries on and can read the store
        // afterwards.
        Assert.True(pause.QuitRequested);
        Assert.Equal(4321f, SaveExtension.Decode<PlayerData>(store.GetString(PlayerDataInstaller.saveKey)).money);
    }

    [Fact]
    public void Settings_shows_the_panel_in_place_while_time_stands_and_its_close_returns_to_the_menu()
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        var settings = game.Prison.Settings;
        Press(game, Opener.Escape);

        game.Click(pause.settingsButton!);
        game.Step();
        Assert.True(settings.show);
        // Game time stands still, so a slide driven by it would never arrive; the panel has to be
        // exactly in its final place after the click and one step.
        Assert.Equal(settings.showPosition, settings.Transform.LocalPosition);
        Assert.False(pause.menu!.SceneObject.ActiveInHierarchy);

        // Esc goes back to the menu, not out of the pause.
        Press(game, Opener.Escape);
        Assert.False(settings.show);
        Assert.Equal(settings.hidePosition, settings.Transform.LocalPosition);
        Assert.True(pause.IsOpen);
        Assert.True(pause.menu.SceneObject.ActiveInHierarchy);

        // The second way back is the window's own close button, which must lead to the menu just
        // as Esc does.
        game.Click(pause.settingsButton!);
        game.Click(settings.exitButton!);
        game.Step();
        Assert.True(pause.IsOpen);
        Assert.True(pause.menu.SceneObject.ActiveInHierarchy);
        Assert.Equal(settings.hidePosition, settings.Transform.LocalPosition);
    }

    [Fact]
    public void The_gear_clicked_while_paused_puts_the_settings_panel_in_place()
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        var settings = game.Prison.Settings;
        // The gear belongs to the HUD, not to the menu, so this reaches the settings panel without
        // going through the menu's own settings button.
        var gear = game.Scene.FindAll<Button>().Find(b => b.SceneObject.Name == "Settings Button")!;
        Press(game, Opener.Escape);

        game.Click(gear);
        game.Step();
        Assert.Equal(settings.showPosition, settings.Transform.LocalPosition);
        Assert.False(pause.menu!.SceneObject.ActiveInHierarchy);

        Press(game, Opener.Escape);
        Assert.Equal(settings.hidePosition, settings.Transform.LocalPosition);
        Assert.True(pause.menu.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Controls_lists_every_input_and_back_returns_to_the_menu()
    {
        using var game = GameRun.Running();
        var pause = PauseMenu.Find(game.Scene)!;
        Press(game, Opener.Escape);
        game.Click(pause.controlsButton!);
        game.Step();
        Assert.True(pause.controls!.SceneObject.ActiveInHierarchy);
        Assert.False(pause.menu!.SceneObject.ActiveInHierarchy);
        var text = game.Scene.FindAll<Label>().Find(l => l.SceneObject.Name == "List")!.Text;
        // The colon in "P:" and "M:" ties the match to a key's entry; a bare "P" would already be
        // found in "Pad A".
        foreach (var input in new[] { "WASD", "Esc", "P:", "M:", "F11", "F3", "Enter", "Pad A", "Pad B", "Pad Start", "wheel", "drag" })
        {
            Assert.Contains(input, text, StringComparison.Ordinal);
        }

        game.Click(pause.backButton!);
        game.Step();
        Assert.True(pause.menu.SceneObject.ActiveInHierarchy);
        Assert.True(pause.IsOpen);
    }

    /// <summary>
    /// In a landscape window the controls page is shrunk to the height under the top bar; a page much taller than its
    /// list left the list at about 13 window pixels a line at 1280x720, half the size of the menu's captions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 810)]
    public void The_controls_list_reads_at_a_useful_size_in_a_landscape_window(int width, int height)
    {
        using var game = new GameRun(screen: new Vector2(width, height));
        game.Step();
        var pause = PauseMenu.Find(game.Scene)!;
        Press(game, Opener.Escape);
        game.Click(pause.controlsButton!);
        game.Step(3);
        var list = game.Scene.FindAll<Label>().Find(l => l.SceneObject.Name == "List")!;
        // Window pixels per canvas unit, taken from the label's drawn and laid-out heights. A box
        // of 400 units drawn 300 pixels high gives 0.75, so a font size of 24 would come out at 18
        // pixels and pass the limit of 16.
        var pixelsPerUnit = list.Rect.ScreenRect.Height / list.Rect.Size.Y;
        var linePixels = list.FontSize * pixelsPerUnit;
        Assert.True(linePixels >= 16f, $"{linePixels:0.0} window pixels a line at {width}x{height}");

        // Every line of the list, wrapped or not, still fits in its box.
        var lines = PauseBuilder.ControlsText.Split('\n').Length + 1;
        // Split returns one piece more than there are line breaks, and the added 1 leaves room for
        // one wrapped line: 11 breaks count as 13 lines.
        Assert.True(lines * list.FontSize * list.LineSpacing <= list.Rect.Size.Y, $"{lines} lines overflow the list's {list.Rect.Size.Y} units");
    }

    [Fact]
    public void The_background_switch_is_kept_in_the_store_and_read_at_the_next_start()
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first game before the second starts, so the store is the only
        // thing the two runs share.
        using (var game = GameRun.Running(store: store))
        {
            var pause = PauseMenu.Find(game.Scene)!;
            Assert.True(pause.PausesInBackground);
            Press(game, Opener.P);
            game.Click(pause.backgroundToggle!);
            Assert.False(pause.PausesInBackground);
            // The fallback of -1 tells a stored 0 apart from a key that was never written.
            Assert.Equal(0, store.GetInt(PauseMenu.PauseInBackgroundKey, -1));
        }

        using var again = GameRun.Running(store: store);
        Assert.False(PauseMenu.Find(again.Scene)!.PausesInBackground);
    }

    /// <summary>
    /// Presses and releases the input over two steps. Without the released step, a second Press of
    /// the same input would find it still held and there would be no new press to react to.
    /// </summary>
    private static void Press(GameRun game, Opener opener)
    {
        var input = game.Context.Input;
        Set(input, opener, true);
        game.Step();
        Set(input, opener, false);
        game.Step();
    }

    private static void Set(InputState input, Opener opener, bool held)
    {
        switch (opener)
        {
            case Opener.Escape:
                input.SetKey(Key.Escape, held);
                break;
            case Opener.P:
                input.SetKey(Key.P, held);
                break;
            // Start is the only opener left for this branch; a new enum value would also land here
            // until it gets its own case.
            default:
                input.SetButton(PadButton.Start, held);
                break;
        }
    }
}
