/*
 * Drives a SoundManager through its public calls and checks what reaches the audio backend, which
 * records calls instead of sounding them. The nested fixture wires one manager to three sources,
 * named clips and an in-memory preference store. Tests flip the switches through the manager or
 * write the store directly, then compare the recorded calls or clip names. The call log grows from
 * the fixture's creation until ClearCalls, so a test that cares only about later calls must clear
 * it first.
 */
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Tests.Presentation;

public class SoundManagerTests
{
    /// <summary>
    /// Ten zero samples are enough because nothing listens to them; the tests tell clips apart by
    /// name or by the clip object itself.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[10], 44100);

    /// <summary>A sound manager on three sources with one distinct clip per event and four line-clear chimes.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so the store, music, tick, chimes and voices
        /// already exist when they are wired in here. The sources are get-only and are filled as
        /// they are created, before the manager's setup reads them.
        /// </summary>
        public Fixture()
        {
            Host = new GameHost(new GameHostOptions { Seed = 5, Preferences = Store });
            var obj = Host.CreateObject("Sound Manager");
            Background = Host.CreateObject("Background", obj.Transform).AddComponent<AudioSource>(s => s.Loop = true);
            Sfx = Host.CreateObject("SFX", obj.Transform).AddComponent<AudioSource>();
            Backup = Host.CreateObject("Backup", obj.Transform).AddComponent<AudioSource>();
            Manager = obj.AddComponent<SoundManager>(m =>
            {
                // Clips not assigned here stay unset on purpose: the losing sound is one, and a
                // later test relies on it.
                m.m_BackgroundSource = Background;
                m.m_SFXSource = Sfx;
                m.m_BackupSFXSource = Backup;
                m.m_BackgroundClip = Music;
                m.m_ClickClip = Clip("click");
                m.m_PlacedBlockClip = Clip("placed");
                m.m_TickTimerClip = Tick;
                m.m_BreakMultipleBlocksClipArray = Chimes;
                m.m_VoiceClipArray = Voices;
            });

            // Each test makes its own engine; the manager reads its switches through it.
            Host.Step(1f / 60f);
        }

        public MemoryPreferenceStore Store { get; } = new();

        public GameHost Host { get; }

        public AudioSource Background { get; }

        public AudioSource Sfx { get; }

        public AudioSource Backup { get; }

        public SoundManager Manager { get; }

        public AudioClip Music { get; } = Clip("music");

        public AudioClip Tick { get; } = Clip("tick");

        public AudioClip[] Chimes { get; } = [Clip("chime 0"), Clip("chime 1"), Clip("chime 2"), Clip("chime 3")];

        public AudioClip[] Voices { get; } = [Clip("voice 0"), Clip("voice 1"), Clip("voice 2")];

        /// <summary>
        /// The cast makes a test fail at once if the host runs on any backend other than the silent
        /// one.
        /// </summary>
        public SilentAudioBackend Audio => (SilentAudioBackend)Host.Audio.Backend;

        /// <summary>The names of the clips played, one-shots and source plays alike, since the last clear.</summary>
        public List<string> Heard() => Audio.Calls.Where(c => c.Clip is not null).Select(c => c.Clip!.Name).ToList();

