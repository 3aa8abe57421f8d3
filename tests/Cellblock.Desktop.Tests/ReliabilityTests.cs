using Cellblock.Desktop.CommandLine;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

/// <summary>The game run as a player runs it: two copies on one folder, no display, saves that fail.</summary>
public sealed class ReliabilityTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-tests-" + Guid.NewGuid().ToString("N"));

    public ReliabilityTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Deletes <paramref name="folder"/> under a running game, which may write a file into it while it is being
    /// emptied: the removal is tried until it holds.
    /// </summary>
    private static void DeleteUnderTheGame(string folder)
    {
        for (var tries = 0; ; tries++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException) when (tries < 50)
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>
    /// Drops the empty piece after the final newline, so Assert.Single counts real lines.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Whether the saved record in <paramref name="prefs"/> has its first launch reported (the file is replaced whole, never torn).</summary>
    private static bool FirstLaunchSaved(string prefs)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
        // A file without the key, or with null under it, counts as not saved yet, and the caller
        // goes on polling.
        if (!json.RootElement.TryGetProperty(Tessel.PlayerDataInstaller.saveKey, out var record) || record.GetString() is not { } text)
        {
            return false;
        }

        // The flag is true until the first launch has been reported, hence the negation.
        return !Tessel.SaveExtension.Decode<Tessel.PlayerData>(text).firstStart;
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_who_holds_it_and_exits_1_without_touching_the_record()
    {
        var data = Path.Combine(root, "data");
        // The long run keeps this copy alive while the others try the folder. Disposing it kills
        // the process, which happens before the folder is deleted.
        using var first = new GameProcess(["--headless", "--seconds", "86400", "--data-dir", data, "--seed", "1"]);
        var pidFile = Path.Combine(data, DataFolderLock.PidFileName);
        var prefs = Path.Combine(data, "prefs.json");

        // The first copy owns the folder once it has named itself and saved its fresh record; its record settles
        // once it holds the first launch as reported.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        // The order matters: both files must exist before either is read, and the process id must
        // match before the record is decoded. The loop also ends if the process exits or a minute
        // passes.
        while (!(File.Exists(pidFile) && File.Exists(prefs) && File.ReadAllText(pidFile).Trim() == first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)
            && FirstLaunchSaved(prefs)) && !first.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        // ErrorText waits for the stream to end, so it is asked for only after the exit; on a
        // running process it would block.
        Assert.False(first.HasExited, first.HasExited ? first.ErrorText() : "");
        var before = File.ReadAllBytes(prefs);
        // The time stamp catches a rewrite with identical bytes, which comparing the content would
        // miss.
        var stamp = File.GetLastWriteTimeUtc(prefs);

        // The run with --new-game matters because that option moves the record aside; the folder
        // must be found in use before that happens.
        foreach (var extra in new[] { Array.Empty<string>(), ["--new-game"] })
        {
            var (code, output, error) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data, .. extra]);

            Assert.Equal(ExitCodes.Failure, code);
            Assert.Equal("", output);
            var line = Assert.Single(Lines(error));
            Assert.Equal($"Cellblock: the data folder '{data}' is in use by another copy of Cellblock (process {first.Id}).", line);
        }

        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(prefs));
        Assert.Empty(Directory.GetFiles(data, "prefs.json.old-*"));
    }

    /// <summary>
    /// A null makes GameProcess remove DISPLAY from the child's environment, while :987 names a
    /// display that is expected not to answer.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set)")]
    [InlineData(":987", "the X display ':987' cannot be reached")]
    public void A_window_run_without_a_display_says_so_in_one_line_and_exits_1(string? display, string problem)
    {
        var data = Path.Combine(root, "data");
        // WAYLAND_DISPLAY is removed in both cases, so a Wayland session on the test machine
        // cannot supply a display.
        var (code, output, error) = GameProcess.Run(["--frames", "5", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        Assert.Equal($"Cellblock cannot open a window: {problem}; use --headless --seconds S to run without a window.", Assert.Single(Lines(error)));
        Assert.False(Directory.Exists(data), "nothing is touched before the run can start");
    }

    [Fact]
    public void An_unwritable_screenshot_path_is_refused_before_the_run()
    {
        // A plain file stands where the screenshot's folder would have to be, so the path cannot
        // be written whatever rights the user has.
        var blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Launcher.Run(["--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", Path.Combine(root, "data")], output, error);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.StartsWith($"Cellblock cannot write the screenshot '{Path.Combine(blocker, "shot.png")}'", Assert.Single(Lines(error.ToString())), StringComparison.Ordinal);
        // The missing data folder shows that the refusal came before the run set anything up.
        Assert.False(Directory.Exists(Path.Combine(root, "data")));
    }

    [Fact]
    public void A_run_that_ends_with_progress_it_could_not_save_exits_1_with_one_line()
    {
        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.json");
        void Scene(GameContext context)
        {
            Launcher.BuildScene(context);
            var frame = 0;
            context.Scene.Create("Saboteur").AddComponent(new EveryFrame(() =>
            {
                if (++frame == 30)
                {
                    // The disk refuses the file from now on; the game goes on changing the record. A write still
                    // pending on the store's writer thread could otherwise put the file back between the two steps.
                    (context.Store as FileKeyValueStore)?.Flush();
                    File.Delete(prefs);
                    Directory.CreateDirectory(Path.Combine(prefs, "in the way"));
                    context.Store.SetInt("late change", frame);
                }
            }));
        }

        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(["--headless", "--seconds", "2", "--data-dir", data], output, error, Scene);

        Assert.Equal(ExitCodes.Failure, code);
        var line = Assert.Single(Lines(error.ToString()));
        Assert.Matches($"^Cellblock: progress since \\d\\d:\\d\\d:\\d\\d UTC was not saved to '{System.Text.RegularExpressions.Regex.Escape(prefs)}': ", line);
        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
    }

    /// <summary>The saved record as it is on disk now, or null while there is none to read.</summary>
    private static Tessel.PlayerData? SavedRecord(string prefs)
    {
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
            return json.RootElement.TryGetProperty(Tessel.PlayerDataInstaller.saveKey, out var record) && record.GetString() is { } text
                ? Tessel.SaveExtension.Decode<Tessel.PlayerData>(text)
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Waits (a generous minute at most) until <paramref name="ready"/> holds or the game has ended.</summary>
    private static void WaitFor(GameProcess game, Func<bool> ready)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!ready() && !game.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.False(game.HasExited, game.HasExited ? game.ErrorText() : "");
    }

    private static void Send(string signal, int pid)
    {
        using var kill = System.Diagnostics.Process.Start("kill", [$"-{signal}", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_termination_signal_ends_the_run_as_closing_the_window_does(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.json");
        using var game = new GameProcess(["--headless", "--autoplay", "--seconds", "86400", "--seed", "3", "--new-game", "--data-dir", data], signalsAtDefault: true);

        // Mid-game, while the bot earns and spends and every change is saved.
        WaitFor(game, () => SavedRecord(prefs) is { tutorState: >= ETutorState.moveToSelectPrisoner });
        Send(signal, game.Id);

        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        Assert.Equal("", game.ErrorText());
        var saved = SavedRecord(prefs);
        Assert.NotNull(saved);
        Assert.True(saved.unlockedPrisonSaves![0].prisonUnlocked);
        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
        Assert.False(File.Exists(Path.Combine(data, DataFolderLock.PidFileName)), "the folder is released");

        // Released, the folder takes the next run at once.
        Assert.Equal(ExitCodes.Ok, GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]).Code);
    }

    [Fact]
    public void A_data_folder_deleted_for_good_while_the_game_runs_is_made_again_with_the_progress()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.json");
        using var game = new GameProcess(["--headless", "--autoplay", "--seconds", "86400", "--seed", "3", "--new-game", "--data-dir", data], signalsAtDefault: true);
        WaitFor(game, () => SavedRecord(prefs) is { tutorState: >= ETutorState.moveToSelectPrisoner });

        DeleteUnderTheGame(data);

        WaitFor(game, () => SavedRecord(prefs) is { tutorState: >= ETutorState.swipe });
        Send("TERM", game.Id);

        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        Assert.True(SavedRecord(prefs)!.unlockedPrisonSaves![0].prisonUnlocked);
        var line = Assert.Single(Lines(game.ErrorText()));
        Assert.Contains("was removed while the game ran; it is made again", line, StringComparison.Ordinal);

        // The design events from then on are in the folder made again, not in the deleted file.
        var analytics = Path.Combine(data, LocalAnalyticsLog.FileName);
        Assert.True(File.Exists(analytics));
        Assert.All(File.ReadAllLines(analytics), l => Assert.StartsWith("{\"time\":", l, StringComparison.Ordinal));
        Assert.NotEmpty(File.ReadAllLines(analytics));
    }

    [Fact]
    public void A_data_folder_deleted_and_made_again_while_the_game_runs_still_refuses_a_second_copy()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.json");
        using var game = new GameProcess(["--headless", "--autoplay", "--seconds", "86400", "--seed", "3", "--new-game", "--data-dir", data], signalsAtDefault: true);
        WaitFor(game, () => SavedRecord(prefs) is { tutorState: >= ETutorState.moveToSelectPrisoner });

        // Emptied and made again by someone else, the folder looks free to a copy that only looks at its files.
        DeleteUnderTheGame(data);
        Directory.CreateDirectory(data);

        // The running copy takes it again at its next save or look, whichever comes first.
        var pidFile = Path.Combine(data, DataFolderLock.PidFileName);
        WaitFor(game, () => File.Exists(pidFile) && File.ReadAllText(pidFile).Trim() == game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (code, output, error) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        Assert.Equal($"Cellblock: the data folder '{data}' is in use by another copy of Cellblock (process {game.Id}).", Assert.Single(Lines(error)));
        Send("TERM", game.Id);
        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        Assert.True(SavedRecord(prefs)!.unlockedPrisonSaves![0].prisonUnlocked);
    }

    [Fact]
    public void A_display_server_that_dies_under_the_window_ends_the_run_with_one_line_and_the_game_saved()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || xvfb == null)
        {
            return;
        }

        // A display of its own, numbered by the server itself, so that killing it touches no other run.
        var server = new System.Diagnostics.ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp" })
        {
            server.ArgumentList.Add(a);
        }

        using var display = System.Diagnostics.Process.Start(server)!;
        try
        {
            var number = display.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "the display server did not start");
            var data = Path.Combine(root, "data");
            var prefs = Path.Combine(data, "prefs.json");
            using var game = new GameProcess(
                ["--autoplay", "--seed", "3", "--new-game", "--data-dir", data, "--window", "640x480"],
                new Dictionary<string, string?> { ["DISPLAY"] = ":" + number, ["WAYLAND_DISPLAY"] = null });
            WaitFor(game, () => SavedRecord(prefs) is { tutorState: >= ETutorState.moveToSelectPrisoner });

            display.Kill();
            display.WaitForExit();

            Assert.Equal(ExitCodes.Failure, game.WaitForExit());
            var lines = Lines(game.ErrorText()).Where(line => !line.StartsWith("[Warning]", StringComparison.Ordinal)).ToArray();
            Assert.Equal($"Cellblock: the connection to the display ':{number}' was lost; the game is saved and ends.", Assert.Single(lines));
            Assert.True(SavedRecord(prefs) is { tutorState: >= ETutorState.moveToSelectPrisoner });
            Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));

            // The recording of the run plays back on the recorded course: whole to the state it ended in, or, lost
            // part of the way into a frame, cut short after the frame before.
            var replay = GameProcess.Run(["--headless", "--replay", Path.Combine(data, "last-run.rec"), "--data-dir", Path.Combine(root, "replay")]);
            Assert.True(replay.Code is ExitCodes.Ok or ExitCodes.CutShort, replay.Error);
        }
        finally
        {
            if (!display.HasExited)
            {
                display.Kill();
            }
        }
    }

    [Fact]
    public void A_record_that_cannot_be_written_over_an_immutable_file_is_said_in_one_line()
    {
        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.json");
        Assert.Equal(0, GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", data]).Code);
        if (!Attribute(prefs, "+i"))
        {
            // Only a privileged user on a file system with the attribute can make the file immutable.
            return;
        }

        try
        {
            var (code, _, error) = GameProcess.Run(["--headless", "--autoplay", "--seconds", "30", "--seed", "3", "--data-dir", data]);

            Assert.Equal(ExitCodes.Failure, code);
            var line = Assert.Single(Lines(error));
            Assert.StartsWith("Cellblock: progress since ", line, StringComparison.Ordinal);
            Assert.Contains($"was not saved to '{prefs}'", line, StringComparison.Ordinal);
        }
        finally
        {
            Attribute(prefs, "-i");
        }

        Assert.Empty(Directory.GetFiles(data, "prefs.json.tmp-*"));
    }

    /// <summary>Sets or clears a file attribute with chattr; false where that cannot be done.</summary>
    private static bool Attribute(string path, string change)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true, UseShellExecute = false });
            if (chattr == null)
            {
                return false;
            }

            chattr.StandardError.ReadToEnd();
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class EveryFrame(Action onFrame) : Component
    {
        protected override void Update() => onFrame();
    }
}
