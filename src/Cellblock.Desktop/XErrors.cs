using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Takes the X errors of the window's connection. The X library's own handler prints the raw request that failed
/// and ends the process with exit code 1, which is what a window destroyed from outside (a window manager's kill,
/// <c>xdotool windowclose</c>) brought about: every later draw into it fails. Here an error asks the run to end
/// instead (<see cref="StopRequest"/>), so it ends as a closed window does, progress saved and exit code 0; the
/// errors that the window's own teardown then meets are taken quietly as well.
/// <para>
/// The connection itself lost (the display server ended or was killed) is an I/O error, and after its handler
/// the X library ends the process with exit code 1 whatever the handler does; its own handler would print the
/// library's message first. The game's handler is the run's last word instead: it saves what the run holds
/// (<see cref="DisplayLost"/>, set by the window's loop), says so in one line of its own, and lets the process
/// end with that exit code.
/// </para>
/// </summary>
internal static unsafe class XErrors
{
    private static readonly Lock Gate = new();
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr> setHandler;
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr> setIoHandler;
    private static bool looked;
    private static int lost;
    private static volatile bool seen;

    /// <summary>Whether an X error has reached the game's handler in this process: from then on the window cannot be trusted to answer.</summary>
    public static bool Seen => seen;

    /// <summary>
    /// What the run does when the connection to the display is lost, before the process ends: save what it holds
    /// and return the one line to print. It runs on the thread that met the loss (the window's), inside the X
    /// library's call, so it must not touch the window.
    /// </summary>
    public static Func<string>? DisplayLost { get; set; }

    /// <summary>
    /// Puts the game's handler in place (again). The window library swaps in a handler of its own around some
    /// requests and puts back what it found, so this is called when the window opens and before every frame,
    /// which costs a plain call. Does nothing where there is no X library.
    /// </summary>
    public static void Arm()
    {
        if (!looked)
        {
            Find();
        }

        if (setHandler != null)
        {
            setHandler(&OnError);
        }

        if (setIoHandler != null)
        {
            setIoHandler(&OnConnectionLost);
        }
    }

    private static void Find()
    {
        lock (Gate)
        {
            if (looked)
            {
                return;
            }

            // The window library loads the same shared X library, so its connection reports to this handler.
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out var x11)
                && NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var export))
            {
                setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)export;
                if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var ioExport))
                {
                    setIoHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)ioExport;
                }
            }

            looked = true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        seen = true;
        StopRequest.Request();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        seen = true;
        StopRequest.Request();

        // The ending's own saving can meet the lost connection again (a window call somewhere in it): once is enough.
        if (Interlocked.Exchange(ref lost, 1) == 0)
        {
            Console.Error.WriteLine(LastWord(DisplayLost));
        }

        return 0;
    }

    /// <summary>The line a run ends with when its display is gone, after <paramref name="save"/> has saved what it could.</summary>
    internal static string LastWord(Func<string>? save)
    {
        try
        {
            return save?.Invoke() ?? "Cellblock: the connection to the display was lost; the game ends.";
        }
        catch (Exception ex)
        {
            // Nothing may leave a handler the X library called: the process ends right after it either way.
            return $"Cellblock: the connection to the display was lost and the game could not be saved: {ex.Message.ReplaceLineEndings(" ")}";
        }
    }
}
