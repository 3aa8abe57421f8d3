/*
 * Checks the recording file format by writing device readings with the recorder and loading them
 * again. A file is a six-byte start followed by blocks, each with a head, a payload and a CRC; the
 * header block comes first and the end block last. Most tests get a finished file from Write, then
 * load it or damage its bytes and parse those. A file that stops on a block boundary after the
 * header still loads, marked as cut short, while one cut inside a block or altered is refused.
 */
using System.Numerics;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Input;
using Cellblock.Desktop.Replay;
using Cellblock.Platform;

namespace Cellblock.Desktop.Tests.Replay;

public sealed class RecordingFileTests : IDisposable
{
    private const string Build = "1.2.3";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own, which
    /// Dispose removes with everything in it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "cellblock-recording-tests-" + Guid.NewGuid().ToString("N"));

    public RecordingFileTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The values strain the encoding: a negative seed and a hash with its top bit set. Leaving out
    /// start gives a small JSON record, while an empty array gives a header with no start record.
    /// </summary>
    private static RecordingHeader Header(byte[]? start = null) => new()
    {
        BuildVersion = Build,
        Seed = -123456789,
        Autoplay = AutoplaySkill.Novice,
        Window = new WindowSize(1280, 720),
        TuningHash = 0xDEADBEEFCAFEF00D,
        StartRecord = start ?? "{\"saveKey\":\"abc\"}"u8.ToArray(),
    };

    /// <summary>Readings that change in every way a frame can, floats that text would round among them.</summary>
    private static DeviceReading[] Frames(int count)
    {
        // The fields change on different periods (3, 5, 7, 10, 13 and so on), so neighbouring
        // frames differ in varying sets of fields. Everything derives from the index, so equal
        // counts give equal frames and a failure can be repeated.
        var frames = new DeviceReading[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new DeviceReading
            {
                Read = i % 7 != 3,
                FrameTime = i % 3 == 0 ? 1f / 60f : 0.016_666_668f + (i * 1e-9f),
                ScreenSize = i < count / 2 ? new Vector2(540, 960) : new Vector2(1920, 1080),
                DisplayScale = i % 50 == 0 ? 2f : 1f,
                Pointer = new Vector2(i * 0.1f, MathF.Sin(i) * 300f),
                PointerHeld = i % 10 < 4,
                PointerPressedBetween = i % 13 == 0,
                Scroll = i % 17 == 0 ? -1f : (i % 19 == 0 ? -0f : 0f),
                KeysHeld = (uint)(i * 2654435761u) & 0x800F_FFFFu,
                KeysQueued = i % 5 == 0 ? 1u << (i % 20) : 0u,
                PadConnected = i > 10,
                ButtonsHeld = (uint)i & 0x7FFu,
                Stick = i % 4 == 0 ? Vector2.Zero : new Vector2(0.3f, -0.7071068f),
                WentToBackground = i == 42,
            };
        }

        return frames;
    }

    /// <summary>
    /// Records the frames and returns the path. The recorder is disposed on return, so callers open
    /// a file that is already closed.
    /// </summary>
    private string Write(DeviceReading[] frames, RecordingHeader? header = null, long limit = RecordingFormat.MaxRecordingBytes)
    {
        var path = Path.Combine(root, Guid.NewGuid().ToString("N") + ".rec");
        using var recorder = RunRecorder.Start(path, header ?? Header(), new MemoryLogSink(), limit);
        foreach (var frame in frames)
        {
            recorder.Frame(in frame);
        }

        recorder.Finish();
        return path;
    }

    private static void AssertSame(in DeviceReading expected, in DeviceReading actual, int frame)
    {
        // Bit for bit: a replay must read exactly the floats the game read.
        Assert.True(BitConverter.SingleToInt32Bits(expected.FrameTime) == BitConverter.SingleToInt32Bits(actual.FrameTime), $"frame time of frame {frame}");
        // Comparing bits tells -0 from 0, which == calls equal. Frame 20 (index 19) scrolls by
        // -0f, so a lost sign would show there.
        Assert.True(BitConverter.SingleToInt32Bits(expected.Scroll) == BitConverter.SingleToInt32Bits(actual.Scroll), $"scroll of frame {frame}");
        Assert.Equal(expected.Pointer, actual.Pointer);
        Assert.Equal(expected.Stick, actual.Stick);
        Assert.Equal(expected.ScreenSize, actual.ScreenSize);
        Assert.Equal(expected.DisplayScale, actual.DisplayScale);
        Assert.Equal(
            (expected.Read, expected.PointerHeld, expected.PointerPressedBetween, expected.KeysHeld, expected.KeysQueued, expected.PadConnected, expected.ButtonsHeld, expected.WentToBackground),
            (actual.Read, actual.PointerHeld, actual.PointerPressedBetween, actual.KeysHeld, actual.KeysQueued, actual.PadConnected, actual.ButtonsHeld, actual.WentToBackground));
    }

