/*
 * Follows the player's statistics from a finished or abandoned game to the store and the popup
 * that shows them. The first tests play on a painted board through PlayFixture, end the game by a
 * loss or a replay, and read the popup's texts with Shown. The last ones call PlayerStatistics
 * directly for its formatting, its window of recent scores and the moment play time is written.
 */
using Zorvo.Engine.Storage;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Tests.Flow;

namespace Zorvo.Game.Tests.Screens;

public sealed class StatisticsScreenTests
{
    // The bottom row lacks its first three cells; every other row and column has holes no two of
    // which touch. A bar of three there clears that row alone, and then a three-by-three square fits nowhere.
    private const string OneRowShort = """
        ####.####.
        ###.####.#
        ##.####.##
        #.####.###
        .####.####
        ####.####.
        ###.####.#
        ##.####.##
        #.####.###
        ...#######
        """;

    [Fact]
    public void After_a_scripted_game_is_lost_the_game_over_screen_opens_its_records()
    {
        using var f = new PlayFixture();
        f.Paint(OneRowShort);
        // The bar fills the gap and clears the bottom row, after which neither square fits, so one
        // scripted move is enough to lose.
        f.SetTray("Bar3@0", "Square3@0", "Square3@0");
        // Row 0 is the last line of the painted text, so (0,0) puts the bar on the three missing
        // cells.
        Assert.True(GameScript.TryParse("{\"moves\":[{\"place\":{\"slot\":0,\"x\":0,\"y\":0}}]}", out var script, out var error), error);
        var player = new ScriptPlayer(f.Host, script!, finishAtEnd: false);
        f.Host.AddTouchSource(player);

        f.StepUntil(() => f.Manager.loseFinished, 2400);
        Tap(f, f.Manager.gameOver!, "Statistics");
        f.StepUntil(() => f.Manager.statisticsPopup!.isShown, 60);

        // Three cells and one line: 3 + 10 points.
        Assert.Equal(["1", "13", "13", "1", "1", "0", "0"], Shown(f)[..7]);
        // Checked while the popup is still open: the record reaches the store when the game is
        // lost, not when the host closes.
        Assert.Equal(1, f.Store.GetInt(PlayerStatistics.PREFS_STATS_GAMES_PLAYED, 0));
        Assert.Equal("13", f.Store.GetString(PlayerStatistics.PREFS_STATS_RECENT_SCORES, ""));
        Assert.True(f.Manager.statistics!.secondsPlayed > 0);

        Tap(f, f.Manager.statisticsPopup!, "Close");
        f.StepUntil(() => !f.Manager.statisticsPopup!.isShown, 60);
        // The popup lies over the game over screen, which must still be up once the popup has
        // closed.
        Assert.True(f.Manager.gameOver!.isShown);
    }

    [Fact]
    public void A_game_given_up_from_the_pause_popup_counts_and_the_popup_shows_it()
    {
        var store = new MemoryPreferenceStore();
        // Only the recent scores and the game count are seeded, not the best score. That is why
        // the popup later shows 13 as the best although 200 stands in this list.
        store.SetString(PlayerStatistics.PREFS_STATS_RECENT_SCORES, "100,x,200");
        store.SetInt(PlayerStatistics.PREFS_STATS_GAMES_PLAYED, 2);
        using var f = new PlayFixture(store: store);
        f.Paint(OneRowShort);
        // The single cell still fits after the bar, so the game is not lost and only the replay
        // can end it.
        f.SetTray("Bar3@0", "Single@0", "");
        f.Place(0, 0, 0);
        f.StepUntilReady();

        f.Manager.m_PausePopup!.Show();
        f.Step(20);
        Tap(f, f.Manager.m_PausePopup, "Replay");
        f.StepUntil(() => f.Manager.state == GameState.Playing && f.Manager.taskState == TaskState.Idle, 600);

        // The popup's own fade out ends first.
        f.StepUntil(() => !f.Manager.m_PausePopup.m_Canvas!.Enabled, 60);
        f.Manager.m_PausePopup.Show();
        f.Step(20);
        Tap(f, f.Manager.m_PausePopup, "Statistics");
        f.StepUntil(() => f.Manager.statisticsPopup!.isShown, 60);

        // The unreadable entry is passed over: (100 + 200 + 13) / 3.
        Assert.Equal(["3", "13", "104", "1", "1"], Shown(f)[..5]);
        // Recording the new score rewrites the list, which drops the unreadable entry for good.
        Assert.Equal("100,200,13", store.GetString(PlayerStatistics.PREFS_STATS_RECENT_SCORES, ""));
    }

