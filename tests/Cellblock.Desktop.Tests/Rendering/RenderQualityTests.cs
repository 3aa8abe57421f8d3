/*
 * Checks how DesktopWindow.Quality turns stored preferences into a RenderQuality, with a fresh
 * in-memory store for each case.
 */
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;
using Snippets.Settings;

namespace Cellblock.Desktop.Tests.Rendering;

public sealed class RenderQualityTests
{
    /// <summary>
    /// Null leaves the key unset, which gives smooth edges and the full scale. A stored percentage
    /// becomes a fraction, 75 giving 0.75, but 33 is not accepted and falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, 1f)]
    [InlineData(1, 100, true, 1f)]
    [InlineData(0, null, false, 1f)]
    [InlineData(null, 75, true, 0.75f)]
    [InlineData(0, 50, false, 0.5f)]
    [InlineData(1, 33, true, 1f)]
    public void The_window_draws_at_the_quality_the_preferences_hold(int? smooth, int? scale, bool smoothEdges, float renderScale)
    {
        var store = new MemoryKeyValueStore();
        if (smooth is { } s)
        {
            store.SetInt(SettingsData._smoothEdgesKey, s);
        }

        if (scale is { } percent)
        {
            store.SetInt(SettingsData._renderScaleKey, percent);
        }

        Assert.Equal(new RenderQuality(smoothEdges, renderScale), DesktopWindow.Quality(store));
    }

    [Fact]
    public void A_new_player_gets_smoothed_edges_at_the_full_scale()
    {
        Assert.Equal(RenderQuality.Default, DesktopWindow.Quality(new MemoryKeyValueStore()));
    }
}
