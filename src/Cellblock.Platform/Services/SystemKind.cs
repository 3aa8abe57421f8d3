namespace Cellblock.Platform;

/// <summary>The kinds of system whose usual place for an application's data differs (see <see cref="DataDirectory"/>).</summary>
public enum SystemKind
{
    /// <summary>Linux and other Unix systems (the XDG base directory layout).</summary>
    Unix,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
