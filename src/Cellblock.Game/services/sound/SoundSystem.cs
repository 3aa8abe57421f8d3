using Cellblock.Platform;
using Snippets.Settings;
using Tessel;

/// <summary>
/// Lets the sound switch rule the game's sounds. <see cref="Play"/> is the one way the game asks for a sound, and
/// is heard only while the stored switch is on; toggling the switch (in the settings panel or with the M key)
/// mutes or unmutes the output at once. Every button click also asks for its click.
/// </summary>
public sealed class SoundSystem : GameSystem
{
    private SettingsUI? settings;
    private Action<bool>? switchHandler;
    private Action<Button>? clickHandler;

    /// <summary>Asks <paramref name="context"/>'s output for <paramref name="effect"/>, unless sound is switched off.</summary>
    public static void Play(GameContext context, SoundEffect effect)
    {
        ArgumentNullException.ThrowIfNull(context);
        if ((uint)effect >= (uint)SoundBook.Count || !SettingsData.IsOn(context.Store, SettingsData._soundKey))
        {
            return;
        }

        context.Sound.Play((int)effect);
    }

    public override void OnInit()
    {
        switchHandler = OnSoundSwitched;
        clickHandler = OnButtonClicked;
        Context.UI.ButtonClicked += clickHandler;
        settings = Scene.FindFirst<SettingsUI>();
        if (settings != null)
        {
            settings.OnSoundStateChanged += switchHandler;
        }
    }

    public override void OnUpdate()
    {
        if (Context.Input.WasPressed(Key.M))
        {
            settings?.SwitchSound();
        }
    }

    protected override void OnDestroy()
    {
        if (clickHandler != null)
        {
            Context.UI.ButtonClicked -= clickHandler;
        }

        if (settings != null)
        {
            settings.OnSoundStateChanged -= switchHandler;
        }
    }

    private void OnSoundSwitched(bool on) => Context.Sound.Muted = !on;

    private void OnButtonClicked(Button button) => Play(Context, SoundEffect.ButtonClick);
}
