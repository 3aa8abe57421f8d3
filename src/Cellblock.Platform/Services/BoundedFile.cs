using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cellblock.Platform;

/// <summary>
/// Reads a small file whole, but only when it is a regular file of at most a given size. A preferences file
/// that is a named pipe would block the read for ever, one that links to a device would never end, and a
/// huge one would be held in memory and rewritten on every save; all of these are reported instead of read.
/// </summary>
internal static partial class BoundedFile
{
    /// <summary>
    /// Reads <paramref name="path"/>. <see cref="BoundedRead.Missing"/> when nothing is there,
    /// <see cref="BoundedRead.Refused"/> with <paramref name="problem"/> when something is there that is not a
    /// regular file of at most <paramref name="maxBytes"/>. A file that exists but cannot be opened or read
    /// (permissions, I/O) throws, so that a caller never mistakes it for an absent one.
    /// </summary>
    public static BoundedRead TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        problem = "";
        var entry = new FileInfo(path);
        var isLink = entry.LinkTarget != null;
        if (!isLink && !entry.Exists && !Directory.Exists(path))
        {
            return BoundedRead.Missing;
        }

        SafeFileHandle? opened;
        try
        {
            opened = OperatingSystem.IsLinux() ? OpenLinux(path, out problem) : OpenPortable(path, out problem);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx (older than glibc 2.28): the checks that need no native call remain.
            opened = OpenPortable(path, out problem);
        }

        using var handle = opened;
        if (handle == null)
        {
            return BoundedRead.Refused;
        }

        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            problem = $"it is {length} bytes long, more than the {maxBytes} a saved file may be";
            return BoundedRead.Refused;
        }

        // The length can change under us; read one byte past the limit to notice a file that grew.
        var buffer = new byte[Math.Min(maxBytes, (int)length) + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0)
            {
                break;
            }

            total += n;
            if (total == buffer.Length && total <= maxBytes)
            {
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
        }

        if (total > maxBytes)
        {
            problem = $"it is more than the {maxBytes} bytes a saved file may be";
            return BoundedRead.Refused;
        }

        bytes = buffer.AsSpan(0, total).ToArray();
        return BoundedRead.Read;
    }

    /// <summary>
    /// Opens without blocking (a pipe with no writer would otherwise hold the open) and asks the opened file
    /// itself what it is, so nothing can be swapped in between the check and the read.
    /// </summary>
    private static SafeFileHandle? OpenLinux(string path, out string problem)
    {
        const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
        var fd = Native.open(path, ReadOnly | NoControllingTerminal | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, Loop = 40;
            if (errno is NoEntry or Loop)
            {
                problem = "it is a link that leads to no file";
                return null;
            }

            throw errno is 1 or 13
                ? new UnauthorizedAccessException($"cannot open '{path}': permission denied")
                : new IOException($"cannot open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);

        // struct statx has one layout on every architecture (unlike struct stat): the mode is a u16 at 28.
        const int EmptyPath = 0x1000, TypeMask = 0x1, ModeOffset = 28;
        var stat = new byte[256];
        int result;
        try
        {
            result = Native.statx(fd, "", EmptyPath, TypeMask, stat);
        }
        catch (EntryPointNotFoundException)
        {
            handle.Dispose();
            throw;
        }

        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"cannot inspect '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        var kind = BitConverter.ToUInt16(stat, ModeOffset) & 0xF000;
        problem = kind switch
        {
            0x8000 => "",
            0x4000 => "it is a folder",
            0x1000 => "it is a named pipe",
            0x2000 or 0x6000 => "it is a device",
            0xC000 => "it is a socket",
            _ => "it is not a regular file",
        };
        if (problem.Length == 0)
        {
            return handle;
        }

        handle.Dispose();
        return null;
    }

    /// <summary>Where the open itself cannot be asked: refuse folders and links that lead nowhere or to folders.</summary>
    private static SafeFileHandle? OpenPortable(string path, out string problem)
    {
        FileSystemInfo? target = new FileInfo(path);
        if (target.LinkTarget != null)
        {
            target = target.ResolveLinkTarget(returnFinalTarget: true);
        }

        if (target == null || Directory.Exists(target.FullName))
        {
            problem = target == null ? "it is a link that leads to no file" : "it is a folder";
            return null;
        }

        if (!target.Exists)
        {
            problem = "it is a link that leads to no file";
            return null;
        }

        problem = "";
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static partial class Native
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int statx(int dirfd, string path, int flags, int mask, [Out] byte[] buffer);
    }
}
