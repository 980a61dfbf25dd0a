/*
 * Proves that a recorded game can be replayed exactly, that bad recordings are refused with a
 * reason, and that recording costs no allocation per frame. The round trip plays a seeded game
 * with a GameRecorder attached, writes it to text, parses it, and feeds it to a second scene
 * through a ReplayPlayer. Both scenes are then dumped as text and must match, so the seed,
 * starting store, frame lengths and moves all have to survive the file.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Input;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;

namespace Zorvo.Game.Tests.Flow;

[Collection(ApartCollection.Name)]
public sealed class RecordedGameTests
{
    // Uneven frames, as a window's clock gives them: the replay must keep each one's length.
    private static readonly float[] Deltas = [1f / 60f, 0.021f, 0.0137f, 1f / 30f, 0.0169f];

    [Theory]
    [InlineData(TouchSourceKind.Touchscreen)]
    [InlineData(TouchSourceKind.Mouse)]
    public void A_game_played_with_finger_0_keys_and_focus_replays_from_its_file_to_the_same_state(TouchSourceKind kind)
    {
        var store = ReturningPlayer.Store();
        // Set before the scene is built so that it belongs to the starting store; it is looked for
        // again among the recording's start values.
        store.SetInt(Consts.PREFS_HIGH_SCORE, 37);
        string recorded;
        string expected;
        using (var game = new PlaySceneDriver(seed: 11, store: store, startUp: false, touchKind: kind))
        {
            var recorder = new GameRecorder(game.Host, seed: 11, noAds: false, version: "test");
            // Attached before the first Run, because the replay also begins from a scene that has
            // not been started up and needs those opening frames.
            game.Host.AddTouchSource(recorder);
            Run(game, frames: 150);

            // Finger 0 is the mouse's: the same reports the window's mouse makes, through the same seam.
            for (var slot = 0; slot < 3; slot++)
            {
                var piece = game.Manager.spawner!.GetBlock(slot)!;
                game.Press(new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y));
                // Slots 0, 1 and 2 go to (-1.5, 0.3), (-0.5, 1.2) and (0.5, 2.1), so each piece is
                // aimed at a different place.
                game.DragTo(new Vector2(-1.5f + slot, 0.3f + (0.9f * slot)), frames: 9);
                Run(game, frames: 40);
                game.Release();
                Run(game, frames: 50);
            }

            game.Key(Key.Escape);
            Run(game, frames: 30);
            game.Key(Key.Escape);
            game.SetFocus(false);
            game.SetFocus(true);
            Run(game, frames: 60);

            // Without a placed piece the two dumps could agree while proving little about play.
            Assert.True(game.Manager.placement!.placements > 0);
            recorded = recorder.ToRecording().Write();
            // The frame count is part of the dump, so a replay that runs one frame more or less
            // does not match.
            expected = GameStateDump.Write(game.Manager, game.Host.Time.FrameCount);
        }

        Assert.True(GameRecording.TryParse(recorded, out var recording, out var error), error);
        Assert.Equal(37, recording!.startInts[Consts.PREFS_HIGH_SCORE]);
        Assert.Contains(recording.moves, m => m.Kind == ScriptMoveKind.Focus);
        Assert.Contains(recording.moves, m => m.Kind == ScriptMoveKind.KeyDown && m.Key == Key.Escape);
        Assert.All(recording.moves.Where(m => m.Kind is ScriptMoveKind.Down or ScriptMoveKind.Up), m => Assert.Equal(kind == TouchSourceKind.Mouse, m.Mouse));
        // Writing the parsed recording again must give the identical text, which shows that
        // parsing lost nothing.
        Assert.Equal(recorded, recording.Write());

        using var replay = new PlaySceneDriver(seed: recording.seed, store: recording.StartStore(), startUp: false);
        // The driver's own touch source is taken out before the ReplayPlayer goes in, leaving the
        // recording to supply the touches.
        replay.Host.RemoveTouchSource(replay.Touches);
        replay.Host.AddTouchSource(new ReplayPlayer(replay.Host, recording));
        // Steps are stored as runs of equal frame lengths and are unrolled here: a count of 2 with
        // 0.016 becomes two frames of 0.016.
        var steps = recording.steps.SelectMany(s => Enumerable.Repeat(s.Delta, s.Count)).ToArray();
        foreach (var delta in steps)
        {
            replay.Host.Step(delta);
        }

        Assert.Equal(expected, GameStateDump.Write(replay.Manager, replay.Host.Time.FrameCount));
    }

    /// <summary>
    /// Each row breaks one thing and names a piece of the message expected for it. For example, a
    /// recording that claims 3 frames but whose steps add up to 2 must say "cover 2 frames", and a
    /// move at frame 2 listed before one at frame 1 must say "in order".
    /// </summary>
    [Theory]
    [InlineData("{}", "not a recorded game")]
    [InlineData("{\"zorvoReplay\":2}", "format 2")]
    [InlineData("{\"zorvoReplay\":1,\"seed\":1,\"size\":{\"width\":720,\"height\":1280},\"noAds\":false,\"focused\":true,\"start\":{\"ints\":{\"prefs_stats_games_played\":3},\"strings\":{}},\"frames\":1,\"steps\":[[1,0.016]],\"moves\":[]}", "prefs_stats_games_played")]
    [InlineData("{\"zorvoReplay\":1,\"seed\":1,\"size\":{\"width\":720,\"height\":1280},\"noAds\":false,\"focused\":true,\"start\":{\"ints\":{},\"strings\":{}},\"frames\":3,\"steps\":[[2,0.016]],\"moves\":[]}", "cover 2 frames")]
    [InlineData("{\"zorvoReplay\":1,\"seed\":1,\"size\":{\"width\":720,\"height\":1280},\"noAds\":false,\"focused\":true,\"start\":{\"ints\":{},\"strings\":{}},\"frames\":2,\"steps\":[[2,0.016]],\"moves\":[{\"frame\":2,\"up\":{\"finger\":0,\"x\":1,\"y\":2}},{\"frame\":1,\"down\":{\"finger\":0,\"x\":1,\"y\":2}}]}", "in order")]
    [InlineData("{\"zorvoReplay\":1,\"seed\":1,\"size\":{\"width\":720,\"height\":1280},\"noAds\":false,\"focused\":true,\"start\":{\"ints\":{},\"strings\":{}},\"frames\":2,\"steps\":[[2,0.016]],\"moves\":[{\"frame\":1,\"down\":{\"finger\":0,\"x\":\"a\",\"y\":2}}]}", "move 1")]
    public void A_malformed_recording_is_refused_with_what_is_wrong(string text, string said)
    {
        Assert.False(GameRecording.TryParse(text, out var recording, out var error));
        Assert.Null(recording);
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Recording_a_frame_of_play_allocates_nothing()
    {
        var host = new GameHost(new GameHostOptions { Preferences = new MemoryPreferenceStore() });
        var recorder = new GameRecorder(host, seed: 1, noAds: false, version: "test");
        host.AddTouchSource(recorder);
        // A hundred warm-up frames let one-time costs, such as first-call compilation and early
        // buffer growth, happen before the baseline is read.
        for (var i = 0; i < 100; i++)
        {
            host.Input.Report(0, down: true, new Vector2(i, i));
            host.Step(Deltas[i % Deltas.Length]);
        }

        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The finger flips between down and up every frame and the key every two frames (down
            // for i = 0 and 1, up for 2 and 3), so there is constantly something new to record.
            host.Input.Report(0, down: (i & 1) == 0, new Vector2(i, 2 * i));
            host.Keys.Report(Key.Space, (i & 2) == 0);
            host.Step(Deltas[i % Deltas.Length]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a recorder that ignored the input would allocate nothing either.
        Assert.True(recorder.moveCount > 1000);
    }

    // Frames of uneven length, as a window's clock gives them.
    private static void Run(PlaySceneDriver game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Indexing by the host's frame count carries the pattern on across calls: at frame 152
            // the index is 2 and the step 0.0137.
            game.Host.Step(Deltas[(int)(game.Host.Time.FrameCount % Deltas.Length)]);
        }
    }
}
