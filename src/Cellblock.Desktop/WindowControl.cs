using System.Diagnostics;
using Cellblock.Desktop.CommandLine;
using Raylib_cs;

namespace Cellblock.Desktop;

/// <summary>
/// Puts the raylib window where a <see cref="WindowPlacement"/> says and reads back where the player moved it.
/// Full screen is a borderless window the size of the monitor at the desktop's own resolution: raylib's
/// exclusive full screen keeps the window's size as the video mode, and where the mode cannot change (a
/// virtual display, many desktops) the picture was stretched over the monitor while the game still laid
/// itself out for the window's size.
/// </summary>
internal static class WindowControl
{
    /// <summary>How long a resize may take to reach the window before the first frame is drawn anyway.</summary>
    private static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(250);

    /// <summary>The size of the monitor the window is on, or null when raylib cannot tell.</summary>
    public static WindowSize? MonitorSize()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        return width > 0 && height > 0 ? new WindowSize(width, height) : null;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window (still hidden) where <paramref name="placement"/> says, and waits until it is there.</summary>
    public static void Apply(WindowPlacement placement)
    {
        var size = placement.Size;
        if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            Settle(size);
        }

        if (placement.X is { } x && placement.Y is { } y && OnSomeMonitor(x, y, size))
        {
            Raylib.SetWindowPosition(x, y);
        }
        else if (MonitorSize() is { } monitor)
        {
            var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (monitor.Width - size.Width) / 2), (int)origin.Y + Math.Max(0, (monitor.Height - size.Height) / 2));
        }

        if (placement.Fullscreen && !IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Switches between the window and the borderless full screen, and waits until the new size is in.</summary>
    public static void ToggleFullscreen()
    {
        var leaving = IsFullscreen;
        Raylib.ToggleBorderlessWindowed();
        if (!leaving && MonitorSize() is { } monitor)
        {
            Settle(monitor);
        }
        else
        {
            Settle(null);
        }
    }

    /// <summary>
    /// Where the window stands now; in full screen, the window it came from (<paramref name="windowed"/>) with the
    /// full-screen mark, so that leaving full screen next time finds it again.
    /// </summary>
    public static WindowPlacement Current(WindowPlacement windowed)
    {
        if (IsFullscreen)
        {
            return windowed with { Fullscreen = true };
        }

        if (Raylib.IsWindowMinimized())
        {
            return windowed with { Fullscreen = false };
        }

        var position = Raylib.GetWindowPosition();
        var width = Math.Clamp(Raylib.GetScreenWidth(), WindowSize.MinSide, WindowSize.MaxSide);
        var height = Math.Clamp(Raylib.GetScreenHeight(), WindowSize.MinSide, WindowSize.MaxSide);
        return new WindowPlacement(new WindowSize(width, height), (int)position.X, (int)position.Y, false);
    }

    /// <summary>Whether a window at (<paramref name="x"/>, <paramref name="y"/>) would show its top edge on one of the monitors.</summary>
    private static bool OnSomeMonitor(int x, int y, WindowSize size)
    {
        const int Grip = 64;
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var width = Raylib.GetMonitorWidth(i);
            var height = Raylib.GetMonitorHeight(i);
            var left = Math.Max(x, (int)origin.X);
            var right = Math.Min(x + size.Width, (int)origin.X + width);
            if (right - left >= Grip && y >= (int)origin.Y && y < (int)origin.Y + height - Grip)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the window system's events until the window has <paramref name="size"/> (or a resize at all, when
    /// null), so the next frame is drawn at the new size rather than stretched from the old one.
    /// </summary>
    private static void Settle(WindowSize? size)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < SettleTime)
        {
            Raylib.PollInputEvents();
            var resized = Raylib.IsWindowResized();
            if (size is { } s ? Raylib.GetRenderWidth() == s.Width && Raylib.GetRenderHeight() == s.Height && Raylib.GetScreenWidth() == s.Width : resized)
            {
                return;
            }

            Thread.Sleep(1);
        }
    }
}
