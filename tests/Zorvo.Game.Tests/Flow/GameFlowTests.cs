/*
 * Follows whole games through PlayFixture: losing, the continue offer, focus loss, saving and
 * resuming, and replay. Tests paint a board and set the tray, act by touch, then step frames until
 * a condition holds, since many outcomes arrive through animations. The resume tests hand one
 * MemoryPreferenceStore to two fixtures in turn, the second with another seed, so that a matching
 * tray points to the store and not to an equal deal. Play brings a game to a chosen moment and
 * returns what was saved; Click presses a screen's button found by name.
 */
using Zorvo.Engine.Storage;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Flow;

public sealed class GameFlowTests
{
    // Two empty cells in every row and column, none of them neighbours: a single cell goes anywhere
    // empty and completes nothing, a three-by-three square fits nowhere.
    internal const string Sparse = """
        ####.####.
        ###.####.#
        ##.####.##
        #.####.###
        .####.####
        ####.####.
        ###.####.#
        ##.####.##
        #.####.###
        .####.####
        """;

    [Fact]
    public void With_nothing_left_to_fit_and_no_video_the_game_is_lost_at_once_and_ends_on_game_over()
    {
        using var f = new PlayFixture();
        f.Paint(Sparse);
        // Slot 2 is empty, so once the single is down only the three-by-three square is left, and
        // it fits nowhere.
        f.SetTray("Single@0", "Square3@0", "");

        f.Place(0, 0, 0);

        Assert.Equal(GameState.Lose, f.Manager.state);
        Assert.False(f.Manager.input!.canTouch);
        // A lost game stays in the placing state with touch off; the replay test below shows both
        // being taken back.
        Assert.True(f.Manager.turn!.placingBlock);
        f.StepUntil(() => f.Manager.loseFinished, 1200);
        Assert.True(f.Manager.gameOver!.isShown);
        Assert.Equal(1, f.Manager.games);
        Assert.False(f.Manager.continueOffer!.isShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_video_ready_the_continue_is_offered_and_its_answer_decides(bool watched)
    {
        var ads = new FakeAds { IsRewardedVideoReady = true };
        using var f = new PlayFixture(ads: ads);
        f.Paint(Sparse);
        f.SetTray("Single@0", "Square3@0", "");

        f.Drag(0, 0, 0);
        f.Release();
        f.StepUntil(() => f.Manager.continueOffer!.isShown);
        // While the offer is up the game is neither lost nor playable: the state is still Playing,
        // but touch is off.
        Assert.Equal(GameState.Playing, f.Manager.state);
        Assert.False(f.Manager.input!.canTouch);

        if (watched)
        {
            Click(f, f.Manager.continueOffer!, "Watch");
            Assert.Equal(1, ads.VideosShown);
            // The fake keeps the show playing until Finish is called, so these frames pass with
            // the video open and no answer yet.
            f.Step(5);
            ads.Finish(watched: true);
            f.Step(2);

            Assert.Equal(GameState.Playing, f.Manager.state);
            Assert.False(f.Manager.turn!.placingBlock);
            Assert.True(f.Manager.input.canTouch);
            // After a watched video each slot holds a one-cell piece with a star on it, which fits
            // any empty cell, so the game can go on.
            Assert.All(f.Spawner.blocks, b =>
            {
                Assert.Equal([new GridCoordinate(0, 0)], b!.relativeGridCoordinates);
                Assert.Equal([new GridCoordinate(0, 0)], b.starCoordinates);
            });
        }
        else
        {
            // The decline comes with the count-down's "No thanks".
            f.StepUntil(() => f.Manager.continueOffer!.m_NoThanksButtonObject!.ActiveSelf, 400);
            Click(f, f.Manager.continueOffer!, "No Thanks");
            f.Step(2);

            Assert.Equal(GameState.Lose, f.Manager.state);
            Assert.False(f.Manager.input.canTouch);
            Assert.Equal(0, ads.VideosShown);
        }
    }

    [Fact]
    public void Losing_focus_while_playing_saves_board_and_tray_and_regaining_it_sends_the_held_piece_back()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "Single@0", "");
        f.Place(1, 5, 5);
        var held = f.Drag(0, 2, 2);

        f.Host.Window.ReportFocus(false);
        f.Step();
        Assert.Equal(f.Board.GetBoardData(), f.Store.GetString(Consts.PREFS_BOARD_SAVED_DATA, ""));
        // Comparing store and board would also pass if both were empty; this pins the single
        // placed at (5, 5) in the saved text.
        Assert.Contains("{\"coordX\":5,\"coordY\":5,", f.Store.GetString(Consts.PREFS_BOARD_SAVED_DATA, ""), StringComparison.Ordinal);
        Assert.Equal(TrayDocument.Write(f.Spawner.blocks, f.Spawner.spawnedCount), f.Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, ""));

