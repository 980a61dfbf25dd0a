namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// The game's effects, each a short mono buffer. Peaks are set per sound so that, heard one after
/// another, none jumps out: short clicks may peak higher than long chimes for the same loudness.
/// </summary>
internal static class EffectSounds
{
    /// <summary>How many line-clear chimes there are; each sits a step above the one before.</summary>
    public const int CHIME_COUNT = 5;

    // The chimes climb a major pentatonic from C5, so any two heard in a row agree.
    private static readonly int[] s_ChimeRoots = [72, 74, 76, 79, 81];

    public static float[] Click()
    {
        var b = Synth.Buffer(0.05);
        Synth.Noise(b, 0, 0.01, 0.5, 0.0005, 0.002, 6000, 3000, 11);
        Synth.Tone(b, 0, 1760, 0.05, 0.6, 0.001, 0.012, [0.2]);
        return Synth.Normalize(b, 0.5);
    }

    /// <summary>A soft wooden thud: a low tone that drops in pitch, over a short knock.</summary>
    public static float[] PlacedBlock()
    {
        var b = Synth.Buffer(0.18);
        Synth.Glide(b, 0, 180, 80, 0.18, 0.9, 0.002, 0.05);
        Synth.Noise(b, 0, 0.04, 0.6, 0.001, 0.008, 2500, 600, 23);
        return Synth.Normalize(b, 0.6);
    }

    /// <summary>A low, rough double buzz that says "no" without scolding.</summary>
    public static float[] PlacedFailed()
    {
        var b = Synth.Buffer(0.3);
        for (var i = 0; i < 2; i++)
        {
            var start = i * 0.13;
            Synth.Tone(b, start, 155 - (i * 20), 0.12, 0.5, 0.004, 0.08, [0.6, 0.45, 0.3, 0.2, 0.12]);
        }

        return Synth.Normalize(b, 0.45);
    }

    public static float[] BreakBlock()
    {
        var b = Synth.Buffer(0.15);
        Synth.Noise(b, 0, 0.15, 0.8, 0.001, 0.035, 5000, 900, 31);
        Synth.Glide(b, 0, 900, 400, 0.08, 0.3, 0.001, 0.02);
        return Synth.Normalize(b, 0.5);
    }

    /// <summary>A bright chord struck like a bell, its arpeggio running up: chime <paramref name="index"/> of the family.</summary>
    public static float[] Chime(int index)
    {
        var root = s_ChimeRoots[index % s_ChimeRoots.Length];
        var b = Synth.Buffer(0.9);
        int[] chord = [0, 4, 7, 12];
        for (var i = 0; i < chord.Length; i++)
        {
            Synth.Tone(b, i * 0.045, Synth.Note(root + chord[i]), 0.9 - (i * 0.045), 0.35, 0.002, 0.28, [0.25, 0.1, 0.05]);
        }

        Synth.Noise(b, 0, 0.08, 0.25, 0.001, 0.02, 7000, 3000, (uint)(41 + index));
        return Synth.Normalize(b, 0.5);
    }

    public static float[] Highscore()
    {
        var b = Synth.Buffer(1.3);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Synth.Tone(b, i * 0.12, Synth.Note(notes[i]), last ? 0.9 : 0.3, 0.4, 0.005, last ? 0.35 : 0.12, [0.4, 0.2, 0.1]);
        }

