namespace Zorvo.Engine.Raylib.Tests;

/// <summary>When the window lets the next frame begin, in ticks of a 100-tick period.</summary>
public class FrameBeatTests
{
    // The first frame's due time is when it began, so a quick first frame waits out the rest of its
    // period, not a whole one more. A frame within its period keeps the beat exactly; one that ran
    // longer lets the next begin at once, and the beat goes on from there rather than rushing to make
    // up the frames it missed. Never set, the next is a whole period away.
    [Theory]
    [InlineData(1_000, 1_040, 1_100)]
    [InlineData(1_000, 1_100, 1_100)]
    [InlineData(1_000, 1_190, 1_190)]
    [InlineData(1_000, 1_101, 1_101)]
    [InlineData(1_000, 1_350, 1_350)]
    [InlineData(0, 1_040, 1_140)]
    public void The_next_frame_is_a_period_after_this_one_was_due_or_at_once_when_it_ran_long(long due, long now, long expected)
    {
        Assert.Equal(expected, WindowPlatform.NextDue(due, now, period: 100));
    }

    // A hitch of three and a half periods is followed by one frame at once and then the old rate again,
    // not by a burst of frames to catch up with the old beat.
    [Fact]
    public void After_a_long_frame_the_beat_goes_on_from_when_it_ended()
    {
        var late = WindowPlatform.NextDue(1_000, 1_350, period: 100);
        Assert.Equal(1_350, late);
        Assert.Equal(1_450, WindowPlatform.NextDue(late, 1_360, period: 100));
        Assert.Equal(1_550, WindowPlatform.NextDue(1_450, 1_470, period: 100));
    }
}
