namespace Cellblock.Platform;

/// <summary>What <see cref="BoundedFile.TryRead"/> found.</summary>
internal enum BoundedRead
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file within the limit, read whole.</summary>
    Read,

    /// <summary>Something is there that is not to be read: a folder, a pipe, a device, a dangling link, a file too large.</summary>
    Refused,
}
