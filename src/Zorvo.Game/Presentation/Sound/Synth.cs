namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// The few instruments the game's sounds are made of, written into mono buffers at
/// <see cref="SAMPLE_RATE"/>. Tones run on a two-term recurrence instead of a sine per sample, so the
/// whole sound bank is made in a fraction of the start-up; noise comes from a seeded generator, so
/// every build sounds the same.
/// </summary>
internal static class Synth
{
    public const int SAMPLE_RATE = 44100;

    // Every note ends with this fade: a tone cut at a non-zero sample clicks.
    private const double RELEASE_SECONDS = 0.006;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * SAMPLE_RATE)];

    public static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// Adds a tone with a linear attack and an exponential decay of time constant <paramref name="decay"/>.
    /// <paramref name="harmonics"/> gives the level of the 2nd, 3rd… partial relative to the fundamental.
    /// With <paramref name="wrap"/>, what would run past the end continues at the start (a loop's tails).
    /// </summary>
    public static void Tone(float[] buffer, double start, double frequency, double duration, double amplitude,
        double attack, double decay, ReadOnlySpan<double> harmonics = default, bool wrap = false)
    {
        AddPartial(buffer, start, frequency, duration, amplitude, attack, decay, wrap);
        for (var i = 0; i < harmonics.Length; i++)
        {
            var partial = frequency * (i + 2);
            if (harmonics[i] > 0 && partial < SAMPLE_RATE * 0.45)
            {
                // Upper partials die away faster, as on a struck or plucked string.
                AddPartial(buffer, start, partial, duration, amplitude * harmonics[i], attack, decay / (i + 2), wrap);
            }
        }
    }

    /// <summary>A tone whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Glide(float[] buffer, double start, double from, double to, double duration, double amplitude, double attack, double decay)
    {
        var first = (int)(start * SAMPLE_RATE);
        var count = (int)(duration * SAMPLE_RATE);
        var phase = 0.0;
        var f = from;
        var ratio = Math.Pow(to / from, 1.0 / Math.Max(1, count));
        for (var n = 0; n < count && first + n < buffer.Length; n++)
        {
            var t = n / (double)SAMPLE_RATE;
            f *= ratio;
            phase += 2 * Math.PI * f / SAMPLE_RATE;
            buffer[first + n] += (float)(amplitude * Envelope(t, duration, attack, decay) * Math.Sin(phase));
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose cut-off moves from <paramref name="cutoffFrom"/> to
    /// <paramref name="cutoffTo"/> Hz: a hiss, a whoosh or a burst, by its envelope.
    /// </summary>
    public static void Noise(float[] buffer, double start, double duration, double amplitude, double attack, double decay,
        double cutoffFrom, double cutoffTo, uint seed)
    {
        var first = (int)(start * SAMPLE_RATE);
        var count = (int)(duration * SAMPLE_RATE);
        var state = seed | 1u;
        var low = 0.0;
        var lowest = 0.0;
        var k = 0.0;
        for (var n = 0; n < count && first + n < buffer.Length; n++)
        {
            var t = n / (double)SAMPLE_RATE;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (double)uint.MaxValue * 2.0) - 1.0;
            if ((n & 15) == 0)
            {
                // The filter follows its sweep every 16 samples: smooth to the ear, a sixteenth of the cost.
                var cutoff = cutoffFrom * Math.Pow(cutoffTo / cutoffFrom, t / duration);
                k = 1.0 - Math.Exp(-2 * Math.PI * cutoff / SAMPLE_RATE);
            }

            low += k * (white - low);

            // A second pole takes the fizz off the top.
            lowest += k * (low - lowest);
            buffer[first + n] += (float)(amplitude * Envelope(t, duration, attack, decay) * lowest * 3.0);
        }
    }

    /// <summary>A copy delayed by <paramref name="delay"/> s at <paramref name="gain"/>, repeated: a small room.</summary>
    public static void Echo(float[] buffer, double delay, double gain, int repeats, bool wrap = false)
    {
        var offset = (int)(delay * SAMPLE_RATE);
        var source = (float[])buffer.Clone();
        var level = gain;
        for (var r = 1; r <= repeats; r++, level *= gain)
        {
            for (var n = 0; n < source.Length; n++)
            {
                var target = n + (offset * r);
                if (target >= buffer.Length)
                {
                    if (!wrap)
                    {
                        break;
                    }

                    target %= buffer.Length;
                }

                buffer[target] += (float)(source[n] * level);
            }
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, double peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0f)
        {
            var scale = (float)(peak / max);
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return buffer;
    }

    private static void AddPartial(float[] buffer, double start, double frequency, double duration, double amplitude,
        double attack, double decay, bool wrap)
    {
        var first = (int)Math.Round(start * SAMPLE_RATE);
        var count = (int)(duration * SAMPLE_RATE);
        if (!wrap)
        {
            count = Math.Min(count, buffer.Length - first);
        }

        var w = 2 * Math.PI * frequency / SAMPLE_RATE;
        var c = 2 * Math.Cos(w);

        // sin(n w) from the two before it: s[n] = 2 cos(w) s[n-1] - s[n-2]; the decay is a running
        // product. A loop's tail is written in a second stretch from the buffer's start.
        var previous = -Math.Sin(w);
        var current = 0.0;
        var attackSamples = Math.Min(count, (int)(attack * SAMPLE_RATE));
        var releaseSamples = Math.Min(count, (int)(RELEASE_SECONDS * SAMPLE_RATE));
        var fall = Math.Exp(-1.0 / (decay * SAMPLE_RATE));
        var level = amplitude;
        var ramp = attackSamples > 0 ? amplitude / attackSamples : 0.0;
        for (var n = 0; n < count; n++)
        {
            double gain;
            if (n < attackSamples)
            {
                gain = n * ramp;
            }
            else
            {
                gain = level;
                level *= fall;
            }

            var left = count - n;
            if (left < releaseSamples)
            {
                gain *= left / (double)releaseSamples;
            }

            var index = first + n;
            if (index >= buffer.Length)
            {
                index -= buffer.Length;
            }

            buffer[index] += (float)(gain * current);
            var next = (c * current) - previous;
            previous = current;
            current = next;
        }
    }

    private static double Envelope(double t, double duration, double attack, double decay)
    {
        var level = attack > 0 && t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
        var left = duration - t;
        return left < RELEASE_SECONDS ? level * left / RELEASE_SECONDS : level;
    }
}
