/*
 * Checks that DeferredWriter calls its opening function once, at the first write, and passes text
 * on in order. A flush before that must not open it.
 */
namespace Cellblock.Desktop.Tests;

public sealed class DeferredWriterTests
{
    [Fact]
    public void The_writer_is_opened_by_the_first_write_and_gets_everything_written()
    {
        var opened = 0;
        // Fixes the line ending so the expected text does not depend on the platform.
        var target = new StringWriter { NewLine = "\n" };
        using var writer = new DeferredWriter(() =>
        {
            opened++;
            return target;
        });

        writer.Flush();
        Assert.False(writer.IsOpen);
        Assert.Equal(0, opened);

        writer.Write('a');
        writer.Write("bc");
        writer.Write(42);
        writer.WriteLine();
        writer.WriteLine("line");
        writer.WriteLine($"{1.5:0.0} {true}");
        writer.Write("xy".AsSpan());

        Assert.True(writer.IsOpen);
        Assert.Equal(1, opened);
        Assert.Equal("abc42\nline\n1.5 True\nxy", target.ToString());
        // Resolve gives the inner writer for a deferred one and returns a plain writer as it is.
        Assert.Same(target, DeferredWriter.Resolve(writer));
        Assert.Same(target, DeferredWriter.Resolve(target));
    }
}