        public void Dispose() => Host.Shutdown();
    }

    [Fact]
    public void The_switches_read_on_until_stored_and_two_toggles_leave_the_store_as_it_was()
    {
        using var f = new Fixture();

        Assert.True(f.Manager.IsSoundOn());
        Assert.True(f.Manager.IsMusicOn());

        f.Manager.SwitchSound();
        Assert.False(f.Manager.IsSoundOn());
        // The fallback of -1 separates a stored 0 from a missing key. The second toggle writes 1
        // rather than removing the key, which still reads as on.
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_SOUND_SWITCH, -1));
        f.Manager.SwitchSound();
        Assert.True(f.Manager.IsSoundOn());
        Assert.Equal(1, f.Store.GetInt(Consts.PREFS_SOUND_SWITCH, -1));

        // Read at every call: a value written behind the manager's back counts at once.
        f.Store.SetInt(Consts.PREFS_SOUND_SWITCH, 0);
        // The log has not been cleared in this test, so the empty result also shows that building
        // the fixture and its first frame played no clip.
        f.Manager.PlayClick();
        Assert.Empty(f.Heard());
    }

    [Fact]
    public void With_music_off_nothing_starts_and_switching_it_on_plays_the_music_from_the_beginning()
    {
        using var f = new Fixture();
        f.Manager.SwitchMusic();
        Assert.False(f.Manager.IsMusicOn());
        // Drops whatever switching the music off recorded, so the next check sees only
        // PlayBackground.
        f.Audio.ClearCalls();

        f.Manager.PlayBackground();
        Assert.Empty(f.Audio.Calls);

        f.Manager.SwitchMusic();

        var play = Assert.Single(f.Audio.Calls);
        // Exactly one call is expected, a fresh Play of the music clip on the looping background
        // source.
        Assert.Equal(new AudioCall(AudioCallKind.Play, f.Background, f.Music, true, 1f), play);
        Assert.True(f.Background.IsPlaying);

        f.Manager.SwitchMusic();
        Assert.False(f.Background.IsPlaying);

        // The lost game stops the music whatever the switch says.
        f.Store.SetInt(Consts.PREFS_MUSIC_SWITCH, 1);
        f.Manager.PlayBackground();
        // Written straight to the store because SwitchMusic would stop the music itself and leave
        // PauseBackground nothing to prove.
        f.Store.SetInt(Consts.PREFS_MUSIC_SWITCH, 0);
        f.Manager.PauseBackground();
        Assert.False(f.Background.IsPlaying);
    }

    [Fact]
    public void Line_clears_walk_the_four_chimes_from_the_second_and_sound_off_neither_plays_nor_moves_the_rotation()
    {
        using var f = new Fixture();

        for (var i = 0; i < 6; i++)
        {
            // The line counts run 1, 2, 3, 1, 2, 3, while the expected chimes simply advance by
            // one, so the number of lines must not choose the clip.
            f.Manager.PlayBreakMultipleBlocks(brokenLines: 1 + (i % 3));
        }

        // The index moves before the clip is played: from 0 it gives 1, 2, 3, then wraps to 0, 1,
        // 2. The counter therefore rests at 2 and the next audible clear plays chime 3.
        Assert.Equal(["chime 1", "chime 2", "chime 3", "chime 0", "chime 1", "chime 2"], f.Heard());

        f.Audio.ClearCalls();
        f.Manager.SwitchSound();
        f.Manager.PlayBreakMultipleBlocks(2);
        f.Manager.PlayClick();
        f.Manager.PlayVoice();
        f.Manager.PlayTickTimer();
        // Checks the raw calls rather than Heard, which would hide a call without a clip.
        // Switching sound off must itself leave the backend untouched too.
        Assert.Empty(f.Audio.Calls);
        Assert.Equal(2, f.Manager.continuosBreakCount);

        f.Manager.SwitchSound();
        f.Manager.PlayBreakMultipleBlocks(2);
        Assert.Equal(["chime 3"], f.Heard());
    }

    [Fact]
    public void The_count_down_tick_loops_on_the_backup_source_and_stopping_it_without_a_tick_is_harmless()
    {
        using var f = new Fixture();

        f.Manager.StopTickTimer();
        Assert.Empty(f.Audio.Calls);
        Assert.False(f.Backup.Loop);

        f.Manager.PlayTickTimer();
        // The backup source did not loop before this, so PlayTickTimer has to turn looping on, and
        // StopTickTimer has to turn it off again.
        Assert.Equal(new AudioCall(AudioCallKind.Play, f.Backup, f.Tick, true, 1f), Assert.Single(f.Audio.Calls));

        // Turning sound off does not stop a tick that already loops; the continue's hide does.
        f.Manager.SwitchSound();
        Assert.True(f.Backup.IsPlaying);
        f.Manager.StopTickTimer();
        Assert.False(f.Backup.IsPlaying);
        Assert.False(f.Backup.Loop);
    }

    [Fact]
    public void The_praise_is_drawn_from_every_voice_and_missing_clips_or_sources_play_nothing()
    {
        using var f = new Fixture();

        for (var i = 0; i < 60; i++)
        {
            f.Manager.PlayVoice();
        }

        // With even, independent draws, the chance that 60 of them miss one of the three voices is
        // about 3 × (2/3)^60, under one in ten billion.
        Assert.Equal(["voice 0", "voice 1", "voice 2"], f.Heard().Distinct().Order().ToArray());

        f.Audio.ClearCalls();
        f.Manager.PlayLose(); // no clip set
        // The click clip is still set, so this covers the missing source, as PlayLose covered the
        // missing clip.
        f.Manager.m_SFXSource = null;
        f.Manager.PlayClick();
        Assert.Empty(f.Audio.Calls);
    }
}
