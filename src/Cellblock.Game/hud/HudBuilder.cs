using System.Numerics;
using Cellblock.Platform;
using Snippets.Settings;
using Tessel;

/// <summary>
/// What the player touches on screen besides the world: the floating joystick over the whole screen, a gear
/// button in the top right corner and the settings panel it slides in, with the sound and haptic toggles and the
/// picture quality (smoothed edges, render scale).
/// </summary>
public static class HudBuilder
{
    public const int JoystickSortOrder = 0;
    public const int SettingsSortOrder = 30;

    public const string SettingsIcon = IconNames.Gear;
    public const string SwitchOnIcon = IconNames.Check;
    public const string SwitchOffIcon = IconNames.Cross;

    public const float PanelCorner = 48f;

    public static readonly Vector2 PanelSize = new(760f, 940f);

    /// <summary>Below the bottom of the screen, so the panel slides up into view.</summary>
    public static readonly Vector3 PanelHidePosition = new(0f, -1800f, 0f);

    /// <summary>
    /// Screen canvases scale between matching the window's width and its height, so the HUD keeps its size on a
    /// portrait phone and does not shrink to a sliver on a landscape window, where fitting the whole portrait
    /// design would scale it by the short side alone.
    /// </summary>
    public const float HudMatchWidthOrHeight = 0.5f;

    /// <summary>
    /// The fewest window pixels per canvas unit at a display scale of 1: a small window on a dense monitor keeps the
    /// balance and the buttons readable rather than shrinking them with the window.
    /// </summary>
    public const float HudMinimumScale = 0.36f;

    /// <summary>Drawn over every other canvas: the developer's frame stats.</summary>
    public const int StatsSortOrder = 40;

    /// <summary>The frame stats' box and type, in canvas units: two short lines.</summary>
    public static readonly Vector2 StatsSize = new(540f, 96f);
    public const float StatsFontSize = 30f;

    /// <summary>A screen canvas for the HUD, scaled the same way as every other one.</summary>
    public static Canvas ScreenCanvas(Scene scene, string name, int sortOrder)
    {
        var canvas = Canvas.CreateScreen(scene, name, sortOrder);
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.MatchWidthOrHeight = HudMatchWidthOrHeight;
        canvas.MinimumScale = HudMinimumScale;
        return canvas;
    }

    /// <summary>The joystick's canvas under <paramref name="parent"/>; returns the joystick.</summary>
    public static Joystick BuildJoystick(Scene scene, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ScreenCanvas(scene, "Joystick Canvas", JoystickSortOrder);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        return Joystick.Create(canvas.Rect);
    }

    /// <summary>The gear button and the settings panel under the world, its window added to the windows system.</summary>
    public static GameWindow BuildSettings(GameWiring wiring, out Button gear)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var canvas = ScreenCanvas(wiring.Scene, "Settings Canvas", SettingsSortOrder);
        canvas.Transform.SetParent(wiring.World.Transform, worldPositionStays: false);

        var gearButton = PanelKit.IconButton(canvas.Rect, "Settings Button", new Vector2(1f, 1f), new Vector2(-28f, -28f), 118f, Palette.TopBarBack, SettingsIcon, 22f);

        var panel = PanelKit.Panel(canvas.Rect, "Settings Window", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, PanelCorner);
        PanelKit.Header(panel, "Settings", 130f, PanelCorner, new Vector2(PanelSize.X, 130f));

        var sound = PanelKit.Toggle(panel, "Sound", new Vector2(0f, 245f), PanelSize.X - 120f);
        var haptics = PanelKit.Toggle(panel, "Haptics", new Vector2(0f, 95f), PanelSize.X - 120f);
        var smooth = PanelKit.Toggle(panel, "Smooth edges", new Vector2(0f, -55f), PanelSize.X - 120f);
        var scaleRow = panel.CreateChild("Render Scale Row", new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(PanelSize.X - 120f, 130f));
        PanelKit.Text(scaleRow, "Name", "Render scale", 58f, Palette.Ink, UiAlignment.MiddleLeft);
        var scale = PanelKit.Button(scaleRow, "Render Scale Button", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(200f, 110f), Palette.LabelBack, SettingsUI.ScaleCaption(100), 52f, 36f);
        var closeButton = PanelKit.Button(panel, "Close Button", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(320f, 104f), Palette.CloseRed, "Close", 54f, 52f);

