/*
 * Tests how the making of the sound bank and the start of the game wait for each other. A hook
 * passed to PlaySceneDriver hands SoundPreparation a replacement maker before the scene exists:
 * one is held at a gate, the other throws. The tests then step the game by hand and watch the
 * sound's readiness and the game state. The maker runs beside the test thread, so what they share
 * goes through a gate, volatile reads or a lock.
 */
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Tests.Flow;

/// <summary>A window makes its sounds behind the loading screen: begun once the first frame is shown, waited for before the game starts.</summary>
[Collection(ApartCollection.Name)]
public class SoundsBehindLoadingTests
{
    [Fact]
    public void The_bank_is_begun_after_the_first_frame_and_the_loading_screen_waits_for_it()
    {
        using var gate = new ManualResetEventSlim();
        var begun = 0;
        using var game = new PlaySceneDriver(startUp: false, beforeScene: host => SoundPreparation.MakeAfterFirstFrame(host, root =>
        {
            Interlocked.Exchange(ref begun, 1);
            // Holds the maker until the test opens the gate, which makes "still loading" last as
            // long as the test needs.
            gate.Wait();
            return SoundBank.Load(root);
        }));

        game.Step();
        var sound = game.Host.Sound();
        Assert.False(sound.IsReady);
        Assert.Null(sound.m_BackgroundClip);
        Assert.Equal(0, Volatile.Read(ref begun));

        // Well past the loading bar's own time: with the clips still being made the game does not start.
        game.Step(PlaySceneDriver.StartUpFrames * 3);
        // Frames are stepped by hand but the maker's thread runs on real time, so its start is
        // waited for, with a limit of 30 seconds.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref begun) == 1, TimeSpan.FromSeconds(30)));
        Assert.NotEqual(GameState.Playing, game.Manager.state);
        Assert.False(sound.m_BackgroundSource!.IsPlaying);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The wait itself has to step the game, since loading advances by frames and would
            // otherwise never end.
            game.Step();
            return game.Manager.state == GameState.Playing;
        }, TimeSpan.FromSeconds(30)));
        Assert.True(sound.IsReady);
        Assert.Same(sound.m_BackgroundClip, sound.m_BackgroundSource.Clip);
        Assert.True(sound.m_BackgroundSource.IsPlaying);
        Assert.NotNull(sound.m_ClickClip);
    }

    [Fact]
    public void A_bank_that_fails_behind_the_loading_screen_is_made_again_and_the_game_starts_with_sound()
    {
        var errors = new List<string>();
        using var listening = Logger.Listen((level, message) =>
        {
            if (level == 'E' && message.Contains("making the clips", StringComparison.Ordinal))
            {
                // The message may be logged from the maker's thread while the test reads the list.
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });
        // This maker fails whenever it is called, so the clips found below must have been made
        // another way.
        using var game = new PlaySceneDriver(startUp: false, beforeScene: host => SoundPreparation.MakeAfterFirstFrame(host, _ => throw new IOException("disk gone")));

        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return game.Manager.state == GameState.Playing;
        }, TimeSpan.FromSeconds(30)));
        Assert.True(game.Host.Sound().IsReady);
        Assert.NotNull(game.Host.Sound().m_BackgroundClip);
        Assert.True(game.Host.Sound().m_BackgroundSource!.IsPlaying);
        lock (errors)
        {
            Assert.Contains(errors, e => e.Contains("disk gone", StringComparison.Ordinal));
        }
    }
}
