using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop;

/// <summary>
/// Where the window stands: its size and position while it is a window, and whether it fills the screen. It is
/// kept in the preferences when the game ends or the player switches to or from full screen, and the next start
/// comes back to it; a <c>--window</c> or <c>--fullscreen</c> on the command line overrides what was kept.
/// </summary>
internal readonly record struct WindowPlacement(WindowSize Size, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>A new window on a landscape monitor takes this share of its height, as desktop games tend to.</summary>
    public const float DefaultHeightShare = 0.75f;

    /// <summary>The shape of a new window on a landscape monitor.</summary>
    public const float DefaultAspect = 16f / 9f;

    /// <summary>A new window never takes more than this share of the monitor's width.</summary>
    public const float MaxWidthShare = 0.9f;

    /// <summary>The placement kept in <paramref name="store"/>, or null when none (or a damaged one) is kept.</summary>
    public static WindowPlacement? Load(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return null;
        }

        var width = store.GetInt(WidthKey);
        var height = store.GetInt(HeightKey);
        if (width < WindowSize.MinSide || height < WindowSize.MinSide || width > WindowSize.MaxSide || height > WindowSize.MaxSide)
        {
            return null;
        }

        int? x = store.HasKey(XKey) && store.HasKey(YKey) ? store.GetInt(XKey) : null;
        int? y = x != null ? store.GetInt(YKey) : null;
        return new WindowPlacement(new WindowSize(width, height), x, y, store.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Keeps this placement in <paramref name="store"/>, writing only what changed.</summary>
    public void Save(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (Load(store) == this)
        {
            return;
        }

        store.SetInt(WidthKey, Size.Width);
        store.SetInt(HeightKey, Size.Height);
        if (X is { } x && Y is { } y)
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        else
        {
            store.DeleteKey(XKey);
            store.DeleteKey(YKey);
        }

        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The window a first start opens on a monitor of <paramref name="monitor"/> pixels: on a landscape monitor a
    /// 16:9 window three quarters of its height, on a portrait one (or a square) a portrait window of the same
    /// share of its width, never wider than nine tenths of the monitor. Without a monitor size, the portrait default.
    /// </summary>
    public static WindowSize DefaultFor(WindowSize? monitor)
    {
        if (monitor is not { } m || m.Width <= 0 || m.Height <= 0)
        {
            return WindowSize.Default;
        }

        int width, height;
        if (m.Width > m.Height)
        {
            height = (int)MathF.Round(m.Height * DefaultHeightShare);
            width = Math.Min((int)MathF.Round(height * DefaultAspect), (int)(m.Width * MaxWidthShare));
        }
        else
        {
            width = (int)MathF.Round(m.Width * DefaultHeightShare);
            height = Math.Min((int)MathF.Round(width * DefaultAspect), (int)(m.Height * MaxWidthShare));
        }

        return new WindowSize(Math.Clamp(width, WindowSize.MinSide, WindowSize.MaxSide), Math.Clamp(height, WindowSize.MinSide, WindowSize.MaxSide));
    }

    /// <summary>
    /// The placement a run starts in: a size named on the command line (at the centre of the screen), else the kept
    /// one, else the default for the monitor; <c>--fullscreen</c> fills the screen whatever was kept, and a
    /// <c>--window</c> without it opens a window even when full screen was kept.
    /// </summary>
    public static WindowPlacement ForStart(LaunchOptions options, WindowPlacement? kept, WindowSize? monitor)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.WindowGiven)
        {
            return new WindowPlacement(options.Window, null, null, options.Fullscreen);
        }

        var start = kept ?? new WindowPlacement(DefaultFor(monitor), null, null, false);
        return options.Fullscreen ? start with { Fullscreen = true } : start;
    }
}
