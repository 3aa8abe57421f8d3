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
/// <para>
/// The data folder can be deleted (and made again) while the game runs; an open file goes on taking writes after
/// its name is gone, so before each batch the writer looks whether the file at the log's name is still the one it
/// holds, and opens the log again (appending) when it is not. While the folder itself is gone the events wait, in
/// order, until it is made again, by the store or by hand; the log never makes the folder itself, so the store's
/// line about it stays the one the player reads.
/// </para>
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events waiting to be written. The game sends a handful a minute; only a stalled disk fills this.</summary>
    public const int QueueCapacity = 8192;

    private readonly Channel<DesignEvent> queue;
    private readonly Task writer;
    private readonly ILogSink log;
    private readonly TimeProvider time;
    private readonly string? version;
    private readonly string directory;
    private readonly DataFolderLock? folderLock;
    private FileStream file;
    private long dropped;
    private long lostWhileGone;
    private Exception? writeFault;
    private int disposed;

    private LocalAnalyticsLog(FileStream file, ILogSink log, TimeProvider time, string? version, DataFolderLock? folderLock)
    {
        this.file = file;
        this.log = log;
        this.time = time;
        this.version = version;
        this.folderLock = folderLock;
        FilePath = file.Name;
        directory = Path.GetDirectoryName(FilePath)!;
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
    /// <paramref name="version"/> every line it writes names it. With the run's <paramref name="folderLock"/>, a log
    /// opened again in a folder made again under it first takes the folder's lock back, as the store does.
    /// </summary>
    public static LocalAnalyticsLog Open(string directory, ILogSink log, TimeProvider? time = null, string? version = null, DataFolderLock? folderLock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(Path.GetFullPath(directory), FileName);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 4096, useAsync: true);
        return new LocalAnalyticsLog(file, log, time ?? TimeProvider.System, string.IsNullOrWhiteSpace(version) ? null : version, folderLock);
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

        if (lostWhileGone > 0)
        {
            log.Warning($"{lostWhileGone} analytics events were not written: the data folder '{directory}' was removed and not made again");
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
        var held = 0;
        var folderGone = false;
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var e))
            {
                // After a failure the rest is still drained, so that callers never see a full queue because of it.
                if (writeFault != null)
                {
                    continue;
                }

                // A folder that stays gone must not hold the whole run's events in memory.
                if (folderGone && held >= QueueCapacity)
                {
                    lostWhileGone++;
                    continue;
                }

                WriteLine(buffer, e, version);
                held++;
            }

            if (writeFault == null && held > 0)
            {
                folderGone = !await TryWriteAsync(buffer).ConfigureAwait(false);
                if (!folderGone)
                {
                    buffer.ResetWrittenCount();
                    held = 0;
                }
            }
        }

        // The folder may have been made again after the last event came: what waited for it goes in now.
        if (writeFault == null && held > 0 && !await TryWriteAsync(buffer).ConfigureAwait(false))
        {
            lostWhileGone += held;
        }
    }

    /// <summary>Writes the batch to the log's file; false, keeping the batch, while the data folder is gone.</summary>
    private async Task<bool> TryWriteAsync(ArrayBufferWriter<byte> buffer)
    {
        try
        {
            if (!FileInPlace())
            {
                if (!Directory.Exists(directory))
                {
                    return false;
                }

                if (folderLock != null && !folderLock.TryHold(out var problem))
                {
                    if (!Directory.Exists(directory))
                    {
                        return false;
                    }

                    // Another copy of the game took the folder meanwhile: its log is not this run's to write.
                    writeFault = new IOException(problem);
                    return true;
                }

                var reopened = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 4096, useAsync: true);
                await file.DisposeAsync().ConfigureAwait(false);
                file = reopened;
            }

            await file.WriteAsync(buffer.WrittenMemory).ConfigureAwait(false);
            await file.FlushAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder can go again between the look and the open.
            if (!Directory.Exists(directory))
            {
                return false;
            }

            writeFault = ex;
        }

        return true;
    }

    /// <summary>Whether the file at the log's name is the one held open, not one made anew.</summary>
    private bool FileInPlace() => HeldFile.IsAt(FilePath, file);

    internal readonly record struct DesignEvent(DateTimeOffset Time, string Name, float Value);
}
