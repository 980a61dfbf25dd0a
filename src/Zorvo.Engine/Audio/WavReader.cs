using System.Buffers.Binary;
using System.Text;

namespace Zorvo.Engine.Audio;

/// <summary>
/// Reads RIFF WAV files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or in the
/// extensible header. Enough for the game's own sounds; anything else is rejected as invalid data.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // A real format chunk is 16 to 40 bytes; a claim of more is damage, not a bigger format.
    private const uint MaxFormatBytes = 1024;

    // Over 25 minutes of 48 kHz stereo 16-bit: far more than any sound a game ships, small enough to read.
    private const long MaxDataBytes = 256L * 1024 * 1024;

    public static WavInfo ReadInfo(string path)
    {
        using var stream = OpenRegular(path);
        return ReadInfo(stream);
    }

    public static WavInfo ReadInfo(Stream stream)
    {
        var (info, _) = ReadHeader(stream, skipData: true);
        return info;
    }

    public static AudioClip ReadClip(string path, string? name = null)
    {
        using var stream = OpenRegular(path);
        return ReadClip(stream, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The whole file as interleaved samples in −1…1.</summary>
    public static AudioClip ReadClip(Stream stream, string name)
    {
        var (info, dataBytes) = ReadHeader(stream, skipData: false);
        var bytesPerSample = info.BitsPerSample / 8;
        var data = new byte[dataBytes];
        stream.ReadExactly(data);
        var samples = new float[info.FrameCount * info.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Decode(data.AsSpan(i * bytesPerSample, bytesPerSample), info);
        }

        return AudioClip.FromSamples(name, samples, info.SampleRate, info.Channels);
    }

    // A FIFO or a device at a sound's path would block or never end the read.
    private static FileStream OpenRegular(string path) =>
        Storage.OutsideFile.IsMissingOrRegular(path, out var problem)
            ? File.OpenRead(path)
            : throw new InvalidDataException($"{path}: {problem}");

    private static float Decode(ReadOnlySpan<byte> b, in WavInfo info) => info.BitsPerSample switch
    {
        8 => (b[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
        24 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
        _ when info.IsFloat => BinaryPrimitives.ReadSingleLittleEndian(b),
        _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
    };

    /// <summary>Reads up to the start of the sound data (or past it) and returns the format and the data's size.</summary>
    private static (WavInfo Info, int DataBytes) ReadHeader(Stream stream, bool skipData)
    {
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }

        WavInfo? format = null;
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8)
            {
                throw new InvalidDataException("WAV file has no data chunk.");
            }

            var id = Encoding.ASCII.GetString(chunk[..4]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (id == "fmt ")
            {
                format = ReadFormat(stream, size);
            }
            else if (id == "data")
            {
                if (format is not WavInfo info)
                {
                    throw new InvalidDataException("WAV data comes before its format.");
                }

                var blockAlign = info.Channels * (info.BitsPerSample / 8);
                var available = (long)size;
                if (stream.CanSeek)
                {
                    // Streaming writers leave the size open (0xFFFFFFFF): the data runs to the end of the file.
                    available = Math.Min(available, stream.Length - stream.Position);
                }

                if (available > MaxDataBytes)
                {
                    throw new InvalidDataException($"WAV data of {available} bytes is larger than a game sound can be.");
                }

                size = (uint)available;
                var frames = size / (uint)blockAlign;
                if (skipData)
                {
                    Skip(stream, size);
                }

                return (info with { FrameCount = frames }, (int)(frames * (uint)blockAlign));
            }
            else
            {
                Skip(stream, size);
            }

            // Chunks are padded to an even length.
            if ((size & 1) != 0)
            {
                Skip(stream, 1);
            }
        }
    }

    private static WavInfo ReadFormat(Stream stream, uint size)
    {
        if (size < 16)
        {
            throw new InvalidDataException("WAV format chunk is too short.");
        }

        if (size > MaxFormatBytes)
        {
            throw new InvalidDataException($"WAV format chunk claims {size} bytes.");
        }

        var bytes = new byte[size];
        stream.ReadExactly(bytes);
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2));
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(14));
        if (tag == FormatExtensible && size >= 26)
        {
            // The real format tag opens the sub-format GUID.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(24));
        }

        var isFloat = tag == FormatFloat;
        var supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (isFloat && bits == 32);
        if (!supported || channels == 0 || rate <= 0)
        {
            throw new InvalidDataException($"Unsupported WAV format {tag}, {bits} bits, {channels} channels.");
        }

        return new WavInfo(rate, channels, bits, isFloat, 0);
    }

    private static void Skip(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> sink = stackalloc byte[256];
        while (count > 0)
        {
            var read = stream.Read(sink[..(int)Math.Min(count, sink.Length)]);
            if (read == 0)
            {
                throw new EndOfStreamException();
            }

            count -= read;
        }
    }
}
