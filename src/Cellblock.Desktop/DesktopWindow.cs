using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Rendering;
using Cellblock.Platform;
using Raylib_cs;

namespace Cellblock.Desktop;

/// <summary>
/// The game's raylib window: opening and closing it, where a run's window starts, the frame time a turn steps with
/// and the picture quality chosen; a run in it is a <see cref="WindowRun"/>.
/// </summary>
internal static class DesktopWindow
{
    public const string Title = "Cellblock";

    /// <summary>Opens the window, hidden until the first frame is drawn, on the thread that is to draw; raylib's log should be off.</summary>
    internal static void Open(WindowSize size)
    {
        // No multisampling: under software GL it cost as much again as the rest of the frame; the scene's edges are
        // smoothed as it is copied to the window instead (FrameTarget).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(size.Width, size.Height, Title);
        XErrors.Arm();
        DisplayCheck.Release();
        if (Raylib.IsWindowReady())
        {
            Identity.WindowIcon.Apply();
            ButtonEvents.TryHook();
        }
    }

    /// <summary>Closes the window <see cref="Open"/> opened, if it is open.</summary>
    internal static void Close()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The frame time a turn steps with. A scripted moment steps fixed frames, so that a frame count stands for
    /// one moment on any machine; so does a demo run with a frame count, so that its screenshots catch the same
    /// moment of the same game. Otherwise it is the real frame time, none for the first frame (raylib measures a
    /// frame when it is shown, and says the same), so the first turn can begin before the window is open.
    /// </summary>
    internal static float FrameDelta(LaunchOptions options, bool demo, int frame)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Script != null || (demo && options.Frames != null))
        {
            return Launcher.HeadlessFrameTime;
        }

        return frame <= 1 ? 0f : Raylib.GetFrameTime();
    }

    /// <summary>
    /// Where a run's window starts: a scripted moment, made for screenshots, takes only the command line (and the
    /// portrait default); any other run comes back to the placement kept from the last one.
    /// </summary>
    internal static WindowPlacement StartPlacement(LaunchOptions options, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        if (options.Script != null)
        {
            return new WindowPlacement(options.Window, null, null, options.Fullscreen);
        }

        return WindowPlacement.ForStart(options, WindowPlacement.Load(store), WindowControl.MonitorSize());
    }

    /// <summary>The picture quality the player chose in the settings panel.</summary>
    internal static RenderQuality Quality(IKeyValueStore store) =>
        new(Snippets.Settings.SettingsData.IsOn(store, Snippets.Settings.SettingsData._smoothEdgesKey), Snippets.Settings.SettingsData.StoredRenderScale(store) / 100f);
}
