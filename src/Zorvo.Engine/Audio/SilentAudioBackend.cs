namespace Zorvo.Engine.Audio;

/// <summary>
/// No sound device: plays nothing, but remembers what it was asked (the latest
/// <see cref="MaxRecordedCalls"/> calls) so headless runs and tests can see the game's sound.
/// A source counts as playing from Play until Stop, however long its clip.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int MaxRecordedCalls = 1024;

    private readonly List<AudioCall> _calls = new();
    private readonly HashSet<AudioSource> _playing = new();

    public bool IsAvailable => false;

    public IReadOnlyList<AudioCall> Calls => _calls;

    public void ClearCalls() => _calls.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        _playing.Add(source);
        Record(new AudioCall(AudioCallKind.Play, source, clip, loop, volume));
    }

    public void Stop(AudioSource source)
    {
        _playing.Remove(source);
        Record(new AudioCall(AudioCallKind.Stop, source, null, false, 0f));
    }

    public void PlayOneShot(AudioClip clip, float volume) =>
        Record(new AudioCall(AudioCallKind.PlayOneShot, null, clip, false, volume));

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    public void SetVolume(AudioSource source, float volume) =>
        Record(new AudioCall(AudioCallKind.SetVolume, source, null, false, volume));

    public void Update()
    {
    }

    private void Record(AudioCall call)
    {
        if (_calls.Count == MaxRecordedCalls)
        {
            // A long headless run must not grow without end; the old half goes.
            _calls.RemoveRange(0, MaxRecordedCalls / 2);
        }

        _calls.Add(call);
    }
}
