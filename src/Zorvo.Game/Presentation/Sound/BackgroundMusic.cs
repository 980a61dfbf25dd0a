namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// The background loop: twelve bars at 90 beats a minute in F major (32 s), a soft pad, a low bass, a
/// plucked arpeggio that changes every bar and a sparse bell melody. The harmony ends on C, which leads
/// back into the opening F; every note that rings past the end is folded into the start, so the loop
/// has no seam to hear.
/// </summary>
internal static class BackgroundMusic
{
    public const int BARS = 12;
    public const double BEAT_SECONDS = 60.0 / 90.0;
    public const double BAR_SECONDS = BEAT_SECONDS * 4;
    public const double LOOP_SECONDS = BAR_SECONDS * BARS;

    // Chord tones as MIDI notes around middle C, one chord a bar; the first is the bass's root.
    private static readonly int[][] s_Chords =
    [
        [41, 57, 60, 64, 69], // Fmaj7
        [45, 57, 60, 64, 67], // Am7
        [46, 58, 62, 65, 69], // Bbmaj7
        [48, 55, 60, 64, 69], // C6
        [38, 57, 60, 62, 65], // Dm7
        [45, 55, 60, 64, 67], // Am7
        [43, 58, 62, 65, 67], // Gm7
        [48, 55, 60, 64, 67], // C
        [41, 57, 60, 64, 69], // Fmaj7
        [46, 58, 62, 65, 69], // Bbmaj7
        [43, 58, 62, 65, 70], // Gm7
        [48, 55, 60, 65, 67], // Csus4, the turn back to F
    ];

    // F major pentatonic, the bell's notes: nothing in it clashes for long with any chord above.
    private static readonly int[] s_Bell = [77, 79, 81, 84, 86, 89];

    public static float[] Compose()
    {
        var length = (int)Math.Round(LOOP_SECONDS * Synth.SAMPLE_RATE);

        // Every part adds into the one buffer, in turn: the music is made behind the loading screen, where
        // a fifth of the memory matters more than the time. Each part has its own seed, so the notes do
        // not depend on the order.
        var mix = new float[length];
        EveryBar(mix, (b, at, bar) => Pad(b, at, s_Chords[bar], 0.9993, 0.9));
        EveryBar(mix, (b, at, bar) => Bass(b, at, s_Chords[bar][0], bar));
        var arpeggio = 1234567u;
        EveryBar(mix, (b, at, bar) => Arpeggio(b, at, s_Chords[bar], ref arpeggio));
        var bell = 7654321u;
        EveryBar(mix, (b, at, bar) => Bell(b, at, bar, ref bell));
        EveryBar(mix, (b, at, bar) => Pad(b, at, s_Chords[bar], 1.0007, 1.1));

        Synth.Echo(mix, BEAT_SECONDS * 0.75, 0.28, 3, wrap: true);
        return Synth.Normalize(mix, 0.32);
    }

    private static void EveryBar(float[] buffer, BarWriter write)
    {
        for (var bar = 0; bar < BARS; bar++)
        {
            write(buffer, bar * BAR_SECONDS, bar);
        }
    }

    /// <summary>
    /// One voice of the pad; the two voices, a hair apart in pitch and attack, beat slowly against each
    /// other and make the pad breathe. It overlaps the next bar to tie the chords together.
    /// </summary>
    private static void Pad(float[] b, double at, int[] chord, double detune, double attack)
    {
        for (var i = 1; i < chord.Length; i++)
        {
            Synth.Tone(b, at, Synth.Note(chord[i] - 12) * detune, BAR_SECONDS + 0.9, 0.055, attack, 3.5, wrap: true);
        }
    }

    private static void Bass(float[] b, double at, int root, int bar)
    {
        Synth.Tone(b, at, Synth.Note(root), BEAT_SECONDS * 2.2, 0.28, 0.02, 0.9, [0.25, 0.08], wrap: true);

        // Every other bar the bass walks up a fifth on the third beat.
        var second = bar % 2 == 1 ? root + 7 : root;
        Synth.Tone(b, at + (BEAT_SECONDS * 2), Synth.Note(second), BEAT_SECONDS * 2, 0.2, 0.02, 0.7, [0.25, 0.08], wrap: true);
    }

    private static void Arpeggio(float[] b, double at, int[] chord, ref uint random)
    {
        int[][] patterns = [[1, 2, 3, 4, 3, 2, 3, 4], [1, 3, 2, 4, 1, 3, 4, 3], [4, 3, 2, 1, 2, 3, 4, 2]];
        var pattern = patterns[Next(ref random) % patterns.Length];
        for (var step = 0; step < 8; step++)
        {
            // A few steps rest, different ones every bar, so the figure never ticks like a machine.
            if (step > 0 && Next(ref random) % 5 == 0)
            {
                continue;
            }

            var note = chord[pattern[step]] + 12;
            var accent = step % 4 == 0 ? 1.0 : 0.75;
            Synth.Tone(b, at + (step * BEAT_SECONDS / 2), Synth.Note(note), 0.9, 0.07 * accent, 0.004, 0.3, [0.35, 0.12], wrap: true);
        }
    }

    private static void Bell(float[] b, double at, int bar, ref uint random)
    {
        // The melody rests in the first bars and in every fourth, and answers itself in between.
        if (bar < 2 || bar % 4 == 3)
        {
            return;
        }

        var notes = 1 + (int)(Next(ref random) % 2);
        for (var i = 0; i < notes; i++)
        {
            var note = s_Bell[Next(ref random) % s_Bell.Length];
            var beat = i == 0 ? 0 : 2 + (int)(Next(ref random) % 2);
            Synth.Tone(b, at + (beat * BEAT_SECONDS), Synth.Note(note), 2.4, 0.09, 0.003, 0.8, [0.0, 0.3, 0.0, 0.1], wrap: true);
        }
    }

    private delegate void BarWriter(float[] buffer, double at, int bar);

    private static uint Next(ref uint state)
    {
        state = (state * 1664525u) + 1013904223u;
        return state >> 8;
    }
}
