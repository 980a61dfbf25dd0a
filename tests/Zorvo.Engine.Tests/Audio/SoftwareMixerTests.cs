/*
 * Checks the output of SoftwareMixer frame by frame, using device rates of 100 or 200 and clips
 * short enough to work out by hand. Each test makes its own mixer, starts sounds on it and pulls
 * frames through Render; the mixer keeps its position between calls, so successive renders
 * continue the same sound. Looping and stoppable sounds are keyed by an AudioSource, which needs a
 * GameHost to live in, while one-shots need no source. The class runs in the allocation collection
 * because one test compares the thread's allocated bytes.
 */
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;

namespace Zorvo.Engine.Tests.Audio;

[Collection(AllocationCollection.Name)]
public class SoftwareMixerTests
{
    /// <summary>A mono ramp 1, 2, 3 … scaled small: every frame is told apart from every other.</summary>
    private static AudioClip Ramp(int frames, int rate = 100, float step = 0.001f)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // Counting from 1 keeps the first frame apart from silence.
            samples[i] = (i + 1) * step;
        }

        return AudioClip.FromSamples("ramp", samples, rate);
    }

    /// <summary>
    /// The host is handed back too, because a test that destroys the source has to do it through
    /// its host.
    /// </summary>
    private static (GameHost Host, AudioSource Source) Source()
    {
        var host = new GameHost();
        return (host, host.CreateObject("source").AddComponent<AudioSource>());
    }

    private static float[] Render(SoftwareMixer mixer, int frames)
    {
        var output = new float[frames * mixer.Channels];
        mixer.Render(output);
        return output;
    }

    [Fact]
    public void A_loop_wraps_sample_exact_across_render_calls_on_both_channels_and_a_one_shot_adds_over_it_once()
    {
        var (_, source) = Source();
        var mixer = new SoftwareMixer(100, 2);
        var loop = Ramp(5);
        mixer.Play(source, loop, loop: true, volume: 1f);
        mixer.PlayOneShot(AudioClip.FromSamples("pop", [0.5f, 0.5f], 100), 0.5f);

        // Odd buffer sizes put the wrap in the middle of a call and at its edge.
        var heard = new List<float>();
        foreach (var frames in new[] { 3, 4, 7 })
        {
            heard.AddRange(Render(mixer, frames));
        }

        // The one-shot adds 0.5 × 0.5 = 0.25 to the first two frames only: 0.25 + 0.001 = 0.251.
        // From there the five-frame loop is heard alone, starting over after frames 5 and 10.
        float[] expected = [0.251f, 0.252f, 0.003f, 0.004f, 0.005f, 0.001f, 0.002f, 0.003f, 0.004f, 0.005f, 0.001f, 0.002f, 0.003f, 0.004f];
        for (var f = 0; f < expected.Length; f++)
        {
            // Output is interleaved, so frame f sits at f * 2 and f * 2 + 1; the mono clip must
            // reach both channels equally.
            Assert.Equal(expected[f], heard[f * 2], 5);
            Assert.Equal(expected[f], heard[(f * 2) + 1], 5);
        }

        Assert.True(mixer.IsPlaying(source));
        // Counts frames over all calls, 3 + 4 + 7, not the 28 samples written.
        Assert.Equal(14, mixer.FramesRendered);
    }

    [Fact]
    public void A_clip_ends_by_itself_stops_on_request_and_a_destroyed_source_is_forgotten()
    {
        var (host, source) = Source();
        var mixer = new SoftwareMixer(100, 1);
        mixer.Play(source, Ramp(3), loop: false, volume: 1f);

        // The clip runs out inside the buffer: the rest is silence, and the source counts as
        // stopped without a Stop call.
        Assert.Equal([0.001f, 0.002f, 0.003f, 0f, 0f], Render(mixer, 5));
        Assert.False(mixer.IsPlaying(source));

        mixer.Play(source, Ramp(100), loop: true, volume: 1f);
        mixer.Stop(source);
        Assert.Equal(new float[4], Render(mixer, 4));

        mixer.Play(source, Ramp(100), loop: true, volume: 1f);
        host.Destroy(source.GameObject);
        host.Step(1f / 60f);
        // This mixer is not installed as the host's backend, so the test itself sends the Stop
        // that follows a destruction.
        mixer.Stop(source);
        Assert.False(mixer.IsPlaying(source));
        Assert.Equal(new float[4], Render(mixer, 4));
    }

    [Fact]
    public void A_clip_at_half_the_device_rate_lasts_twice_as_many_frames_and_is_interpolated()
    {
        var mixer = new SoftwareMixer(200, 1);
        mixer.PlayOneShot(AudioClip.FromSamples("half", [0.2f, 0.4f, 0.6f], 100), 1f);

        var heard = Render(mixer, 8);

        // Each output frame advances half a clip frame: position 0.5 gives (0.2 + 0.4) / 2 = 0.3.
        // Position 2.5 has no following sample, so the last one is held, and after 3 × 2 = 6
        // frames the clip is over.
        float[] expected = [0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f, 0f, 0f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], heard[i], 5);
        }
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale_and_quiet_ones_pass_untouched()
    {
        var mixer = new SoftwareMixer(100, 1);
        var loud = AudioClip.FromSamples("loud", [0.9f, -0.9f, 0.3f], 100);
        // Four copies sum to 3.6, -3.6 and 1.2, all beyond full scale. The asserts want a
        // symmetrical bend that still keeps 1.2 quieter than 3.6, which a hard clip at 1 would
        // not.
        for (var i = 0; i < 4; i++)
        {
            mixer.PlayOneShot(loud, 1f);
        }

        var heard = Render(mixer, 3);

        Assert.InRange(heard[0], 0.9f, 0.9999f);
        Assert.Equal(-heard[0], heard[1]);
        Assert.True(heard[2] < heard[0]);

        // The three frames rendered above used up the loud clips, so this one plays alone and must
        // come through exactly, with no tolerance.
        mixer.PlayOneShot(AudioClip.FromSamples("quiet", [0.5f], 100), 1f);
        Assert.Equal(0.5f, Render(mixer, 1)[0]);
    }

    [Fact]
    public void When_every_one_shot_voice_is_busy_the_oldest_is_cut_for_the_new_one()
    {
        var mixer = new SoftwareMixer(100, 1);
        var first = AudioClip.FromSamples("first", Enumerable.Repeat(0.001f, 100).ToArray(), 100);
        var other = AudioClip.FromSamples("other", Enumerable.Repeat(0.01f, 100).ToArray(), 100);
        mixer.PlayOneShot(first, 1f);
        // Starts at 1 because the first clip already holds a voice; the loop fills the rest
        // exactly.
        for (var i = 1; i < SoftwareMixer.OneShotVoices; i++)
        {
            mixer.PlayOneShot(other, 1f);
        }

        mixer.PlayOneShot(other, 1f);

        // Had the new sound been dropped instead, one voice would still give 0.001 and the sum
        // would be 0.009 lower, well outside the tolerance.
        Assert.Equal(SoftwareMixer.OneShotVoices * 0.01f, Render(mixer, 1)[0], 4);
    }

    [Fact]
    public void Rendering_what_plays_allocates_nothing()
    {
        var (_, source) = Source();
        var mixer = new SoftwareMixer(100, 2);
        mixer.Play(source, Ramp(50), loop: true, volume: 1f);
        mixer.PlayOneShot(Ramp(500), 1f);
        var output = new float[64];
        // A first render before measuring keeps one-time costs out of the count. With 32 frames a
        // call, all eleven calls take 352 frames, so the 500-frame one-shot is still playing at
        // the end while the 50-frame loop wraps.
        mixer.Render(output);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            mixer.Render(output);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_wav_file_clip_is_read_once_and_a_broken_one_stays_silent()
    {
        var folder = Directory.CreateTempSubdirectory("zorvo-mixer-");
        try
        {
            var good = Path.Combine(folder.FullName, "good.wav");
            WavWriter.Write(good, AudioClip.FromSamples("good", [0.5f, -0.25f], 100));
            var broken = Path.Combine(folder.FullName, "broken.wav");
            File.WriteAllText(broken, "not a sound");
            var mixer = new SoftwareMixer(100, 1);

            mixer.PlayOneShot(AudioClip.FromFile(good), 1f);
            // Both play at once: the broken file must neither throw nor disturb the good one,
            // whose two samples leave the third frame silent.
            mixer.PlayOneShot(AudioClip.FromFile(broken), 1f);
            var heard = Render(mixer, 3);

            Assert.Equal(0.5f, heard[0], 3);
            Assert.Equal(-0.25f, heard[1], 3);
            Assert.Equal(0f, heard[2]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
