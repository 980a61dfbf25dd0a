namespace Zorvo.Engine.Raylib.Tests;

/// <summary>How long the window sleeps between two polls while a frame waits.</summary>
public class PollSliceTests
{
    // Without the raw watcher, or with the pointer in use, a millisecond: a click of a few milliseconds
    // always spans a poll. At rest with the watcher, up to four, never past the frame's turn by more than
    // its last whole millisecond, and never under one.
    [Theory]
    [InlineData(false, false, 16.0, 1.0)]
    [InlineData(false, true, 16.0, 1.0)]
    [InlineData(true, true, 16.0, 1.0)]
    [InlineData(true, false, 16.0, 4.0)]
    [InlineData(true, false, 4.0, 4.0)]
    [InlineData(true, false, 2.3, 3.0)]
    [InlineData(true, false, 0.2, 1.0)]
    public void A_slice_is_short_while_the_pointer_is_in_use_and_longer_only_at_rest_with_the_watcher(bool watching, bool inUse, double leftMs, double expectedMs)
    {
        var slice = WindowPlatform.PollSlice(watching, inUse, TimeSpan.FromMilliseconds(leftMs));
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), slice);
        Assert.True(slice < TimeSpan.FromMilliseconds(5), "every slice stays under the quickest click");
    }
}
