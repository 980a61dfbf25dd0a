namespace Zorvo.Engine.Raylib.Tests;

/// <summary>How long the window sleeps between two polls while a frame waits.</summary>
public class PollSliceTests
{
    // Without the raw watcher, or with the pointer in use, a millisecond: a click of a few milliseconds
    // always spans a poll. At rest with the watcher, up to four, in whole milliseconds that stop short of
    // the last two before the frame's turn (reaching into them by less than one), and never under one.
    [Theory]
    [InlineData(false, false, 16.0, 1.0)]
    [InlineData(false, true, 16.0, 1.0)]
    [InlineData(true, true, 16.0, 1.0)]
    [InlineData(true, false, 16.0, 4.0)]
    [InlineData(true, false, 6.0, 4.0)]
    [InlineData(true, false, 4.0, 2.0)]
    [InlineData(true, false, 4.9, 2.0)]
    [InlineData(true, false, 2.3, 1.0)]
    [InlineData(false, true, 2.3, 1.0)]
    public void A_slice_is_short_while_the_pointer_is_in_use_and_longer_only_at_rest_with_the_watcher(bool watching, bool inUse, double leftMs, double expectedMs)
    {
        var slice = WindowPlatform.PollSlice(watching, inUse, TimeSpan.FromMilliseconds(leftMs));
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), slice);
        Assert.True(slice < TimeSpan.FromMilliseconds(5), "every slice stays under the quickest click");
        Assert.True(slice < TimeSpan.FromMilliseconds(leftMs), "no coarse sleep is begun that reaches past the turn");
    }

    // The last two milliseconds before the turn are no coarse sleep's: the precise finish has them,
    // however the pointer is used.
    [Theory]
    [InlineData(false, false, 2.0)]
    [InlineData(true, false, 1.99)]
    [InlineData(true, true, 0.5)]
    [InlineData(false, true, 0.01)]
    public void Within_two_milliseconds_of_the_turn_no_coarse_sleep_is_begun(bool watching, bool inUse, double leftMs)
    {
        Assert.Equal(TimeSpan.Zero, WindowPlatform.PollSlice(watching, inUse, TimeSpan.FromMilliseconds(leftMs)));
    }

    // After a drawn frame the last half millisecond is spun through; after a kept one the sleep goes to
    // the turn itself. In ticks of a clock of a million a second.
    [Theory]
    [InlineData(true, 10_000_000, 9_999_500)]
    [InlineData(false, 10_000_000, 10_000_000)]
    public void Only_a_drawn_frame_spins_through_the_last_half_millisecond(bool drawn, long due, long expected)
    {
        Assert.Equal(expected, WindowPlatform.SpinFrom(due, drawn, frequency: 1_000_000));
    }
}
