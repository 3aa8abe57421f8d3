/*
 * Tests recording and replaying end to end: a game is recorded through the launcher, its file
 * replayed headless, and the exit code and messages checked. Record makes a whole recording, while
 * Rehead and Flip alter one to provoke a divergence or a refusal. Matching replays exit with Ok,
 * parted or damaged ones with Failure, and cut-short ones that match as far as they go with
 * CutShort. The files and data folders the tests create lie under one temporary folder per test
 * case, deleted in Dispose.
 */
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Replay;

namespace Cellblock.Desktop.Tests.Replay;

public sealed class ReplayTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-replay-tests-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args) => LauncherRun.Capture(args);

    /// <summary>
    /// Runs a headless game with the given options and returns the path of its recording. The data
    /// folder is named after the recording, so two recordings in one test do not share a saved
    /// game. A failed run fails the test here, with the launcher's error as the message.
    /// </summary>
    private string Record(string name, params string[] more)
    {
        var path = Path.Combine(root, name);
        var (code, _, error) = Run([.. more, "--headless", "--data-dir", Path.Combine(root, name + "-data"), "--record", path]);
        Assert.True(code == ExitCodes.Ok, error);
        return path;
    }

    /// <summary>
    /// Takes the 16 characters that follow "state " in the single output line about the replay. Two
    /// replays can then be compared by their final state alone.
    /// </summary>
    private static string StateOf(string output)
    {
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("replayed", StringComparison.Ordinal));
        return line[(line.IndexOf("state ", StringComparison.Ordinal) + 6)..][..16];
    }

    [Fact]
    public void A_recorded_bot_game_replays_headless_to_the_same_state_and_leaves_the_data_folder_alone()
    {
        var path = Record("bot.rec", "--autoplay", "--seconds", "90", "--seed", "11", "--new-game");
        // This folder is named to the replay but never created here, so its existence afterwards
        // would mean the replay had written to it.
        var untouched = Path.Combine(root, "untouched");

        var (code, output, error) = Run("--headless", "--replay", path, "--data-dir", untouched);

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Equal("", error);
        // 90 seconds at 60 frames a second make 5400 frames.
        Assert.Contains("replayed 5400 frames", output, StringComparison.Ordinal);
        Assert.Contains("the same as recorded", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(untouched), "a replay plays in a folder of its own");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_run_seeded_with_any_number_replays_to_the_same_state(int seed)
    {
        // The seeds are edge cases: zero, and the one int whose negation does not fit in an int.
        // The invariant culture keeps the minus sign plain whatever the machine's language.
        var path = Record($"seed{seed}.rec", "--autoplay", "--seconds", "900", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--new-game");

        var (code, output, error) = Run("--headless", "--replay", path);

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Contains("the same as recorded", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_begun_from_a_saved_record_replays_from_that_record()
    {
        // A first run leaves a game in progress; the recorded second run starts from it, which the replay must too.
        var data = Path.Combine(root, "saved");
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--autoplay", "--seconds", "120", "--seed", "4", "--new-game", "--data-dir", data).Code);
        var path = Path.Combine(root, "continued.rec");
        // Record is not used here, because it would choose a fresh data folder. Sharing the first
        // run's folder and leaving out --new-game is what makes this run continue the saved game.
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--autoplay", "--seconds", "30", "--seed", "4", "--data-dir", data, "--record", path).Code);
        var fresh = Record("fresh.rec", "--autoplay", "--seconds", "30", "--seed", "4", "--new-game");

        var continued = Run("--headless", "--replay", path);
        var fromScratch = Run("--headless", "--replay", fresh);

        Assert.True(continued.Code == ExitCodes.Ok, continued.Error);
        Assert.True(fromScratch.Code == ExitCodes.Ok, fromScratch.Error);
        // Seed and length are the same in both recordings, so only the start differs. Equal states
        // would mean that the saved record had been ignored.
        Assert.NotEqual(StateOf(continued.Output), StateOf(fromScratch.Output));
    }

    [Fact]
    public void A_replay_that_parts_from_the_recorded_game_names_the_frame_and_exits_1()
    {
        // The same recording with another seed in its header plays another game from the first frame on.
        var path = Record("seeded.rec", "--autoplay", "--seconds", "20", "--seed", "7", "--new-game");
        var recording = Recording.Load(path, GameVersion.Number);
        // Its frames and fingerprints are kept; only the header changes.
        var parted = Rehead(path, recording.Header with { Seed = 8 });
        var (code, _, error) = Run("--headless", "--replay", parted);

        Assert.Equal(ExitCodes.Failure, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message has two endings: one names the last frame known to match, the other says
        // that the very first fingerprint already differed.
        Assert.Matches(@"parted from the recorded game at frame \d+ \((the same until frame \d+|already at its first fingerprint)\)", line);
    }

    [Fact]
    public void A_recording_of_a_killed_run_replays_as_far_as_it_goes_and_exits_3()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(root, "killed.rec");
        // A day of play cannot end by itself within the test, so the recording is sure to be
        // interrupted.
        using (var game = new GameProcess(["--headless", "--autoplay", "--seconds", "86400", "--seed", "5", "--new-game", "--data-dir", Path.Combine(root, "killed-data"), "--record", path]))
        {
            // A few blocks of frames written, then the run ends with no chance to write its end.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            // The wait ends when the file reaches 20,000 bytes, when the game exits early, or
            // after a minute, so a hung game cannot block the test run.
            while ((!File.Exists(path) || new FileInfo(path).Length < 20_000) && !game.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            // Disposed while it runs, the process is killed.
            Assert.False(game.HasExited, game.HasExited ? game.ErrorText() : "");
        }

        var recording = Recording.Load(path, GameVersion.Number);
        Assert.True(recording.CutShort);
        var (code, output, error) = Run("--headless", "--replay", path);

        Assert.Equal(ExitCodes.CutShort, code);
        Assert.Equal("", output);
        // Fingerprints fall on every 60th frame, so the last one is at the frame count rounded
        // down to a multiple of 60: with 1250 frames, frame 1200. Both lines go to the error
        // output, first the note and then the result.
        Assert.Equal(
            [
                $"Cellblock: note: '{path}' is cut short after frame {recording.FrameCount} (the run stopped before it finished writing); it is replayed as far as it goes.",
                $"Cellblock: the replay of '{path}' played all {recording.FrameCount} frames there are (the same as recorded until frame {recording.FrameCount - (recording.FrameCount % 60)}, its last fingerprint); the recording is cut short there: the run stopped before it finished writing.",
            ],
            error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_cut_short_recording_the_replay_parts_from_still_names_the_frame_and_exits_1()
    {
        var whole = Record("whole-seeded.rec", "--autoplay", "--seconds", "30", "--seed", "7", "--new-game");
        var bytes = File.ReadAllBytes(whole);
        // The end block's payload is 13 bytes. Removing it with its head and tail leaves a file
        // that stops exactly on a block boundary, which loads as cut short; any other length would
        // cut into a block and be refused.
        var cut = Path.Combine(root, "cut-seeded.rec");

        // Without its end block: what a run killed between two blocks leaves.
        File.WriteAllBytes(cut, bytes[..^(RecordingFormat.BlockHead + 13 + RecordingFormat.BlockTail)]);
        Assert.True(Recording.Load(cut, GameVersion.Number).CutShort);
        var parted = Rehead(cut, Recording.Load(cut, GameVersion.Number).Header with { Seed = 8 });

        var (code, _, error) = Run("--headless", "--replay", parted);

        Assert.Equal(ExitCodes.Failure, code);
        // The last line is checked because the note about the cut comes before it. Parting from
        // the recording outranks being cut short, hence Failure and not CutShort.
        Assert.Matches(@"parted from the recorded game at frame \d+", error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void A_damaged_recording_is_refused_with_one_line_and_exit_1(string damage)
    {
        var bytes = File.ReadAllBytes(Record("whole.rec", "--seconds", "5", "--seed", "1"));
        // Dropping 3 bytes breaks into the end block, which is refused, unlike a file that lacks
        // the whole block. The flipped bit lies in the middle of the file, and the last arm writes
        // a file of zero bytes.
        var broken = damage switch
        {
            "cut" => bytes[..(bytes.Length - 3)],
            "flipped" => Flip(bytes, bytes.Length / 2),
            _ => [],
        };
        var path = Path.Combine(root, damage + ".rec");
        File.WriteAllBytes(path, broken);

        var (code, output, error) = Run("--headless", "--replay", path);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_asked_for_that_cannot_be_made_is_one_line_and_exit_1_before_the_run()
    {
        // The parent folder does not exist, so the recording cannot be created. The empty output
        // below shows that the run gave up before reporting anything.
        var target = Path.Combine(root, "no-such-folder", "run.rec");

        var (code, output, error) = Run("--headless", "--seconds", "5", "--data-dir", Path.Combine(root, "d"), "--record", target);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Cellblock cannot record the run to '{target}'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_runs_recording_keeps_the_one_before_as_previous_run()
    {
        var data = Path.Combine(root, "runs");
        Directory.CreateDirectory(data);
        // Options with nothing but a data folder describe a run in a window, which is recorded
        // under the fixed last-run name.
        var options = new LaunchOptions { DataDirectory = data };
        // The seeds 1 and 2 serve as marks that tell the two recordings apart later. The first
        // recorder is disposed before the second begins, so its file is closed when it has to make
        // way.
        using (var first = RunRecordings.TryBegin(options, 1, new Platform.MemoryLogSink(), out _))
        {
            first!.Finish();
        }

        using (var second = RunRecordings.TryBegin(options, 2, new Platform.MemoryLogSink(), out var problem))
        {
            Assert.Null(problem);
            second!.Finish();
        }

        var last = Recording.Load(Path.Combine(data, RunRecordings.LastRunFileName), GameVersion.Number);
        var previous = Recording.Load(Path.Combine(data, RunRecordings.PreviousRunFileName), GameVersion.Number);
        Assert.Equal((2, 1), (last.Header.Seed, previous.Header.Seed));
    }

    /// <summary>
    /// Changes the lowest bit of one byte in a copy, leaving the caller's bytes as they were.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    /// <summary>The file with its header block replaced by <paramref name="header"/>'s, its frames and fingerprints kept.</summary>
    private string Rehead(string path, RecordingHeader header)
    {
        var bytes = File.ReadAllBytes(path);
        // The old header is encoded again only to learn its length, so this relies on a loaded
        // header encoding to as many bytes as it took in the file.
        var oldHeader = RunRecorder.EncodeHeader(Recording.Load(path, GameVersion.Number).Header);
        // The offset of the second block: the file's six-byte start plus the whole header block.
        var after = 6 + RecordingFormat.BlockHead + oldHeader.Length + RecordingFormat.BlockTail;
        var payload = RunRecorder.EncodeHeader(header);
        var block = new byte[RecordingFormat.BlockHead + payload.Length + RecordingFormat.BlockTail];
        block[0] = RecordingFormat.HeaderBlock;
        BitConverter.TryWriteBytes(block.AsSpan(1), payload.Length);
        payload.CopyTo(block.AsSpan(RecordingFormat.BlockHead));
        // The CRC covers the block's head and payload, so it is computed after both are filled in.
        // With the old CRC the loader would refuse the file and the replay would never get as far
        // as parting.
        BitConverter.TryWriteBytes(block.AsSpan(RecordingFormat.BlockHead + payload.Length), System.IO.Hashing.Crc32.HashToUInt32(block.AsSpan(0, RecordingFormat.BlockHead + payload.Length)));
        var rewritten = Path.Combine(root, "reheaded.rec");
        // The new header may differ in length, because the later blocks are copied as they are and
        // hold no offset that the tests need to adjust.
        File.WriteAllBytes(rewritten, [.. bytes[..6], .. block, .. bytes[after..]]);
        return rewritten;
    }
}
