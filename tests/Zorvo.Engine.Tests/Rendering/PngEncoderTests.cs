/*
 * Checks the PNG encoder by taking its output apart again. ReadChunks splits the bytes into chunks
 * and recomputes each CRC with the encoder's own Crc32, which is itself pinned to a published
 * value so that the two cannot agree on a wrong sum. The pixel test then inflates the image data
 * and compares it row by row, and the last test compares a saved file with the encoded bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Tests.Rendering;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void Encode_writes_chunks_that_decode_back_to_the_same_pixels(int width, int height)
    {
        var img = new Image("probe", width, height);
        for (var i = 0; i < img.Pixels.Length; i++)
        {
            // The cast wraps at 256, so i = 7 gives 270 - 256 = 14. As 37 is odd, 256 neighbouring
            // bytes all differ, and a shifted or swapped row shows up.
            img.Pixels[i] = (byte)(i * 37 + 11);
        }

        var png = PngEncoder.Encode(img);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));

        var ihdr = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then default compression and filtering,
        // and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        // Each row is one filter byte, here 0 for unfiltered, followed by its pixels: 3 × 2 gives
        // 2 × (12 + 1) = 26 bytes.
        Assert.Equal(height * (stride + 1), rows.Length);
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (stride + 1)]);
            Assert.Equal(img.Pixels.AsSpan(y * stride, stride), rows.AsSpan(y * (stride + 1) + 1, stride));
        }
    }

    [Fact]
    public void Crc_matches_the_published_check_value_and_every_chunk_carries_a_valid_one()
    {
        // The standard check value of CRC-32 over the ASCII digits "123456789".
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8));

        // IEND has no data, so its CRC is a known constant of every PNG.
        var png = PngEncoder.Encode(new Image("dot", 2, 2));
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
        Assert.All(ReadChunks(png), c => Assert.True(c.CrcOk, c.Type));
    }

    [Fact]
    public void Save_creates_the_folder_and_writes_the_encoded_bytes()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvo-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var img = new Image("red", 2, 1);
            img.SetPixel(1, 0, new Color(1f, 0f, 0f));
            var path = Path.Combine(folder, "nested", "red.png");

            PngEncoder.Save(img, path);

            Assert.Equal(PngEncoder.Encode(img), File.ReadAllBytes(path));
        }
        finally
        {
            // If Save fails before making the folder, deleting it would throw and hide the real
            // failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static List<(string Type, byte[] Data, bool CrcOk)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[], bool)>();
        // Skips the 8-byte signature. A chunk is length, type, data and CRC, with the length
        // counting only the data, so the step is 12 + length: IHDR with 13 bytes puts the next
        // chunk at 33.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The CRC covers the type as well as the data, but not the length.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray(),
                PngEncoder.Crc32(typeAndData) == crc));
            at += 12 + length;
        }

        return chunks;
    }
}
