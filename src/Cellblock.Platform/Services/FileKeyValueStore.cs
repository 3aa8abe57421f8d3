using System.Buffers;
using System.Text.Json;

namespace Cellblock.Platform;

/// <summary>
/// The device preferences on disk: one JSON object in <c>prefs.json</c> mapping each key to a string or an
/// integer. Every change rewrites the whole file through a temporary file in the same folder that is flushed
/// to disk and then renamed over the old one, so a crash at any instant leaves either the old or the new
/// content, never a torn file.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>Temporary files are named with this prefix; left-overs of a crash are removed at open.</summary>
    internal const string TempPrefix = FileName + ".tmp-";

    internal const string BrokenPrefix = FileName + ".broken-";

    /// <summary>The largest file read at open; the saved record is a few hundred bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How long the writer waits before it tries a failed write again, with no change to prompt it.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, object> values;
    private readonly string directory;
    private readonly ILogSink log;
    private readonly TimeProvider time;
    private readonly DataFolderLock? folderLock;
    private readonly object gate = new();
    private bool disposed;

    // Why the last write failed, or null when the file holds every change written so far. While it is set,
    // the next change rewrites the file even if it changes nothing.
    private volatile string? saveProblem;
    private DateTimeOffset? unsavedSince;

    // Write-behind: the change count the file should reach, the count it has reached, and the writer thread.
    private long changeVersion;
    private long writtenVersion;
    private Thread? writer;

    private FileKeyValueStore(string directory, ILogSink log, Dictionary<string, object> values, TimeProvider time, DataFolderLock? folderLock = null)
    {
        this.directory = directory;
        this.folderLock = folderLock;
        this.log = log;
        this.values = values;
        this.time = time;
        FilePath = Path.Combine(directory, FileName);
    }

    /// <summary>
    /// Whether changes are written by a background thread instead of inside the call that makes them. The
    /// game saves its whole record after every change, up to ten times a second while money is collected, and
    /// one flushed write can take tens of milliseconds on a real disk: writing behind keeps those stalls out of
    /// the frame. Writes still go through the temporary file, so a crash leaves the old or the new content;
    /// what it can lose is the last change or two made before it. <see cref="Flush"/> and
    /// <see cref="Dispose"/> wait until the file holds every change.
    /// </summary>
    public bool WritesBehind => writer != null;

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable <c>prefs.json</c> found at open was moved, or null.</summary>
    public string? BrokenFilePath { get; private set; }

    /// <summary>
    /// Why the file does not hold the latest changes (the last write failed), or null when it does. Writes
    /// behind are retried every <see cref="RetryInterval"/> until one succeeds; a synchronous store retries
    /// with the next change.
    /// </summary>
    public string? SaveProblem => saveProblem;

    /// <summary>The wait between retries of a failed write behind; tests shorten it.</summary>
    internal int RetryMilliseconds { get; set; } = (int)RetryInterval.TotalMilliseconds;

    /// <summary>When writes started failing (UTC), or null while they succeed.</summary>
    public DateTimeOffset? UnsavedSince
    {
        get
        {
            lock (gate)
            {
                return unsavedSince;
            }
        }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. values.Keys];
            }
        }
    }

    /// <summary>
    /// Opens the store in <paramref name="directory"/> (which must exist). Anything at <c>prefs.json</c> that is
    /// not a regular file of at most <see cref="MaxFileBytes"/> holding one JSON object of strings and
    /// integers in valid UTF-8, each key once, is moved aside whole as <c>prefs.json.broken-&lt;UTC time&gt;</c>,
    /// one warning is logged, and the store starts empty. A file that cannot be read at all (permissions,
    /// I/O) throws, so that a store never starts empty over a record it merely failed to read. Given the
    /// folder's <paramref name="folderLock"/>, every write first makes sure it still holds the folder, and a write
    /// that would go into a folder another copy of the game took meanwhile fails instead.
    /// </summary>
    public static FileKeyValueStore Open(string directory, ILogSink log, TimeProvider? time = null, bool writeBehind = false, DataFolderLock? folderLock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        directory = Path.GetFullPath(directory);
        RemoveLeftOverTempFiles(directory, log);

        var path = Path.Combine(directory, FileName);
        Dictionary<string, object> values = new(StringComparer.Ordinal);
        string? brokenPath = null;
        var read = BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem);
        if (read == BoundedRead.Read && !TryParse(bytes, values, out problem))
        {
            read = BoundedRead.Refused;
        }

        if (read == BoundedRead.Refused)
        {
            values.Clear();
            brokenPath = MoveAside(path, (time ?? TimeProvider.System).GetUtcNow().UtcDateTime);
            log.Warning($"{FileName} could not be read ({problem}); kept as '{Path.GetFileName(brokenPath)}', starting with empty preferences");
        }

        var store = new FileKeyValueStore(directory, log, values, time ?? TimeProvider.System, folderLock) { BrokenFilePath = brokenPath };
        if (writeBehind)
        {
            store.writer = new Thread(store.WriteBehindLoop) { IsBackground = true, Name = "prefs writer" };
            store.writer.Start();
        }

        return store;
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public bool HoldsString(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is string;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Change(key, value);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, value);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (values.Remove(key))
            {
                Changed();
            }
        }
    }

    /// <summary>Waits until the file holds every change made so far (at once when writes are not behind).</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = changeVersion;
            while (writer != null && writtenVersion < target && writer.IsAlive)
            {
                Monitor.Wait(gate, 100);
            }
        }
    }

    /// <summary>Writes what is still pending and closes the store.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            thread = writer;
            Monitor.PulseAll(gate);
        }

        thread?.Join();
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, object> into, out string problem)
    {
        // Editors on some systems save a byte-order mark; the JSON reader does not accept one.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        // The reader checks the encoding only of the strings it is asked to decode; check all of it.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            problem = "not valid UTF-8 text";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (into.ContainsKey(key))
                {
                    // Which of two values the player meant cannot be known, and taking either loses the other.
                    problem = $"the key '{key}' appears twice";
                    return false;
                }

                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        into[key] = reader.GetString()!;
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out var i):
                        into[key] = i;
                        break;
                    default:
                        problem = $"value of '{key}' is neither a string nor an integer";
                        return false;
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                problem = "content after the JSON object";
                return false;
            }

            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = $"invalid JSON: {ex.Message}";
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // A text escape that is not a whole character (a lone surrogate such as \ud800).
            problem = $"a text that is not valid Unicode: {ex.Message}";
            return false;
        }
    }

    private static void RemoveLeftOverTempFiles(string directory, ILogSink log)
    {
        if (!Directory.Exists(directory))
        {
            throw new DirectoryNotFoundException($"data folder '{directory}' does not exist");
        }

        foreach (var temp in Directory.EnumerateFiles(directory, TempPrefix + "*"))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"could not remove left-over '{Path.GetFileName(temp)}': {ex.Message}");
            }
        }
    }

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stem = Path.Combine(Path.GetDirectoryName(path)!, BrokenPrefix) + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 1; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
        {
            target = $"{stem}-{n}";
        }

        // A folder, or a link to one, is moved as a folder (a rename moves the link itself, not what it leads to);
        // anything else (a file, another link, a pipe, a device node) is renamed as it is.
        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    private void Change(string key, object value)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // The game saves its whole record after every change, often several times a frame with the same
            // text; skipping identical writes spares a flush to disk each time.
            if (saveProblem == null && values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            values[key] = value;
            Changed();
        }
    }

    /// <summary>Called under the lock after every change: writes now, or wakes the writer.</summary>
    private void Changed()
    {
        if (writer == null)
        {
            Write();
            return;
        }

        changeVersion++;
        Monitor.PulseAll(gate);
    }

    private void WriteBehindLoop()
    {
        // The first serialization compiles the JSON writing; doing it here, outside the lock, keeps that wait
        // away from the game thread's first save.
        _ = new FileKeyValueStore(directory, log, new Dictionary<string, object> { ["warm-up"] = 0, ["text"] = "" }, time).Serialize();
        var last = false;
        while (!last)
        {
            byte[] content;
            long version;
            lock (gate)
            {
                var retry = false;
                while (!disposed && writtenVersion == changeVersion && !retry)
                {
                    if (saveProblem == null)
                    {
                        Monitor.Wait(gate);
                    }
                    else
                    {
                        retry = !Monitor.Wait(gate, RetryMilliseconds);
                    }
                }

                if (writtenVersion == changeVersion && saveProblem == null)
                {
                    return;
                }

                // Closing with changes pending, or with the last write failed: one more try, then stop.
                last = disposed;
                content = Serialize();
                version = changeVersion;
            }

            // The slow part runs outside the lock, so the game can go on changing values meanwhile.
            var error = WriteFile(content);
            lock (gate)
            {
                Record(error);
                writtenVersion = version;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Rewrites the file now; a failure is kept in <see cref="SaveProblem"/> and the values stay in memory.</summary>
    private void Write() => Record(WriteFile(Serialize()));

    /// <summary>
    /// Called under the lock with the outcome of a write. A run of failures is one line: said when a write
    /// succeeds again, with when it began and why; one still going on when the store closes is left to the owner,
    /// who reads <see cref="SaveProblem"/> (the window shows it meanwhile).
    /// </summary>
    private void Record(string? error)
    {
        if (error == null)
        {
            if (saveProblem != null)
            {
                var since = unsavedSince?.UtcDateTime.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) ?? "?";
                log.Warning($"preferences could not be saved to '{FilePath}' from {since} UTC ({saveProblem}); they are saved again");
            }

            saveProblem = null;
            unsavedSince = null;
            return;
        }

        if (saveProblem == null)
        {
            unsavedSince = time.GetUtcNow();
        }

        saveProblem = error;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                switch (values[key])
                {
                    case int i:
                        json.WriteNumber(key, i);
                        break;
                    case string s:
                        json.WriteString(key, s);
                        break;
                }
            }

            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Replaces the file with <paramref name="content"/> through a flushed temporary file. Returns null, or
    /// why it failed (disk full, folder gone, file made read-only); the temporary file never stays behind.
    /// The game treats the store as fire-and-forget, so a throwing save would only abort the game action
    /// that happened to save.
    /// </summary>
    private string? WriteFile(byte[] content)
    {
        var error = TryWriteFile(content, out var folderGone);
        if (!folderGone)
        {
            return error;
        }

        // The data folder was removed under the running game: made again, it takes what the game holds, so that
        // the progress is not lost with it.
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return error;
        }

        error = TryWriteFile(content, out _);

        // Within a run of failures the line that ends it says enough.
        if (error == null && saveProblem == null)
        {
            log.Warning($"the data folder '{directory}' was removed while the game ran; it is made again and the preferences are saved in it");
        }

        return error;
    }

    private string? TryWriteFile(byte[] content, out bool folderGone)
    {
        folderGone = false;
        if (folderLock != null && !folderLock.TryHold(out var notHeld))
        {
            folderGone = !Directory.Exists(directory);
            return notHeld;
        }

        var temp = Path.Combine(directory, TempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder can go between the temporary file's write and its rename, so any failure asks.
            folderGone = !Directory.Exists(directory);
            TryDelete(temp);

            // The player knows the file by its own name, not by the temporary one the write went through.
            return ex.Message.Replace(temp, FilePath, StringComparison.Ordinal).ReplaceLineEndings(" ");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void TryDelete(string path)
    {
        try
        {
            // File.Delete throws, rather than doing nothing, when the folder itself is gone.
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not remove '{Path.GetFileName(path)}': {ex.Message}");
        }
    }
}
