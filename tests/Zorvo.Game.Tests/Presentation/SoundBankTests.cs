using Zorvo.Engine.Resources;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Tests.Presentation;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Load(new TextResources().RootDirectory);

    private static double Db(double level) => 20 * Math.Log10(level);

    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    private static double Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>The loudness of the part of a clip that sounds: RMS over the samples above −60 dB of its peak.</summary>
    private static double SoundingRms(float[] samples)
    {
        var floor = Peak(samples) / 1000;
        var sounding = samples.Where(s => Math.Abs(s) > floor).ToArray();
        return Rms(sounding);
    }

    [Fact]
    public void Every_clip_has_sound_headroom_below_full_scale_and_a_loudness_near_the_others()
    {
        var clips = Bank.All().ToList();
        Assert.Equal(16 + EffectSounds.CHIME_COUNT + SoundBank.VOICE_FILES.Length - 1, clips.Count);

        foreach (var (name, clip) in clips)
        {
            var samples = clip.Samples!;
            Assert.True(clip.Length > 0.02, name + " is empty");

            // Effects and music play together; each keeps at least 4 dB below full scale.
            Assert.InRange(Db(Peak(samples)), -12, -4);
            if (name != "background.wav")
            {
                // Within a dozen decibels of each other while they sound: nothing drowns, nothing whispers.
                Assert.InRange(Db(SoundingRms(samples)), -30, -15);
            }
        }
    }

    // A game with no sound device holds a bank of the same clips by the same names, none of them made.
    [Fact]
    public void The_silent_bank_has_every_clip_by_name_and_no_samples()
    {
        var silent = SoundBank.Silent().All().ToList();

        Assert.Equal(Bank.All().Select(c => c.FileName), silent.Select(c => c.FileName));
        Assert.All(silent, c => Assert.Empty(c.Clip.Samples!));
    }

    [Fact]
    public void The_music_lasts_over_half_a_minute_and_loops_without_a_seam()
    {
        var music = Bank.Background;
        var samples = music.Samples!;
        Assert.True(music.Length >= 30, "music of " + music.Length + " s");

        // The step from the last sample to the first is no bigger than the steps inside the loop.
        var largest = 0.0;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largest * 0.5, "seam of " + Math.Abs(samples[0] - samples[^1]));

        // Nor does the loudness jump more at the loop point than at any other bar line: the wrap
        // sounds like one more bar of the tune.
        var quarter = Synth.SAMPLE_RATE / 4;
        var bar = (int)Math.Round(BackgroundMusic.BAR_SECONDS * Synth.SAMPLE_RATE);
        double Jump(int at) => Db(Rms(samples.AsSpan(at, quarter)) / Rms(samples.AsSpan(at - quarter, quarter)));
        var jumps = Enumerable.Range(1, BackgroundMusic.BARS - 1).Select(b => Jump(b * bar)).ToArray();
        var wrap = Db(Rms(samples.AsSpan(0, quarter)) / Rms(samples.AsSpan(samples.Length - quarter)));
        Assert.InRange(wrap, jumps.Min() - 1, jumps.Max() + 1);

        // And it never falls silent for long: every second has sound in it.
        for (var s = 0; s + Synth.SAMPLE_RATE <= samples.Length; s += Synth.SAMPLE_RATE)
        {
            Assert.True(Db(Rms(samples.AsSpan(s, Synth.SAMPLE_RATE))) > -40, "silent second at " + (s / Synth.SAMPLE_RATE));
        }
    }

    [Fact]
    public void The_count_down_tick_is_one_second_with_its_tick_at_the_start_so_it_loops_once_a_second()
    {
        var tick = Bank.TickTimer.Samples!;

        Assert.Equal(Synth.SAMPLE_RATE, tick.Length);
        Assert.True(Peak(tick.AsSpan(0, Synth.SAMPLE_RATE / 10)) > 0.3);
        Assert.True(Peak(tick.AsSpan(Synth.SAMPLE_RATE / 2)) < 0.001);
    }

    [Fact]
    public void The_line_clear_chimes_rise_one_after_another()
    {
        var pitches = Bank.BreakMultipleBlocks.Select(c => ZeroCrossingsPerSecond(c.Samples!)).ToArray();

        Assert.Equal(EffectSounds.CHIME_COUNT, pitches.Length);
        for (var i = 1; i < pitches.Length; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], "chime " + i + " is not above chime " + (i - 1));
        }
    }

    [Fact]
    public void A_missing_praise_recording_is_replaced_by_a_sung_phrase()
    {
        var folder = Directory.CreateTempSubdirectory("zorvo-voice-");
        try
        {
            var bank = SoundBank.Load(folder.FullName);

            Assert.Equal(SoundBank.VOICE_FILES.Length, bank.Voices.Length);
            Assert.All(bank.Voices, v => Assert.True(v.Length > 0.5));
            Assert.All(Bank.Voices, v => Assert.InRange(Peak(v.Samples!), SoundBank.VOICE_PEAK - 0.001, SoundBank.VOICE_PEAK + 0.001));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Over the first 0.2 s, where the chord's lowest note leads: a fair measure of which chime is higher.
    private static double ZeroCrossingsPerSecond(float[] samples)
    {
        var window = Synth.SAMPLE_RATE / 5;
        var crossings = 0;
        for (var i = 1; i < window; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        return crossings * 5.0 / 2;
    }
}
