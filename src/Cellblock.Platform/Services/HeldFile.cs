namespace Cellblock.Platform;

/// <summary>
/// Whether the file a name leads to is still the one a process holds open. A held file can be deleted (or its folder
/// deleted and made again) while it is open, and the handle then writes into a file nobody sees; comparing the
/// modification time read through the name with the one read through the handle tells the two apart, and a touch of
/// the held file changes both alike.
/// </summary>
public static class HeldFile
{
    /// <summary>True when <paramref name="path"/> names the very file <paramref name="held"/> has open.</summary>
    public static bool IsAt(string path, FileStream held)
    {
        ArgumentNullException.ThrowIfNull(held);
        try
        {
            return File.Exists(path) && File.GetLastWriteTimeUtc(path) == File.GetLastWriteTimeUtc(held.SafeFileHandle);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
