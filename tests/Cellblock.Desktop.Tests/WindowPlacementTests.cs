/*
 * Checks how the desktop window gets its size, position and full-screen state at a start, and when
 * losing the focus pauses the game. A placement is worked out from the monitor, kept in a
 * key-value store and read back, and ForStart then combines it with the parsed command line.
 * FocusWatch is tested apart from that, as an object that remembers earlier calls, so its answers
 * depend on their order. Everything runs in memory, with no real window.
 */
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The shorter side is three quarters of the monitor's. On 1280x1024 the longer side comes to
    /// nine tenths, 1152, and on the square 1024x1024 it is the height, 921.6 cut down to 921.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1440, 810)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1280, 1024, 1152, 768)]
    [InlineData(3840, 2160, 2880, 1620)]
    [InlineData(1080, 1920, 810, 1440)]
    [InlineData(1024, 1024, 768, 921)]
    public void A_first_start_opens_a_window_shaped_and_sized_for_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowPlacement.DefaultFor(new WindowSize(monitorWidth, monitorHeight)));
    }

    [Fact]
    public void Without_a_monitor_size_the_portrait_default_is_kept()
    {
        Assert.Equal(WindowSize.Default, WindowPlacement.DefaultFor(null));
    }

    [Fact]
    public void A_placement_comes_back_from_the_store_as_it_was_kept()
    {
        var store = new MemoryKeyValueStore();
        var kept = new WindowPlacement(new WindowSize(1200, 700), 30, 40, true);
        kept.Save(store);
        Assert.Equal(kept, WindowPlacement.Load(store));

        // Saved over the first placement in the same store, so the null position must also clear
        // the 30 and 40 kept before, or they would come back here.
        var centred = new WindowPlacement(new WindowSize(800, 600), null, null, false);
        centred.Save(store);
        Assert.Equal(centred, WindowPlacement.Load(store));
    }

    /// <summary>
    /// One bad side discards the whole placement: a width never written (null), too small (10) or
    /// too large (99999), or a zero height.
    /// </summary>
    [Theory]
    [InlineData(null, 700)]
    [InlineData(10, 700)]
    [InlineData(1200, 0)]
    [InlineData(99999, 700)]
    public void A_missing_or_damaged_size_keeps_nothing(int? width, int height)
    {
        var store = new MemoryKeyValueStore();
        if (width is { } w)
        {
            store.SetInt(WindowPlacement.WidthKey, w);
        }

        store.SetInt(WindowPlacement.HeightKey, height);
        Assert.Null(WindowPlacement.Load(store));
    }

    /// <summary>
    /// The kept placement is 1000x600 in full screen. A size given by --window replaces both, so
    /// the fourth row starts windowed; with nothing kept, the size comes from the 1920x1080
    /// monitor.
    /// </summary>
    public static TheoryData<string[], bool, int, int, bool> Starts => new()
    {
        // command line, something kept, then the start's width, height and full screen
        { [], false, 1440, 810, false },
        { [], true, 1000, 600, true },
        { ["--fullscreen"], false, 1440, 810, true },
        { ["--window", "800x600"], true, 800, 600, false },
        { ["--window", "800x600", "--fullscreen"], false, 800, 600, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_command_line_overrides_what_was_kept(string[] args, bool somethingKept, int width, int height, bool fullscreen)
    {
        var options = Assert.IsType<LaunchOptions>(LaunchOptionsParser.Parse(args, "/tmp/cellblock", TextWriter.Null, TextWriter.Null).Options);
        WindowPlacement? kept = somethingKept ? new WindowPlacement(new WindowSize(1000, 600), 5, 6, true) : null;
        var start = WindowPlacement.ForStart(options, kept, new WindowSize(1920, 1080));
        Assert.Equal(new WindowSize(width, height), start.Size);
        Assert.Equal(fullscreen, start.Fullscreen);
    }

    /// <summary>
    /// Only a change from focused to unfocused pauses: in the third row that is at indexes 2 and 5,
    /// while index 3, still unfocused, stays quiet.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false }, new[] { false, true })]
    [InlineData(new[] { false, false, false }, new[] { false, false, false })]
    [InlineData(new[] { true, true, false, false, true, false }, new[] { false, false, true, false, false, true })]
    public void Losing_the_focus_it_had_pauses_once_and_never_having_it_does_not(bool[] focused, bool[] pauses)
    {
        var watch = new FocusWatch(pausesAtAll: true);
        for (var i = 0; i < focused.Length; i++)
        {
            Assert.Equal(pauses[i], watch.ShouldPause(focused[i], minimised: false));
        }
    }

    [Fact]
    public void Minimising_pauses_and_a_scripted_run_never_pauses()
    {
        // This watch has never had the focus, so the pause comes from minimising alone, and once
        // only while the window stays minimised.
        var watch = new FocusWatch(pausesAtAll: true);
        Assert.True(watch.ShouldPause(focused: false, minimised: true));
        Assert.False(watch.ShouldPause(focused: false, minimised: true));

        var scripted = new FocusWatch(pausesAtAll: false);
        Assert.False(scripted.ShouldPause(focused: true, minimised: false));
        Assert.False(scripted.ShouldPause(focused: false, minimised: true));
    }
}
