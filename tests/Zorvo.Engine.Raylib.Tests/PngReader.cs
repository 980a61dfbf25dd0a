/*
 * Decodes a PNG in three passes: it walks the chunks to collect the size and the compressed data,
 * inflates that data, then undoes each row's filter. The rows must be decoded top to bottom and
 * left to right, because a filter predicts each byte from neighbours already restored in the
 * output. Any other format or an unknown filter fails the test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>Reads back an 8-bit RGBA PNG, any row filter, to check what a screenshot holds.</summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8 and 9 of the header are bit depth and colour type; 6 is RGBA, which the
                // fixed four bytes per pixel below rely on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so they are joined
                // before inflating.
                idat.Write(data);
            }

            // Twelve covers the length, type and checksum fields, four bytes each, around the
            // data.
            at += 12 + length;
        }

        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by its pixels, hence stride + 1.
            var filter = rows[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = rows[(y * (stride + 1)) + 1 + x];
                // Left, above and above-left, taken four bytes back so channels match; neighbours
                // outside the picture count as 0.
                int a = x >= 4 ? pixels[(y * stride) + x - 4] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= 4 && y > 0 ? pixels[((y - 1) * stride) + x - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                pixels[(y * stride) + x] = (byte)(value + predicted);
            }
        }

        return (width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // The order settles ties: left, then above, then above-left. For a = 10, b = 20, c = 15, p
        // is 15 and the distances are 5, 5 and 0, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
