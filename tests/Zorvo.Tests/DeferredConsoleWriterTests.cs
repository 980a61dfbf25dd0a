/*
 * Checks that DeferredConsoleWriter calls its factory at the first write, not at construction or
 * on a flush, and then passes each write to that one stream in order.
 */
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public class DeferredConsoleWriterTests
{
    [Fact]
    public void The_stream_is_made_on_the_first_write_only_and_gets_every_kind_of_write()
    {
        var made = 0;
        var inner = new StringWriter { NewLine = "\n" };
        using var writer = new DeferredConsoleWriter(() =>
        {
            made++;
            return inner;
        });

        // A start that writes nothing never sets the console up, flushing included.
        writer.Flush();
        Assert.Equal(0, made);

        writer.Write('a');
        writer.Write("bc");
        writer.Write("de".AsSpan());
        // Index 1 and count 2 pick g and h, so f must be missing from the text.
        writer.Write(['f', 'g', 'h'], 1, 2);
        writer.WriteLine("i");
        writer.WriteLine($"{3}{'j'}");
        writer.WriteLine(42);
        writer.WriteLine();
        writer.Flush();

        Assert.Equal(1, made);
        Assert.Equal("abcdeghi\n3j\n42\n\n", inner.ToString());
    }
}
