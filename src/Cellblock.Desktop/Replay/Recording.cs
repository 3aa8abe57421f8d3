using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Cellblock.Desktop.CommandLine;
using Cellblock.Desktop.Input;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// A recording read whole and checked before a frame of it is played: its size, the magic number, the format and
/// the build that made it, every block's length and CRC, the frame numbers running on without a gap, every frame
/// decodable, and the end block present. Anything else is refused with one line (<see cref="RecordingRefusedException"/>),
/// but for one: a file that stops after a whole block without its end block is the recording of a run that crashed or
/// was killed (each block goes to the file in one write), and it is read as far as it goes, <see cref="CutShort"/>.
/// A file that ends inside a block is refused still: what is there of that block cannot be told from damage.
/// </summary>
internal sealed class Recording
{
    private readonly byte[] bytes;
    private readonly List<(int Start, int End)> blocks;

    private Recording(RecordingHeader header, byte[] bytes, List<(int Start, int End)> blocks, int frames, ulong finalHash, bool endedAtLimit, bool cutShort = false)
    {
        CutShort = cutShort;
        Header = header;
        this.bytes = bytes;
        this.blocks = blocks;
        FrameCount = frames;
        FinalHash = finalHash;
        EndedAtLimit = endedAtLimit;
    }

    public RecordingHeader Header { get; }

    public int FrameCount { get; }

    /// <summary>The recorded game's fingerprint after its last frame (0 when the run had no game to fingerprint).</summary>
    public ulong FinalHash { get; }

    /// <summary>
    /// Whether the file stops without its end block (the run stopped before it finished writing): its frames are
    /// whole and checked, but there is no fingerprint after the last one (<see cref="FinalHash"/> is 0).
    /// </summary>
    public bool CutShort { get; }

    /// <summary>Whether the recording stopped at its size limit before the run ended.</summary>
    public bool EndedAtLimit { get; }

