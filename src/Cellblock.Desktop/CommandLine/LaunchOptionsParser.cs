using System.CommandLine;

namespace Cellblock.Desktop.CommandLine;

/// <summary>
/// Turns the command line into <see cref="LaunchOptions"/>. Anything it does not understand prints the
/// problem and the usage to the error stream and ends the run with <see cref="ExitCodes.Usage"/>.
/// </summary>
internal static class LaunchOptionsParser
{
    public static ParseOutcome Parse(IReadOnlyList<string> args, string defaultDataDirectory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var options = new OptionTable(defaultDataDirectory);
        var root = new RootCommand("Cellblock: run a prison, one cell at a time.");
        foreach (var option in options.All)
        {
            root.Options.Add(option);
        }

        // The parser's own --version would print the bare number; players quote the game's name with it.
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new VersionAction();
            }
        }

        var result = root.Parse(args);
        var problems = new List<string>();
        foreach (var e in result.Errors)
        {
            problems.Add(e.Message);
        }

        if (problems.Count == 0)
        {
            problems.AddRange(Conflicts(options, result));
        }

        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                error.WriteLine(p);
            }

            error.WriteLine();
            ShowUsage(root, error);
            return ParseOutcome.Exit(ExitCodes.Usage);
        }

        if (result.Action != null)
        {
            // --help or --version: let the parser print what was asked for.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return ParseOutcome.Exit(ExitCodes.Ok);
        }

        return ParseOutcome.Run(options.Read(result));
    }

    /// <summary>One line for each thing asked for that does not go with the rest of the command line.</summary>
    private static IEnumerable<string> Conflicts(OptionTable options, ParseResult result)
    {
        var isHeadless = result.GetValue(options.Headless);
        var secs = result.GetValue(options.Seconds);
        var replays = result.GetValue(options.Replay) != null;
        if (replays)
        {
            foreach (var option in options.NotWithReplay)
            {
                if (result.GetResult(option) is { Implicit: false })
                {
                    yield return $"--replay plays the recording's own game; it does not go with {option.Name}.";
                }
            }
        }
        else if (result.GetValue(options.ReplaySpeed) != null)
        {
            yield return "--replay-speed needs --replay FILE.";
        }

        var scripted = result.GetValue(options.Script) != null || result.GetValue(options.Demo);
        if (result.GetValue(options.Record) != null && scripted)
        {
            yield return "--record records the game as played; it does not go with --script or --demo.";
        }

        if (replays)
        {
            // A replay plays the recording's own game; it needs no other options.
        }
        else if (isHeadless && secs == null)
        {
            yield return "--headless needs --seconds S, the game time to simulate.";
        }
        else if (!isHeadless && secs != null)
        {
            yield return "--seconds only applies to a --headless run; use --frames N with a window.";
        }

        var autoplays = result.GetResult(options.Autoplay) != null;
        if (result.GetValue(options.Report) != null && !(isHeadless && autoplays))
        {
            yield return "--report needs a --headless --autoplay run.";
        }

        if (result.GetValue(options.AfterTutorial) != null && !(isHeadless && autoplays))
        {
            yield return "--after-tutorial needs a --headless --autoplay run.";
        }

        if (autoplays && scripted)
        {
            yield return "--autoplay plays the game itself; it does not go with --script or --demo.";
        }

        foreach (var conflict in OptionLimits.Conflicts(isHeadless, result.GetValue(options.Screenshot) != null, result.GetValue(options.Frames) != null))
        {
            yield return conflict;
        }
    }

    /// <summary>
    /// Parsing --help against the same root makes the usage list the options just declared. Both
    /// streams are set to the one writer so that nothing reaches the console directly.
    /// </summary>
    private static void ShowUsage(RootCommand root, TextWriter writer)
    {
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }
}
