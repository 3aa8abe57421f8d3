using Cellblock.Platform;

namespace Snippets.Settings;

/// <summary>
/// The settings panel: toggle buttons for sound, haptics and smoothed edges whose pictures show each switch's state,
/// and a button that steps through the render scales, captioned with the one in use (followed each frame,
/// since the window may measure a smaller one meanwhile). The window reads the quality from the
/// preferences every frame, so a change shows at once.
/// </summary>
public sealed class SettingsUI : Component
{
    public string? _soundEnabledSprite;
    public string? _soundDisabledSprite;
    public string? _hapticEnabledSprite;
    public string? _hapticDisabledSprite;
    public Button? _soundButton;
    public Button? _hapticButton;
    public Button? _closeButton;
    public string? _smoothEdgesEnabledSprite;
    public string? _smoothEdgesDisabledSprite;
    public Button? _smoothEdgesButton;
    public Button? _renderScaleButton;

    // The captions of the render scales, made once: a click sets one, and allocates nothing.
    private static readonly string[] ScaleCaptions = Array.ConvertAll(SettingsData.RenderScales, p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");

    private SettingsData? _data;
    private int shownScale;

    public event Action<bool>? OnSoundStateChanged;

    public event Action<bool>? OnHapticStateChanged;

    /// <summary>The panel's close button; whoever shows the panel decides what closing does.</summary>
    public Button? CloseButton => _closeButton;

    public bool SoundState => Data.SoundState;

    public bool HapticState => Data.HapticState;

    public bool SmoothEdges => Data.SmoothEdges;

    public int RenderScale => Data.RenderScale;

    /// <summary>The render scale button's caption for <paramref name="percent"/> (one of <see cref="SettingsData.RenderScales"/>).</summary>
    public static string ScaleCaption(int percent) => ScaleCaptions[Math.Max(0, Array.IndexOf(SettingsData.RenderScales, percent))];

    public void SwitchSmoothEdges()
    {
        Data.SwitchSmoothEdges();
        UpdateQualityVisual();
    }

    public void NextRenderScale()
    {
        Data.NextRenderScale();
        UpdateQualityVisual();
    }

    /// <summary>Shows the smoothing switch's state and the render scale in use; rows the panel was built without are left out.</summary>
    public void UpdateQualityVisual()
    {
        if (_smoothEdgesButton != null)
        {
            SetPicture(_smoothEdgesButton, Data.SmoothEdges ? _smoothEdgesEnabledSprite : _smoothEdgesDisabledSprite);
        }

        shownScale = Data.RenderScale;
        if (_renderScaleButton?.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Text = ScaleCaption(shownScale);
        }
    }

    private SettingsData Data => _data ?? throw new InvalidOperationException("The settings panel has not started.");

    public void SwitchSound()
    {
        Data.SwitchSound();
        OnSoundStateChanged?.Invoke(Data.SoundState);
        UpdateSoundVisual();
    }

    public void SwitchHaptic()
    {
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
        if (_smoothEdgesButton != null)
        {
            _smoothEdgesButton.Clicked += SwitchSmoothEdges;
        }

        if (_renderScaleButton != null)
        {
            _renderScaleButton.Clicked += NextRenderScale;
        }

        UpdateSoundVisual();
        UpdateHapticVisual();
        UpdateQualityVisual();
    }

    protected override void Update()
    {
        if (_data != null && _data.RenderScale != shownScale)
        {
            UpdateQualityVisual();
        }
    }

    protected override void OnDestroy()
    {
        if (_soundButton != null)
        {
            _soundButton.Clicked -= SwitchSound;
        }

        if (_hapticButton != null)
        {
            _hapticButton.Clicked -= SwitchHaptic;
        }

        if (_smoothEdgesButton != null)
        {
            _smoothEdgesButton.Clicked -= SwitchSmoothEdges;
        }

        if (_renderScaleButton != null)
        {
            _renderScaleButton.Clicked -= NextRenderScale;
        }
    }

    private static void SetPicture(Button? button, string? picture)
    {
        var image = Required(button).TargetGraphic ?? throw new InvalidOperationException($"The settings button '{button!.SceneObject.Name}' has no picture.");
        image.Icon = picture;
    }

    private static Button Required(Button? button) => button ?? throw new InvalidOperationException("The settings panel is missing a button.");
}
