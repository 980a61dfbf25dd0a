/*
 * Takes one pending picture through refusal, completion and a second completion, in an order that
 * matters because each step relies on the state the one before it left.
 */
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

/// <summary>A picture handed out before it is drawn: its size at once, its name and pixels once drawn.</summary>
public class PendingImageTests
{
    [Fact]
    public void A_pending_picture_has_its_size_and_no_pixels_until_it_is_completed_once_by_one_of_its_size()
    {
        var pending = Image.Pending(3, 2);
        Assert.False(pending.IsReady);
        Assert.Equal((3, 2), (pending.Width, pending.Height));
        Assert.Empty(pending.Pixels);

        // Swapped sides give the same six pixels, so comparing pixel counts would not be enough.
        // The second candidate has the right size and is refused for being pending itself.
        Assert.Throws<ArgumentException>(() => pending.Complete(new Image("wrong", 2, 3)));
        Assert.Throws<ArgumentException>(() => pending.Complete(Image.Pending(3, 2)));
        Assert.False(pending.IsReady);

        var drawn = new Image("drawn", 3, 2);
        // The far corner of a 3 by 2 picture, which a short or transposed copy would miss.
        drawn.SetPixel(2, 1, new Color(1f, 0f, 0f, 1f));
        pending.Complete(drawn);

        Assert.True(pending.IsReady);
        Assert.Equal("drawn", pending.Name);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), pending.GetPixel(2, 1));
        Assert.Throws<InvalidOperationException>(() => pending.Complete(new Image("again", 3, 2)));
        Assert.True(new Image("made", 1, 1).IsReady);
    }
}
