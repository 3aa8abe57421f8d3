using System.Runtime.InteropServices;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// GL switches raylib does not expose, called through the system's GL library: alpha to coverage, which
/// turns a pixel's alpha into the share of its samples a draw covers, so that shapes whose outlines a program
/// works out per pixel get smooth, multisampled edges; and the depth test's comparison, which the edge smoothing
/// uses to pass over the pixels it has nothing to do on. Where the library or a call cannot be found the switch
/// reports itself missing and callers draw without it.
/// </summary>
internal static unsafe class GlSwitches
{
    private const uint SampleAlphaToCoverage = 0x809E;
    private const uint Less = 0x0201;
    private const uint LessOrEqual = 0x0203;
    private const uint Always = 0x0207;

    private static readonly delegate* unmanaged<uint, void> Enable;
    private static readonly delegate* unmanaged<uint, void> Disable;
    private static readonly delegate* unmanaged<uint, void> SetDepthFunc;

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
                if (NativeLibrary.TryGetExport(library, "glDepthFunc", out var depthFunc))
                {
                    SetDepthFunc = (delegate* unmanaged<uint, void>)depthFunc;
                }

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

    /// <summary>Whether the depth test's comparison can be chosen.</summary>
    public static bool HasDepthFunction => SetDepthFunc != null;

    /// <summary>Depth tests pass whatever the depth: a draw writes its own over what was there.</summary>
    public static void DepthAlways() => DepthFunction(Always);

    /// <summary>Depth tests pass only in front of what was there.</summary>
    public static void DepthLess() => DepthFunction(Less);

    /// <summary>Back to raylib's own comparison (in front or level).</summary>
    public static void DepthLessOrEqual() => DepthFunction(LessOrEqual);

    private static void DepthFunction(uint function)
    {
        if (SetDepthFunc != null)
        {
            SetDepthFunc(function);
        }
    }
}
