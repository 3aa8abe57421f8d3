/*
 * Replays the checked-in recordings in process through the launcher and fails when a game no
 * longer reaches its recorded state. The replay's exit code decides; the loaded recording supplies
 * the frame count to expect and a hint about the tuning file. A second test guards the recordings
 * themselves, so that they go on covering a saved start and uneven, hand-played frames.
 */
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Replay;

namespace Cellblock.Desktop.Tests.Replay;

/// <summary>
/// Games recorded from play (see Replays/remake) replayed headless: each must reach the state its recording ends
/// with, so a change of the game's behaviour shows up here as the frame where the game parts from the recording.
/// </summary>
public sealed class RecordedGamesTests
{
    private const string Remake = "tests/Cellblock.Desktop.Tests/Replays/remake";

    public static TheoryData<string> Recordings => ["tutorial.rec", "raid.rec", "late.rec", "hand.rec"];

    private static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recorded_game_replays_to_its_recorded_state(string name)
    {
        var path = PathOf(name);
        Assert.True(File.Exists(path), $"{name} is missing; {Remake} makes it");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Launcher.Run(["--headless", "--replay", path], output, error);

        var recording = Recording.Load(path, GameVersion.Number);
        // A different hash does not fail the test. It only adds a sentence to the failure message,
        // since changed tuning can part a replay just as changed code can.
        var tuning = recording.Header.TuningHash == RunRecordings.TuningHash(GameConfigLoader.DefaultPath)
            ? ""
            : " The tuning file changed since it was recorded.";
        Assert.True(code == ExitCodes.Ok, $"{error.ToString().Trim()}{tuning} If the change of behaviour is meant, run {Remake} and commit the recordings.");
        // Exit code and frame count together show that the replay ran to the recording's last
        // frame.
        Assert.Contains($"replayed {recording.FrameCount} frames", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_late_game_starts_from_a_saved_game_and_the_hand_played_one_from_real_frames()
    {
        var late = Recording.Load(PathOf("late.rec"), GameVersion.Number);
        var hand = Recording.Load(PathOf("hand.rec"), GameVersion.Number);

        Assert.NotEmpty(late.Header.StartRecord);
        Assert.Empty(Recording.Load(PathOf("tutorial.rec"), GameVersion.Number).Header.StartRecord);
        // No autoplay skill in the header marks a game steered by a player.
        Assert.Null(hand.Header.Autoplay);
        var frames = hand.Frames();
        var times = new HashSet<float>();
        var keys = 0;
        while (frames.Next())
        {
            // The set keeps distinct frame times only, so a recording with one fixed step would
            // leave a count of 1.
            times.Add(frames.Reading.FrameTime);
            keys += frames.Reading.KeysHeld != 0 ? 1 : 0;
        }

        Assert.True(times.Count > 10, "a window's frames take the time they really took");
        Assert.True(keys > 60, "the player held keys");
    }
}
