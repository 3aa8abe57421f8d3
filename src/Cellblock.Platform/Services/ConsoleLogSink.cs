namespace Cellblock.Platform;

/// <summary>Writes log lines to standard error, one line each, filtered by a minimum level.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public LogLevel Minimum { get; set; } = minimum;

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        if (level < Minimum)
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {message}");
        if (exception != null && level >= LogLevel.Error && Minimum <= LogLevel.Debug)
        {
            Console.Error.WriteLine(exception);
        }
    }
}
