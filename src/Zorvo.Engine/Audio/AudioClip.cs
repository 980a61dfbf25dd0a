using Zorvo.Engine.Diagnostics;
namespace Zorvo.Engine.Audio;

/// <summary>
/// A sound: either samples in memory (interleaved, −1…1) or a WAV/OGG file the backend loads itself.
/// The length of a file clip is known up front for WAV; for other files it is 0 until the backend,
/// having loaded it, sets <see cref="Length"/>.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[]? samples, int sampleRate, int channels, string? filePath, double length)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, or null for a file clip.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public string? FilePath { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; set; }

    /// <summary>Whatever the backend made of this clip (a loaded sound); engine code never reads it.</summary>
    public object? BackendHandle { get; set; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        return new AudioClip(name, samples, sampleRate, channels, null, samples.Length / channels / (double)sampleRate);
    }

    /// <summary>A clip the backend loads from <paramref name="path"/>; a missing or unreadable WAV is logged and keeps length 0.</summary>
    public static AudioClip FromFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return new AudioClip(name, null, 0, 0, path, 0);
        }

        try
        {
            var info = WavReader.ReadInfo(path);
            return new AudioClip(name, null, info.SampleRate, info.Channels, path, info.Length);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logger.w("Sound", path, "unreadable:", ex.Message);
            return new AudioClip(name, null, 0, 0, path, 0);
        }
    }

    public override string ToString() => Name;
}
