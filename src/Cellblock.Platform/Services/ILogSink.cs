/*
 * Gives log lines four ordered levels and a single entry point, Write; the extension methods only
 * fix the level and forward, so an implementer supplies just that method.
 */
namespace Cellblock.Platform;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>Where the engine and the game write their log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, Exception? exception = null);
}

public static class LogSinkExtensions
{
    public static void Info(this ILogSink sink, string message) => sink.Write(LogLevel.Info, message);

    public static void Warning(this ILogSink sink, string message) => sink.Write(LogLevel.Warning, message);

    /// <summary>
    /// Only this shorthand can pass an exception on; the others leave it null.
    /// </summary>
    public static void Error(this ILogSink sink, string message, Exception? exception = null) => sink.Write(LogLevel.Error, message, exception);

    public static void Debug(this ILogSink sink, string message) => sink.Write(LogLevel.Debug, message);
}
