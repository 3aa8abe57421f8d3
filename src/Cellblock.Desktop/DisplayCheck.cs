using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Asks, before raylib opens its window, whether there is a display to open it on. raylib carries on after
/// its window system fails to start and then crashes the process, so on Linux the game connects to the X
/// display itself first and checks that it offers OpenGL (GLX), as the window needs. The connection stays open
/// until the window has its own (<see cref="Release"/>): an X server whose last client leaves resets itself, and
/// a window opened meanwhile waits for that, which on a virtual display (the game its only client) costs tens of
/// milliseconds of the start.
/// </summary>
internal static unsafe class DisplayCheck
{
    public const string Advice = "use --headless --seconds S to run without a window";

    private static readonly Lock Held = new();
    private static IntPtr heldX11;
    private static IntPtr heldConnection;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> heldClose;

    /// <summary>One line for the player when no window can be opened, or null when one can (or when it cannot be known).</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? ProblemOnX(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Closes the connection a check left open; call once the window is open, or when none is to be.</summary>
    public static void Release()
    {
        lock (Held)
        {
            if (heldConnection != IntPtr.Zero)
            {
                heldClose(heldConnection);
                NativeLibrary.Free(heldX11);
            }

            heldConnection = IntPtr.Zero;
            heldX11 = IntPtr.Zero;
            heldClose = null;
        }
    }

    /// <summary>
    /// The check itself, for the X display named <paramref name="display"/> (the DISPLAY variable); a display
    /// found usable keeps its connection until <see cref="Release"/>.
    /// </summary>
    internal static string? ProblemOnX(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return $"Cellblock cannot open a window: there is no display (DISPLAY is not set); {Advice}.";
        }

        // Without the X library there is nothing to ask; raylib will need it too, but that is its own message.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        try
        {
            // Plain function pointers: nothing to marshal but the two names, so no call stubs are made at run time.
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            IntPtr connection;
            fixed (byte* name = Utf8(display))
            {
                connection = open(name);
            }

            if (connection == IntPtr.Zero)
            {
                return $"Cellblock cannot open a window: the X display '{display}' cannot be reached; {Advice}.";
            }

            int opcode, firstEvent, firstError, hasGlx;
            fixed (byte* glx = "GLX\0"u8)
            {
                hasGlx = query(connection, glx, &opcode, &firstEvent, &firstError);
            }

            if (hasGlx == 0 || !NativeLibrary.TryLoad("libGL.so.1", out _))
            {
                close(connection);
                return $"Cellblock cannot open a window: the X display '{display}' offers no OpenGL; {Advice}.";
            }

            Release();
            lock (Held)
            {
                heldX11 = x11;
                heldConnection = connection;
                heldClose = close;
            }

            x11 = IntPtr.Zero;
        }
        finally
        {
            if (x11 != IntPtr.Zero)
            {
                NativeLibrary.Free(x11);
            }
        }

        return null;
    }

    /// <summary>The text as a zero-ended UTF-8 string.</summary>
    private static byte[] Utf8(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