    [Fact]
    public void A_new_game_before_any_points_and_the_tutorial_count_for_nothing()
    {
        // The tutorial scene is disposed before the second scene is built. Its 120 frames are two
        // seconds of play that must not be counted.
        using (var tutorial = new PlaySceneDriver(tutorial: true))
        {
            Assert.NotNull(tutorial.Manager.tutorialGuide!.currentTutorialData);
            tutorial.Step(120);
            Assert.Equal(0, tutorial.Manager.statistics!.secondsPlayed);
        }

        using var f = new PlayFixture();
        f.Manager.Replay();
        f.StepUntil(() => f.Manager.state == GameState.Playing && f.Manager.taskState == TaskState.Idle, 600);
        // The key must be missing altogether; a stored zero would fail as well.
        Assert.False(f.Store.HasKey(PlayerStatistics.PREFS_STATS_GAMES_PLAYED));
    }

    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(725, "12 min 05 s")]
    [InlineData(3 * 3600 + 7 * 60 + 30, "3 h 07 min")]
    public void Time_played_reads_in_the_largest_units_that_matter(double seconds, string shown) =>
        Assert.Equal(shown, PlayerStatistics.FormatDuration(seconds));

    [Fact]
    public void The_average_is_of_the_last_twenty_games_and_play_time_is_written_only_when_saved()
    {
        var store = new MemoryPreferenceStore();
        var stats = new PlayerStatistics(store);
        for (var score = 1; score <= 25; score++)
        {
            stats.RecordGame(score);
        }

        Assert.Equal(PlayerStatistics.RECENT_GAMES, stats.recentScores.Count);
        // Of the scores 1 to 25 the last twenty are 6 to 25, and (6 + 25) / 2 = 15.5. The game
        // count and the best score still cover all 25.
        Assert.Equal(15.5, stats.recentAverage);
        Assert.Equal(25, stats.gamesPlayed);
        Assert.Equal(25, stats.bestScore);

        stats.AddPlayTime(0.75f);
        stats.AddPlayTime(0.5f);
        Assert.False(store.HasKey(PlayerStatistics.PREFS_STATS_SECONDS_PLAYED));
        stats.WritePlayTime();
        // The store takes whole seconds, so 1.25 is written as 1, while the running total in
        // memory keeps its fraction.
        Assert.Equal(1, store.GetInt(PlayerStatistics.PREFS_STATS_SECONDS_PLAYED, 0));
        Assert.Equal(1.25, stats.secondsPlayed, 3);
    }

    /// <summary>
    /// The values come in the order of m_ValueTexts, so reordering that array breaks the expected
    /// lists above.
    /// </summary>
    private static string[] Shown(PlayFixture f) =>
        [.. f.Manager.statisticsPopup!.m_ValueTexts.Select(t => t.Text ?? "")];

    private static void Tap(PlayFixture f, Zorvo.Engine.Scene.Component screen, string button)
    {
        var rect = PlaySceneDriver.FindDescendant(screen.Transform, button)!.GameObject.GetComponent<UIRect>()!.GetScreenRect();
        // Press and release fall in separate frames, so the screen sees the finger down before it
        // sees it lifted.
        f.Touches.Down(0, rect.Center);
        f.Step();
        f.Touches.Up(0, rect.Center);
        f.Step();
    }
}
