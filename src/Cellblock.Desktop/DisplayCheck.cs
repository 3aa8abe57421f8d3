using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// Asks, before raylib opens its window, whether there is a display to open it on. raylib carries on after
/// its window system fails to start and then crashes the process, so on Linux the game connects to the X
/// display itself first and checks that it offers OpenGL (GLX), as the window needs.
/// </summary>
internal static class DisplayCheck
{
    public const string Advice = "use --headless --seconds S to run without a window";

    /// <summary>One line for the player when no window can be opened, or null when one can (or when it cannot be known).</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? ProblemOnX(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>The check itself, for the X display named <paramref name="display"/> (the DISPLAY variable).</summary>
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
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var query = Marshal.GetDelegateForFunctionPointer<QueryExtension>(NativeLibrary.GetExport(x11, "XQueryExtension"));
            var connection = open(display);
            if (connection == IntPtr.Zero)
            {
                return $"Cellblock cannot open a window: the X display '{display}' cannot be reached; {Advice}.";
            }

            try
            {
                if (query(connection, "GLX", out _, out _, out _) == 0 || !NativeLibrary.TryLoad("libGL.so.1", out _))
                {
                    return $"Cellblock cannot open a window: the X display '{display}' offers no OpenGL; {Advice}.";
                }
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);
}
