using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cellblock.Desktop.Input;

/// <summary>
/// Counts the left mouse button's presses as the window system delivers them. raylib keeps only each button's
/// state at the end of a frame's events, so a click whose press and release arrive between two frames (a quick
/// click, a touchpad tap) leaves no trace in it. raylib's window library is linked into its own binary and not
/// exported, so on Linux the game finds its button-callback setter in the library's symbol table and puts a
/// callback of its own in front of raylib's, which it then calls as before. Where that cannot be done (another
/// system, a stripped build) nothing changes and only the state per frame is seen.
/// </summary>
internal static unsafe class ButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string CurrentContextName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly Lazy<Offsets?> Found = new(FindOffsets, LazyThreadSafetyMode.ExecutionAndPublication);

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static int presses;

    /// <summary>Whether presses are being counted as they come.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Looks the window library up ahead of time (on any thread), so hooking the window costs nothing.</summary>
    public static void Prepare() => _ = Found.Value;

    /// <summary>
    /// Puts the counting callback in front of raylib's for the window just opened on this thread; returns whether it
    /// could. Call it again after the window is opened again.
    /// </summary>
    public static bool TryHook()
    {
        Hooked = false;
        if (Found.Value is not { } offsets)
        {
            return false;
        }

        var current = (delegate* unmanaged[Cdecl]<IntPtr>)offsets.CurrentContext;
        var window = current();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)offsets.SetCallback;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        var before = set(window, mine);
        if ((IntPtr)before != (IntPtr)mine)
        {
            previous = before;
        }

        presses = 0;
        Hooked = true;
        return true;
    }

    /// <summary>The left button's presses since the last call.</summary>
    public static int TakePresses()
    {
        var count = presses;
        presses = 0;
        return count;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            presses++;
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    private static Offsets? FindOffsets()
    {
        try
        {
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, AnchorName, out var anchor)
                || MappedFile(anchor) is not { } path)
            {
                return null;
            }

            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), [SetCallbackName, CurrentContextName, AnchorName]);
            if (!symbols.TryGetValue(AnchorName, out var anchorValue)
                || !symbols.TryGetValue(SetCallbackName, out var setValue)
                || !symbols.TryGetValue(CurrentContextName, out var currentValue))
            {
                return null;
            }

            var bias = (ulong)anchor - anchorValue;
            return new Offsets((IntPtr)(bias + setValue), (IntPtr)(bias + currentValue));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0)
            {
                continue;
            }

            var start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    private sealed record Offsets(IntPtr SetCallback, IntPtr CurrentContext);
}
