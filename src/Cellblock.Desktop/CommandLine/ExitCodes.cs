namespace Cellblock.Desktop.CommandLine;

/// <summary>The process exit codes scripts can rely on.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run failed: the data folder is unusable, a callback threw, the screenshot could not be written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was not understood; the usage has been printed.</summary>
    public const int Usage = 2;

    /// <summary>A replay played all there was of a recording cut short (its run crashed or was killed) and stayed on the recorded course.</summary>
    public const int CutShort = 3;
}
