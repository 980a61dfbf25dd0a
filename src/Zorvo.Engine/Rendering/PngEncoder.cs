/*
 * Encode builds the whole file in memory: the signature, then the IHDR, IDAT and IEND chunks in
 * the order PNG requires. Compress supplies the IDAT data, and WriteChunk frames each chunk with
 * its length and a CRC that Update computes from a shared lookup table. Save encodes before it
 * touches the disk, so an encoding failure leaves an existing file as it was.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// Writes an <see cref="Image"/> as an 8-bit RGBA PNG. Only used for dumps and screenshots, so it
/// favours being small and obviously correct over squeezing bytes: every row goes out unfiltered.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Image img)
    {
        ArgumentNullException.ThrowIfNull(img);
        using var output = new MemoryStream(img.Pixels.Length / 2 + 64);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, img.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], img.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (each row says "none")
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(img));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    public static void Save(Image img, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = Encode(img);
        // The full path comes first so that a bare file name resolves to the current directory
        // rather than to an empty folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Compress(Image img)
    {
        var stride = img.Width * 4;
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this block must end
        // before ToArray; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            ReadOnlySpan<byte> none = [0];
            for (var y = 0; y < img.Height; y++)
            {
                // Each row starts with its filter byte, so a row 2 pixels wide takes 1 + 8 = 9
                // bytes before compression.
                zlib.Write(none);
                zlib.Write(img.Pixels, y * stride, stride);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);

        // The CRC covers the type and the data but not the length.
        var crc = Update(0xFFFFFFFFu, type);
        // Passing the running value on treats type and data as one buffer; the final inversion
        // happens once, after both.
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes) => Update(0xFFFFFFFFu, bytes) ^ 0xFFFFFFFFu;

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Low bit first: n = 128 shifts down to 1 in seven steps, and the eighth yields
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
