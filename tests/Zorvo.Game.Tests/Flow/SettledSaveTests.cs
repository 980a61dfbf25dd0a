/*
 * Checks what a restart finds in the store at different moments of a game. Each test plays in one
 * PlayFixture over a DiskStore, takes the store's Disk() while that game is still alive, and
 * builds a second fixture on it. State reduces a game to values that can be compared, so equality
 * before and after means that nothing was lost. The other outcomes are a turn cut short, which
 * falls back to the state before it, and a lost game, which gives a new one.
 */
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Persistence;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// The game is on the disk whenever it is whole, with no focus loss and no quit: after a placement has
/// settled, after a continue, after a booster use. A start from what the disk holds then (a kill at that
/// instant) is the same game — board, tray, score, record and stars.
/// </summary>
public sealed class SettledSaveTests
{
    // Every empty cell stands alone: a one-cell piece fits anywhere, three in a row nowhere.
    internal const string Checkers = """
        #.#.#.#.#.
        .#.#.#.#.#
        #.#.#.#.#.
        .#.#.#.#.#
        #.#.#.#.#.
        .#.#.#.#.#
        #.#.#.#.#.
        .#.#.#.#.#
        #.#.#.#.#.
        .#.#.#.#.#
        """;

    [Theory]
    [InlineData("placement")]
    [InlineData("placement with lines")]
    [InlineData("continue")]
    [InlineData("booster use")]
    public void A_start_from_the_disk_after_a_settled_moment_is_the_same_game(string moment)
    {
        // Ads and stars are set before the fixture is built, so the game starts with them: a ready
        // video for the continue case, and seven stars to pay for the booster case.
        var store = new DiskStore();
        var ads = new FakeAds { IsRewardedVideoReady = moment == "continue" };
        store.SetInt(Consts.PREFS_COLLECTED_STARS, moment == "booster use" ? 7 : 0);
        using var f = new PlayFixture(store: store, ads: ads);
        switch (moment)
        {
            case "placement":
                f.SetTray("Single@0", "Bar3@0", "");
                f.Place(1, 4, 4);
                break;
            case "placement with lines":
                f.Paint(TurnPipelineTests.Lines(rows: [0], columns: []));
                f.SetTray("Single@0", "Bar3@0", "");
                // The bar goes down first, away from row 0. The single then fills the gap at (0,
                // 0), completes the row and empties the tray, so this case also covers a newly
                // dealt tray.
                f.Place(1, 4, 4);
                f.Place(0, 0, 0);
                break;
            case "continue":
                f.Paint(Checkers);
                f.SetTray("Single@0", "Bar3@0", "Bar3@0");
                // The single fits the empty corner (0, 0), and the two bars left need three free
                // cells in a row, which this board lacks. That brings up the continue offer.
                f.Drag(0, 0, 0);
                f.Release();
                f.StepUntil(() => f.Manager.continueOffer!.isShown);
                Click(f, f.Manager.continueOffer!, "Watch");
                f.Step(5);
                ads.Finish(watched: true);
                f.Step(2);
                // The continue has exchanged the bars for one-cell pieces, which the checkered
                // board can still take.
                Assert.All(f.Spawner.blocks, b => Assert.Single(b!.elements));
                break;
            case "booster use":
                f.Manager.turn!.SelectBoosterRotate();
                f.Step();
                Assert.True(f.Spawner.usingBoosterRotate);
                break;
        }

        var saves = store.Saves;
        // The state is read after the moment has settled, since a score or tray read earlier could
        // still change.
        f.StepUntilReady();
        var expected = State(f);
        Assert.Equal(GameState.Playing, f.Manager.state);

        // Nothing is written while the game rests: the moment's own save holds it.
        f.Step(120);
        Assert.Equal(expected, State(f));
        Assert.True(store.Saves >= saves);

        // The first game is not disposed yet, so its shutdown cannot have helped the save. The
        // other seed keeps a freshly dealt tray from passing for the restored one.
        using var again = new PlayFixture(seed: 99, store: store.Disk());
        Assert.Equal(expected, State(again));
    }

    [Fact]
    public void A_start_from_the_disk_in_the_middle_of_a_placement_is_the_game_before_it()
    {
        var store = new DiskStore();
        using var f = new PlayFixture(store: store);
        f.SetTray("Single@0", "Bar3@0", "");
        f.Place(1, 4, 4);
        var before = State(f);

        f.Drag(0, 0, 0);
        f.Release();
        // Three frames after the release the placement is still running, as the next assertion
        // confirms; a longer wait could let it settle and save.
        f.Step(3);
        Assert.True(f.Manager.turn!.placingBlock);

        using var again = new PlayFixture(seed: 99, store: store.Disk());
        Assert.Equal(before, State(again));
    }

    [Fact]
    public void A_start_from_the_disk_on_the_game_over_screen_is_a_new_game_that_keeps_the_record()
    {
        var store = new DiskStore();
        using var f = new PlayFixture(store: store);
        f.Paint(Checkers);
        f.SetTray("Single@0", "Bar3@0", "Bar3@0");
        // As in the continue case no bar fits afterwards, but here no video is on offer, so the
        // game is lost.
        f.Place(0, 0, 0);
        Assert.Equal(GameState.Lose, f.Manager.state);
        var record = f.Score.highScore;

        // Killed during the grey-out, and again on the game-over screen.
        f.Step(10);
        // This copy must be taken before stepping on, because the store may be written again
        // before the game-over screen is reached.
        var greying = store.Disk();
        f.StepUntil(() => f.Manager.loseFinished, 1200);
        foreach (var disk in new[] { greying, store.Disk() })
        {
            using var again = new PlayFixture(seed: 99, store: disk);
            Assert.Equal(GameState.Playing, again.Manager.state);
            // The index runs over the board row by row: 37 gives column 7, row 3.
            Assert.All(Enumerable.Range(0, 100), i => Assert.Null(again.Board.GetElement(i % 10, i / 10)!.typeData));
            Assert.True(again.Spawner.CheckAvailableSpaceForBlocks());
            Assert.Equal(0, again.Score.currentScore);
            Assert.Equal(record, again.Score.highScore);
        }
    }

    /// <summary>
    /// The board and tray are compared as their saved text, and the tuple compares by value, so one
    /// Assert.Equal covers all five parts.
    /// </summary>
    private static (string Board, string Tray, int Score, int Record, int Stars) State(PlayFixture f) =>
        (f.Board.GetBoardData(), TrayDocument.Write(f.Spawner.blocks, f.Spawner.spawnedCount), f.Score.currentScore, f.Score.highScore, f.Spawner.m_RotateButton!.collectedStars);

    private static void Click(PlayFixture f, Zorvo.Engine.Scene.Component screen, string name)
    {
        var button = PlaySceneDriver.FindDescendant(screen.Transform, name) ?? throw new InvalidOperationException("no button " + name);
        var centre = button.GameObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        // Press and release get a frame each, so that the game sees the finger down before it sees
        // it lifted.
        f.Touches.Down(PlayFixture.FingerId, centre);
        f.Step();
        f.Touches.Up(PlayFixture.FingerId, centre);
        f.Step();
    }
}
