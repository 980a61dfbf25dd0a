using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Audio;

/// <summary>
/// A voice on a scene object: plays its <see cref="Clip"/> once or looped, and mixes one-shots over it.
/// Volume and mute apply at once to what is playing. Destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _started;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source comes to life.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => _started && Host.Audio.Backend.IsPlaying(this);

    private float EffectiveVolume => _mute ? 0f : _volume;

    public void Play()
    {
        if (Clip is null)
        {
            Logger.w(GameObject.Name, "has no clip to play");
            return;
        }

        _started = true;
        Host.Audio.Backend.Play(this, Clip, Loop, EffectiveVolume);
    }

    public void Stop()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        Host.Audio.Backend.Stop(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_mute)
        {
            return;
        }

        Host.Audio.Backend.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    // The backend keeps a voice for a stopped source so it can play again; it must hear that this one is gone.
    protected internal override void OnDestroy()
    {
        _started = false;
        Host.Audio.Backend.Stop(this);
    }

    private void ApplyVolume()
    {
        if (_started)
        {
            Host.Audio.Backend.SetVolume(this, EffectiveVolume);
        }
    }
}
