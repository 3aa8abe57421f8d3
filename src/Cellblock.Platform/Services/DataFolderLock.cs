using System.Globalization;

namespace Cellblock.Platform;

/// <summary>
/// One owner per data folder: a lock on <c>cellblock.lock</c> held by the operating system for as long as
/// the run keeps this object, so that two copies of the game never write over each other's progress. The
/// system drops the lock when the process ends, however it ends, so a crash leaves nothing to clean up.
/// The owner's process id is written beside it, in <c>cellblock.lock.pid</c>, for the message a second copy
/// prints (the lock file itself cannot be read while it is held).
/// <para>
/// A lock lives on a file, not on a name: when the folder is deleted (and perhaps made again) while the game runs,
/// the lock stays on a file that is gone and a second copy would find the folder free. So the held file is marked
/// with a time of its own (a new file at the name never has it), and <see cref="TryHold"/>, which the store calls
/// before every write and a timer every <see cref="CheckInterval"/>, looks whether the file at the name is still the
/// held one (<see cref="HeldFile"/>) and takes the lock again when it is not.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cellblock.lock";

    public const string PidFileName = FileName + ".pid";

    /// <summary>How often a held lock looks whether its file is still in the folder, between the store's writes.</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(2);

    private readonly Lock gate = new();
    private readonly string directory;
    private readonly string path;
    private readonly string pidPath;
    private readonly Timer? timer;
    private FileStream stream;
    private bool disposed;

    private DataFolderLock(FileStream stream, string directory, bool watch)
    {
        this.stream = stream;
        this.directory = directory;
        path = Path.Combine(directory, FileName);
        pidPath = Path.Combine(directory, PidFileName);
        Mark(stream);
        if (watch)
        {
            timer = new Timer(_ => TryHold(out string _), null, CheckInterval, CheckInterval);
        }
    }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/> (which must exist). When another process holds it,
    /// returns false with one line for the player naming the folder and, when it is known, that process.
    /// A folder where the lock file cannot be made at all throws. With <paramref name="watch"/> off, the lock is
    /// only looked at when <see cref="TryHold"/> is called.
    /// </summary>
    public static bool TryAcquire(string directory, out DataFolderLock? held, out string problem, bool watch = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        directory = Path.GetFullPath(directory);
        var stream = TryOpen(directory, out problem);
        if (stream == null)
        {
            held = null;
            return false;
        }

        var owned = new DataFolderLock(stream, directory, watch);
        owned.WriteOwner();
        held = owned;
        return true;
    }

    /// <summary>
    /// Makes sure the lock is still on the file the folder holds, taking it again when the folder was deleted and
    /// made again (or its lock file removed) since. Returns false with one line when it cannot: another copy of the
    /// game took the folder meanwhile, or the folder is gone and not yet made again. A released lock is not taken
    /// again.
    /// </summary>
    public bool TryHold(out string problem)
    {
        lock (gate)
        {
            problem = "";
            if (disposed || InPlace())
            {
                return true;
            }

            try
            {
                var taken = TryOpen(directory, out problem);
                if (taken == null)
                {
                    return false;
                }

                stream.Dispose();
                stream = taken;
                Mark(taken);
                WriteOwner();
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"the data folder '{directory}' cannot be locked: {ex.Message.ReplaceLineEndings(" ")}";
                return false;
            }
        }
    }

    /// <summary>Releases the lock; the next copy of the game may take the folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        timer?.Dispose();
        lock (gate)
        {
            disposed = true;
            if (InPlace())
            {
                try
                {
                    File.Delete(pidPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A stale id is harmless: it is only shown while the lock is held, and the next owner rewrites it.
                }
            }

            stream.Dispose();
        }
    }

    private static FileStream? TryOpen(string directory, out string problem)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None is an exclusive lock that every other opener of the file, in this process or
            // another, is refused while it is held.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return stream;
        }
        catch (IOException) when (File.Exists(path))
        {
            var owner = ReadOwner(Path.Combine(directory, PidFileName));
            problem = owner is { } pid
                ? string.Create(CultureInfo.InvariantCulture, $"the data folder '{directory}' is in use by another copy of Cellblock (process {pid})")
                : $"the data folder '{directory}' is in use by another copy of Cellblock";
            return null;
        }
    }

    /// <summary>
    /// Stamps the held file with a modification time no other lock file has (nothing ever writes to it), so that a
    /// file made at the folder's name later is told from it by its time: the held file cannot be opened by name while
    /// it is locked, and its handle's time is what <see cref="HeldFile"/> compares.
    /// </summary>
    private static void Mark(FileStream held)
    {
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(Random.Shared.Next(1, 600_000_000)).AddTicks(Random.Shared.Next(0, 10_000_000));
        try
        {
            File.SetLastWriteTimeUtc(held.SafeFileHandle, stamp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file system that keeps no times of its own choosing: the file's own time tells it apart less surely.
        }
    }

    /// <summary>Whether the file at the folder's name is the one this lock holds.</summary>
    private bool InPlace() => HeldFile.IsAt(path, stream);

    private static int? ReadOwner(string pidPath)
    {
        try
        {
            if (BoundedFile.TryRead(pidPath, 64, out var bytes, out _) == BoundedRead.Read
                && int.TryParse(System.Text.Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && pid > 0)
            {
                return pid;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The owner is only named when it can be.
        }

        return null;
    }

    /// <summary>The id is informative only: failing to write it leaves the lock as it is.</summary>
    private void WriteOwner()
    {
        try
        {
            File.WriteAllText(pidPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lock holds all the same; a second copy just cannot name this process.
        }
    }
}
