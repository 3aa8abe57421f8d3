using System.Runtime.InteropServices;

namespace Cellblock.Desktop.Audio;

/// <summary>
/// On Linux, ALSA writes a screenful of its own complaints straight to standard error when the machine has no
/// sound card, before raylib gives up on the device. The game says that in one line of its own, so ALSA's
/// complaints are sent nowhere. Where ALSA is not installed there is nothing to quieten.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Gives ALSA an error handler that drops every message; true when ALSA was found.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux() ||
            !NativeLibrary.TryLoad(Library, out var alsa) ||
            !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        // The library stays loaded, so the handler outlives the audio back end loading and dropping it.
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        return set(&Drop) == 0;
    }

    /// <summary>
    /// ALSA's handler takes a format and its arguments after the five fixed ones; a handler that reads only the
    /// fixed ones is called the same way on the platforms the game runs on.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
