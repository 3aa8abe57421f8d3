using Cellblock.Platform;

namespace Snippets.Settings;

/// <summary>
/// The sound and haptic switches and the picture quality (smoothed edges, render scale), kept in the device's
/// key-value store apart from the saved record: 1 is on, anything else off, and a switch never stored is on; the
/// render scale is a percentage, one of <see cref="RenderScales"/>, and anything else reads as the full scale.
/// Until the player picks a render scale, the one the window measured its machine can keep 60 frames a second at
/// (stored apart, under <see cref="_measuredScaleKey"/>) is the one in use, and the panel shows it.
/// </summary>
public sealed class SettingsData
{
    public const string _soundKey = "game.sound.state";
    public const string _hapticKey = "game.haptic.state";
    public const string _smoothEdgesKey = "game.quality.smooth";
    public const string _renderScaleKey = "game.quality.scale";
    public const string _measuredScaleKey = "game.quality.scale.measured";

    /// <summary>The render scales the settings panel steps through, in percent of the window's size.</summary>
    public static readonly int[] RenderScales = [100, 75, 50];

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
        SmoothEdges = IsOn(store, _smoothEdgesKey);
    }

    public bool SoundState { get; private set; }

    public bool HapticState { get; private set; }

    public bool SmoothEdges { get; private set; }

    /// <summary>The render scale in use, in percent (read from the store each time: the measured one can change meanwhile).</summary>
    public int RenderScale => StoredRenderScale(store);

    /// <summary>
    /// The render scale in use, in percent: the player's choice when there is one, else the measured one, else 100;
    /// a value the panel does not offer (an edited file) reads as 100.
    /// </summary>
    public static int StoredRenderScale(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var key = store.HasKey(_renderScaleKey) ? _renderScaleKey : _measuredScaleKey;
        var percent = store.GetInt(key, RenderScales[0]);
        return Array.IndexOf(RenderScales, percent) >= 0 ? percent : RenderScales[0];
    }

    /// <summary>Whether the player picked a render scale in the panel (a measured one never replaces it).</summary>
    public static bool RenderScaleChosen(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(_renderScaleKey);
    }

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

    public void SwitchSmoothEdges()
    {
        SmoothEdges = !SmoothEdges;
        store.SetInt(_smoothEdgesKey, SmoothEdges ? On : Off);
    }

    /// <summary>Steps from the scale in use to the next smaller one, from the smallest back to the full one, as the player's choice.</summary>
    public void NextRenderScale()
    {
        store.SetInt(_renderScaleKey, RenderScales[(Array.IndexOf(RenderScales, RenderScale) + 1) % RenderScales.Length]);
    }

    public void SaveSound() => store.SetInt(_soundKey, SoundState ? On : Off);

    public void SaveHaptic() => store.SetInt(_hapticKey, HapticState ? On : Off);
}
