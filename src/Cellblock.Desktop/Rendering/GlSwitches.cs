using System.Runtime.InteropServices;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// GL switches raylib does not expose, called through the system's GL library: here alpha to coverage, which
/// turns a pixel's alpha into the share of its samples a draw covers, so that shapes whose outlines a program
/// works out per pixel get smooth, multisampled edges. Where the library or the call cannot be found the switch
/// reports itself missing and callers draw hard edges instead.
/// </summary>
internal static unsafe class GlSwitches
{
    private const uint SampleAlphaToCoverage = 0x809E;

    private static readonly delegate* unmanaged<uint, void> Enable;
    private static readonly delegate* unmanaged<uint, void> Disable;

    static GlSwitches()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glEnable", out var enable)
                && NativeLibrary.TryGetExport(library, "glDisable", out var disable))
            {
                Enable = (delegate* unmanaged<uint, void>)enable;
                Disable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }

    /// <summary>Whether alpha to coverage can be switched.</summary>
    public static bool HasAlphaToCoverage => Enable != null;

    public static void AlphaToCoverage(bool on)
    {
        if (Enable == null)
        {
            return;
        }

        if (on)
        {
            Enable(SampleAlphaToCoverage);
        }
        else
        {
            Disable(SampleAlphaToCoverage);
        }
    }
}
