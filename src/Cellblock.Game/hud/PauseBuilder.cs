using System.Numerics;
using Cellblock.Platform;
using Tessel;

/// <summary>
/// The pause menu's canvas: a dimmed screen that keeps clicks from the world, the menu panel (Resume, Settings,
/// Controls, the background switch, Quit) and the controls page. It sits above every window and below the
/// settings panel, which the menu shows over it.
/// </summary>
public static class PauseBuilder
{
    public const int SortOrder = 25;

    public static readonly Vector2 MenuSize = new(880f, 940f);
    public static readonly Vector2 ControlsSize = new(1000f, 1180f);
    public static readonly Vector2 ButtonSize = new(520f, 112f);

    /// <summary>How far below the header's foot the Quit button's centre sits.</summary>
    public const float QuitDepth = 700f;

    public const float HeaderHeight = 130f;
    private const float ButtonCaption = 52f;
    private const float VersionSize = 26f;
    private const float ButtonCorner = 56f;

    /// <summary>What each input does, as the controls page lists it.</summary>
    public const string ControlsText =
        "Mouse: press anywhere and drag to walk the warden\n" +
        "Mouse: click a button to press it\n" +
        "WASD or the arrow keys: walk\n" +
        "Mouse drag, wheel, Left/Right or A/D: turn the prisoner cards\n" +
        "Enter: accept the card shown\n" +
        "Esc: close the open window; with none open, pause\n" +
        "P: pause or resume\n" +
        "M: sound on or off\n" +
        "F11 or Alt+Enter: full screen or window\n" +
        "F3: frame time and frame rate\n" +
        "Pad left stick: walk\n" +
        "Pad A: accept the card shown\n" +
        "Pad B: close the open window, or go back\n" +
        "Pad shoulders or d-pad: turn the prisoner cards\n" +
        "Pad Start: pause or resume";

    /// <summary>Builds the pause menu under the world; <paramref name="settings"/> is the panel its Settings shows.</summary>
    public static PauseMenu Build(GameWiring wiring, GameWindow settings, GameWindowsSystem windows)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        var canvas = HudBuilder.ScreenCanvas(wiring.Scene, "Pause Canvas", SortOrder);
        canvas.Transform.SetParent(wiring.World.Transform, worldPositionStays: false);

        var dim = canvas.Rect.CreateChild("Dim");
        dim.Stretch();
        dim.SceneObject.AddComponent<Image>().Color = Palette.PauseDim;

        var menu = PanelKit.Panel(canvas.Rect, "Pause Menu", new Vector2(0.5f, 0.5f), Vector2.Zero, MenuSize, HudBuilder.PanelCorner);
        PanelKit.Header(menu, "Paused", HeaderHeight, HudBuilder.PanelCorner, new Vector2(MenuSize.X, HeaderHeight));
        var top = (MenuSize.Y / 2f) - HeaderHeight;
        var resume = MenuButton(menu, "Resume", top - 110f, Palette.PanelHeader);
        var settingsButton = MenuButton(menu, "Settings", top - 250f, Palette.PanelHeader);
        var controlsButton = MenuButton(menu, "Controls", top - 390f, Palette.PanelHeader);
        var background = PanelKit.Toggle(menu, "Pause in background", new Vector2(0f, top - 540f), MenuSize.X - 100f);
        var quit = MenuButton(menu, "Quit", top - QuitDepth, Palette.CloseRed);

        // The version in small print at the menu's foot, for a player to quote in a bug report.
        var version = PanelKit.Text(menu, "Version", GameVersion.Text, VersionSize, Palette.Ink, new Vector2(0f, 20f), new Vector2(MenuSize.X - 100f, 30f), new Vector2(0.5f, 0f));
        version.RaycastTarget = false;

        var controls = PanelKit.Panel(canvas.Rect, "Controls", new Vector2(0.5f, 0.5f), Vector2.Zero, ControlsSize, HudBuilder.PanelCorner);
        PanelKit.Header(controls, "Controls", HeaderHeight, HudBuilder.PanelCorner, new Vector2(ControlsSize.X, HeaderHeight));
        // The page is as tall as its list needs: in a landscape window it is shrunk to the height under the top bar,
        // and every unit it stands taller than that makes the list smaller there.
        var list = controls.CreateChild("List", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(ControlsSize.X - 90f, ControlsSize.Y - HeaderHeight - 250f));
        var text = list.SceneObject.AddComponent<Label>();
        text.Text = ControlsText;
        text.FontSize = 40f;
        text.Color = Palette.Ink;
        text.Alignment = UiAlignment.MiddleLeft;
        text.Wrap = true;
        text.RaycastTarget = false;
        var back = PanelKit.Button(controls, "Back Button", new Vector2(0.5f, 0f), new Vector2(0f, 44f + (ButtonSize.Y / 2f)), ButtonSize, Palette.PanelHeader, "Back", ButtonCaption, ButtonCorner);

        var pause = canvas.SceneObject.AddComponent<PauseMenu>();
        pause.menu = menu;
        pause.controls = controls;
        pause.dim = dim;
        pause.resumeButton = resume;
        pause.settingsButton = settingsButton;
        pause.controlsButton = controlsButton;
        pause.quitButton = quit;
        pause.backButton = back;
        pause.backgroundToggle = background;
        pause.settingsWindow = settings;
        pause.windows = windows;
        return pause;
    }

    private static Button MenuButton(RectTransform menu, string caption, float y, Color color) =>
        PanelKit.Button(menu, $"{caption} Button", new Vector2(0.5f, 0.5f), new Vector2(0f, y), ButtonSize, color, caption, ButtonCaption, ButtonCorner);
}
