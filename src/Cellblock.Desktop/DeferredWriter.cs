using System.Text;

namespace Cellblock.Desktop;

/// <summary>
/// A writer that opens the one it writes to on first use. The console takes several milliseconds to set up, and
/// a window run usually prints nothing before its first frame is shown, so the game hands its streams over
/// like this and the console is set up only when something is written. Safe to share between threads when the
/// writer it opens is (the console's are).
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> target = new(open ?? throw new ArgumentNullException(nameof(open)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether the writer written to has been opened yet.</summary>
    public bool IsOpen => target.IsValueCreated;

    public override Encoding Encoding => target.Value.Encoding;

    public override IFormatProvider FormatProvider => target.Value.FormatProvider;

    /// <summary>The writer <paramref name="writer"/> writes to: the one a deferred writer opens, else itself.</summary>
    public static TextWriter Resolve(TextWriter writer) => writer is DeferredWriter deferred ? deferred.target.Value : writer;

    public override void Write(char value) => target.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => target.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => target.Value.Write(buffer);

    public override void Write(string? value) => target.Value.Write(value);

    public override void WriteLine() => target.Value.WriteLine();

    public override void WriteLine(ReadOnlySpan<char> buffer) => target.Value.WriteLine(buffer);

    public override void WriteLine(string? value) => target.Value.WriteLine(value);

    public override void Flush()
    {
        if (target.IsValueCreated)
        {
            target.Value.Flush();
        }
    }
}
