namespace Zorvo.Engine.Raylib.Tests;

public sealed class MipChainTests
{
    // Each level half the one before, rounded down, never below 1, to 1 × 1: the sizes the library uploads
    // the levels at, so a wrong count or size shifts every later level in the upload.
    [Theory]
    [InlineData(1, 1, "1x1")]
    [InlineData(2, 2, "2x2 1x1")]
    [InlineData(65, 65, "65x65 32x32 16x16 8x8 4x4 2x2 1x1")]
    [InlineData(480, 40, "480x40 240x20 120x10 60x5 30x2 15x1 7x1 3x1 1x1")]
    [InlineData(3, 5, "3x5 1x2 1x1")]
    [InlineData(1, 4, "1x4 1x2 1x1")]
    public void Levels_halve_rounding_down_to_one_by_one(int width, int height, string expected)
    {
        var sizes = new List<string>();
        var bytes = 0;
        for (int w = width, h = height, i = 0; i < MipChain.LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            sizes.Add($"{w}x{h}");
            bytes += w * h * 4;
        }

        Assert.Equal(expected, string.Join(' ', sizes));
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Two_by_two_averages_to_one_pixel_without_darkening_the_colour()
    {
        // Premultiplied: opaque red, transparent, opaque green, transparent.
        var chain = new byte[MipChain.ByteCount(2, 2)];
        byte[] picture = [255, 0, 0, 255, 0, 0, 0, 0, 0, 255, 0, 255, 0, 0, 0, 0];
        picture.CopyTo(chain, 0);
        var sums = Array.Empty<uint>();

        MipChain.Build(chain, 2, 2, ref sums);

        // Half covered, its colour half red and half green: straight, that is (255, 255, 0) at half alpha.
        Assert.Equal(new byte[] { 64, 64, 0, 128 }, chain[16..]);
    }

    // With an odd width the middle column is shared: 5 → 2 takes pixels 0, 1 and half of 2 for the first.
    [Fact]
    public void Odd_sizes_share_the_middle_pixel_between_neighbours()
    {
        var chain = new byte[MipChain.ByteCount(5, 1)];
        byte[] values = [10, 20, 30, 40, 50];
        for (var i = 0; i < values.Length; i++)
        {
            chain.AsSpan(i * 4, 4).Fill(values[i]);
        }

        var sums = Array.Empty<uint>();
        MipChain.Build(chain, 5, 1, ref sums);

        var levels = chain[20..];
        Assert.Equal(new byte[] { 18, 18, 18, 18, 42, 42, 42, 42, 30, 30, 30, 30 }, levels);
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(65, 65)]
    [InlineData(33, 2)]
    public void A_uniform_premultiplied_colour_is_kept_on_every_level(int width, int height)
    {
        var chain = new byte[MipChain.ByteCount(width, height)];
        for (var i = 0; i < width * height * 4; i += 4)
        {
            chain[i] = 100;
            chain[i + 1] = 50;
            chain[i + 2] = 25;
            chain[i + 3] = 128;
        }

        var sums = Array.Empty<uint>();
        MipChain.Build(chain, width, height, ref sums);

        for (var i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal((100, 50, 25, 128), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
        }
    }

    [Fact]
    public void A_chain_too_short_for_its_levels_is_refused()
    {
        var sums = Array.Empty<uint>();
        var chain = new byte[4 * 4 * 4];
        Assert.Throws<ArgumentException>(() => MipChain.Build(chain, 4, 4, ref sums));
    }
}
