using Cellblock.Platform;

namespace Cellblock.Desktop.Tests;

/// <summary>The game's run in the test's own process, with what it printed to its two streams.</summary>
internal static class LauncherRun
{
    public static (int Code, string Output, string Error) Capture(IReadOnlyList<string> args, Action<GameContext>? scene = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(args, output, error, scene);
        return (code, output.ToString(), error.ToString());
    }
}
