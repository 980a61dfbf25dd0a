/*
 * Checks a frame log from both sides: what it writes out and what recording costs. The first test
 * drives begin, mark and end calls through a log with room for three frames, then parses the
 * written text back by column position. The second compares the thread's allocation counter around
 * a run of recorded frames.
 */
using System.Globalization;

namespace Zorvo.Engine.Raylib.Tests;

public class FrameLogTests
{
    [Fact]
    public void Each_frame_begun_and_ended_is_one_line_in_order_with_its_drawn_mark_and_the_rest_is_counted()
    {
        var log = new FrameLog(3);
        log.Begin();
        log.MarkDrawn();
        log.End();
        log.Begin();
        log.End();

        // Begun and never ended, as the frame a run stops in: not kept.
        log.Begin();
        log.MarkDrawn();
        log.Begin();
        log.MarkDrawn();
        log.End();

        // No room left: counted, not kept, and marking it changes nothing kept.
        log.Begin();
        log.MarkDrawn();
        log.End();

        var writer = new StringWriter();
        log.Write(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(3, log.Count);
        Assert.Equal(FrameLog.Header, lines[0]);
        // Four frames were ended against room for three, so the closing line counts one; the
        // abandoned begin is not in that count.
        Assert.Equal("# 1 more frames did not fit in the log's room for 3", lines[^1]);
        // Drops the header and the closing count, leaving one space-separated row per kept frame.
        var frames = lines[1..^1].Select(l => l.Split(' ')).ToArray();
        Assert.Equal(["1", "0", "1"], frames.Select(f => f[2]));
        Assert.All(frames, f => Assert.Equal(8, f.Length));
        var starts = frames.Select(f => double.Parse(f[0], CultureInfo.InvariantCulture)).ToArray();
        var cpu = frames.Select(f => double.Parse(f[3], CultureInfo.InvariantCulture)).ToArray();
        // Equal neighbours pass too, so a coarse clock that repeats a reading does not fail this.
        Assert.Equal(starts.Order(), starts);
        Assert.Equal(cpu.Order(), cpu);
        Assert.All(frames, f => Assert.True(double.Parse(f[1], CultureInfo.InvariantCulture) >= 0));
        Assert.All(frames, f => Assert.All(f[4..], n => Assert.True(long.Parse(n, CultureInfo.InvariantCulture) >= 0)));

        // Nothing is allocated between frames here but the test's own reading: what the thread had allocated never falls.
        var allocated = frames.Select(f => long.Parse(f[4], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(allocated.Order(), allocated);
    }

    [Fact]
    public void Keeping_a_frame_allocates_nothing()
    {
        var log = new FrameLog(1000);
        // One full frame before the first reading keeps one-time costs of these calls out of the
        // comparison.
        log.Begin();
        log.End();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the warm-up this makes 501 frames, within the room for 1000, so the path measured
        // is keeping a frame, not counting an overflow.
        for (var i = 0; i < 500; i++)
        {
            log.Begin();
            log.MarkDrawn();
            log.End();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
