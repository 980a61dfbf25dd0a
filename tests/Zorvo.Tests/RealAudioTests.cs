using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Zorvo.Desktop;

namespace Zorvo.Tests;

/// <summary>
/// The game in a real window, playing into a real (null) sound device while a recorder listens: a
/// scripted placement and a line clear must each be heard, as the sound each makes, with the wait
/// between them quiet, and with the sound switch off nothing may be heard at all. Music is off in both runs, so
/// silence means silence. Outside CI, a machine without the programs passes over with a note; CI sets
/// ZORVO_REAL_AUDIO=required and then a missing program fails the test.
/// </summary>
public sealed partial class RealAudioTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = PulseSink.Rate;

    // Nine of row 0 filled: a single cell at (9, 0) completes it.
    private static readonly string Script = """
        {"moves":[{"wait":1.5},{"place":{"slot":0,"x":5,"y":5}},{"wait":2.5},{"place":{"slot":1,"x":9,"y":0}},{"wait":2.5}]}
        """;

    private readonly TempFolder _temp = new("zorvo-audio");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_placement_and_a_line_clear_are_heard_when_they_happen_and_nothing_with_the_sound_switch_off()
    {
        if (!PulseSink.ToolsPresent(out var reason))
        {
            Assert.True(Environment.GetEnvironmentVariable("ZORVO_REAL_AUDIO") != "required", "real audio is required here, but " + reason);
            output.WriteLine($"Skipped: {reason}. Install pulseaudio, pulseaudio-utils and xvfb to hear the game in this test.");
            return;
        }

        using var sink = PulseSink.Start(Path.Combine(_temp.Path, "pulse"));

        var (heard, moves) = Play(sink, "on", soundOn: true);

        // What was heard falls into groups of sound with silence between. How long a frame or a drag
        // takes on a busy machine moves the groups about, so the test asks what cannot move: the music
        // is off, so before the first placement nothing sounds; each placement makes one group; the wait
        // between them (2.5 s, which a stall can only lengthen) separates them; the plain placement is
        // only short knocks, and the line clear rings on.
        var groups = Groups(heard);
        output.WriteLine("sound on: groups " + string.Join(", ", groups.Select(g => $"{g.Start:F2}-{g.End:F2} s (longest ring {g.LongestRing:F2} s, peak {Db(g.Peak):F1} dB)"))
            + $"; the log puts the placements {moves[4] - moves[2]:F2} s apart");
        Assert.Equal(2, groups.Count);
        var (placement, clear) = (groups[0], groups[1]);
        Assert.True(Db(placement.Peak) > -30, "the placement was too quiet: " + Db(placement.Peak) + " dB");
        Assert.True(placement.LongestRing < 0.5, "the plain placement rang on for " + placement.LongestRing + " s");
        Assert.True(clear.Start - placement.End >= 1.5, "the wait between the placements was not quiet");
        Assert.True(Db(clear.Peak) > -30, "the line clear was too quiet: " + Db(clear.Peak) + " dB");
        Assert.True(clear.LongestRing >= 0.6, "the line clear rang for only " + clear.LongestRing + " s");

        // Nothing clips: the mix stays below full scale everywhere.
        Assert.True(Peak(heard, 0, heard.Length / (double)Rate) < 0.98f);

        var (silent, _) = Play(sink, "off", soundOn: false);
        var loudest = Peak(silent, 0, silent.Length / (double)Rate);
        output.WriteLine($"sound off: peak {Db(loudest):F1} dB over {silent.Length / (double)Rate:F1} s");
        Assert.True(Db(loudest) < -60, "heard with the sound switch off: " + Db(loudest) + " dB");
    }

    // A 20 ms stretch sounds when its peak is above −50 dB; 0.8 s without one ends a group.
    private const int Stretch = Rate / 50;
    private const float Audible = 0.00316f;
    private const double GroupGap = 0.8;

    /// <summary>The groups of sound in a recording, with the longest unbroken run of sounding stretches in each.</summary>
    private static List<SoundGroup> Groups(float[] samples)
    {
        var groups = new List<SoundGroup>();
        SoundGroup? open = null;
        double runStart = -1;
        for (var i = 0; i + Stretch <= samples.Length; i += Stretch)
        {
            var at = i / (double)Rate;
            var peak = Peak(samples, at, at + (Stretch / (double)Rate));
            if (peak <= Audible)
            {
                runStart = -1;
                if (open is not null && at - open.End >= GroupGap)
                {
                    groups.Add(open);
                    open = null;
                }

                continue;
            }

            var end = at + (Stretch / (double)Rate);
            open ??= new SoundGroup { Start = at };
            open.End = end;
            open.Peak = Math.Max(open.Peak, peak);
            runStart = runStart < 0 ? at : runStart;
            open.LongestRing = Math.Max(open.LongestRing, end - runStart);
        }

        if (open is not null)
        {
            groups.Add(open);
        }

        return groups;
    }

    private static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    private static float Peak(float[] samples, double from, double to)
    {
        var peak = 0f;
        for (var i = Math.Max(0, (int)(from * Rate)); i < Math.Min(samples.Length, (int)(to * Rate)); i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>
    /// Runs the script in a window with the sound switch as given and the music off, and returns the
    /// recording with the time each script move started, in seconds into the recording, by move number.
    /// </summary>
    private (float[] Heard, Dictionary<int, double> Moves) Play(PulseSink sink, string name, bool soundOn)
    {
        var data = Path.Combine(_temp.Path, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs(soundOn));
        var script = Path.Combine(data, "script.json");
        File.WriteAllText(script, Script);

        var recording = sink.Record(Path.Combine(data, "heard.raw"));
        var start = new ProcessStartInfo(PulseSink.FindOnPath("xvfb-run")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", typeof(App).Assembly.Location, "--data-dir", data, "--script", script, "--verbose", "--seed", "5" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PULSE_SERVER"] = sink.ServerAddress;
        using (var game = Process.Start(start)!)
        {
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(120_000), "the game did not finish its script");
            Assert.True(game.ExitCode == 0, "the game failed: " + stderr.Result);
        }

        // What was still in the device's buffers reaches the sink a moment later.
        Thread.Sleep(400);
        var heard = recording.Stop();
        var log = File.ReadAllText(Path.Combine(data, "zorvo.log"));
        Assert.Contains("AUDIO: Device initialized successfully", log);

        var moves = new Dictionary<int, double>();
        foreach (Match m in MoveLine().Matches(log))
        {
            var at = DateTime.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            moves[int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)] = (at - recording.StartedAt).TotalSeconds;
        }

        Assert.Equal(5, moves.Count);
        output.WriteLine($"{name}: moves at {string.Join(", ", moves.Select(p => p.Key + "@" + p.Value.ToString("F2", CultureInfo.InvariantCulture)))} s of {heard.Length / (double)Rate:F1} s recorded");
        return (heard, moves);
    }

    private static string Prefs(bool soundOn)
    {
        var row = string.Join(",", Enumerable.Range(0, 9).Select(x => "{\"coordX\":" + x + ",\"coordY\":0,\"type\":1,\"containStar\":false}"));
        var single = "{\"id\":\"Single\",\"type\":3,\"blockAngle\":0}";
        return JsonSerializer.Serialize(new
        {
            ints = new Dictionary<string, int>
            {
                ["prefs_shown_tutorial"] = 1,
                ["prefs_music_switch"] = 0,
                ["prefs_sound_switch"] = soundOn ? 1 : 0,
            },
            floats = new Dictionary<string, float>(),
            strings = new Dictionary<string, string>
            {
                ["prefs_board_saved_data"] = "{\"grid\":[" + row + "]}",
                ["prefs_block_saved_data"] = "{\"blocks\":[" + single + "," + single + "," + single + "],\"spawnedCount\":3}",
            },
        });
    }

    [GeneratedRegex(@"^(\S+Z) D Script: move (\d+) ", RegexOptions.Multiline)]
    private static partial Regex MoveLine();

    private sealed class SoundGroup
    {
        public double Start { get; init; }

        public double End { get; set; }

        public float Peak { get; set; }

        public double LongestRing { get; set; }
    }
}
