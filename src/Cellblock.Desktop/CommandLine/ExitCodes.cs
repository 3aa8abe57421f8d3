namespace Cellblock.Desktop.CommandLine;

/// <summary>The process exit codes scripts can rely on.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run failed: the data folder is unusable, a callback threw, the screenshot could not be written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was not understood; the usage has been printed.</summary>
    public const int Usage = 2;
}
