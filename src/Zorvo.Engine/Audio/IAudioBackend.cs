namespace Zorvo.Engine.Audio;

/// <summary>What the engine needs from a sound device. Volumes are 0–1 and already include mute.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> on the source's voice, replacing whatever it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    void Stop(AudioSource source);

    /// <summary>Fire and forget, mixed over everything else.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    bool IsPlaying(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>Once a frame, for streamed music.</summary>
    void Update();
}
