using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Zorvo.Desktop;

namespace Zorvo.Tests;

/// <summary>
/// The game in a real window, playing into a real (null) sound device while a recorder listens: a
/// scripted placement and a line clear must be heard when they happen, the waits between must be
/// quiet, and with the sound switch off nothing may be heard at all. Music is off in both runs, so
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

        // The recorder's clock and the game's are a few tenths of a second apart (the device's and the
        // recorder's buffers), so the first sound, the pick-up at the first placement, sets the offset;
        // every other moment is then checked against the game's own log.
        var first = Onset(heard, 0);
        Assert.True(first >= 0, "nothing was heard at all");
        var offset = (first / (double)Rate) - moves[2];
        Assert.InRange(offset, -1.0, 1.0);
        var placement = moves[2] + offset;
        var quietFrom = moves[3] + offset + 0.5;
        var clear = moves[4] + offset;

        // The pick-up click and the thud of the piece landing.
        Assert.True(Db(Peak(heard, placement, placement + 1.5)) > -30, "nothing heard at the placement");

        // The wait after the placement is quiet, and the next sound starts with the second placement.
        Assert.True(Db(Peak(heard, quietFrom, clear - 0.2)) < -50, "sound heard while the game waited: " + Db(Peak(heard, quietFrom, clear - 0.2)));
        var second = Onset(heard, quietFrom) / (double)Rate;
        Assert.InRange(second, clear - 0.25, clear + 0.25);

        // The chime rings on for most of a second after the line goes.
        Assert.True(Db(Peak(heard, clear, clear + 2.0)) > -30, "nothing heard at the line clear");
        Assert.True(Db(Rms(heard, clear + 0.3, clear + 1.3)) > -45, "the line clear did not ring on");

        // Nothing clips: the mix stays below full scale everywhere.
        Assert.True(Peak(heard, 0, heard.Length / (double)Rate) < 0.98f);
        output.WriteLine($"sound on: offset {offset:F2} s, second onset {second - clear:F3} s from the move, placement peak {Db(Peak(heard, placement, placement + 1.5)):F1} dB, wait peak {Db(Peak(heard, quietFrom, clear - 0.2)):F1} dB, clear peak {Db(Peak(heard, clear, clear + 2.0)):F1} dB, clear RMS {Db(Rms(heard, clear + 0.3, clear + 1.3)):F1} dB, whole peak {Db(Peak(heard, 0, heard.Length / (double)Rate)):F1} dB");

        var (silent, _) = Play(sink, "off", soundOn: false);
        var loudest = Peak(silent, 0, silent.Length / (double)Rate);
        output.WriteLine($"sound off: peak {Db(loudest):F1} dB over {silent.Length / (double)Rate:F1} s");
        Assert.True(Db(loudest) < -60, "heard with the sound switch off: " + Db(loudest) + " dB");
    }

    /// <summary>The first sample at or after <paramref name="from"/> seconds louder than −40 dB; −1 when none is.</summary>
    private static int Onset(float[] samples, double from)
    {
        for (var i = Math.Max(0, (int)(from * Rate)); i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > 0.01f)
            {
                return i;
            }
        }

        return -1;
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

    private static double Rms(float[] samples, double from, double to)
    {
        double sum = 0;
        var count = 0;
        for (var i = Math.Max(0, (int)(from * Rate)); i < Math.Min(samples.Length, (int)(to * Rate)); i++, count++)
        {
            sum += samples[i] * samples[i];
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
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
}
