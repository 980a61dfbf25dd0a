/*
 * Assembles WAV bytes by hand and reads them through WavReader or AudioClip.FromFile. Wav writes
 * chunk sizes that match their bodies, while Riff writes whatever size the test claims, which is
 * how damaged files are made. The tests hold the two entry points to different rules: WavReader
 * throws on data it cannot use, whereas FromFile answers with a clip of length zero. Tests that
 * need a real path work in a temporary folder and delete it in a finally block.
 */
using System.Text;
using Zorvo.Engine.Audio;

namespace Zorvo.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A RIFF file with an odd-sized chunk before the format and one between format and data.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        void Chunk(string id, byte[] body)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // RIFF chunks start on even offsets, and the pad byte is not counted in the size. The
            // three-byte "junk" chunk gets one, so a reader that forgets it looks for "fmt " one
            // byte too early.
            if (body.Length % 2 == 1)
            {
                w.Write((byte)0);
            }
        }

        var fmt = new MemoryStream();
        var f = new BinaryWriter(fmt);
        f.Write(format);
        f.Write(channels);
        f.Write(rate);
        // Bytes per second, then bytes per frame: 8000 Hz stereo at 16 bits gives 32000 and 4.
        f.Write(rate * channels * bits / 8);
        f.Write((ushort)(channels * bits / 8));
        f.Write(bits);

        w.Write("RIFF"u8);
        w.Write(0); // size: readers do not rely on it
        w.Write("WAVE"u8);
        Chunk("junk", [1, 2, 3]);
        Chunk("fmt ", fmt.ToArray());
        Chunk("LIST", [0, 0, 0, 0]);
        Chunk("data", data);
        return ms.ToArray();
    }

    private static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        // The last argument counts bytes, not samples. The copy keeps the machine's byte order,
        // which matches WAV on little-endian hardware.
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    [Fact]
    public void A_stereo_pcm16_file_gives_its_length_and_samples()
    {
        var file = Wav(1, 2, 8000, 16, Pcm16(0, 16384, -32768, 32767, 100, -100));

        var info = WavReader.ReadInfo(new MemoryStream(file));
        // Six samples over two channels make three frames, and the length follows from frames: 3 /
        // 8000 s.
        Assert.Equal(new WavInfo(8000, 2, 16, false, 3), info);
        Assert.Equal(3 / 8000.0, info.Length, 9);

        var clip = WavReader.ReadClip(new MemoryStream(file), "blip");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        // Samples are divided by 32768, so -32768 becomes exactly -1 while 32767 stays just under
        // 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f, 100 / 32768f, -100 / 32768f }, clip.Samples);
    }

    [Fact]
    public void A_file_clip_knows_a_wav_length_and_an_unreadable_one_is_length_zero()
    {
        var dir = Directory.CreateTempSubdirectory("zorvo-wav");
        try
        {
            var good = Path.Combine(dir.FullName, "place.wav");
            // Fifty bytes of 8-bit mono are 50 frames, 0.5 s at 100 Hz.
            File.WriteAllBytes(good, Wav(1, 1, 100, 8, new byte[50]));
            var bad = Path.Combine(dir.FullName, "broken.wav");
            File.WriteAllBytes(bad, "RIFF0000WAVEnope"u8.ToArray());

            var clip = AudioClip.FromFile(good);
            Assert.Equal(("place", 0.5, good), (clip.Name, clip.Length, clip.FilePath));
            // A file clip knows its length and path but carries no samples.
            Assert.Null(clip.Samples);
            Assert.Equal(0.0, AudioClip.FromFile(bad).Length);
            // No such file is written here, so a missing path must also give length zero, not an
            // exception.
            Assert.Equal(0.0, AudioClip.FromFile(Path.Combine(dir.FullName, "music.ogg")).Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(2, 16)] // ADPCM
    [InlineData(1, 12)]
    [InlineData(3, 64)]
    public void Unsupported_formats_are_rejected_as_invalid_data(ushort format, ushort bits)
    {
        var file = Wav(format, 1, 8000, bits, new byte[16]);
        Assert.Throws<InvalidDataException>(() => WavReader.ReadInfo(new MemoryStream(file)));
    }

    private static byte[] Riff(params (string Id, uint Size, byte[] Body)[] chunks)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, size, body) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            // The claimed size goes in unchecked, and no pad byte follows the body, so bodies
            // passed here should have an even length.
            w.Write(size);
            w.Write(body);
        }

        return ms.ToArray();
    }

    private static byte[] Fmt16Mono()
    {
        var ms = new MemoryStream();
        var f = new BinaryWriter(ms);
        f.Write((ushort)1);
        f.Write((ushort)1);
        f.Write(8000);
        // Byte rate for 8000 Hz mono at two bytes a frame; the whole body comes to 16 bytes, the
        // size an honest "fmt " chunk states.
        f.Write(16000);
        f.Write((ushort)2);
        f.Write((ushort)16);
        return ms.ToArray();
    }

    // A damaged sound file must cost the game its sound, not its start-up.
    [Fact]
    public void A_wav_whose_format_chunk_claims_gigabytes_is_reported_unreadable()
    {
        var dir = Directory.CreateTempSubdirectory("zorvo-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "broken.wav");
            // The claim still fits a signed int, so a check for negative sizes would not catch it;
            // only 16 bytes really follow.
            File.WriteAllBytes(path, Riff(("fmt ", 0x7FFFFFF0u, Fmt16Mono())));

            var clip = AudioClip.FromFile(path);

            Assert.Equal(0.0, clip.Length);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Streaming writers leave the data size at 0xFFFFFFFF; a reader must fail as bad data at worst.
    [Fact]
    public void A_wav_whose_data_size_is_left_open_reads_or_fails_as_bad_data()
    {
        var file = Riff(("fmt ", 16u, Fmt16Mono()), ("data", 0xFFFFFFFFu, new byte[8]));

        var error = Record.Exception(() => WavReader.ReadClip(new MemoryStream(file), "open"));

        // Either outcome passes, but an overflow or out-of-memory error does not; read as a signed
        // int, this size would be -1.
        Assert.True(error is null or IOException or InvalidDataException, $"threw {error?.GetType().Name}: {error?.Message}");
    }
}
