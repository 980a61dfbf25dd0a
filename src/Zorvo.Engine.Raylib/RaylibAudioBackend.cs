using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvo.Engine.Audio;
using Zorvo.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Sound through the library's audio device. A machine without a usable device runs the game silent
/// after one warning and the device is never touched again; muted runs never open it. Everything the
/// game plays is mixed by one <see cref="SoftwareMixer"/> that the device's own thread pulls through a
/// stream callback: music, loops and one-shots go on sounding while the game's thread is busy, skips
/// drawing or stalls, and a loop wraps without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    // The device thread reaches the mixer through this: a native callback carries no state of its own.
    // One device is open per process.
    private static SoftwareMixer? s_active;

    private readonly SoftwareMixer? _mixer;
    private AudioStream _stream;
    private bool _ready;

    private RaylibAudioBackend(SoftwareMixer? mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _ready = mixer is not null;
    }

    public bool IsAvailable => _ready;

    /// <summary>The mix the device plays; null when there is no device.</summary>
    public SoftwareMixer? Mixer => _ready ? _mixer : null;

    /// <summary>Opens the audio device unless <paramref name="mute"/>; either way the game can play through the result.</summary>
    public static RaylibAudioBackend Open(bool mute)
    {
        if (mute)
        {
            Logger.d("Sound is off (--mute); the audio device stays closed");
            return new RaylibAudioBackend(null, default);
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
            return new RaylibAudioBackend(null, default);
        }

        var mixer = new SoftwareMixer(SampleRate, Channels);
        var stream = Rl.LoadAudioStream(SampleRate, 32, Channels);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Logger.w("The audio device refused a stream; the game runs silent.");
            Rl.CloseAudioDevice();
            return new RaylibAudioBackend(null, default);
        }

        s_active = mixer;
        Rl.SetAudioStreamCallback(stream, &Fill);
        Rl.PlayAudioStream(stream);
        return new RaylibAudioBackend(mixer, stream);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Mixer?.Play(source, clip, loop, volume);

    public void Stop(AudioSource source) => Mixer?.Stop(source);

    public void PlayOneShot(AudioClip clip, float volume) => Mixer?.PlayOneShot(clip, volume);

    public bool IsPlaying(AudioSource source) => Mixer?.IsPlaying(source) ?? false;

    public void SetVolume(AudioSource source, float volume) => Mixer?.SetVolume(source, volume);

    /// <summary>Nothing to do per frame: the device pulls the mix itself.</summary>
    public void Update()
    {
    }

    /// <summary>Stops the stream, then closes the device.</summary>
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        _ready = false;
        _mixer!.StopAll();
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        _stream = default;
        Rl.CloseAudioDevice();
        if (ReferenceEquals(s_active, _mixer))
        {
            s_active = null;
        }
    }

    // Runs on the device's thread, for as many frames as it asks; it must not throw into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        try
        {
            if (s_active is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception)
        {
            output.Clear();
        }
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
}
