using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvo.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Sound through the library's audio device. A machine without a usable device runs the game silent
/// after one warning and the device is never touched again; muted runs never open it. Clips in memory
/// and short files become sounds, each source playing its own alias of the shared samples; looped or
/// long files stream as music. One-shots take a free alias from a small pool per clip so they overlap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many one-shots of the same clip may sound at once; the oldest is cut beyond that.</summary>
    public const int MaxOverlapping = 8;

    /// <summary>Files at least this long (seconds) stream rather than decode into memory.</summary>
    public const double StreamFromSeconds = 10.0;

    private readonly List<LoadedClip> _clips = new(32);
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _playing = new(16);
    private bool _ready;

    private RaylibAudioBackend(bool ready) => _ready = ready;

    public bool IsAvailable => _ready;

    /// <summary>Opens the audio device unless <paramref name="mute"/>; either way the game can play through the result.</summary>
    public static RaylibAudioBackend Open(bool mute)
    {
        if (mute)
        {
            Logger.d("Sound is off (--mute); the audio device stays closed");
            return new RaylibAudioBackend(false);
        }

        RaylibLog.Install();
        QuietAlsa();
        RaylibLog.HoldProblems = true;
        bool ready;
        try
        {
            Rl.InitAudioDevice();
            ready = Rl.IsAudioDeviceReady();
        }
        finally
        {
            RaylibLog.HoldProblems = false;
        }

        if (!ready)
        {
            Logger.w($"No audio device could be opened ({RaylibLog.LastProblem ?? "no reason given"}); the game runs silent.");
            return new RaylibAudioBackend(false);
        }

        return new RaylibAudioBackend(true);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!_ready)
        {
            return;
        }

        _voices.TryGetValue(source, out var voice);
        if (voice is not null)
        {
            Silence(voice);
        }

        if (clip.FilePath is not null && (loop || clip.Length >= StreamFromSeconds))
        {
            if (voice is not null)
            {
                ReleaseAlias(voice);
            }

            var music = LoadMusic(clip);
            if (music is not { } stream)
            {
                return;
            }

            voice ??= NewVoice(source);
            voice.Clip = clip;
            voice.Music = stream;
            voice.IsMusic = true;
            voice.Music.Looping = loop;
            Rl.SetMusicVolume(voice.Music, volume);
            Rl.PlayMusicStream(voice.Music);
        }
        else
        {
            var loaded = Loaded(clip);
            if (loaded is null)
            {
                return;
            }

            voice ??= NewVoice(source);
            if (!ReferenceEquals(voice.Clip, clip) || voice.Alias.FrameCount == 0)
            {
                ReleaseAlias(voice);
                voice.Alias = Rl.LoadSoundAlias(loaded.Sound);
            }

            voice.Clip = clip;
            voice.IsMusic = false;
            Rl.SetSoundVolume(voice.Alias, volume);
            Rl.PlaySound(voice.Alias);
        }

        voice.Loop = loop;
        voice.Active = true;
        _playing.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (_ready && _voices.TryGetValue(source, out var voice))
        {
            Silence(voice);
            if (source.IsDestroyed)
            {
                // Its voice is kept for replays only while the source can still play.
                ReleaseAlias(voice);
                _voices.Remove(source);
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_ready || Loaded(clip) is not { } loaded)
        {
            return;
        }

        Sound voice = default;
        var found = false;
        for (var i = 0; i < loaded.Pool.Count; i++)
        {
            if (!Rl.IsSoundPlaying(loaded.Pool[i]))
            {
                voice = loaded.Pool[i];
                found = true;
                break;
            }
        }

        if (!found)
        {
            if (loaded.Pool.Count < MaxOverlapping)
            {
                voice = Rl.LoadSoundAlias(loaded.Sound);
                loaded.Pool.Add(voice);
            }
            else
            {
                voice = loaded.Pool[loaded.NextToCut];
                loaded.NextToCut = (loaded.NextToCut + 1) % MaxOverlapping;
                Rl.StopSound(voice);
            }
        }

        Rl.SetSoundVolume(voice, volume);
        Rl.PlaySound(voice);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_ready || !_voices.TryGetValue(source, out var voice) || !voice.Active)
        {
            return false;
        }

        return voice.Loop || (voice.IsMusic ? Rl.IsMusicStreamPlaying(voice.Music) : Rl.IsSoundPlaying(voice.Alias));
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_ready || !_voices.TryGetValue(source, out var voice) || !voice.Active)
        {
            return;
        }

        if (voice.IsMusic)
        {
            Rl.SetMusicVolume(voice.Music, volume);
        }
        else
        {
            Rl.SetSoundVolume(voice.Alias, volume);
        }
    }

    public void Update()
    {
        if (!_ready)
        {
            return;
        }

        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var voice = _playing[i];
            if (voice.IsMusic)
            {
                Rl.UpdateMusicStream(voice.Music);
                continue;
            }

            if (Rl.IsSoundPlaying(voice.Alias))
            {
                continue;
            }

            if (voice.Loop)
            {
                // Sounds have no loop of their own; a frame's gap is the price for clips made in memory.
                Rl.PlaySound(voice.Alias);
            }
            else
            {
                voice.Active = false;
                _playing.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops and frees every sound, then closes the device.</summary>
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            Silence(voice);
            ReleaseAlias(voice);
        }

        _voices.Clear();
        foreach (var clip in _clips)
        {
            foreach (var alias in clip.Pool)
            {
                Rl.StopSound(alias);
                Rl.UnloadSoundAlias(alias);
            }

            Rl.UnloadSound(clip.Sound);
            clip.Owner = null;
        }

        _clips.Clear();
        Rl.CloseAudioDevice();
        _ready = false;
    }

    // On Linux the sound library prints every failed device probe straight to stderr, dozens of lines on
    // a machine without sound; the one warning above says all the player needs.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // Kept loaded for the rest of the process: the device code opens the same library later.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    private Voice NewVoice(AudioSource source)
    {
        var voice = new Voice();
        _voices[source] = voice;
        return voice;
    }

    private void Silence(Voice voice)
    {
        if (!voice.Active && !voice.IsMusic)
        {
            return;
        }

        if (voice.IsMusic)
        {
            Rl.StopMusicStream(voice.Music);
            Rl.UnloadMusicStream(voice.Music);
            voice.Music = default;
            voice.IsMusic = false;
        }
        else
        {
            Rl.StopSound(voice.Alias);
        }

        if (voice.Active)
        {
            voice.Active = false;
            _playing.Remove(voice);
        }
    }

    private static void ReleaseAlias(Voice voice)
    {
        if (voice.Alias.FrameCount != 0)
        {
            Rl.StopSound(voice.Alias);
            Rl.UnloadSoundAlias(voice.Alias);
            voice.Alias = default;
        }
    }

    private static Music? LoadMusic(AudioClip clip)
    {
        var music = Rl.LoadMusicStream(clip.FilePath!);
        if (!Rl.IsMusicValid(music))
        {
            Logger.w("Sound", clip.FilePath, "cannot be streamed; it stays silent");
            return null;
        }

        if (clip.Length <= 0)
        {
            clip.Length = Rl.GetMusicTimeLength(music);
        }

        return music;
    }

    private LoadedClip? Loaded(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedClip known && ReferenceEquals(known.Owner, this))
        {
            return known.Failed ? null : known;
        }

        var loaded = new LoadedClip(this, LoadSound(clip));
        loaded.Failed = !Rl.IsSoundValid(loaded.Sound);
        clip.BackendHandle = loaded;
        if (loaded.Failed)
        {
            // Remembered as broken so a missing file warns once, not on every play.
            Logger.w("Sound", clip.Name, "cannot be loaded; it stays silent");
            return null;
        }

        if (clip.Length <= 0 && clip.SampleRate > 0)
        {
            clip.Length = loaded.Sound.FrameCount / (double)clip.SampleRate;
        }

        _clips.Add(loaded);
        return loaded;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        if (clip.FilePath is not null)
        {
            return Rl.LoadSound(clip.FilePath);
        }

        var samples = clip.Samples!;
        if (samples.Length < clip.Channels)
        {
            return default;
        }

        fixed (float* data = samples)
        {
            // The library copies the samples into the device's format; the array need only stay put for this call.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Rl.LoadSoundFromWave(wave);
        }
    }

    /// <summary>A clip's samples on the device, with its pool of one-shot aliases.</summary>
    private sealed class LoadedClip(RaylibAudioBackend owner, Sound sound)
    {
        public RaylibAudioBackend? Owner { get; set; } = owner;

        public Sound Sound { get; } = sound;

        public bool Failed { get; set; }

        public List<Sound> Pool { get; } = new(MaxOverlapping);

        public int NextToCut { get; set; }
    }

    /// <summary>What one source is playing.</summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public bool Active;
    }
}
