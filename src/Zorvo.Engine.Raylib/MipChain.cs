namespace Zorvo.Engine.Raylib;

/// <summary>
/// The smaller copies of a picture, made on the CPU: asking the driver for them costs far more than
/// making them here under a software renderer, whose first request builds shaders for tens of
/// milliseconds. Levels are laid out one after another as the library uploads them, each half the size
/// of the one before rounded down, to 1 × 1. Works on premultiplied RGBA, so averaging a coloured pixel
/// with a transparent one never darkens the colour.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> picture has, the picture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain, every level in RGBA.</summary>
    public static int ByteCount(int width, int height)
    {
        var bytes = 0;
        for (var level = LevelCount(width, height); level > 0; level--)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/>, whose first
    /// <c>width × height × 4</c> bytes hold the picture. <paramref name="sums"/> is scratch of at least
    /// <c>(width / 2 or 1) × height × 4</c> entries, grown when shorter.
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height, ref uint[] sums)
    {
        if (chain.Length < ByteCount(width, height))
        {
            throw new ArgumentException("the chain is shorter than its levels", nameof(chain));
        }

        var offset = 0;
        while (width > 1 || height > 1)
        {
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            var size = width * height * 4;
            var source = chain.Slice(offset, size);
            var target = chain.Slice(offset + size, nextWidth * nextHeight * 4);
            Shrink(source, width, height, target, nextWidth, nextHeight, ref sums);
            offset += size;
            width = nextWidth;
            height = nextHeight;
        }
    }

    // An area average: every target pixel covers width / nextWidth source pixels across, so with an odd
    // width the middle source column is shared between two targets, half to each. Measured in units of
    // 1 / nextWidth of a source pixel, a target spans `width` units and a source pixel `nextWidth`, so
    // every weight is a whole number and the average is exact up to its final rounding.
    private static void Shrink(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int nextWidth, int nextHeight, ref uint[] sums)
    {
        var across = nextWidth * height * 4;
        if (sums.Length < across)
        {
            sums = new uint[across];
        }

        var rows = sums.AsSpan(0, across);
        for (var y = 0; y < height; y++)
        {
            var from = source.Slice(y * width * 4, width * 4);
            var to = rows.Slice(y * nextWidth * 4, nextWidth * 4);
            for (var x = 0; x < nextWidth; x++)
            {
                var start = x * width;
                var end = start + width;
                uint r = 0, g = 0, b = 0, a = 0;
                for (var s = start / nextWidth; s * nextWidth < end; s++)
                {
                    var weight = (uint)(Math.Min(end, (s + 1) * nextWidth) - Math.Max(start, s * nextWidth));
                    var i = s * 4;
                    r += from[i] * weight;
                    g += from[i + 1] * weight;
                    b += from[i + 2] * weight;
                    a += from[i + 3] * weight;
                }

                to[x * 4] = r;
                to[x * 4 + 1] = g;
                to[x * 4 + 2] = b;
                to[x * 4 + 3] = a;
            }
        }

        // Each row sum carries a weight of `width`, each column step one of `height`.
        var total = (ulong)width * (ulong)height;
        var half = total / 2;
        for (var y = 0; y < nextHeight; y++)
        {
            var start = y * height;
            var end = start + height;
            var to = target.Slice(y * nextWidth * 4, nextWidth * 4);
            for (var x = 0; x < nextWidth * 4; x++)
            {
                ulong sum = 0;
                for (var s = start / nextHeight; s * nextHeight < end; s++)
                {
                    var weight = (ulong)(Math.Min(end, (s + 1) * nextHeight) - Math.Max(start, s * nextHeight));
                    sum += rows[s * nextWidth * 4 + x] * weight;
                }

                to[x] = (byte)((sum + half) / total);
            }
        }
    }
}
