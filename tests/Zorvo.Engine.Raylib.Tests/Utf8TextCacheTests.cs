/*
 * Checks that the cache returns one shared, zero-terminated array per text, and that its size
 * limit does not push out a text that keeps being asked for.
 */
using System.Text;

namespace Zorvo.Engine.Raylib.Tests;

public class Utf8TextCacheTests
{
    [Fact]
    public void Encodes_once_per_content_with_a_terminating_zero()
    {
        var cache = new Utf8TextCache();
        var text = "Score × 2 — ok";

        var first = cache.Get(text);

        Assert.Equal([.. Encoding.UTF8.GetBytes(text), (byte)0], first);
        Assert.Same(first, cache.Get(text));
        // A separate string object with equal characters must find the same array, so lookup goes
        // by content, not by reference.
        Assert.Same(first, cache.Get(new string(text.AsSpan())));
        Assert.Equal([(byte)0], cache.Get(""));
    }

    [Fact]
    public void Stays_bounded_while_a_text_in_steady_use_keeps_its_encoding()
    {
        var cache = new Utf8TextCache(capacity: 8);
        var hot = cache.Get("BEST");

        // A counter that changes every frame beside a label that never does.
        for (var frame = 0; frame < 1000; frame++)
        {
            // Asked for again before each new number, so it stays recently used while 1000
            // different texts pass through eight places.
            Assert.Same(hot, cache.Get("BEST"));
            cache.Get(frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(cache.Count, 1, 8);
        }
    }
}
