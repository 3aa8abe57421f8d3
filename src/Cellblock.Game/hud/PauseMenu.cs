using System.Numerics;
using Cellblock.Platform;
using Snippets.Settings;
using Tessel;

/// <summary>
/// The pause menu: Esc with no window open, P or the pad's Start opens it (and the desktop host does when the
/// window loses focus), and game time stands still while it is up. It offers Resume, Settings (the settings
/// panel, shown at once since nothing slides while time stands), Controls (what every input does), a switch
/// for pausing in the background, and Quit, which saves the record before the game ends.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Whether the game pauses when its window loses focus or is minimised: 1 is on (the default), 0 off.</summary>
    public const string PauseInBackgroundKey = "game.pause.state";

    public RectTransform? menu;
    public RectTransform? controls;
    public RectTransform? dim;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? controlsButton;
    public Button? quitButton;
    public Button? backButton;
    public Button? backgroundToggle;
    public GameWindow? settingsWindow;
    public GameWindowsSystem? windows;

    private bool windowWasShown;
    private bool showingSettings;
    private long settingsClosedFrame = -1;

    /// <summary>Whether the menu (or a page it opened) is up and game time stands still.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Set once Quit was chosen and the record saved: the host ends the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether losing focus or being minimised pauses the game (the switch in the menu).</summary>
    public bool PausesInBackground { get; private set; } = true;

    /// <summary>The pause menu of <paramref name="scene"/>, or null in a scene without one.</summary>
    public static PauseMenu? Find(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindFirst<PauseMenu>();
    }

    /// <summary>Opens the menu and stops game time; nothing when it is open already.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        Context.Loop.Paused = true;
        ShowPage(menu: true, controlsPage: false);
    }

    /// <summary>Closes the menu and whatever page it opened, and lets game time run again.</summary>
    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        if (showingSettings)
        {
            CloseSettings();
        }

        IsOpen = false;
        Context.Loop.Paused = false;
        ShowPage(menu: false, controlsPage: false);
    }

    /// <summary>Saves the record and asks the host to end the run; the one way the game is left, also by the window's close button.</summary>
    public void Quit()
    {
        if (Bootstrap.InstanceIn(Context) is { } bootstrap)
        {
            bootstrap.SaveGame();
        }

        QuitRequested = true;
    }

    public void ShowControls() => ShowPage(menu: false, controlsPage: true);

    public void ShowSettings()
    {
        if (settingsWindow is not { } window)
        {
            return;
        }

        ShowPage(menu: false, controlsPage: false);
        showingSettings = true;
        window.ShowWindow();

        // Time stands still in the menu, so the panel is put in place instead of sliding there.
        Snap(window, window.showPosition);
    }

    public void SwitchPauseInBackground()
    {
        PausesInBackground = !PausesInBackground;
        Context.Store.SetInt(PauseInBackgroundKey, PausesInBackground ? 1 : 0);
        UpdateToggle();
    }

    protected override void Start()
    {
        PausesInBackground = SettingsData.IsOn(Context.Store, PauseInBackgroundKey);
        Required(resumeButton).Clicked += Resume;
        Required(settingsButton).Clicked += ShowSettings;
        Required(controlsButton).Clicked += ShowControls;
        Required(quitButton).Clicked += Quit;
        Required(backButton).Clicked += BackToMenu;
        Required(backgroundToggle).Clicked += SwitchPauseInBackground;
        if (settingsWindow?.exitButton is { } close)
        {
            close.Clicked += OnSettingsClosed;
        }

        UpdateToggle();
        ShowPage(menu: false, controlsPage: false);
    }

    protected override void Update()
    {
        var input = Context.Input;
        var back = input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East);
        var toggle = input.WasPressed(Key.P) || input.WasPressed(PadButton.Start);
        if (settingsClosedFrame == Context.Clock.FrameCount)
        {
            // The windows system took this press to close the settings panel, which brought the menu back.
            return;
        }

        if (IsOpen && !showingSettings && settingsWindow is { show: true })
        {
            // The gear above the veil opened the panel while time stands: it is put in place, as the menu's Settings does.
            ShowSettings();
        }

        if (IsOpen)
        {
            if (toggle)
            {
                Resume();
            }
            else if (back)
            {
                BackOrResume();
            }
        }
        else if (input.WasPressed(Key.Escape) || toggle)
        {
            // Esc closes an open window instead (the windows system does that); the menu opens only when none was
            // shown as the key went down.
            if (!windowWasShown)
            {
                Open();
            }
        }
    }

    protected override void LateUpdate() => windowWasShown = AnyWindowShown();

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            Context.Loop.Paused = false;
        }
    }

    private static void Snap(GameWindow window, Vector3 position)
    {
        if (window.rect is not { } rect)
        {
            return;
        }

        rect.Transform.KillTweens();
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    private static Button Required(Button? button) => button ?? throw new InvalidOperationException("The pause menu is missing a button.");

    private void BackOrResume()
    {
        if (showingSettings)
        {
            CloseSettings();
            settingsClosedFrame = Context.Clock.FrameCount;
            ShowPage(menu: true, controlsPage: false);
        }
        else if (controls != null && controls.SceneObject.ActiveSelf)
        {
            BackToMenu();
        }
        else
        {
            Resume();
        }
    }

    private void BackToMenu() => ShowPage(menu: true, controlsPage: false);

    private void CloseSettings()
    {
        showingSettings = false;
        if (settingsWindow is { } window)
        {
            window.HideWindow();
            Snap(window, window.hidePosition);
        }
    }

    private void OnSettingsClosed()
    {
        // The settings panel's own Close was clicked while the menu had it up: back to the menu.
        if (IsOpen && showingSettings && settingsWindow is { } window)
        {
            showingSettings = false;
            settingsClosedFrame = Context.Clock.FrameCount;
            Snap(window, window.hidePosition);
            ShowPage(menu: true, controlsPage: false);
        }
    }

    private bool AnyWindowShown()
    {
        if (windows == null)
        {
            return false;
        }

        var all = windows.allGameWindows;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i].show)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowPage(bool menu, bool controlsPage)
    {
        this.menu?.SceneObject.SetActive(menu);
        controls?.SceneObject.SetActive(controlsPage);
        dim?.SceneObject.SetActive(IsOpen);
    }

    private void UpdateToggle()
    {
        if (backgroundToggle?.TargetGraphic is { } image)
        {
            image.Icon = PausesInBackground ? HudBuilder.SwitchOnIcon : HudBuilder.SwitchOffIcon;
        }
    }
}
