using System.Runtime.InteropServices;

namespace Cellblock.Desktop;

/// <summary>
/// A request from outside the game to end the run: a termination signal (SIGTERM from the system or a service
/// manager, SIGINT from Ctrl+C, SIGHUP from a closed terminal) or the window taken away by the display. The run
/// ends as a closed window ends it: the loop stops at its next turn, the store writes what it holds, the data
/// folder is released and the exit code is 0. Left to the runtime, those signals would end the process at once,
/// losing a change being written and leaving its temporary file.
/// </summary>
internal static class StopRequest
{
    private static volatile bool requested;

    /// <summary>Whether the run has been asked to end; every loop of a run asks at each turn.</summary>
    public static bool Requested => requested;

    /// <summary>Asks the run to end at the loop's next turn. Safe from any thread, any number of times.</summary>
    public static void Request() => requested = true;

    /// <summary>
    /// Catches the three termination signals for as long as the result is held. A signal that arrives again while
    /// the run is ending is caught too: the save under way is not cut short.
    /// </summary>
    public static IDisposable CatchSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            // SIGHUP and SIGTERM are not delivered there; Ctrl+C still ends the process as before.
            return new Registrations([]);
        }

        return new Registrations(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ]);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Request();
    }

    private sealed class Registrations(PosixSignalRegistration[] held) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in held)
            {
                registration.Dispose();
            }
        }
    }
}
