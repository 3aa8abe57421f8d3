using Cellblock.Platform;

namespace Snippets.Settings;

/// <summary>
/// The sound and haptic switches, kept in the device's key-value store apart from the saved record: 1 is on,
/// anything else off, and a switch never stored is on.
/// </summary>
public sealed class SettingsData
{
    public const string _soundKey = "game.sound.state";
    public const string _hapticKey = "game.haptic.state";

    private const int On = 1;
    private const int Off = 0;

    private readonly IKeyValueStore store;

    /// <summary>Reads both switches from the store of the run entered on this thread.</summary>
    public SettingsData()
        : this(GameContext.Current.Store)
    {
    }

    public SettingsData(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        SoundState = IsOn(store, _soundKey);
        HapticState = IsOn(store, _hapticKey);
    }

    public bool SoundState { get; private set; }

    public bool HapticState { get; private set; }

    /// <summary>Whether the switch stored under <paramref name="key"/> is on.</summary>
    public static bool IsOn(IKeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(key, On) == On;
    }

    /// <summary>Turns sound off for this run only: nothing is stored until the player toggles the switch.</summary>
    public void SilenceForRun() => SoundState = false;

    public void SwitchSound()
    {
        SoundState = !SoundState;
        SaveSound();
    }

    public void SwitchHaptic()
    {
        HapticState = !HapticState;
        SaveHaptic();
    }

    public void SaveSound() => store.SetInt(_soundKey, SoundState ? On : Off);

    public void SaveHaptic() => store.SetInt(_hapticKey, HapticState ? On : Off);
}
