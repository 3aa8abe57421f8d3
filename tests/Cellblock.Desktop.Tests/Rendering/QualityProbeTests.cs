/*
 * Runs QualityProbe against a simulated machine and checks the render scale it settles on. Play
 * feeds it frame times that depend on the scale now in the store, so each change the probe makes
 * there alters the frames that follow. The tests vary the window, the monitor rate, the scale an
 * earlier run measured and the player's own choice. The measured scale and the chosen one have
 * separate keys, and a choice takes precedence.
 */
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;
using Snippets.Settings;

namespace Cellblock.Desktop.Tests.Rendering;

public sealed class QualityProbeTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each starts with an empty store.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    /// <summary>
    /// Plays frames on a machine whose frame costs <paramref name="fullScaleMs"/> at the full scale and, as software GL
    /// does, less with the pixels at a smaller one; returns the scale in use at the end.
    /// </summary>
    private int Play(QualityProbe probe, float fullScaleMs, int width, int height, int monitorHz = 60, int frames = 2000)
    {
        for (var i = 0; i < frames; i++)
        {
            // Read again on each frame, because the probe may just have changed it. Cost follows
            // the pixel count, the square of the scale: 60 ms at 100 becomes 33.75 ms at 75 and 15
            // ms at 50.
            var scale = SettingsData.StoredRenderScale(store) / 100f;
            probe.Frame(fullScaleMs * scale * scale / 1000f, width, height, monitorHz);
        }

        return SettingsData.StoredRenderScale(store);
    }

    /// <summary>
    /// At 60 Hz a frame has about 16.7 ms, so 24 ms drops to 75, where it costs 13.5 ms. The window
    /// sets a floor: 1080 at 50 leaves 540 pixels and is accepted, while 700 by 700 at 75 would
    /// leave 525 and stays at 100 however slow it is.
    /// </summary>
    [Theory]
    [InlineData(8f, 1920, 1080, 100)]
    [InlineData(16f, 1920, 1080, 100)]
    [InlineData(24f, 1920, 1080, 75)]
    [InlineData(60f, 1920, 1080, 50)]
    [InlineData(60f, 1080, 1920, 50)]
    [InlineData(60f, 1152, 768, 75)]
    [InlineData(60f, 540, 960, 100)]
    [InlineData(60f, 700, 700, 100)]
    public void A_machine_that_cannot_keep_60_frames_a_second_draws_the_scene_smaller_as_far_as_the_window_allows(float fullScaleMs, int width, int height, int settled)
    {
        var probe = new QualityProbe(store, enabled: true);

        Assert.Equal(settled, Play(probe, fullScaleMs, width, height));
        Assert.True(probe.Done);
        Assert.Equal(settled, store.GetInt(SettingsData._measuredScaleKey, -1));
        // The result must not count as the player's choice, which would keep later runs from
        // measuring.
        Assert.False(SettingsData.RenderScaleChosen(store));
    }

    /// <summary>
    /// A run climbs by one scale at most: after 50, an 8 ms machine stays at 75 though 100 would
    /// fit too. A 60 ms machine tries 75, misses the budget at 33.75 ms and returns to 50.
    /// </summary>
    [Theory]
    [InlineData(50, 8f, 75)]
    [InlineData(50, 60f, 50)]
    [InlineData(75, 8f, 100)]
    [InlineData(75, 24f, 75)]
    public void The_next_run_starts_one_scale_above_the_measured_one(int measured, float fullScaleMs, int settled)
    {
        store.SetInt(SettingsData._measuredScaleKey, measured);

        Assert.Equal(settled, Play(new QualityProbe(store, enabled: true), fullScaleMs, 1920, 1080));
    }

    [Fact]
    public void A_measured_scale_too_small_for_the_window_now_rises_to_one_that_fits()
    {
        store.SetInt(SettingsData._measuredScaleKey, 50);

        Assert.Equal(100, Play(new QualityProbe(store, enabled: true), 60f, 540, 960));
    }

    /// <summary>
    /// At 50 Hz the budget is 20 ms, so 19 ms keeps the full scale. A rate of 144 does not tighten
    /// it beyond that of 60, and a rate of 0 is treated as 60; in both, 19 ms is too slow.
    /// </summary>
    [Theory]
    [InlineData(50, 19f, 100)]
    [InlineData(50, 24f, 75)]
    [InlineData(144, 19f, 75)]
    [InlineData(0, 19f, 75)]
    public void The_frame_budget_is_the_monitors_when_it_refreshes_more_slowly_than_60_times_a_second(int monitorHz, float fullScaleMs, int settled)
    {
        Assert.Equal(settled, Play(new QualityProbe(store, enabled: true), fullScaleMs, 1920, 1080, monitorHz));
    }

    [Fact]
    public void A_few_slow_frames_among_quick_ones_do_not_lower_the_scale()
    {
        var probe = new QualityProbe(store, enabled: true);
        for (var i = 0; !probe.Done && i < 1000; i++)
        {
            // Every third frame takes 200 ms and the others 8 ms. Their mean is 72 ms, far over
            // budget, so a probe that judged by the average would fail here.
            probe.Frame(i % 3 == 0 ? 0.2f : 0.008f, 1920, 1080, 60);
        }

        Assert.True(probe.Done);
        Assert.Equal(100, SettingsData.StoredRenderScale(store));
    }

    [Fact]
    public void The_players_own_choice_is_never_measured_over()
    {
        store.SetInt(SettingsData._renderScaleKey, 100);
        var probe = new QualityProbe(store, enabled: true);

        Assert.Equal(100, Play(probe, 60f, 1920, 1080));
        Assert.True(probe.Done);
        Assert.False(store.HasKey(SettingsData._measuredScaleKey));
    }

    [Fact]
    public void A_choice_made_while_the_probe_measures_stops_it()
    {
        var probe = new QualityProbe(store, enabled: true);
        // Just enough slow frames for one measurement, which takes the scale from 100 to 75.
        for (var i = 0; i < QualityProbe.WarmUpFrames + QualityProbe.SampleFrames + 1; i++)
        {
            probe.Frame(0.06f, 1920, 1080, 60);
        }

        Assert.Equal(75, SettingsData.StoredRenderScale(store));
        // The player's step goes from 75 to 50. From then on the probe must leave both the choice
        // and its earlier measurement of 75 alone.
        new SettingsData(store).NextRenderScale();
        Play(probe, 60f, 1920, 1080);

        Assert.True(probe.Done);
        Assert.Equal(50, SettingsData.StoredRenderScale(store));
        Assert.Equal(75, store.GetInt(SettingsData._measuredScaleKey));
    }

    [Fact]
    public void A_run_that_is_not_a_players_measures_nothing()
    {
        var probe = new QualityProbe(store, enabled: false);

        Assert.Equal(100, Play(probe, 60f, 1920, 1080));
        Assert.False(store.HasKey(SettingsData._measuredScaleKey));
    }
}
