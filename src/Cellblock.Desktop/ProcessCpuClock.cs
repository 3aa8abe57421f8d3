using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// The CPU time the whole process has used so far, over all its threads: with software GL most of a frame is
/// drawn on the driver's own threads after the game thread has handed it over, so the game thread's clock alone
/// misses it. Read through the system's own call, which allocates nothing and can be read every frame.
/// </summary>
internal static partial class ProcessCpuClock
{
    private const int LinuxProcessCpuTime = 2;
    private const int MacProcessCpuTime = 12;

    /// <summary>The process's CPU time so far; zero where the system gives no way to read it.</summary>
    public static TimeSpan Now()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return GetProcessTimes(GetCurrentProcess(), out _, out _, out var kernel, out var user)
                    ? TimeSpan.FromTicks(kernel + user)
                    : TimeSpan.Zero;
            }

            var clock = OperatingSystem.IsMacOS() ? MacProcessCpuTime : LinuxProcessCpuTime;
            return clock_gettime(clock, out var time) == 0
                ? TimeSpan.FromTicks((time.Seconds * TimeSpan.TicksPerSecond) + (time.Nanoseconds / 100))
                : TimeSpan.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.WriteLine(ex.Message);
            return TimeSpan.Zero;
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetCurrentProcess();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetProcessTimes(IntPtr process, out long creation, out long exit, out long kernel, out long user);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
