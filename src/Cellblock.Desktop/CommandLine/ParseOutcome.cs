namespace Cellblock.Desktop.CommandLine;

/// <summary>Either options to run with, or the exit code to stop with at once (help shown, or bad input).</summary>
internal sealed record ParseOutcome(LaunchOptions? Options, int ExitCode)
{
    public static ParseOutcome Run(LaunchOptions options) => new(options, 0);

    public static ParseOutcome Exit(int code) => new(null, code);
}
