using System.Diagnostics;
using Zorvo.Engine.Audio;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Benchmarks;

/// <summary>
/// Writes every clip of the sound bank as a WAV file, for listening to and measuring outside the game,
/// and times the two ways the game could get its sounds: making them, or reading them back from files.
/// </summary>
public static class SoundExport
{
    public static int Run(string folder, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var bank = SoundBank.Load(Path.Combine(AppContext.BaseDirectory, "data"));
        var made = watch.Elapsed.TotalMilliseconds;
        Directory.CreateDirectory(folder);
        long bytes = 0;
        foreach (var (name, clip) in bank.All())
        {
            var path = Path.Combine(folder, name);
            WavWriter.Write(path, clip);
            bytes += new FileInfo(path).Length;
        }

        // Twice the music back to back: the loop's seam sits in the middle, where a listener hears it.
        var music = bank.Background.Samples!;
        var twice = new float[music.Length * 2];
        music.CopyTo(twice, 0);
        music.CopyTo(twice, music.Length);
        WavWriter.Write(Path.Combine(folder, "background_twice.wav"), AudioClip.FromSamples("background_twice", twice, bank.Background.SampleRate));

        watch.Restart();
        foreach (var (name, _) in bank.All())
        {
            WavReader.ReadClip(Path.Combine(folder, name));
        }

        var read = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"made the bank in {made:F0} ms (synthesis {SoundBank.SynthesisMilliseconds:F0} ms); as WAV files it is {bytes / 1024} KiB, read back in {read:F0} ms");
        output.WriteLine($"wrote {folder}");
        return 0;
    }
}