    /// <summary>
    /// The counts are a single frame, exactly one full block, and three full blocks followed by one
    /// of 7 frames, so both full and partly filled last blocks are read.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(RunRecorder.FramesPerBlock)]
    [InlineData((RunRecorder.FramesPerBlock * 3) + 7)]
    public void Every_frame_reads_back_exactly_as_recorded_with_the_header(int count)
    {
        var frames = Frames(count);
        var recording = Recording.Load(Write(frames), Build);

        Assert.Equal(Header().StartRecord, recording.Header.StartRecord);
        // Record equality compares arrays by reference. The start record's bytes are therefore
        // compared above, and the loaded array is put into the expected header so that this line
        // checks the remaining fields.
        Assert.Equal(Header() with { StartRecord = recording.Header.StartRecord }, recording.Header);
        Assert.Equal(count, recording.FrameCount);
        Assert.False(recording.EndedAtLimit);
        var cursor = recording.Frames();
        for (var i = 0; i < count; i++)
        {
            Assert.True(cursor.Next(), $"frame {i + 1} is there");
            // Frame numbers count from 1, the array from 0.
            Assert.Equal(i + 1, cursor.Frame);
            AssertSame(frames[i], cursor.Reading, i + 1);
        }

        Assert.False(cursor.Next());
    }

    [Fact]
    public void A_frame_like_the_one_before_takes_one_byte()
    {
        var still = new DeviceReading { Read = true, FrameTime = 1f / 60f, ScreenSize = new Vector2(540, 960) };
        var frames = Enumerable.Repeat(still, 6000).ToArray();
        // The empty start record keeps the header small. At one byte a frame 6000 frames take 6000
        // bytes, which leaves 400 for everything else; a second byte per frame would give 12,000
        // and fail.
        var size = new FileInfo(Write(frames, Header([]))).Length;

        // The header, one block a ten seconds with its head and CRC, the first frame's fields, the end block.
        Assert.InRange(size, 6000, 6000 + 400);
    }

