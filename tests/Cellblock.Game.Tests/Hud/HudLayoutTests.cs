using System.Numerics;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Game.Tests;

/// <summary>
/// The screen's overlays, booted at each window shape and put in each situation a player meets: nothing shown on the
/// HUD covers anything else shown, and nothing reaches out of the window. The overlays are found on the canvases
/// themselves, not taken from the layout, so one it forgot is caught as well.
/// </summary>
public sealed class HudLayoutTests
{
    public enum Situation
    {
        /// <summary>A tutorial step with its hint banner, the security bar already up, the target off screen.</summary>
        TutorialHint,

        /// <summary>A breaching raid while a tutorial hint shows: hint, jailbreak banner and the stop-raid offer.</summary>
        Raid,

        /// <summary>A breaching raid after the tutorial, with the stop-raid window opened from its offer.</summary>
        RaidWindow,

        /// <summary>The stop-raid window opened while a tutorial hint shows as well: the most the top of the screen holds.</summary>
        RaidWindowAndHint,

        /// <summary>The tallest dialog, the cell's upgrade window, open while the tutorial's hint shows.</summary>
        OpenWindow,

        /// <summary>The settings panel opened with the gear.</summary>
        Settings,

        /// <summary>The pause menu, during the tutorial.</summary>
        Paused,

        /// <summary>The pause menu's controls page, the tallest page of all.</summary>
        PausedControls,

        /// <summary>The settings panel opened from the pause menu.</summary>
        PausedSettings,
    }

    public static readonly TheoryData<int, int, Situation, bool> Cases = AllCases();

