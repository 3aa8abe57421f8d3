using Cellblock.Platform;

namespace Snippets.Settings;

/// <summary>
/// The sound and haptic switches and the picture quality (smoothed edges, render scale), kept in the device's
/// key-value store apart from the saved record: 1 is on, anything else off, and a switch never stored is on; the
/// render scale is a percentage, one of <see cref="RenderScales"/>, and anything else reads as the full scale.
/// </summary>
public sealed class SettingsData
{
    public const string _soundKey = "game.sound.state";
    public const string _hapticKey = "game.haptic.state";
    public const string _smoothEdgesKey = "game.quality.smooth";
    public const string _renderScaleKey = "game.quality.scale";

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
        RenderScale = StoredRenderScale(store);
    }

    public bool SoundState { get; private set; }

    public bool HapticState { get; private set; }

    public bool SmoothEdges { get; private set; }

    /// <summary>The render scale in percent.</summary>
    public int RenderScale { get; private set; }

    /// <summary>The stored render scale in percent; a value the panel does not offer (an edited file) reads as 100.</summary>
    public static int StoredRenderScale(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var percent = store.GetInt(_renderScaleKey, RenderScales[0]);
        return Array.IndexOf(RenderScales, percent) >= 0 ? percent : RenderScales[0];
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

    /// <summary>Steps to the next smaller render scale, from the smallest back to the full one.</summary>
    public void NextRenderScale()
    {
        RenderScale = RenderScales[(Array.IndexOf(RenderScales, RenderScale) + 1) % RenderScales.Length];
        store.SetInt(_renderScaleKey, RenderScale);
    }

    public void SaveSound() => store.SetInt(_soundKey, SoundState ? On : Off);

    public void SaveHaptic() => store.SetInt(_hapticKey, HapticState ? On : Off);
}