        var settings = panel.SceneObject.AddComponent<SettingsUI>();
        settings._soundEnabledSprite = SwitchOnIcon;
        settings._soundDisabledSprite = SwitchOffIcon;
        settings._hapticEnabledSprite = SwitchOnIcon;
        settings._hapticDisabledSprite = SwitchOffIcon;
        settings._soundButton = sound;
        settings._hapticButton = haptics;
        settings._smoothEdgesEnabledSprite = SwitchOnIcon;
        settings._smoothEdgesDisabledSprite = SwitchOffIcon;
        settings._smoothEdgesButton = smooth;
        settings._renderScaleButton = scale;
        settings._closeButton = closeButton;

        var window = panel.SceneObject.AddComponent<GameWindow>();
        window.hidePosition = PanelHidePosition;
        window.exitButton = settings.CloseButton;
        gearButton.Clicked += window.ShowWindow;
        gear = gearButton;
        return wiring.AddWindow(window);
    }

    /// <summary>
    /// The arrangement of the screen's overlays, with the frame stats' box (hidden until asked for); built last,
    /// once every overlay and window exists.
    /// </summary>
    public static HudLayout BuildLayout(GameWiring wiring, Button gear, MoneyHud money, PrisonSecurity security, PrisonTutorial tutorial)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(gear);
        ArgumentNullException.ThrowIfNull(money);
        ArgumentNullException.ThrowIfNull(security);
        ArgumentNullException.ThrowIfNull(tutorial);

        var canvas = ScreenCanvas(wiring.Scene, "Stats Canvas", StatsSortOrder);
        canvas.Transform.SetParent(wiring.World.Transform, worldPositionStays: false);
        canvas.ReceivesPointer = false;
        var stats = canvas.Rect.CreateChild("Frame stats", new Vector2(0f, 1f), Vector2.Zero, StatsSize);
        PanelKit.Backdrop(stats, 18f, Palette.LabelBack);
        var text = stats.CreateChild("Text");
        text.Stretch(12f);
        var label = text.SceneObject.AddComponent<Label>();
        label.FontSize = StatsFontSize;
        label.LineSpacing = 1.1f;
        label.Alignment = UiAlignment.MiddleLeft;
        label.Color = Color.White;
        stats.SceneObject.SetActive(false);

        var system = security.System;
        var layout = canvas.SceneObject.AddComponent<HudLayout>();
        layout.canvas = canvas;
        layout.gear = Rect(gear.SceneObject);
        layout.balance = money.Text.SceneObject.Transform.Parent is { } panel ? Rect(panel.SceneObject) : null;
        layout.cheat = money.Cheat != null ? Rect(money.Cheat.SceneObject) : null;
        layout.securityBar = system.progressbar != null ? Rect(system.progressbar) : null;
        layout.raidBanner = system.jailbreakScreen?.Transform.Find("Banner") is { } banner ? Rect(banner.SceneObject) : null;
        layout.raidOffer = system.showStopRaidWindowButton?.SceneObject.Transform.Parent is { } offer ? Rect(offer.SceneObject) : null;
        layout.hints = [.. tutorial.Hints.Where(h => h != null).Select(h => Rect(h!.SceneObject.Transform.Parent!.SceneObject))];
        layout.windows = [.. wiring.Windows];
        if (PauseMenu.Find(wiring.Scene) is { } pause)
        {
            layout.pages = [.. new[] { pause.menu, pause.controls }.OfType<RectTransform>()];
        }

        layout.stats = stats;
        layout.statsText = label;
        tutorial.EdgeArrow.layout = layout;
        return layout;
    }

    private static RectTransform Rect(SceneObject obj) =>
        obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The overlay '{obj.Name}' has no rectangle.");
}