    private static TheoryData<int, int, Situation, bool> AllCases()
    {
        var sizes = new (int W, int H)[] { (540, 960), (720, 1280), (1280, 720), (1920, 1080), (2560, 1440), (800, 600), (3840, 2160) };
        var data = new TheoryData<int, int, Situation, bool>();
        foreach (var (w, h) in sizes)
        {
            foreach (var situation in Enum.GetValues<Situation>())
            {
                data.Add(w, h, situation, false);
                data.Add(w, h, situation, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_shown_on_the_screen_covers_anything_else_or_leaves_the_window(int width, int height, Situation situation, bool stats)
    {
        using var run = Stage(new Vector2(width, height), 1f, situation, stats);
        AssertClear(run, situation, stats);
    }

    [Theory]
    [InlineData(540, 960, 2f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    public void On_a_dense_monitor_the_hud_is_at_least_readable_and_still_clear(int width, int height, float displayScale)
    {
        foreach (var situation in Enum.GetValues<Situation>())
        {
            using var run = Stage(new Vector2(width, height), displayScale, situation, stats: true);
            AssertClear(run, situation, stats: true);

            // The balance keeps its size in the player's own pixels: not smaller than the floor at this scale.
            var balance = run.Prison.Stocks.Hud.Text;
            var pixelsPerUnit = balance.Rect.ScreenRect.Height / balance.Rect.Size.Y;
            Assert.True(pixelsPerUnit >= (HudBuilder.HudMinimumScale * displayScale) - 1e-3f, $"{pixelsPerUnit} window pixels per unit at scale {displayScale}");
        }
    }

    [Fact]
    public void A_window_minimised_to_no_size_and_restored_keeps_every_overlay_in_its_place()
    {
        using var run = Stage(new Vector2(1280, 720), 1f, Situation.Raid, stats: true);
        run.Context.Input.ScreenSize = Vector2.Zero;
        run.Step(3);
        Assert.All([run.Prison.Hud.gear!, run.Prison.Hud.balance!, run.Prison.Hud.raidOffer!], r => Assert.True(float.IsFinite(r.AnchorMin.X) && float.IsFinite(r.AnchorMin.Y), $"{r.SceneObject.Name} lost its place"));

        run.Context.Input.ScreenSize = new Vector2(1280, 720);
        run.Step(3);
        AssertClear(run, Situation.Raid, stats: true);
    }

    [Fact]
    public void A_landscape_window_puts_the_top_bar_in_one_row_and_leaves_most_of_the_height_to_the_prison()
    {
        using var run = Stage(new Vector2(1280, 720), 1f, Situation.TutorialHint, stats: false);
        var gear = ScreenRectOf(run.Prison.Hud.gear!);
        var balance = ScreenRectOf(run.Prison.Hud.balance!);
        var bar = ScreenRectOf(run.Prison.Hud.securityBar!);

        Assert.True(bar.YMax < 720 * 0.2f && balance.YMax < 720 * 0.2f && gear.YMax < 720 * 0.2f, $"top bar reaches {MathF.Max(bar.YMax, balance.YMax)} px");
        Assert.True(bar.Y < balance.YMax && balance.Y < bar.YMax, "the security bar is not beside the balance");
    }

    [Fact]
    public void The_top_bars_panels_are_solid_so_no_world_label_or_price_reads_through_them()
    {
        using var run = Stage(new Vector2(540, 960), 1f, Situation.TutorialHint, stats: false);

        // A price tag passing under the balance showed through it as a second amount beside the balance.
        foreach (var panel in new[] { run.Prison.Hud.balance!, run.Prison.Hud.securityBar!, run.Prison.Hud.gear! })
        {
            var back = panel.SceneObject.GetComponent<Image>();
            Assert.NotNull(back);
            Assert.True(back.Color.A >= 1f, $"{panel.SceneObject.Name}'s back lets the world through ({back.Color.A})");
        }

        // So is the hint banner under it: room names and price tags read faintly through a see-through one.
        var hint = run.Scene.FindAll<Image>().Single(i => i.SceneObject.ActiveInHierarchy && i.SceneObject.Name.StartsWith("Hint ", StringComparison.Ordinal));
        Assert.True(hint.Color.A >= 1f, $"{hint.SceneObject.Name}'s back lets the world through ({hint.Color.A})");
    }

    [Fact]
    public void The_edge_arrow_goes_round_the_stop_raid_offer_and_still_points_at_the_target()
    {
        using var run = Stage(new Vector2(1280, 720), 1f, Situation.Raid, stats: false);
        var edge = run.Prison.Tutorial.EdgeArrow;
        var offer = ScreenRectOf(run.Prison.Hud.raidOffer!);

        // A target off the screen beyond the offer, seen from the middle of the screen: the line to it crosses the edge
        // right where the offer stands.
        var marker = run.Prison.Tutorial.Marker;
        var camera = Camera.MainOf(run.Scene)!;
        var offerMiddle = new Vector2(offer.Center.X, offer.Center.Y);
        var middle = run.Context.Input.ScreenSize / 2f;
        var ray = camera.ScreenPointToRay(middle + ((offerMiddle - middle) * 4f), run.Context.Input.ScreenSize);
        var far = run.Scene.Create("Far target");
        far.Transform.Position = ray.Origin + (ray.Direction * 30f);
        run.Prison.Tutorial.Step(ETutorState.upgradeSecurity).tutorPoint = far.Transform;
        run.Step(2);

        Assert.True(edge.Showing);
        var arrow = ScreenRectOf(edge.arrow!);
        Assert.False(Overlap(arrow, offer), $"arrow {arrow} covers the offer {offer}");
        var onScreen = camera.WorldToScreen(marker.Position, run.Context.Input.ScreenSize);
        var toTarget = Vector2.Normalize(new Vector2(onScreen.X, onScreen.Y) - arrow.Center);

        // Drawn pointing right when not turned; the screen's +Y is down, the canvas's up.
        var turn = edge.arrow!.Transform.LocalRotation;
        var pointing = Vector3.Transform(Vector3.UnitX, turn);
        Assert.True(Vector2.Dot(new Vector2(pointing.X, -pointing.Y), toTarget) > 0.95f, "the arrow does not point at the target");
    }

    private static GameRun Stage(Vector2 screen, float displayScale, Situation situation, bool stats)
    {
        // The guards' step shows a hint, the security bar, and lets raids come; a start keeps it as saved.
        var step = situation is Situation.Settings or Situation.RaidWindow ? ETutorState.tutorialEnd : ETutorState.upgradeSecurity;
        var beds = new[] { 1, 1, 1 };
        var run = new GameRun(seed: 5, saved: SecurityLevelTests.Saved(step, beds), screen: screen, displayScale: displayScale);
        run.Player.tutorState = step;
        run.PutWarden(GameRun.Away);
        if (stats)
        {
            run.Prison.Hud.StatsVisible = true;
            run.Prison.Hud.statsText!.Text = "60 fps  16.7 ms (worst 18.2)\n1234 shapes";
        }

        run.Step(2);
        var security = run.Security;
        switch (situation)
        {
            case Situation.Raid or Situation.RaidWindow or Situation.RaidWindowAndHint:
                for (var k = 0; k < beds.Length; k++)
                {
                    run.Player.unlockedPrisonSaves![k].prisonerCount = 1;
                }

                run.Config.securityUpgrades[run.Player.securityLevel].value = 0f;
                run.Context.Signals.Get<UpdateSecuritySignal>().Dispatch(0f);
                security.currentTime = run.Config.escapeCheckTime;
                run.Step();
                Assert.True(run.Host.RunUntil(() => security.jailbreakScreen!.ActiveSelf, 60f), "the raid never breached");
                if (situation is Situation.RaidWindow or Situation.RaidWindowAndHint)
                {
                    run.Click(security.showStopRaidWindowButton!);
                }

                break;
            case Situation.OpenWindow:
                using (run.Context.Enter())
                {
                    run.Prison.CellUpgrades.Window.ShowWindow();
                }

                break;
            case Situation.Settings:
                run.Click(run.Prison.Hud.gear!.SceneObject.GetComponent<Button>()!);
                break;
            case Situation.Paused or Situation.PausedControls or Situation.PausedSettings:
                var pause = PauseMenu.Find(run.Scene)!;
                using (run.Context.Enter())
                {
                    pause.Open();
                }

                run.Step();
                if (situation == Situation.PausedControls)
                {
                    run.Click(pause.controlsButton!);
                }
                else if (situation == Situation.PausedSettings)
                {
                    run.Click(pause.settingsButton!);
                }

                break;
        }

        // Long enough for a window's slide and bounce to end (frames, as game time stands still in the pause menu).
        run.Step(60);
        run.Host.ThrowIfErrors();
        return run;
    }

    private static void AssertClear(GameRun run, Situation situation, bool stats)
    {
        var screen = run.Context.Input.ScreenSize;
        var shown = Overlays(run);
        var names = string.Join(", ", shown.Select(o => o.Name));

        // The situation really is on the screen.
        Assert.Contains(shown, o => o.Name == "Balance");
        Assert.Contains(shown, o => o.Name == "Settings Button");
        Assert.Equal(stats, shown.Exists(o => o.Name == "Frame stats"));
        switch (situation)
        {
            case Situation.TutorialHint:
                Assert.Contains(shown, o => o.Name == $"Hint {(int)ETutorState.upgradeSecurity} {ETutorState.upgradeSecurity}");
                Assert.Contains(shown, o => o.Name == "Security bar");
                break;
            case Situation.Raid:
                Assert.Contains(shown, o => o.Name.StartsWith("Hint ", StringComparison.Ordinal));
                Assert.Contains(shown, o => o.Name == "Banner");
                Assert.Contains(shown, o => o.Name == "Stop raid offer");
                break;
            case Situation.RaidWindow:
                Assert.DoesNotContain(shown, o => o.Name.StartsWith("Hint ", StringComparison.Ordinal));
                Assert.Contains(shown, o => o.Name == "Banner");
                Assert.Contains(shown, o => o.Name == "Stop raid window");
                Assert.Contains(shown, o => o.Name == "Stop raid offer");
                break;
            case Situation.RaidWindowAndHint:
                Assert.Contains(shown, o => o.Name.StartsWith("Hint ", StringComparison.Ordinal));
                Assert.Contains(shown, o => o.Name == "Banner");
                Assert.Contains(shown, o => o.Name == "Stop raid window");
                Assert.Contains(shown, o => o.Name == "Stop raid offer");
                break;
            case Situation.OpenWindow:
                Assert.Contains(shown, o => o.Name == "Upgrade cell window");
                break;
            case Situation.Settings or Situation.PausedSettings:
                Assert.Contains(shown, o => o.Name == "Settings Window");
                break;
            case Situation.Paused:
                Assert.Contains(shown, o => o.Name == "Pause Menu");
                break;
            case Situation.PausedControls:
                Assert.Contains(shown, o => o.Name == "Controls");
                break;
        }

        foreach (var o in shown)
        {
            Assert.True(o.Rect.Width > 0f && o.Rect.Height > 0f, $"{o.Name} has no size");
            Assert.True(o.Rect.X >= -0.5f && o.Rect.Y >= -0.5f && o.Rect.XMax <= screen.X + 0.5f && o.Rect.YMax <= screen.Y + 0.5f, $"{o.Name} {o.Rect} leaves the {screen} window");
        }

        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} and {shown[j].Name} {shown[j].Rect} overlap at {screen} (shown: {names})");
            }
        }
    }

    /// <summary>
    /// What shows on the screen canvases: each canvas's top-level elements, looking inside a layer stretched over the
    /// whole canvas (the jailbreak tint, the flying coins' layer) at what it holds; a window only while it is shown.
    /// The joystick's canvas is the play area itself and holds no overlay.
    /// </summary>
    private static List<(string Name, UiRect Rect)> Overlays(GameRun run)
    {
        var found = new List<(string, UiRect)>();
        foreach (var canvas in run.Scene.FindAll<Canvas>())
        {
            if (canvas.RenderMode != RenderMode.Screen || !canvas.SceneObject.ActiveInHierarchy || canvas.SceneObject.GetComponentInChildren<Joystick>() != null)
            {
                continue;
            }

            Collect(canvas.Transform, found);
        }

        return found;
    }

    private static void Collect(Transform parent, List<(string, UiRect)> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var obj = child.SceneObject;
            var rect = obj.GetComponent<RectTransform>();
            if (rect == null || !obj.ActiveInHierarchy)
            {
                continue;
            }

            if (obj.GetComponent<GameWindow>() is { } window && !window.show)
            {
                continue;
            }

            if (rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One)
            {
                Collect(child, found);
                continue;
            }

            found.Add((obj.Name, rect.ScreenRect));
        }
    }

    private static UiRect ScreenRectOf(RectTransform rect) => rect.ScreenRect;

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
