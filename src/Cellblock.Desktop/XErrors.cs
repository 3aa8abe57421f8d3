using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Takes the X errors of the window's connection. The X library's own handler prints the raw request that failed
/// and ends the process with exit code 1, which is what a window destroyed from outside (a window manager's kill,
/// <c>xdotool windowclose</c>) brought about: every later draw into it fails. Here an error asks the run to end
/// instead (<see cref="StopRequest"/>), so it ends as a closed window does, progress saved and exit code 0; the
/// errors that the window's own teardown then meets are taken quietly as well.
/// </summary>
internal static unsafe class XErrors
{
    private static readonly Lock Gate = new();
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr> setHandler;
    private static bool looked;
    private static volatile bool seen;

    /// <summary>Whether an X error has reached the game's handler in this process: from then on the window cannot be trusted to answer.</summary>
    public static bool Seen => seen;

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
}
