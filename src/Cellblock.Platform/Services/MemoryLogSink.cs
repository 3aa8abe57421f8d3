/*
 * Collects log lines in call order, without locking, for reading back or searching by fragment.
 */
namespace Cellblock.Platform;

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// The exception is discarded; only level and message are kept.
    /// </summary>
    public void Write(LogLevel level, string message, Exception? exception = null) => lines.Add((level, message));

    public bool Contains(string fragment) => lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