        return Synth.Normalize(b, 0.5);
    }

    /// <summary>Four notes falling in a minor key, slowing down: the game is over, gently.</summary>
    public static float[] Lose()
    {
        var b = Synth.Buffer(1.7);
        int[] notes = [67, 63, 60, 55];
        double[] starts = [0, 0.22, 0.48, 0.8];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, starts[i], Synth.Note(notes[i]), 1.7 - starts[i], 0.4, 0.01, i == 3 ? 0.4 : 0.18, [0.3, 0.15]);
        }

        Synth.Echo(b, 0.11, 0.25, 2);
        return Synth.Normalize(b, 0.45);
    }

    /// <summary>A light tap, used both for picking a piece up and for bits of a broken cell landing.</summary>
    public static float[] Collision()
    {
        var b = Synth.Buffer(0.06);
        Synth.Tone(b, 0, 1200, 0.06, 0.6, 0.0008, 0.012, [0.3]);
        Synth.Noise(b, 0, 0.015, 0.4, 0.0005, 0.003, 8000, 4000, 53);
        return Synth.Normalize(b, 0.4);
    }

    /// <summary>One tick of a spinning counter: short enough to repeat many times a second.</summary>
    public static float[] Spin()
    {
        var b = Synth.Buffer(0.035);
        Synth.Tone(b, 0, 2400, 0.035, 0.5, 0.0005, 0.006);
        Synth.Noise(b, 0, 0.01, 0.4, 0.0005, 0.002, 9000, 6000, 61);
        return Synth.Normalize(b, 0.35);
    }

    /// <summary>A rising hiss, a bang and a shower of crackles.</summary>
    public static float[] Firework()
    {
        var b = Synth.Buffer(1.8);
        Synth.Noise(b, 0, 0.45, 0.35, 0.4, 0.2, 800, 5000, 71);
        Synth.Noise(b, 0.45, 0.5, 1.0, 0.002, 0.09, 3000, 200, 73);
        Synth.Glide(b, 0.45, 120, 45, 0.4, 0.8, 0.002, 0.12);
        var state = 77u;
        for (var i = 0; i < 40; i++)
        {
            state = (state * 1664525u) + 1013904223u;
            var at = 0.55 + ((state >> 8) % 1000 / 1000.0 * 1.1);
            Synth.Noise(b, at, 0.03, 0.35 * (1.6 - at), 0.0005, 0.006, 9000, 5000, state);
        }

        return Synth.Normalize(b, 0.55);
    }

    /// <summary>One second with one wooden tick at its start, so looping it ticks once a second without a seam.</summary>
    public static float[] TickTimer()
    {
        var b = new float[Synth.SAMPLE_RATE];
        Synth.Tone(b, 0, 1050, 0.08, 0.7, 0.0008, 0.015, [0.5, 0.2]);
        Synth.Noise(b, 0, 0.02, 0.4, 0.0005, 0.004, 5000, 2000, 83);
        return Synth.Normalize(b, 0.45);
    }

    /// <summary>A quick upward sparkle of three high notes.</summary>
    public static float[] GetStar()
    {
        var b = Synth.Buffer(0.45);
        int[] notes = [88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, i * 0.05, Synth.Note(notes[i]), 0.45 - (i * 0.05), 0.35, 0.001, 0.09, [0.15]);
        }

        return Synth.Normalize(b, 0.4);
    }

    /// <summary>The meter is full: a longer sparkle that climbs two octaves and shimmers.</summary>
    public static float[] FullStar()
    {
        var b = Synth.Buffer(1.1);
        int[] notes = [79, 84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, i * 0.06, Synth.Note(notes[i]), 1.1 - (i * 0.06), 0.3, 0.001, 0.25, [0.12]);
        }

        Synth.Noise(b, 0.1, 0.8, 0.08, 0.2, 0.3, 9000, 12000, 91);
        return Synth.Normalize(b, 0.45);
    }

    /// <summary>A whoosh that sweeps up through the booster being switched on, with a soft tone under it.</summary>
    public static float[] UseBoosterRotate()
    {
        var b = Synth.Buffer(0.6);
        Synth.Noise(b, 0, 0.6, 1.0, 0.22, 0.12, 400, 6000, 101);
        Synth.Glide(b, 0.05, 330, 990, 0.5, 0.25, 0.15, 0.12);
        return Synth.Normalize(b, 0.5);
    }

    public static float[] RotateBlock()
    {
        var b = Synth.Buffer(0.16);
        Synth.Noise(b, 0, 0.16, 1.0, 0.05, 0.04, 1500, 5000, 107);
        return Synth.Normalize(b, 0.35);
    }
}
