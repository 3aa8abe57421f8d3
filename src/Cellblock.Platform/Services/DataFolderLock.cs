using System.Globalization;

namespace Cellblock.Platform;

/// <summary>
/// One owner per data folder: a lock on <c>cellblock.lock</c> held by the operating system for as long as
/// the run keeps this object, so that two copies of the game never write over each other's progress. The
/// system drops the lock when the process ends, however it ends, so a crash leaves nothing to clean up.
/// The owner's process id is written beside it, in <c>cellblock.lock.pid</c>, for the message a second copy
/// prints (the lock file itself cannot be read while it is held).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cellblock.lock";

    public const string PidFileName = FileName + ".pid";

    private readonly FileStream stream;
    private readonly string pidPath;
    private bool disposed;

    private DataFolderLock(FileStream stream, string pidPath)
    {
        this.stream = stream;
        this.pidPath = pidPath;
    }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/> (which must exist). When another process holds it,
    /// returns false with one line for the player naming the folder and, when it is known, that process.
    /// A folder where the lock file cannot be made at all throws.
    /// </summary>
    public static bool TryAcquire(string directory, out DataFolderLock? held, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        directory = Path.GetFullPath(directory);
        var path = Path.Combine(directory, FileName);
        var pidPath = Path.Combine(directory, PidFileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock that every other opener of the file, in this process or
            // another, is refused while it is held.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            held = null;
            var owner = ReadOwner(pidPath);
            problem = owner is { } pid
                ? string.Create(CultureInfo.InvariantCulture, $"the data folder '{directory}' is in use by another copy of Cellblock (process {pid})")
                : $"the data folder '{directory}' is in use by another copy of Cellblock";
            return false;
        }

        var owned = new DataFolderLock(stream, pidPath);
        owned.WriteOwner();
        held = owned;
        problem = "";
        return true;
    }

    /// <summary>Releases the lock; the next copy of the game may take the folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            File.Delete(pidPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale id is harmless: it is only shown while the lock is held, and the next owner rewrites it.
        }

        stream.Dispose();
    }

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
