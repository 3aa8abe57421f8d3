using System.CommandLine;
using System.CommandLine.Invocation;

namespace Cellblock.Desktop.CommandLine;

/// <summary>What <c>--version</c> prints: the game's name and version on one line, e.g. <c>Cellblock 0.9.0</c>.</summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
        return ExitCodes.Ok;
    }
}