    [Fact]
    public void A_recording_at_its_size_limit_ends_there_properly_and_says_so()
    {
        var log = new MemoryLogSink();
        var path = Path.Combine(root, "limited.rec");
        // Far more frames than 4096 bytes can hold, so the limit is reached in the middle of the
        // loop. Later calls to Frame must be harmless, because the loop goes on offering frames.
        var frames = Frames(20_000);
        int recorded;
        using (var recorder = RunRecorder.Start(path, Header(), log, limit: 4096))
        {
            foreach (var frame in frames)
            {
                recorder.Frame(in frame);
            }

            recorder.Finish();
            recorded = recorder.Frames;
            Assert.True(recorder.Done);
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        var recording = Recording.Load(path, Build);
        Assert.True(recording.EndedAtLimit);
        // The recorder's own count must match what the file holds, so frames turned away at the
        // limit are not counted.
        Assert.Equal(recorded, recording.FrameCount);
        // The upper bound proves that the limit stopped the recording before all 20,000 frames
        // were in.
        Assert.InRange(recorded, 10, 19_999);
        Assert.True(log.Contains("size limit"), "the limit is told once");
    }

    [Fact]
    public void A_recording_from_another_build_is_refused_naming_both_versions()
    {
        // Only the build name in the header differs; the file is otherwise whole, so the refusal
        // can come from nothing but the version.
        var path = Write(Frames(10), Header() with { BuildVersion = "0.8.1" });

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Load(path, Build));

        Assert.Contains("0.8.1", refused.Message, StringComparison.Ordinal);
        Assert.Contains(Build, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void A_recording_of_another_format_is_refused_naming_the_build_that_made_it()
    {
        var bytes = File.ReadAllBytes(Write(Frames(10)));
        // Byte 4 is the first byte of the format number, after the four bytes that open the file.
        bytes[4] = RecordingFormat.Version + 1;

        var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(bytes, "x.rec", Build));

        Assert.Contains($"format {RecordingFormat.Version + 1}", refused.Message, StringComparison.Ordinal);
        Assert.Contains(Build, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>Where each block of <paramref name="bytes"/> ends, after the header's.</summary>
    private static List<int> BlockEnds(byte[] bytes)
    {
        var ends = new List<int>();
        // The first block starts at byte 6. A block's length field sits one byte into its head and
        // counts the payload alone, so head and tail are added to reach the next block. The first
        // entry is thus the header block's end, and the last equals the length of a whole file.
        for (var at = 6; at < bytes.Length;)
        {
            at += RecordingFormat.BlockHead + BitConverter.ToInt32(bytes, at + 1) + RecordingFormat.BlockTail;
            ends.Add(at);
        }

        return ends;
    }

    [Fact]
    public void A_recording_cut_inside_a_block_is_refused_as_cut_short()
    {
        var bytes = File.ReadAllBytes(Write(Frames(2000)));
        var ends = BlockEnds(bytes);
        // Samples the lengths 6, 103, 200 and so on. The first leaves no header block at all,
        // which must also be refused as cut short.
        for (var length = 6; length < bytes.Length; length += 97)
        {
            // A cut on a block boundary loses no part of a block and is loaded rather than
            // refused; the next test covers it.
            if (ends.Contains(length))
            {
                continue;
            }

            var cut = bytes.AsSpan(0, length).ToArray();
            var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(cut, "cut.rec", Build));
            Assert.Contains("cut short", refused.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_recording_that_stops_after_a_whole_block_reads_as_cut_short_with_every_frame_it_holds()
    {
        var frames = Frames((RunRecorder.FramesPerBlock * 3) + 7);
        var bytes = File.ReadAllBytes(Write(frames));
        var ends = BlockEnds(bytes);

        // After the header block, then after each frames block; the last end is the end block's, a whole recording.
        for (var blocks = 0; blocks < ends.Count - 1; blocks++)
        {
            var cut = bytes.AsSpan(0, ends[blocks]).ToArray();
            var recording = Recording.Parse(cut, "cut.rec", Build);

            Assert.True(recording.CutShort);
            // With 0 blocks only the header is left and the count is 0. With 4 the product would
            // be four full blocks, but the last one holds 7 frames, so the minimum gives the true
            // total.
            Assert.Equal(Math.Min(blocks * RunRecorder.FramesPerBlock, frames.Length), recording.FrameCount);
            var cursor = recording.Frames();
            for (var i = 0; i < recording.FrameCount; i++)
            {
                Assert.True(cursor.Next());
                AssertSame(frames[i], cursor.Reading, i + 1);
            }

            Assert.False(cursor.Next());
        }

        Assert.False(Recording.Parse(bytes, "whole.rec", Build).CutShort);
    }

    [Fact]
    public void A_recording_with_any_byte_changed_is_refused()
    {
        var bytes = File.ReadAllBytes(Write(Frames(700)));
        // A step of 13 lands in the file's start, in payloads and, over the file, at varying
        // offsets within the blocks. Whichever byte is hit, the outcome must be the recording's
        // own exception and not, say, an index error.
        for (var at = 0; at < bytes.Length; at += 13)
        {
            var damaged = (byte[])bytes.Clone();
            damaged[at] ^= 0x20;
            var refused = Assert.Throws<RecordingRefusedException>(() => Recording.Parse(damaged, "damaged.rec", Build));
            Assert.DoesNotContain('\n', refused.Message);
        }
    }

    /// <summary>
    /// After an empty file and a bit of JSON come two header blocks with impossible lengths, stored
    /// low byte first: 0x7FFFFFFF, which overflows an int once head and tail are added, and
    /// 0x80000000, which is negative as an int.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { 0x43, 0x42, 0x52, 0x4E, 1, 0, (byte)'H', 0xFF, 0xFF, 0xFF, 0x7F })]
    [InlineData(new byte[] { 0x43, 0x42, 0x52, 0x4E, 1, 0, (byte)'H', 0, 0, 0, 0x80 })]
    public void Bytes_that_are_no_whole_recording_are_refused_without_reading_past_them(byte[] bytes)
    {
        Assert.Throws<RecordingRefusedException>(() => Recording.Parse(bytes, "junk", Build));
    }

    [Fact]
    public void Bytes_after_the_end_block_are_refused()
    {
        var bytes = File.ReadAllBytes(Write(Frames(5)));
        // One zero byte is enough: the end block must be the last thing in the file.
        var longer = bytes.Concat(new byte[] { 0 }).ToArray();

        Assert.Throws<RecordingRefusedException>(() => Recording.Parse(longer, "longer.rec", Build));
    }
}
