using System.Diagnostics;
using Cellblock.Platform;

namespace Tessel;

/// <summary>The framework's development log: calls, arguments included, are compiled away in a release build.</summary>
public static class LogExtensions
{
    [Conditional("DEBUG")]
    public static void Log(string message) => GameContext.CurrentOrNull?.Log.Info(message);
}
