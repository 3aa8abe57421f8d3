using System.Diagnostics;
using System.Globalization;
using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop.Autoplay;

/// <summary>
/// <c>--headless --autoplay [SKILL] --seconds S</c>: the bot plays S game seconds as fast as the machine allows
/// (with <c>--after-tutorial T</c> no longer than T game seconds after the tutorial ends). One
/// line goes out for each tutorial step reached and a summary at the end; on a terminal a progress line
/// updates in place meanwhile. After every game minute the prison's invariants are checked; the first broken one
/// ends the run with exit 1, the minute and the state. With <c>--report DIR</c> the run's economy chart and table are written there;
/// with <c>--stats</c> a last line gives the frame time and the bytes allocated per frame.
/// </summary>
internal static class HeadlessAutoplay
{
    /// <summary>Wall-clock milliseconds between two redraws of the progress line.</summary>
    private const long ProgressMs = 200;

    /// <summary>The report's one-row table of the run's figures for tuning (see <see cref="BalanceFigures"/>).</summary>
    public const string BalanceFile = "balance.csv";

    public static int Run(HeadlessHost host, Prison prison, AnalyticsTap tap, IAutoplayer bot, double seconds, double? afterTutorial, string? reportDir, TextWriter output, TextWriter error, bool stats = false)
    {
        // With --stats the frames (the bot's turn and the loop turn) are counted; the recorder's and the checks' work is not.
        var frames = stats ? new RunStats() : null;
        using var recorder = new AutoplayRecorder(prison, host.Context, () => tap.Events.Count, i => tap.Events[i].Name);
        var live = ReferenceEquals(DeferredWriter.Resolve(output), Console.Out) && !Console.IsOutputRedirected;
        var progressShown = false;
        recorder.StepReached += (step, time) =>
        {
            ClearProgress();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{AutoplayRecorder.Clock(time)}] tutorial step {(int)step} {step}"));
        };

        host.BeforeFrame += bot.Tick;
        var watch = Stopwatch.StartNew();
        var lastDraw = -ProgressMs;
        var end = host.Clock.Time + seconds - 1e-9;
        var minute = 0;
        while (host.Clock.Time < end && !StopRequest.Requested && !(afterTutorial is { } more && recorder.TutorialEndedAt is { } ended && host.Clock.Time >= ended + more - 1e-9))
        {
            frames?.BeginFrame();
            host.Step();
            frames?.EndFrame(host.FrameTime);
            recorder.Tick();
            if (host.Clock.Time >= (minute + 1) * 60.0)
            {
                minute++;
                if (AutoplayInvariants.FirstBroken(prison, host.Context) is { } broken)
                {
                    ClearProgress();
                    output.WriteLine(recorder.Summary());
                    error.WriteLine($"Cellblock: after game minute {minute}: {broken}");
                    error.Write(AutoplayInvariants.Describe(prison));
                    return ExitCodes.Failure;
                }
            }

            if (live && watch.ElapsedMilliseconds - lastDraw >= ProgressMs)
            {
                lastDraw = watch.ElapsedMilliseconds;
                output.Write(string.Create(CultureInfo.InvariantCulture, $"\r{AutoplayRecorder.Clock(recorder.Time)} of {AutoplayRecorder.Clock(seconds)}  money {recorder.Money:0}  cells {recorder.Cells}  served {recorder.PrisonersServed}  {bot.Doing,-32}"));
                progressShown = true;
            }
        }

        host.BeforeFrame -= bot.Tick;
        ClearProgress();
        output.WriteLine(recorder.Summary());
        if (frames != null)
        {
            output.WriteLine(frames.Summary());
        }

        if (reportDir != null)
        {
            try
            {
                EconomyReport.Write(reportDir, recorder.Samples, recorder.Marks);
                File.WriteAllText(Path.Combine(reportDir, BalanceFile), BalanceFigures.CsvHeader + "\n" + recorder.Figures().CsvRow() + "\n");
                output.WriteLine($"Report written to {Path.Combine(reportDir, EconomyReport.ChartFile)}, {EconomyReport.TableFile} and {BalanceFile}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Cellblock cannot write the report to '{reportDir}': {ex.Message}");
                return ExitCodes.Failure;
            }
        }

        return ExitCodes.Ok;

        void ClearProgress()
        {
            if (progressShown)
            {
                output.Write("\r" + new string(' ', 100) + "\r");
                progressShown = false;
            }
        }
    }
}
