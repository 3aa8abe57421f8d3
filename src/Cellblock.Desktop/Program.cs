namespace Cellblock.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Cellblock: the desktop host is being built.");
        return 0;
    }
}
