using System.CommandLine;
using System.Globalization;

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

        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the saved record (prefs.json) and the analytics log (analytics.jsonl).",
            HelpName = "DIR",
            DefaultValueFactory = _ => defaultDataDirectory,
        };
        dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError("--data-dir needs a folder path.");
            }
        });

        var newGame = new Option<bool>("--new-game") { Description = "Start from a fresh record; the old one is kept aside in the data folder." };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers, for a repeatable run.", HelpName = "N" };

        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels (default: the size kept from the last run, or one that suits the monitor).",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
                if (WindowSize.TryParse(text, out var size))
                {
                    return size;
                }

                r.AddError(string.Create(
                    CultureInfo.InvariantCulture,
                    $"--window expects WIDTHxHEIGHT with sides from {WindowSize.MinSide} to {WindowSize.MaxSide}, e.g. 540x960; got '{text}'."));
                return default;
            },
        };

        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (borderless, at the desktop's resolution); F11 or Alt+Enter switches." };

        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= OptionLimits.MaxFrames)
                {
                    return n;
                }

                r.AddError(OptionLimits.FramesProblem(text));
                return null;
            },
        };

        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file before quitting.", HelpName = "FILE" };
        screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--screenshot expects a file name ending in .png.");
            }
        });

        var headless = new Option<bool>("--headless") { Description = "Run the simulation without a window (with --seconds), as fast as it goes." };
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Game seconds a headless run simulates.",
            HelpName = "S",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= OptionLimits.MaxSeconds)
                {
                    return s;
                }

                r.AddError(OptionLimits.SecondsProblem(text));
                return null;
            },
        };

        var demo = new Option<bool>("--demo") { Description = "Boot the engine demo yard instead of the game." };
        string[] scripts = [.. Scripts.ScriptedMoments.Names];
        var script = new Option<string?>("--script")
        {
            Description = "Boot the game and play a scripted moment for screenshots (with --frames N --screenshot FILE): "
                + string.Join("; ", Scripts.ScriptedMoments.All.Select(m => $"{m.Name} {m.Shows}")) + ".",
            HelpName = "NAME",
        };
        script.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string?>();
            if (name == null || !scripts.Contains(name))
            {
                r.AddError($"--script expects one of {string.Join(", ", scripts)}; got '{name}'.");
            }
        });
        var zonePads = new Option<bool>("--zone-pads") { Description = "Add a row of zone pads outside the walls that log the warden's steps (developers)." };

        var roundMeshes = new Option<bool>("--round-meshes") { Description = "Draw moving balls and capsules as triangle meshes instead of ray-cast round surfaces (developers, to compare the two)." };
        var smoothOnePass = new Option<bool>("--smooth-one-pass") { Description = "Smooth the scene's edges in one pass over every pixel instead of marking the edges first (developers, to compare the two)." };

        var mute = new Option<bool>("--mute") { Description = "Start with the sound muted; the stored sound switch is left as it is." };

        var stats = new Option<bool>("--stats") { Description = "At exit, print the average frame time and the managed bytes allocated per frame (developers)." };

        // Plain --autoplay plays as the competent player; "--autoplay novice" as a first-time one.
        var autoplay = new Option<AutoplaySkill?>("--autoplay")
        {
            Description = "Let the game play itself (in a window until a control is touched; with --headless as fast as it goes, printing its progress): "
                + "competent (the default) knows the prison, novice plays it for the first time by the hint, the marker and the arrows.",
            HelpName = "competent|novice",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "competent";
                if (Enum.TryParse<AutoplaySkill>(text, ignoreCase: true, out var skill) && Enum.IsDefined(skill) && !char.IsDigit(text[0]))
                {
                    return skill;
                }

                r.AddError($"--autoplay expects competent or novice; got '{text}'.");
                return null;
            },
        };

        var afterTutorial = new Option<double?>("--after-tutorial")
        {
            Description = "With --headless --autoplay: end the run this many game seconds after the tutorial ends (or at --seconds, whichever comes first).",
            HelpName = "S",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= OptionLimits.MaxSeconds)
                {
                    return s;
                }

                r.AddError($"--after-tutorial expects game seconds from 0 to {OptionLimits.MaxSeconds}; got '{text}'.");
                return null;
            },
        };

        var report = new Option<string?>("--report") { Description = "With --headless --autoplay: write economy.png, economy.csv and balance.csv of the run to this folder.", HelpName = "DIR" };

        var record = new Option<string?>("--record") { Description = "Record the run (its start, seed and every frame's input) to this file, to replay it with --replay.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back: in a window at its pace (Space pauses, --replay-speed), with --headless as fast as it goes; ends with the game's fingerprint, checked against the recorded one.", HelpName = "FILE" };
        var replaySpeed = new Option<double?>("--replay-speed")
        {
            Description = $"With --replay in a window: play this many times as fast as recorded ({MinReplaySpeed} to {MaxReplaySpeed}).",
            HelpName = "X",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x is >= MinReplaySpeed and <= MaxReplaySpeed)
                {
                    return x;
                }

                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--replay-speed expects a factor from {MinReplaySpeed} to {MaxReplaySpeed}; got '{text}'."));
                return null;
            },
        };

        var root = new RootCommand("Cellblock: run a prison, one cell at a time.")
        {
            dataDir, newGame, seed, window, fullscreen, frames, screenshot, headless, seconds, demo, script, zonePads, roundMeshes, smoothOnePass, mute, stats, autoplay, afterTutorial, report, record, replay, replaySpeed,
        };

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
            var isHeadless = result.GetValue(headless);
            var secs = result.GetValue(seconds);
            var replays = result.GetValue(replay) != null;
            if (replays)
            {
                problems.AddRange(ReplayConflicts(result, [newGame, seed, seconds, demo, script, autoplay, afterTutorial, report, record, window, fullscreen, zonePads]));
            }
            else if (result.GetValue(replaySpeed) != null)
            {
                problems.Add("--replay-speed needs --replay FILE.");
            }

            if (result.GetValue(record) != null && (result.GetValue(script) != null || result.GetValue(demo)))
            {
                problems.Add("--record records the game as played; it does not go with --script or --demo.");
            }

            if (replays)
            {
                // A replay plays the recording's own game; it needs no other options.
            }
            else if (isHeadless && secs == null)
            {
                problems.Add("--headless needs --seconds S, the game time to simulate.");
            }
            else if (!isHeadless && secs != null)
            {
                problems.Add("--seconds only applies to a --headless run; use --frames N with a window.");
            }

            var autoplays = result.GetResult(autoplay) != null;
            if (result.GetValue(report) != null && !(isHeadless && autoplays))
            {
                problems.Add("--report needs a --headless --autoplay run.");
            }

            if (result.GetValue(afterTutorial) != null && !(isHeadless && autoplays))
            {
                problems.Add("--after-tutorial needs a --headless --autoplay run.");
            }

            if (autoplays && (result.GetValue(script) != null || result.GetValue(demo)))
            {
                problems.Add("--autoplay plays the game itself; it does not go with --script or --demo.");
            }

            problems.AddRange(OptionLimits.Conflicts(isHeadless, result.GetValue(screenshot) != null, result.GetValue(frames) != null));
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

        return ParseOutcome.Run(new LaunchOptions
        {
            DataDirectory = result.GetValue(dataDir)!,
            NewGame = result.GetValue(newGame),
            Seed = result.GetValue(seed),
            Window = result.GetValue(window),
            WindowGiven = result.GetResult(window) is { Implicit: false },
            Fullscreen = result.GetValue(fullscreen),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds) ?? 0,
            Demo = result.GetValue(demo),
            Script = result.GetValue(script),
            ZonePads = result.GetValue(zonePads),
            RoundMeshes = result.GetValue(roundMeshes),
            SmoothOnePass = result.GetValue(smoothOnePass),
            Mute = result.GetValue(mute),
            Stats = result.GetValue(stats),
            Autoplay = result.GetResult(autoplay) != null ? result.GetValue(autoplay) ?? AutoplaySkill.Competent : null,
            AfterTutorial = result.GetValue(afterTutorial),
            Report = result.GetValue(report),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            ReplaySpeed = result.GetValue(replaySpeed) ?? 1.0,
        });
    }

    /// <summary>A replay in a window plays at least this fast, and at most this fast, as recorded.</summary>
    public const double MinReplaySpeed = 0.1;
    public const double MaxReplaySpeed = 16.0;

    /// <summary>What a replay cannot go with: the recording says what game it is, and the data folder is left alone.</summary>
    private static IEnumerable<string> ReplayConflicts(ParseResult result, Option[] others)
    {
        foreach (var option in others)
        {
            if (result.GetResult(option) is { Implicit: false })
            {
                yield return $"--replay plays the recording's own game; it does not go with {option.Name}.";
            }
        }
    }

    private static void ShowUsage(RootCommand root, TextWriter writer)
    {
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }
}