        f.Host.Window.ReportFocus(true);
        f.Step();
        // Regaining focus acts as letting go over no valid place: the cells being checked are
        // dropped at once, while the piece travels back to its slot over the following frames.
        Assert.True(held.m_ShouldMoveBack);
        Assert.Empty(f.Manager.turn!.checkingElements);
        f.StepUntil(() => held.VTransform.Position == held.originalPosition);
        // The index runs over the 100 cells as x = i / 10 and y = i % 10, so 37 is cell (3, 7).
        // None may keep the shade of the abandoned drop.
        Assert.DoesNotContain(Enumerable.Range(0, 100).Select(i => f.Board.GetElement(i / 10, i % 10)!), c => c.state == CellState.EMPTY_HIGHLIGHT);
    }

    [Fact]
    public void A_game_left_mid_way_comes_back_with_its_board_tray_score_and_spawn_count()
    {
        var store = new MemoryPreferenceStore();
        string board, tray;
        int score, spawned;
        // No save is asked for in this block; whatever the second fixture restores got into the
        // store through play and disposal.
        using (var f = new PlayFixture(store: store))
        {
            f.SetTray("Bar3@0", "Single@0", "Square2@0");
            f.Place(0, 2, 2);
            f.Place(2, 6, 6);
            board = f.Board.GetBoardData();
            tray = TrayDocument.Write(f.Spawner.blocks, f.Spawner.spawnedCount);
            score = f.Score.currentScore;
            spawned = f.Spawner.spawnedCount;
            // A new game starts at 0, so only a score above that can show that it was restored.
            Assert.True(score > 0);
        }

        using var again = new PlayFixture(seed: 99, store: store);
        Assert.Equal(board, again.Board.GetBoardData());
        Assert.Equal(tray, TrayDocument.Write(again.Spawner.blocks, again.Spawner.spawnedCount));
        Assert.Equal(score, again.Score.currentScore);
        Assert.Equal(spawned, again.Spawner.spawnedCount);
    }

    [Fact]
    public void A_lost_game_is_not_resumed_but_its_best_score_is_kept()
    {
        var store = new MemoryPreferenceStore();
        int best;
        using (var f = new PlayFixture(store: store))
        {
            f.Paint(Sparse);
            f.SetTray("Single@0", "Square3@0", "");
            f.Place(0, 0, 0);
            f.StepUntil(() => f.Manager.loseFinished, 1200);
            best = f.Score.highScore;
            Assert.True(best > 0);
        }

        using var again = new PlayFixture(seed: 99, store: store);
        // "{}" is the text of a board with no filled cell.
        Assert.Equal("{}", again.Board.GetBoardData());
        Assert.Equal(0, again.Score.currentScore);
        Assert.Equal(best, again.Score.highScore);
        // Three is the count after one fresh deal; a resumed game would go on from its saved
        // count.
        Assert.Equal(3, again.Spawner.spawnedCount);
        Assert.Equal(GameState.Playing, again.Manager.state);
    }

    [Fact]
    public void Playing_again_after_game_over_starts_an_empty_board_with_a_fresh_tray_and_touch_on()
    {
        using var f = new PlayFixture();
        f.Paint(Sparse);
        f.SetTray("Single@0", "Square3@0", "");
        f.Place(0, 0, 0);
        f.StepUntil(() => f.Manager.loseFinished, 1200);

        Click(f, f.Manager.gameOver!, "Replay");
        f.StepUntil(() => f.Manager.state == GameState.Playing);

        Assert.Equal("{}", f.Board.GetBoardData());
        Assert.Equal(0, f.Score.currentScore);
        Assert.Equal(3, f.Spawner.spawnedCount);
        Assert.All(f.Spawner.blocks, b => Assert.NotNull(b));
        Assert.True(f.Manager.input!.canTouch);
        Assert.False(f.Manager.turn!.placingBlock);
        Assert.False(f.Manager.gameOver!.isShown);
    }

    [Fact]
    public void A_new_game_from_the_pause_popup_wipes_the_board_deals_afresh_and_ignores_a_second_request()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "Single@0", "");
        f.Place(0, 2, 2);
        Assert.True(f.Score.currentScore > 0);

        Click(f, f.Manager.header!, "Pause");
        // Click presses where the button is drawn at that moment, so the popup gets some frames to
        // come up first.
        f.Step(20);
        Click(f, f.Manager.m_PausePopup!, "Replay");
        Assert.Equal(GameState.Replaying, f.Manager.state);
        // Asked for while the first replay is still running. If it were taken as well, another
        // deal could follow, which the later checks on the tray and the spawn count would catch.
        f.Manager.Replay();
        f.StepUntil(() => f.Manager.state == GameState.Playing);

        // A copy of the tray as first dealt, compared again at least 60 frames later to show that
        // nothing dealt over it.
        var dealt = f.Spawner.blocks.ToArray();

        // The wipe's last cells empty halfway through their own animation, just after the game is on.
        f.StepUntil(() => f.Board.GetBoardData() == "{}", 60);
        f.Step(60);
        Assert.Equal(dealt, f.Spawner.blocks);
        Assert.Equal(0, f.Score.currentScore);
        Assert.Equal(3, f.Spawner.spawnedCount);
        Assert.All(f.Spawner.blocks, b => Assert.NotNull(b));
        Assert.True(f.Manager.input!.canTouch);

        // The first move of the new game goes through.
        f.SetTray("Bar3@0", "", "");
        f.Place(0, 5, 5);
        Assert.NotNull(f.Board.GetElement(5, 5)!.typeData);
    }

    // Closing the window is a focus loss, then the quit: a game in progress is saved the same way,
    // whatever moment of a placement it is closed at.
    [Theory]
    [InlineData("resting")]
    [InlineData("piece in flight")]
    [InlineData("mid-wave")]
    public void Closing_during_play_saves_exactly_what_a_focus_loss_saves(string moment)
    {
        // The same script runs twice, each time on a store of its own; only the ending differs, so
        // any difference in board, tray or score comes from the ending.
        var closed = Play(moment, close: true);
        var unfocused = Play(moment, close: false);

        Assert.Equal(unfocused, closed);
        // An empty string is the fallback for a missing key, so two runs that saved nothing would
        // also be equal.
        Assert.NotEqual(string.Empty, closed.Board);
        Assert.NotEqual(string.Empty, closed.Tray);
    }

    // A piece in flight is neither on the board nor in the tray, and cells about to break are still
    // filled: saved as they stand, the first would be lost and the second leave a full row for good.
    [Theory]
    [InlineData("piece in flight")]
    [InlineData("mid-wave")]
    public void A_game_saved_mid_placement_comes_back_whole(string moment)
    {
        var store = new MemoryPreferenceStore();
        // Disposed by hand and not by a using declaration, because the first game must be over
        // before the second fixture opens the same store.
        var f = new PlayFixture(store: store);
        f.Paint(TurnPipelineTests.Lines(rows: [0], columns: []));
        f.SetTray("Single@0", "Bar3@0", "");
        // The bar covers (4, 4) to (6, 4), away from row 0, and must come back in both cases. It
        // also leaves the single as the last piece in the tray, so placing that one brings a new
        // deal.
        f.Place(1, 4, 4);
        // Read after the bar has scored, so that the later difference is due to the single and its
        // row alone.
        var scoreBefore = f.Score.currentScore;
        var piece = f.Drag(0, 0, 0);
        f.Release();
        if (moment == "mid-wave")
        {
            // The piece's object going inactive marks its landing; six more frames take the
            // clearing partway along the row, as the checks in Play confirm.
            f.StepUntil(() => !piece.GameObject.ActiveSelf);
            f.Step(6);
        }

        f.Host.Shutdown();
        f.Dispose();

        using var again = new PlayFixture(seed: 99, store: store);
        var row = Enumerable.Range(0, 10).Select(x => again.Board.GetElement(x, 0)!.typeData is not null).ToArray();
        if (moment == "piece in flight")
        {
            // The piece is back in its slot, the row still waits for it, and its points are to be earned again.
            Assert.Equal("Single", again.Spawner.GetBlock(0)!.Id);
            // Only (0, 0), where the piece was heading, is empty.
            Assert.Equal([false, true, true, true, true, true, true, true, true, true], row);
            Assert.Equal(scoreBefore, again.Score.currentScore);
        }
        else
        {
            // The row is gone, as it was going; the new tray dealt before it broke is kept.
            Assert.DoesNotContain(true, row);
            Assert.All(again.Spawner.blocks, b => Assert.NotNull(b));
            // The placement's 1 point and the award for one line both count, although the game was
            // closed before the row had finished breaking.
            Assert.Equal(scoreBefore + 1 + ScoreController.GetScoreByBrokenRowColCount(1), again.Score.currentScore);
        }

        Assert.NotNull(again.Board.GetElement(4, 4)!.typeData);
    }

    private static (string Board, string Tray, int Score) Play(string moment, bool close)
    {
        var store = new MemoryPreferenceStore();
        var f = new PlayFixture(store: store);
        f.Paint(TurnPipelineTests.Lines(rows: [0], columns: []));
        f.SetTray("Single@0", "Bar3@0", "");
        f.Place(1, 4, 4);
        if (moment != "resting")
        {
            var piece = f.Drag(0, 0, 0);
            f.Release();
            if (moment == "mid-wave")
            {
                f.StepUntil(() => !piece.GameObject.ActiveSelf);
                f.Step(6);
                // The clearing is caught in the middle: (1, 0) has emptied while (9, 0) is still
                // filled.
                Assert.NotNull(f.Board.GetElement(9, 0)!.typeData);
                Assert.Null(f.Board.GetElement(1, 0)!.typeData);
            }
            else
            {
                // Released and being placed, but not landed: the piece's own object is still
                // active.
                Assert.True(f.Manager.turn!.placingBlock);
                Assert.True(piece.GameObject.ActiveSelf);
            }
        }

        if (close)
        {
            f.Host.Shutdown();
        }
        else
        {
            // Called on the host with no step after it, so both endings save from the very same
            // frame.
            f.Host.NotifyFocus(false);
        }

        // Read before Dispose, so that disposal cannot add to the result.
        var saved = (store.GetString(Consts.PREFS_BOARD_SAVED_DATA, ""), store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, ""), store.GetInt(Consts.PREFS_LAST_SCORE, -1));
        f.Dispose();
        return saved;
    }

    private static void Click(PlayFixture f, Zorvo.Engine.Scene.Component screen, string name)
    {
        // The search starts at the given screen because a name is not unique: both the pause popup
        // and the game-over screen have a "Replay".
        var button = PlaySceneDriver.FindDescendant(screen.Transform, name) ?? throw new InvalidOperationException("no button " + name);
        var centre = button.GameObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        // The press and the release need a step each, at the same point: a click counts when both
        // are seen over the same button.
        f.Touches.Down(PlayFixture.FingerId, centre);
        f.Step();
        f.Touches.Up(PlayFixture.FingerId, centre);
        f.Step();
    }
}
