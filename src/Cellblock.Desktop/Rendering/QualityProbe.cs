using Cellblock.Platform;
using Snippets.Settings;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Picks the render scale for a player who has not picked one: it times the first frames of a run and, while the
/// machine does not keep 60 frames a second (or the monitor's rate, when that is lower), draws the scene one scale
/// smaller and times again, down to the smallest scale that still leaves the scene at least
/// <see cref="MinSceneSide"/> pixels on the window's shorter side (a small window keeps its full scale whatever the
/// machine). The scale it settles on is kept in the preferences as the measured one (never as the player's, so a
/// choice in the settings panel always wins and stops the measuring) and the next run starts one scale above it, so
/// a machine that was only busy for a while comes back up. Each step is judged on the median of
/// <see cref="SampleFrames"/> frames after a settling spell, so a frame slowed by a purchase or a save does not
/// count. Allocates nothing per frame.
/// </summary>
internal sealed class QualityProbe
{
    /// <summary>Frames left out before the first timing (start-up, first shader builds, caches filling).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Frames left out after a change of scale, while the new scene texture settles in.</summary>
    public const int SettleFrames = 20;

    /// <summary>Frames a timing takes the median of.</summary>
    public const int SampleFrames = 60;

    /// <summary>The fewest pixels the scene keeps on the window's shorter side at a lowered scale.</summary>
    public const int MinSceneSide = 540;

    /// <summary>How far over the frame budget a median may be before the machine counts as not keeping up.</summary>
    public const float Slack = 1.1f;

    private readonly IKeyValueStore store;
    private readonly float[] samples = new float[SampleFrames];
    private readonly float[] sorted = new float[SampleFrames];
    private int index = -1;
    private int skip = WarmUpFrames;
    private int count;

    /// <param name="store">The preferences: the player's choice and the measured scale.</param>
    /// <param name="enabled">False for runs whose frames are not a player's (scripted moments, fixed frame counts, replays).</param>
    public QualityProbe(IKeyValueStore store, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        Done = !enabled;
    }

    /// <summary>Whether the probe has settled on a scale (or was never to measure).</summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Takes the time of one shown frame of a window of the given size; <paramref name="monitorHz"/> is the
    /// monitor's refresh rate (0 when unknown). Call once a frame, after it was shown.
    /// </summary>
    public void Frame(float seconds, int windowWidth, int windowHeight, int monitorHz)
    {
        if (Done)
        {
            return;
        }

        if (SettingsData.RenderScaleChosen(store))
        {
            Done = true;
            return;
        }

        var scales = SettingsData.RenderScales;
        var shorter = Math.Min(windowWidth, windowHeight);
        if (index < 0)
        {
            // One above the scale measured last time, and none the window is too small for.
            index = Math.Max(0, Array.IndexOf(scales, SettingsData.StoredRenderScale(store)) - 1);
            while (index > 0 && !Fits(scales[index], shorter))
            {
                index--;
            }

            Keep(scales[index]);
        }

        if (skip > 0)
        {
            skip--;
            return;
        }

        if (seconds <= 0f)
        {
            return;
        }

        samples[count++] = seconds;
        if (count < SampleFrames)
        {
            return;
        }

        count = 0;
        Array.Copy(samples, sorted, SampleFrames);
        Array.Sort(sorted);
        var median = sorted[SampleFrames / 2];
        var budget = Slack / Math.Min(60, monitorHz > 0 ? monitorHz : 60);
        if (median <= budget || index + 1 >= scales.Length || !Fits(scales[index + 1], shorter))
        {
            Done = true;
            return;
        }

        index++;
        Keep(scales[index]);
        skip = SettleFrames;
    }

    private static bool Fits(int percent, int shorter) => shorter * percent / 100 >= MinSceneSide;

    private void Keep(int percent)
    {
        if (store.GetInt(SettingsData._measuredScaleKey, -1) != percent)
        {
            store.SetInt(SettingsData._measuredScaleKey, percent);
        }
    }
}
