using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;

namespace Cellblock.Platform;

/// <summary>
/// The analytics service of the desktop build: design events are appended, one JSON object a line, to
/// <c>analytics.jsonl</c> in the data folder. The game calls it from the loop thread, so tracking only
/// queues the event; one background task writes the queue out, and <see cref="Dispose"/> waits until
/// everything queued is on disk. Opened with the game's version, every line also names the version that
/// wrote it (a <c>version</c> field after <c>time</c>, <c>name</c> and <c>value</c>), so a folder played
/// by several builds still tells whose events are whose, from its first line on.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events waiting to be written. The game sends a handful a minute; only a stalled disk fills this.</summary>
    public const int QueueCapacity = 8192;

    private readonly Channel<DesignEvent> queue;
    private readonly FileStream file;
    private readonly Task writer;
    private readonly ILogSink log;
    private readonly TimeProvider time;
    private readonly string? version;
    private long dropped;
    private Exception? writeFault;
    private int disposed;

    private LocalAnalyticsLog(FileStream file, ILogSink log, TimeProvider time, string? version)
    {
        this.file = file;
        this.log = log;
        this.time = time;
        this.version = version;
        FilePath = file.Name;
        queue = Channel.CreateBounded<DesignEvent>(new BoundedChannelOptions(QueueCapacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.DropWrite,
        });
        writer = Task.Run(WriteLoopAsync);
    }

    public string FilePath { get; }

    /// <summary>True from open until <see cref="Dispose"/>.</summary>
    public bool IsInitialized => Volatile.Read(ref disposed) == 0;

    /// <summary>Events refused because the queue was full.</summary>
    public long DroppedCount => Interlocked.Read(ref dropped);

    /// <summary>
    /// Opens (or creates) <c>analytics.jsonl</c> in <paramref name="directory"/> for appending; with a
    /// <paramref name="version"/> every line it writes names it.
    /// </summary>
    public static LocalAnalyticsLog Open(string directory, ILogSink log, TimeProvider? time = null, string? version = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(directory), FileName);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 4096, useAsync: true);
        return new LocalAnalyticsLog(file, log, time ?? TimeProvider.System, string.IsNullOrWhiteSpace(version) ? null : version);
    }

    /// <summary>Queues one event stamped with the current UTC time and returns at once.</summary>
    public void TrackDesignEvent(string eventName, float value)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!IsInitialized)
        {
            return;
        }

        if (!queue.Writer.TryWrite(new DesignEvent(time.GetUtcNow(), eventName, value)))
        {
            Interlocked.Increment(ref dropped);
        }
    }

    /// <summary>Stops taking events and waits until every queued one is written.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        queue.Writer.TryComplete();

        // The writer never resumes on the loop thread, so waiting for it here cannot deadlock the loop.
        writer.GetAwaiter().GetResult();
        file.Dispose();

        if (writeFault != null)
        {
            log.Warning($"analytics events could not be written to '{FilePath}': {writeFault.Message}");
        }

        if (dropped > 0)
        {
            log.Warning($"{dropped} analytics events were dropped because the queue was full");
        }
    }

    internal static void WriteLine(IBufferWriter<byte> output, in DesignEvent e, string? version = null)
    {
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            if (float.IsFinite(e.Value))
            {
                json.WriteNumber("value", e.Value);
            }
            else
            {
                // JSON has no NaN or infinity; null keeps the line readable.
                json.WriteNull("value");
            }

            if (version != null)
            {
                json.WriteString("version", version);
            }

            json.WriteEndObject();
        }

        output.Write("\n"u8);
    }

    private async Task WriteLoopAsync()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            buffer.ResetWrittenCount();
            while (reader.TryRead(out var e))
            {
                WriteLine(buffer, e, version);
            }

            // After a failure the rest is still drained, so that callers never see a full queue because of it.
            if (writeFault != null)
            {
                continue;
            }

            try
            {
                await file.WriteAsync(buffer.WrittenMemory).ConfigureAwait(false);
                await file.FlushAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                writeFault = ex;
            }
        }
    }

    internal readonly record struct DesignEvent(DateTimeOffset Time, string Name, float Value);
}
