using System.Globalization;

namespace Cellblock.Desktop.CommandLine;

/// <summary>
/// The bounds of the numeric options and the options that cannot be combined. A run has to end: the
/// headless clock counts in steps of 1/60 s, and an unbounded count is a run that never finishes.
/// </summary>
internal static class OptionLimits
{
    /// <summary>A day of game time; a headless run of it takes minutes.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>About four and a half hours of window frames at 60 per second.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>One line per pair of options that cannot go together; none when the combination is fine.</summary>
    public static IEnumerable<string> Conflicts(bool headless, bool screenshot, bool frames)
    {
        if (headless && screenshot)
        {
            yield return "--screenshot needs a window and cannot be used with --headless.";
        }

        if (headless && frames)
        {
            yield return "--frames counts window frames and cannot be used with --headless; use --seconds S.";
        }
    }

    public static string FramesProblem(string text) =>
        string.Create(CultureInfo.InvariantCulture, $"--frames expects a whole number from 1 to {MaxFrames}; got '{text}'.");

    public static string SecondsProblem(string text) =>
        string.Create(CultureInfo.InvariantCulture, $"--seconds expects a number of game seconds above 0 and at most {MaxSeconds}; got '{text}'.");
}
