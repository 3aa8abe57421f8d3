/*
 * Shows the sound and haptic switches and lets the player flip them. Start loads the stored
 * switches and hooks the buttons, and until then any use of the state throws. A click, or the M
 * key by way of SoundSystem, flips and stores the switch, then raises its event, then swaps the
 * picture.
 */
using Cellblock.Platform;

namespace Snippets.Settings;

/// <summary>The settings panel: two toggle buttons for sound and haptics whose pictures show each switch's state.</summary>
public sealed class SettingsUI : Component
{
    public string? _soundEnabledSprite;
    public string? _soundDisabledSprite;
    public string? _hapticEnabledSprite;
    public string? _hapticDisabledSprite;
    public Button? _soundButton;
    public Button? _hapticButton;
    public Button? _closeButton;

    private SettingsData? _data;

    /// <summary>
    /// Carries the new state; SoundSystem answers by setting the output's mute to its opposite.
    /// </summary>
    public event Action<bool>? OnSoundStateChanged;

    public event Action<bool>? OnHapticStateChanged;

    /// <summary>The panel's close button; whoever shows the panel decides what closing does.</summary>
    public Button? CloseButton => _closeButton;

    public bool SoundState => Data.SoundState;

    public bool HapticState => Data.HapticState;

    private SettingsData Data => _data ?? throw new InvalidOperationException("The settings panel has not started.");

    public void SwitchSound()
    {
        // Stores before the event is raised, so a listener that reads the store finds the new
        // value. After a muted start the state is false, so the first toggle stores 1 and raises
        // true.
        Data.SwitchSound();
        OnSoundStateChanged?.Invoke(Data.SoundState);
        UpdateSoundVisual();
    }

    public void SwitchHaptic()
    {
        // HapticSystem reads the stored value on each call, so the change needs no listener to
        // take effect.
        Data.SwitchHaptic();
        OnHapticStateChanged?.Invoke(Data.HapticState);
        UpdateHapticVisual();
    }

    public void UpdateSoundVisual() => SetPicture(_soundButton, Data.SoundState ? _soundEnabledSprite : _soundDisabledSprite);

    public void UpdateHapticVisual() => SetPicture(_hapticButton, Data.HapticState ? _hapticEnabledSprite : _hapticDisabledSprite);

    protected override void Start()
    {
        _data = new SettingsData(Context.Store);
        if (Context.Sound.Muted)
        {
            // The run was started muted: the switch shows off, and turning it on lifts the mute.
            _data.SilenceForRun();
        }

        Required(_soundButton).Clicked += SwitchSound;
        Required(_hapticButton).Clicked += SwitchHaptic;
        UpdateSoundVisual();
        UpdateHapticVisual();
    }

    protected override void OnDestroy()
    {
        // Checked for null rather than through Required, so tearing down a panel without its
        // buttons does not throw.
        if (_soundButton != null)
        {
            _soundButton.Clicked -= SwitchSound;
        }

        if (_hapticButton != null)
        {
            _hapticButton.Clicked -= SwitchHaptic;
        }
    }

    private static void SetPicture(Button? button, string? picture)
    {
        var image = Required(button).TargetGraphic ?? throw new InvalidOperationException($"The settings button '{button!.SceneObject.Name}' has no picture.");
        image.Icon = picture;
    }

    private static Button Required(Button? button) => button ?? throw new InvalidOperationException("The settings panel is missing a button.");
}
