using Zorvo.Engine.Diagnostics;
namespace Zorvo.Engine.Audio;

/// <summary>
/// Mixes every playing clip into one interleaved float stream. The sound device's thread pulls the
/// stream through <see cref="Render"/>, so music and effects keep playing, and loops wrap sample-exact,
/// whether or not the game draws or even steps a frame. The game's thread starts and stops voices
/// through the same methods as <see cref="IAudioBackend"/>; one short lock keeps the two apart.
/// Rendering allocates nothing.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>Voices for one-shots; the oldest is cut when a new one finds them all busy.</summary>
    public const int OneShotVoices = 32;

    // Sums above this bend smoothly towards full scale instead of clipping.
    private const float KneeStart = 0.8f;

    private readonly object _gate = new();
    private readonly Voice[] _oneShots = new Voice[OneShotVoices];
    private readonly Dictionary<AudioSource, Voice> _sources = new();
    private readonly List<Voice> _sourceVoices = new(8);
    private long _started;

    public SoftwareMixer(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        Channels = channels;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i] = new Voice();
        }
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames rendered so far: the device's clock, as the game's thread sees it.</summary>
    public long FramesRendered { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var samples = SamplesOf(clip);
        lock (_gate)
        {
            if (!_sources.TryGetValue(source, out var voice))
            {
                voice = new Voice();
                _sources[source] = voice;
                _sourceVoices.Add(voice);
            }

            Start(voice, clip, samples, loop, volume);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (_gate)
        {
            if (!_sources.TryGetValue(source, out var voice))
            {
                return;
            }

            voice.Active = false;
            if (source.IsDestroyed)
            {
                _sources.Remove(source);
                _sourceVoices.Remove(voice);
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var samples = SamplesOf(clip);
        if (samples is null)
        {
            return;
        }

        lock (_gate)
        {
            var chosen = _oneShots[0];
            for (var i = 0; i < _oneShots.Length; i++)
            {
                var voice = _oneShots[i];
                if (!voice.Active)
                {
                    chosen = voice;
                    break;
                }

                if (voice.StartedAt < chosen.StartedAt)
                {
                    chosen = voice;
                }
            }

            Start(chosen, clip, samples, loop: false, volume);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        lock (_gate)
        {
            return _sources.TryGetValue(source, out var voice) && voice.Active;
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        lock (_gate)
        {
            if (_sources.TryGetValue(source, out var voice))
            {
                voice.Volume = volume;
            }
        }
    }

    /// <summary>Stops every voice at once.</summary>
    public void StopAll()
    {
        lock (_gate)
        {
            foreach (var voice in _sourceVoices)
            {
                voice.Active = false;
            }

            foreach (var voice in _oneShots)
            {
                voice.Active = false;
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved, <see cref="Channels"/> per frame) with the mix of what plays.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / Channels;
        lock (_gate)
        {
            for (var i = 0; i < _sourceVoices.Count; i++)
            {
                Mix(_sourceVoices[i], output, frames);
            }

            for (var i = 0; i < _oneShots.Length; i++)
            {
                Mix(_oneShots[i], output, frames);
            }

            FramesRendered += frames;
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>A clip's samples, decoded once for a WAV file; null (and one warning) when there are none to play.</summary>
    private static float[]? SamplesOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples is { } samples)
        {
            return samples.Length >= clip.Channels ? samples : null;
        }

        if (clip.BackendHandle is DecodedFile decoded)
        {
            return decoded.Samples;
        }

        float[]? read = null;
        try
        {
            if (clip.FilePath is { } path && path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            {
                var loaded = WavReader.ReadClip(path, clip.Name);
                clip.Length = loaded.Length;
                read = loaded.Samples;
                clip.BackendHandle = new DecodedFile(read, loaded.SampleRate, loaded.Channels);
                return read;
            }

            Logger.w("Sound", clip.Name, "is not a WAV file; it stays silent");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logger.w("Sound", clip.Name, "cannot be loaded; it stays silent:", ex.Message);
        }

        // Remembered as broken so a bad file warns once, not on every play.
        clip.BackendHandle = new DecodedFile(null, 1, 1);
        return null;
    }

    private static float Limit(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= KneeStart)
        {
            return x;
        }

        // Above the knee the curve approaches 1 and never reaches it: loud moments squeeze, never crack.
        var over = (magnitude - KneeStart) / (1f - KneeStart);
        var bent = KneeStart + ((1f - KneeStart) * over / (1f + over));
        return MathF.CopySign(bent, x);
    }

    private void Start(Voice voice, AudioClip clip, float[]? samples, bool loop, float volume)
    {
        if (samples is null)
        {
            voice.Active = false;
            return;
        }

        var (rate, channels) = clip.BackendHandle is DecodedFile file ? (file.SampleRate, file.Channels) : (clip.SampleRate, clip.Channels);
        voice.Samples = samples;
        voice.ClipChannels = channels;
        voice.FrameCount = samples.Length / channels;
        voice.Step = rate / (double)SampleRate;
        voice.Position = 0;
        voice.Volume = volume;
        voice.Loop = loop;
        voice.Active = voice.FrameCount > 0;
        voice.StartedAt = ++_started;
    }

    private void Mix(Voice voice, Span<float> output, int frames)
    {
        if (!voice.Active)
        {
            return;
        }

        var samples = voice.Samples!;
        var clipChannels = voice.ClipChannels;
        var count = voice.FrameCount;
        var position = voice.Position;
        var volume = voice.Volume;
        for (var f = 0; f < frames; f++)
        {
            if (position >= count)
            {
                if (!voice.Loop)
                {
                    voice.Active = false;
                    break;
                }

                position -= count;
            }

            var index = (int)position;
            var fraction = (float)(position - index);

            // The frame after the last of a loop is its first: the wrap is as smooth as any other step.
            var next = index + 1 < count ? index + 1 : voice.Loop ? 0 : index;
            for (var c = 0; c < Channels; c++)
            {
                var channel = c < clipChannels ? c : clipChannels - 1;
                var a = samples[(index * clipChannels) + channel];
                var b = samples[(next * clipChannels) + channel];
                output[(f * Channels) + c] += (a + ((b - a) * fraction)) * volume;
            }

            position += voice.Step;
        }

        voice.Position = position;
    }

    /// <summary>What one source or one-shot slot is playing.</summary>
    private sealed class Voice
    {
        public float[]? Samples;
        public int ClipChannels;
        public int FrameCount;
        public double Position;
        public double Step;
        public float Volume;
        public bool Loop;
        public bool Active;
        public long StartedAt;
    }

    /// <summary>A file clip's samples, kept on the clip so it is read once.</summary>
    private sealed record DecodedFile(float[]? Samples, int SampleRate, int Channels);
}
