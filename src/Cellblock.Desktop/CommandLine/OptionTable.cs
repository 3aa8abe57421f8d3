/*
 * Builds the System.CommandLine options that LaunchOptionsParser registers on its root command
 * through All, and later maps their parsed values onto a LaunchOptions record. A check reports bad
 * text with AddError, so it surfaces among the parse errors; the parser then prints the usage and
 * does not call Read. Values are looked up by option object, so a parse must be read with the same
 * instance whose options were registered. A new option has to be added to All to be recognised, to
 * Read to reach LaunchOptions, and to NotWithReplay if it cannot go with a recording.
 */
using System.CommandLine;
using System.Globalization;
using Cellblock.Desktop.Scripts;

namespace Cellblock.Desktop.CommandLine;

/// <summary>
/// The game's command-line options, each declared once with its help text and its own check, in the order the help
/// lists them; <see cref="Read"/> turns a parse into <see cref="LaunchOptions"/>. What options may not go together
/// is checked by <see cref="LaunchOptionsParser"/>.
/// </summary>
internal sealed class OptionTable
{
    /// <summary>A replay in a window plays at least this fast, and at most this fast, as recorded.</summary>
    public const double MinReplaySpeed = 0.1;
    public const double MaxReplaySpeed = 16.0;

    /// <summary>
    /// Property initialisers run before this body, so Screenshot and Script already exist when
    /// their validators are attached. DataDir is made here instead because its default comes from
    /// the constructor's argument, which an initialiser cannot see.
    /// </summary>
    public OptionTable(string defaultDataDirectory)
    {
        DataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the saved record (prefs.json) and the analytics log (analytics.jsonl).",
            HelpName = "DIR",
            DefaultValueFactory = _ => defaultDataDirectory,
        };
        DataDir.Validators.Add(r =>
        {
            // A folder given as empty or blank text is refused here, so it does not reach
            // LaunchOptions.DataDirectory.
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError("--data-dir needs a folder path.");
            }
        });

        // Without --screenshot there is no result to validate, so the null test below does not
        // refuse an ordinary run; LaunchOptions.Screenshot then stays null.
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // The extension is compared without regard to case: shot.PNG passes, while shot.jpg
            // and plain shot are refused.
            if (string.IsNullOrWhiteSpace(path) || !string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--screenshot expects a file name ending in .png.");
            }
        });

        // The names are copied once, so the check and the list in its message show the same names
        // in the same order.
        string[] scripts = [.. ScriptedMoments.Names];
        Script.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string?>();
            // The comparison is case-sensitive, so a moment's name must be typed exactly as
            // ScriptedMoments spells it.
            if (name == null || !scripts.Contains(name))
            {
                r.AddError($"--script expects one of {string.Join(", ", scripts)}; got '{name}'.");
            }
        });
    }

    public Option<string> DataDir { get; }

    public Option<bool> NewGame { get; } = Flag("--new-game", "Start from a fresh record; the old one is kept aside in the data folder.");

    /// <summary>
    /// The nullable type keeps "no seed given" (null) apart from a seed of 0. There is no check of
    /// its own; text that does not convert to an int is reported by the library.
    /// </summary>
    public Option<int?> Seed { get; } = new("--seed") { Description = "Seed for the game's random numbers (any whole number, 0 included), for a repeatable run.", HelpName = "N" };

    /// <summary>
    /// The default factory gives this option a value even when --window is absent, so the value
    /// alone cannot show whether the player named a size. Read and the replay conflict check look
    /// at the result's Implicit flag for that.
    /// </summary>
    public Option<WindowSize> Window { get; } = new("--window")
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
            // The error just added ends the run before Read, so this value is not used as a window
            // size.
            return default;
        },
    };

    public Option<bool> Fullscreen { get; } = Flag("--fullscreen", "Start in full screen (borderless, at the desktop's resolution); F11 or Alt+Enter switches.");

    /// <summary>
    /// NumberStyles.None lets through digits only: "600" passes, while "+600", "6e2" and "1,000"
    /// are refused. A number too large for an int fails TryParse and gets the same message as one
    /// out of range.
    /// </summary>
    public Option<int?> Frames { get; } = Checked<int>(
        "--frames", "N", "Quit after N frames.",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= OptionLimits.MaxFrames ? n : null,
        OptionLimits.FramesProblem);

    public Option<string?> Screenshot { get; } = Named("--screenshot", "FILE", "Write the last frame to this PNG file before quitting.");

    /// <summary>
    /// Turning this on brings rules from the parser's conflict checks: --seconds becomes required
    /// unless --replay is given, and --screenshot and --frames are refused.
    /// </summary>
    public Option<bool> Headless { get; } = Flag("--headless", "Run the simulation without a window (with --seconds), as fast as it goes.");

    /// <summary>
    /// Number allows a decimal point and an exponent, so "1.5" and "1e3" (1000 seconds) both pass.
    /// Zero is refused, and the range test also stops NaN, which fails every comparison, and
    /// infinity, which exceeds the maximum.
    /// </summary>
    public Option<double?> Seconds { get; } = Checked<double>(
        "--seconds", "S", "Game seconds a headless run simulates.",
        text => Number(text) is { } s && s is > 0 and <= OptionLimits.MaxSeconds ? s : null,
        OptionLimits.SecondsProblem);

    public Option<bool> Demo { get; } = Flag("--demo", "Boot the engine demo yard instead of the game.");

    /// <summary>
    /// The help text is joined from ScriptedMoments.All when the table is constructed, so a moment
    /// added there shows up in the help without a change here.
    /// </summary>
    public Option<string?> Script { get; } = Named(
        "--script",
        "NAME",
        "Boot the game and play a scripted moment for screenshots (with --frames N --screenshot FILE): "
            + string.Join("; ", ScriptedMoments.All.Select(m => $"{m.Name} {m.Shows}")) + ".");

    public Option<bool> ZonePads { get; } = Flag("--zone-pads", "Add a row of zone pads outside the walls that log the warden's steps (developers).");

    public Option<bool> RoundMeshes { get; } = Flag("--round-meshes", "Draw moving balls and capsules as triangle meshes instead of ray-cast round surfaces (developers, to compare the two).");

    public Option<bool> SmoothOnePass { get; } = Flag("--smooth-one-pass", "Smooth the scene's edges in one pass over every pixel instead of marking the edges first (developers, to compare the two).");

    public Option<bool> Uncapped { get; } = Flag("--uncapped", "Draw frames as fast as the machine can also in a scripted moment, whose frames otherwise come at 60 a second (developers, for bench/side-by-side).");

    public Option<bool> Mute { get; } = Flag("--mute", "Start with the sound muted; the stored sound switch is left as it is.");

    public Option<bool> Stats { get; } = Flag("--stats", "At exit, print the average frame time and the managed bytes allocated per frame (developers).");

    /// <summary>Plain --autoplay plays as the competent player; "--autoplay novice" as a first-time one.</summary>
    public Option<AutoplaySkill?> Autoplay { get; } = new("--autoplay")
    {
        Description = "Let the game play itself (in a window until a control is touched; with --headless as fast as it goes, printing its progress): "
            + "competent (the default) knows the prison, novice plays it for the first time by the hint, the marker and the arrows.",
        HelpName = "competent|novice",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            // The arity allows --autoplay without a value; with no token to read, the skill is
            // competent.
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "competent";
            // Enum.TryParse also accepts numeric text, so "0" or "1" could otherwise pass for a
            // skill; IsDefined drops numbers that match no member, and the digit test drops text
            // starting with a digit even if its number does match. The order matters: text[0] is
            // read only once TryParse has succeeded, which it does not for empty text.
            if (Enum.TryParse<AutoplaySkill>(text, ignoreCase: true, out var skill) && Enum.IsDefined(skill) && !char.IsDigit(text[0]))
            {
                return skill;
            }

            r.AddError($"--autoplay expects competent or novice; got '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Unlike --seconds, zero is allowed here: the headless loop then stops as soon as the recorder
    /// has a time for the tutorial's end.
    /// </summary>
    public Option<double?> AfterTutorial { get; } = Checked<double>(
        "--after-tutorial", "S", "With --headless --autoplay: end the run this many game seconds after the tutorial ends (or at --seconds, whichever comes first).",
        text => Number(text) is { } s && s is >= 0 and <= OptionLimits.MaxSeconds ? s : null,
        text => $"--after-tutorial expects game seconds from 0 to {OptionLimits.MaxSeconds}; got '{text}'.");

    public Option<string?> Report { get; } = Named("--report", "DIR", "With --headless --autoplay: write economy.png, economy.csv and balance.csv of the run to this folder.");

    public Option<string?> Record { get; } = Named("--record", "FILE", "Record the run (its start, seed and every frame's input) to this file, to replay it with --replay.");

    /// <summary>
    /// A value here makes the parser check NotWithReplay and lifts the demand that --headless comes
    /// with --seconds, since the recording supplies the game.
    /// </summary>
    public Option<string?> Replay { get; } = Named("--replay", "FILE", "Play a recording back: in a window at its pace (Space pauses, --replay-speed), with --headless as fast as it goes; ends with the game's fingerprint, checked against the recorded one.");

    /// <summary>
    /// Both bounds are accepted: 0.1 and 16 pass, 0.05 and 16.5 are refused. The option has no
    /// default of its own, so the parser can tell that a speed was given without --replay; Read
    /// fills in 1.0 afterwards.
    /// </summary>
    public Option<double?> ReplaySpeed { get; } = Checked<double>(
        "--replay-speed", "X", $"With --replay in a window: play this many times as fast as recorded ({MinReplaySpeed} to {MaxReplaySpeed}).",
        text => Number(text) is { } x && x is >= MinReplaySpeed and <= MaxReplaySpeed ? x : null,
        text => string.Create(CultureInfo.InvariantCulture, $"--replay-speed expects a factor from {MinReplaySpeed} to {MaxReplaySpeed}; got '{text}'."));

    /// <summary>Every option, in the order the help lists them.</summary>
    public Option[] All =>
    [
        DataDir, NewGame, Seed, Window, Fullscreen, Frames, Screenshot, Headless, Seconds, Demo, Script, ZonePads, RoundMeshes, SmoothOnePass, Uncapped, Mute, Stats,
        Autoplay, AfterTutorial, Report, Record, Replay, ReplaySpeed,
    ];

    /// <summary>What a replay cannot go with: the recording says what game it is, and the data folder is left alone.</summary>
    public Option[] NotWithReplay => [NewGame, Seed, Seconds, Demo, Script, Autoplay, AfterTutorial, Report, Record, Window, Fullscreen, ZonePads];

    /// <summary>The options a parse without problems asks for, with the defaults filled in.</summary>
    public LaunchOptions Read(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Call this only for a parse without errors or conflicts. Seconds becomes 0 when absent,
        // which the conflict checks allow only for a run that is not headless or for a replay.
        // Autoplay is decided by presence first: no result means the player plays (null), while a
        // result with a null value falls back to Competent.
        return new LaunchOptions
        {
            DataDirectory = result.GetValue(DataDir)!,
            NewGame = result.GetValue(NewGame),
            Seed = result.GetValue(Seed),
            Window = result.GetValue(Window),
            WindowGiven = result.GetResult(Window) is { Implicit: false },
            Fullscreen = result.GetValue(Fullscreen),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Headless = result.GetValue(Headless),
            Seconds = result.GetValue(Seconds) ?? 0,
            Demo = result.GetValue(Demo),
            Script = result.GetValue(Script),
            ZonePads = result.GetValue(ZonePads),
            RoundMeshes = result.GetValue(RoundMeshes),
            SmoothOnePass = result.GetValue(SmoothOnePass),
            Uncapped = result.GetValue(Uncapped),
            Mute = result.GetValue(Mute),
            Stats = result.GetValue(Stats),
            Autoplay = result.GetResult(Autoplay) != null ? result.GetValue(Autoplay) ?? AutoplaySkill.Competent : null,
            AfterTutorial = result.GetValue(AfterTutorial),
            Report = result.GetValue(Report),
            Record = result.GetValue(Record),
            Replay = result.GetValue(Replay),
            ReplaySpeed = result.GetValue(ReplaySpeed) ?? 1.0,
        };
    }

    /// <summary>An on/off switch.</summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>An option that names a file, a folder or a moment, checked (if at all) by a validator of its own.</summary>
    private static Option<string?> Named(string name, string helpName, string description) =>
        new(name) { Description = description, HelpName = helpName };

    /// <summary>
    /// A number that <paramref name="read"/> takes from the option's text, or null when the text is not one in
    /// range; then <paramref name="problem"/> says what was expected, naming the text.
    /// </summary>
    private static Option<T?> Checked<T>(string name, string helpName, string description, Func<string, T?> read, Func<string, string> problem)
        where T : struct =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // Null from read means refused text, while zero is a value like any other, so
                // "--after-tutorial 0" gets through. The struct constraint makes T? a Nullable,
                // which is what lets the two be told apart.
                if (read(text) is { } value)
                {
                    return value;
                }

                // The null returned after this looks the same as an option left out; only the
                // added error marks the text as refused, so dropping it would silently ignore a
                // bad number.
                r.AddError(problem(text));
                return null;
            },
        };

    /// <summary>A number written the invariant way, or null.</summary>
    private static double? Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
}
