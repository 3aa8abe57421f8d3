using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Cellblock.Desktop.Input;
using Cellblock.Platform;
using Tessel;

namespace Cellblock.Desktop.Replay;

/// <summary>
/// Writes a run's recording as it plays (see <see cref="RecordingFormat"/>): the frames gather in a buffer made at
/// the start and go to the file a block at a time, every few seconds, so recording a frame allocates nothing and a
/// crash loses only the last few seconds. A recording that reaches its size limit is finished there, properly, and
/// the run goes on unrecorded; one whose file cannot be written stops with one warning, and the game plays on.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    /// <summary>Frames go to the file at least this often (ten seconds at 60 frames a second).</summary>
    public const int FramesPerBlock = 600;

    private const int BufferBytes = 64 * 1024;
    private const int FramesStart = RecordingFormat.BlockHead + 8;

    private readonly FileStream file;
    private readonly byte[] buffer = new byte[BufferBytes];
    private readonly ILogSink log;
    private readonly long limit;
    private DeviceReading previous;
    private int used = FramesStart;
    private int blockFrames;
    private long written;
    private bool done;

    private RunRecorder(string path, FileStream file, ILogSink log, long limit)
    {
        Path = path;
        this.file = file;
        this.log = log;
        this.limit = limit;
    }

    /// <summary>Where the recording goes.</summary>
    public string Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Takes the game's fingerprint after every <see cref="RecordingFormat.HashInterval"/> frames and at the end; set once the game is built.</summary>
    public GameStateHash? Hash { get; set; }

    /// <summary>Whether the recording has ended (finished, at its limit, or stopped by a write that failed).</summary>
    public bool Done => done;

    /// <summary>Bytes in the file so far.</summary>
    public long Written => written;

    /// <summary>Starts a recording at <paramref name="path"/> with its header. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be made.</summary>
    public static RunRecorder Start(string path, RecordingHeader header, ILogSink log, long limit = RecordingFormat.MaxRecordingBytes)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(log);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            var recorder = new RunRecorder(path, file, log, limit);
            recorder.WriteRaw(Prologue());
            recorder.WriteBlock(RecordingFormat.HeaderBlock, EncodeHeader(header));
            file.Flush();
            return recorder;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The magic number and the format version that open every recording.</summary>
    internal static byte[] Prologue()
    {
        var bytes = new byte[6];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, RecordingFormat.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), RecordingFormat.Version);
        return bytes;
    }

    /// <summary>The header block's bytes; the version text comes first, so that any later format can still say which build made it.</summary>
    internal static byte[] EncodeHeader(RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var version = Encoding.UTF8.GetBytes(header.BuildVersion);
        if (version.Length > RecordingFormat.MaxVersionBytes)
        {
            throw new ArgumentException("The version text is too long for a recording.", nameof(header));
        }

        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((byte)version.Length);
            writer.Write(version);
            writer.Write(header.Seed);
            writer.Write((byte)(header.Autoplay is { } skill ? (int)skill + 1 : 0));
            writer.Write((ushort)header.Window.Width);
            writer.Write((ushort)header.Window.Height);
            writer.Write(header.TuningHash);
            writer.Write(header.StartRecord.Length);
            writer.Write(header.StartRecord);
        }

        return stream.ToArray();
    }

    /// <summary>Records a frame that has just been played with <paramref name="reading"/>; its fingerprint goes with it every <see cref="RecordingFormat.HashInterval"/> frames.</summary>
    public void Frame(in DeviceReading reading)
    {
        if (done)
        {
            return;
        }

        Frames++;
        var withHash = Hash != null && Frames % RecordingFormat.HashInterval == 0;
        used += FrameCodec.Write(buffer.AsSpan(used), previous, reading, withHash, withHash ? Hash!.Current() : 0);
        previous = reading;
        blockFrames++;

        if (written + used + 64 >= limit)
        {
            End(RecordingFormat.EndedAtSizeLimit);
            log.Warning($"The run's recording reached its size limit and stops at frame {Frames}: {Path}");
            return;
        }

        if (blockFrames >= FramesPerBlock || used + RecordingFormat.MaxFrameBytes + RecordingFormat.BlockTail > buffer.Length)
        {
            FlushFrames();
        }
    }

    /// <summary>Ends the recording after the run's last frame, with the game's fingerprint as it stands.</summary>
    public void Finish() => End(RecordingFormat.EndedWithRun);

    /// <summary>
    /// Writes the frames gathered so far and closes the file without its end block, as a run stopped between
    /// two blocks leaves it: for a run that cannot say where its last frame left the game. A replay plays it as far
    /// as it goes.
    /// </summary>
    public void Cut()
    {
        FlushFrames();
        if (!done)
        {
            done = true;
            file.Dispose();
        }
    }

    public void Dispose()
    {
        done = true;
        file.Dispose();
    }

    private void End(byte reason)
    {
        if (done)
        {
            return;
        }

        FlushFrames();
        if (done)
        {
            return;
        }

        var end = new byte[13];
        BinaryPrimitives.WriteInt32LittleEndian(end, Frames);
        BinaryPrimitives.WriteUInt64LittleEndian(end.AsSpan(4), Hash?.Current() ?? 0);
        end[12] = reason;
        try
        {
            WriteBlock(RecordingFormat.EndBlock, end);
            file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Stop(ex);
        }

        done = true;
        file.Dispose();
    }

    private void FlushFrames()
    {
        if (blockFrames == 0 || done)
        {
            return;
        }

        // The block's head and its first frame's number go in the room kept for them at the buffer's start.
        var length = used - RecordingFormat.BlockHead;
        buffer[0] = RecordingFormat.FramesBlock;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(1), length);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(RecordingFormat.BlockHead), Frames - blockFrames + 1);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(RecordingFormat.BlockHead + 4), blockFrames);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(used), Crc32.HashToUInt32(buffer.AsSpan(0, used)));
        var total = used + RecordingFormat.BlockTail;
        used = FramesStart;
        blockFrames = 0;
        try
        {
            file.Write(buffer, 0, total);
            written += total;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Stop(ex);
        }
    }

    private void WriteBlock(byte kind, byte[] payload)
    {
        var block = new byte[RecordingFormat.BlockHead + payload.Length + RecordingFormat.BlockTail];
        block[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), payload.Length);
        payload.CopyTo(block.AsSpan(RecordingFormat.BlockHead));
        BinaryPrimitives.WriteUInt32LittleEndian(block.AsSpan(RecordingFormat.BlockHead + payload.Length), Crc32.HashToUInt32(block.AsSpan(0, RecordingFormat.BlockHead + payload.Length)));
        WriteRaw(block);
    }

    private void WriteRaw(byte[] bytes)
    {
        file.Write(bytes);
        written += bytes.Length;
    }

    // A recording is a help, never a reason for the game to stop: a write that fails ends it with one warning.
    private void Stop(Exception ex)
    {
        done = true;
        file.Dispose();
        log.Warning($"The run's recording stopped at frame {Frames}: {ex.Message.ReplaceLineEndings(" ")}");
    }
}
