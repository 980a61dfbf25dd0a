/*
 * Writes a clip to memory, rewinds and reads it back through WavReader: rate and channels must
 * survive, samples beyond full scale come back as 1 or -1, and the others match to three decimals.
 */
using Zorvo.Engine.Audio;

namespace Zorvo.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_written_clip_reads_back_with_its_format_and_samples_clamped_to_full_scale()
    {
        var clip = AudioClip.FromSamples("stereo", [0f, 0.5f, -0.5f, 1f, 1.5f, -2f], 22050, 2);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);
        stream.Position = 0;
        var read = WavReader.ReadClip(stream, "back");

        Assert.Equal(22050, read.SampleRate);
        Assert.Equal(2, read.Channels);
        float[] expected = [0f, 0.5f, -0.5f, 1f, 1f, -1f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], read.Samples![i], 3);
        }
    }
}
