namespace Cellblock.Desktop;

/// <summary>The executable's entry point.</summary>
internal static class Program
{
    // The console is set up when something is first written, which a window run seldom does before its first frame.
    private static int Main(string[] args) => Launcher.Start(args, new DeferredWriter(() => Console.Out), new DeferredWriter(() => Console.Error));
}
