using Cellblock.Desktop.CommandLine;
using Raylib_cs;

namespace Cellblock.Desktop;

/// <summary>
/// The window of a window run, opened on the main thread as the process starts while a worker reads the command
/// line and prepares the game: opening a window takes the longest part of the start and needs nothing else. It
/// is opened hidden, at the default size, and shown for the first frame, so a command line that turns out to
/// want no window (a headless run, the help, a mistake) closes it unseen. The window's loop must run on the
/// thread that opened it, so the launcher hands it back here (<see cref="Play"/>).
/// </summary>
internal sealed class EarlyWindow
{
    private readonly TaskCompletionSource<Func<int>?> request = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> played = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private EarlyWindow()
    {
    }

    /// <summary>The size the window was opened at; a run that asks for another opens it again.</summary>
    public WindowSize OpenedAt { get; } = WindowSize.Default;

    /// <summary>
    /// Whether <paramref name="args"/> may well ask for a window of the default size, judged before they are read:
    /// not when they ask for a headless run, the help or the version, name a window size, or read more arguments
    /// from a file. A wrong guess costs only time: the run decides on the command line as read, closes a window it
    /// does not want and opens again one of another size.
    /// </summary>
    public static bool Worth(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h" or "-?" or "/h" or "/?" or "--version"
                || arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--window", StringComparison.Ordinal)
                || arg.StartsWith('@') || arg.StartsWith('['))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Runs <paramref name="launch"/> on a thread of its own while the window opens on this thread, then serves the window to
    /// it: runs the loop it hands back, or closes the window when it wants none. Returns what the launch returns.
    /// </summary>
    public static int Run(Func<EarlyWindow, int> launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        // raylib stays quiet until the run has its game (see DesktopWindow.Run).
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var window = new EarlyWindow();

        // A thread of its own starts sooner than the first task would, which sets up the thread pool.
        var launching = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var launcher = new Thread(() =>
        {
            try
            {
                launching.SetResult(launch(window));
            }
            catch (Exception ex)
            {
                launching.SetException(ex);
            }
            finally
            {
                // A launch that ends without the window (or throws) lets it go.
                window.request.TrySetResult(null);
            }
        })
        {
            Name = "Cellblock launcher",
            IsBackground = true,
        };
        launcher.Start();

        // The mouse button's events are looked up while the window opens.
        _ = Task.Run(Input.ButtonEvents.Prepare);
        DesktopWindow.Open(window.OpenedAt);
        var play = window.request.Task.GetAwaiter().GetResult();
        if (play == null)
        {
            DesktopWindow.Close();
        }
        else
        {
            try
            {
                window.played.SetResult(play());
            }
            catch (Exception ex)
            {
                window.played.SetException(ex);
            }
        }

        return launching.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="play"/> on the window's thread and returns its result; what it throws is thrown here.</summary>
    public int Play(Func<int> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (!request.TrySetResult(play))
        {
            throw new InvalidOperationException("The window has been handed back already.");
        }

        return played.Task.GetAwaiter().GetResult();
    }

    /// <summary>Lets the window go unused; the main thread closes it.</summary>
    public void Decline() => request.TrySetResult(null);
}