    /// <summary>Reads and checks the file at <paramref name="path"/> for this build (<paramref name="buildVersion"/>).</summary>
    public static Recording Load(string path, string buildVersion)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length > RecordingFormat.MaxFileBytes)
            {
                throw new RecordingRefusedException($"'{path}' is {file.Length} bytes, more than a recording can be; it is not one.");
            }

            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingRefusedException($"Cannot read the recording '{path}': {ex.Message.ReplaceLineEndings(" ")}", ex);
        }

        return Parse(bytes, path, buildVersion);
    }

    /// <summary>Checks <paramref name="bytes"/> as a recording; <paramref name="name"/> names it in the refusal.</summary>
    public static Recording Parse(byte[] bytes, string name, string buildVersion)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(buildVersion);
        if (bytes.Length < 6 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != RecordingFormat.Magic)
        {
            throw new RecordingRefusedException($"'{name}' is not a Cellblock recording.");
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        var at = 6;
        var header = NextBlock(bytes, ref at, name, out var kind);
        if (kind != RecordingFormat.HeaderBlock)
        {
            throw Damaged(name, 6);
        }

        var headerBytes = bytes.AsSpan(header.Start, header.End - header.Start);
        var recordedBy = VersionOf(headerBytes) ?? "an unknown build";
        if (format != RecordingFormat.Version || recordedBy != buildVersion)
        {
            throw new RecordingRefusedException($"'{name}' was recorded by Cellblock {recordedBy} (recording format {format}); this is Cellblock {buildVersion} (format {RecordingFormat.Version}), which replays only its own recordings.");
        }

        var parsed = DecodeHeader(headerBytes, name);
        var blocks = new List<(int Start, int End)>();
        var frames = 0;
        var reading = default(DeviceReading);
        while (true)
        {
            if (at >= bytes.Length)
            {
                return new Recording(parsed, bytes, blocks, frames, 0, endedAtLimit: false, cutShort: true);
            }

            var blockAt = at;
            var block = NextBlock(bytes, ref at, name, out kind);
            var body = bytes.AsSpan(block.Start, block.End - block.Start);
            if (kind == RecordingFormat.FramesBlock)
            {
                if (body.Length < 8 || BinaryPrimitives.ReadInt32LittleEndian(body) != frames + 1)
                {
                    throw Damaged(name, blockAt);
                }

                var count = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                var pos = 8;
                for (var i = 0; i < count; i++)
                {
                    if (!FrameCodec.TryRead(body, ref pos, ref reading, out _, out _))
                    {
                        throw Damaged(name, blockAt);
                    }
                }

                if (count <= 0 || pos != body.Length)
                {
                    throw Damaged(name, blockAt);
                }

                frames += count;
                blocks.Add((block.Start + 8, block.End));
            }
            else if (kind == RecordingFormat.EndBlock)
            {
                if (body.Length != 13 || BinaryPrimitives.ReadInt32LittleEndian(body) != frames || at != bytes.Length)
                {
                    throw Damaged(name, blockAt);
                }

                return new Recording(parsed, bytes, blocks, frames, BinaryPrimitives.ReadUInt64LittleEndian(body[4..]), body[12] == RecordingFormat.EndedAtSizeLimit);
            }
            else
            {
                throw Damaged(name, blockAt);
            }
        }
    }

    /// <summary>Plays the frames back in order, each as the reading that frame was played with.</summary>
    public FrameCursor Frames() => new(bytes, blocks);

    /// <summary>Walks a recording's frames without allocating.</summary>
    public sealed class FrameCursor
    {
        private readonly byte[] bytes;
        private readonly List<(int Start, int End)> blocks;
        private int block;
        private int at;
        private DeviceReading reading;

        internal FrameCursor(byte[] bytes, List<(int Start, int End)> blocks)
        {
            this.bytes = bytes;
            this.blocks = blocks;
            at = blocks.Count > 0 ? blocks[0].Start : 0;
        }

        /// <summary>The frame's number, from 1.</summary>
        public int Frame { get; private set; }

        public bool HasHash { get; private set; }

        /// <summary>The recorded game's fingerprint after this frame, when <see cref="HasHash"/>.</summary>
        public ulong Hash { get; private set; }

        public ref readonly DeviceReading Reading => ref reading;

        /// <summary>Steps to the next frame; false after the last.</summary>
        public bool Next()
        {
            while (block < blocks.Count && at >= blocks[block].End)
            {
                block++;
                if (block < blocks.Count)
                {
                    at = blocks[block].Start;
                }
            }

            if (block >= blocks.Count)
            {
                return false;
            }

            var (start, end) = blocks[block];
            var local = at - start;
            var read = FrameCodec.TryRead(bytes.AsSpan(start, end - start), ref local, ref reading, out var hasHash, out var hash);
            at = start + local;
            HasHash = hasHash;
            Hash = hash;
            Frame++;
            return read;
        }
    }

    private static (int Start, int End) NextBlock(byte[] bytes, ref int at, string name, out byte kind)
    {
        var blockAt = at;
        if (bytes.Length - at < RecordingFormat.BlockHead)
        {
            throw InsideBlock(name, blockAt);
        }

        kind = bytes[at];
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
        if (length < 0 || length > RecordingFormat.MaxBlockBytes + RecordingFormat.MaxFrameBytes)
        {
            throw Damaged(name, blockAt);
        }

        if (bytes.Length - at - RecordingFormat.BlockHead - RecordingFormat.BlockTail < length)
        {
            throw InsideBlock(name, blockAt);
        }

        var end = at + RecordingFormat.BlockHead + length;
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(end));
        if (crc != Crc32.HashToUInt32(bytes.AsSpan(at, RecordingFormat.BlockHead + length)))
        {
            throw Damaged(name, blockAt);
        }

        at = end + RecordingFormat.BlockTail;
        return (blockAt + RecordingFormat.BlockHead, end);
    }

    private static string? VersionOf(ReadOnlySpan<byte> header)
    {
        if (header.Length < 1 || header[0] > RecordingFormat.MaxVersionBytes || header.Length < 1 + header[0])
        {
            return null;
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(header.Slice(1, header[0]));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static RecordingHeader DecodeHeader(ReadOnlySpan<byte> header, string name)
    {
        var at = 1 + header[0];
        var version = VersionOf(header)!;
        const int Fixed = 4 + 1 + 2 + 2 + 8 + 4;
        if (header.Length - at < Fixed)
        {
            throw Damaged(name, 6);
        }

        var seed = BinaryPrimitives.ReadInt32LittleEndian(header[at..]);
        var bot = header[at + 4];
        var width = BinaryPrimitives.ReadUInt16LittleEndian(header[(at + 5)..]);
        var height = BinaryPrimitives.ReadUInt16LittleEndian(header[(at + 7)..]);
        var tuning = BinaryPrimitives.ReadUInt64LittleEndian(header[(at + 9)..]);
        var startLength = BinaryPrimitives.ReadInt32LittleEndian(header[(at + 17)..]);
        at += Fixed;
        if (bot > Enum.GetValues<AutoplaySkill>().Length || startLength < 0 || startLength != header.Length - at
            || width is < WindowSize.MinSide or > WindowSize.MaxSide || height is < WindowSize.MinSide or > WindowSize.MaxSide)
        {
            throw Damaged(name, 6);
        }

        return new RecordingHeader
        {
            BuildVersion = version,
            Seed = seed,
            Autoplay = bot == 0 ? null : (AutoplaySkill)(bot - 1),
            Window = new WindowSize(width, height),
            TuningHash = tuning,
            StartRecord = header[at..].ToArray(),
        };
    }

    private static RecordingRefusedException InsideBlock(string name, int at) =>
        new($"'{name}' is cut short at byte {at}: it ends inside a block.");

    private static RecordingRefusedException Damaged(string name, int at) =>
        new($"'{name}' is damaged at byte {at}: a block there does not check out.");
}
