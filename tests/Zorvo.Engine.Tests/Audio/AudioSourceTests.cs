/*
 * Drives AudioSource through a GameHost and checks what reaches the audio backend. One test
 * compares the ordered list of calls kept by the host's SilentAudioBackend; the other installs a
 * small backend that holds a voice per source and lets go of it only on a Stop that arrives once
 * the source is destroyed. Both destroy the game object outside a frame and assert straight
 * afterwards, so the destruction has to take effect within that call.
 */
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;

namespace Zorvo.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Music = AudioClip.FromSamples("music", new float[44100 * 2], 44100, 2);
    private static readonly AudioClip Pop = AudioClip.FromSamples("pop", new float[4410], 44100);

    [Fact]
    public void A_source_plays_loops_mixes_one_shots_applies_volume_and_mute_and_stops_when_destroyed()
    {
        var host = new GameHost();
        var backend = (SilentAudioBackend)host.Audio.Backend;
        var source = host.CreateObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Music;
            s.Loop = true;
            s.Volume = 0.5f;
        });

        source.Play();
        Assert.True(source.IsPlaying);
        // A one-shot is heard at its own scale times the source's volume, 0.5 × 0.5 = 0.25, and
        // its recorded call names no source.
        source.PlayOneShot(Pop, 0.5f);
        source.Volume = 2f; // clamped
        // Muting sends volume 0 and unmuting sends the clamped 1 again; the one-shot between them
        // must leave no entry, since the whole list is compared in order.
        source.Mute = true;
        source.PlayOneShot(Pop); // muted: not heard
        source.Mute = false;
        host.Destroy(source.GameObject);

        Assert.Equal(
            new[]
            {
                new AudioCall(AudioCallKind.Play, source, Music, true, 0.5f),
                new AudioCall(AudioCallKind.PlayOneShot, null, Pop, false, 0.25f),
                new AudioCall(AudioCallKind.SetVolume, source, null, false, 1f),
                new AudioCall(AudioCallKind.SetVolume, source, null, false, 0f),
                new AudioCall(AudioCallKind.SetVolume, source, null, false, 1f),
                new AudioCall(AudioCallKind.Stop, source, null, false, 0f),
            },
            backend.Calls);
        Assert.False(backend.IsPlaying(source));
        Assert.Equal(1.0, Music.Length, 6); // frames, not samples: stereo halves the count
    }

    /// <summary>A device that keeps a voice per source until told that source is gone, as the window's backend does.</summary>
    private sealed class VoiceKeepingBackend : IAudioBackend
    {
        public HashSet<AudioSource> Voices { get; } = new();

        public bool IsAvailable => true;

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Voices.Add(source);

        public void Stop(AudioSource source)
        {
            // A plain Stop keeps the voice, so the set empties only if destroying an already
            // stopped source sends the backend another Stop.
            if (source.IsDestroyed)
            {
                Voices.Remove(source);
            }
        }

        public void PlayOneShot(AudioClip clip, float volume)
        {
        }

        public bool IsPlaying(AudioSource source) => false;

        public void SetVolume(AudioSource source, float volume)
        {
        }

        public void Update()
        {
        }
    }

    // Stopping a sound and then destroying its object is ordinary; the backend must still hear of the destruction.
    [Fact]
    public void A_source_stopped_before_it_is_destroyed_still_frees_its_voice()
    {
        var host = new GameHost();
        var backend = new VoiceKeepingBackend();
        host.Audio.SetBackend(backend);
        var source = host.CreateObject("piece").AddComponent<AudioSource>(s => s.Clip = AudioClip.FromSamples("pop", new float[441], 44100));

        source.Play();
        source.Stop();
        host.Destroy(source.GameObject);

        Assert.True(source.IsDestroyed);
        Assert.Empty(backend.Voices);
    }
}
