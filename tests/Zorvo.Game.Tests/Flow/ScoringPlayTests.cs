using Zorvo.Engine.Storage;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// Whole moves in the real play scene, played through touches: a saved board one cell short of full
/// lines and a single-cell piece in the tray, dropped into the gap.
/// </summary>
public class ScoringPlayTests
{
    private const float Frame = 1f / 60f;

    // Row 0 filled but for (9, 0); with "column" also column 9 but for (9, 0).
    private static string Board(bool column)
    {
        var cells = new List<string>();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var filled = (y == 0 && x < 9) || (column && x == 9 && y > 0);
                if (filled)
                {
                    cells.Add($"{{\"coordX\":{x},\"coordY\":{y},\"type\":8,\"containStar\":false}}");
                }
            }
        }

        return "{\"grid\":[" + string.Join(",", cells) + "]}";
    }

    /// <summary>
    /// One line adds the piece's cell and 10; a row and a column at once add 1 + 30 with "Cool". The red
    /// lines burst with the blue piece's effect, the floating score shows the bonus, the best score
    /// follows and the header shows both, and the praise appears only for two lines.
    /// </summary>
    [Theory]
    [InlineData(false, 11, "+ 10", null)]
    [InlineData(true, 31, "+ 30", "Cool")]
    public void Dropping_a_piece_into_the_gap_scores_its_cell_and_the_line_bonus(bool column, int score, string text, string? praise)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        store.SetInt(Consts.PREFS_HIGH_SCORE, 5);
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, Board(column));
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[{\"id\":\"Single\",\"type\":1,\"blockAngle\":0},{\"id\":\"\",\"type\":-1,\"blockAngle\":0},{\"id\":\"\",\"type\":-1,\"blockAngle\":0}],\"spawnedCount\":9}");
        using var game = new PlaySceneDriver(seed: 8, store: store, startUp: false, scene: Preload.GAMEPLAY_SCENE);
        var host = game.Host;
        Assert.True(GameScript.TryParse("{\"moves\":[{\"place\":{\"slot\":0,\"x\":9,\"y\":0}}]}", out var script, out var error), error);
        var player = new ScriptPlayer(host, script!);
        host.AddTouchSource(player);

        var sawText = false;
        string? sawPraise = null;
        BreakingEffect? burst = null;
        for (var i = 0; i < 1200 && !player.Finished; i++)
        {
            host.Step(Frame);
            var floating = host.FindObjectOfType<FloatingScore>();
            sawText |= floating?.scoreText?.Text == text;
            sawPraise ??= host.FindObjectOfType<HighlightText>()?.word;
            burst ??= host.FindObjectOfType<BreakingEffect>();
        }

        var manager = host.Manager();
        Assert.True(player.Finished);
        Assert.Equal(score, manager.m_Score!.currentScore);
        Assert.Equal(score, manager.m_Score.highScore);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.header!.m_ScoreText!.Text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.header.m_HighscoreText!.Text);
        Assert.True(sawText, "no floating " + text);
        Assert.Equal(praise, sawPraise);
        Assert.Same(manager.gridElementTypeConfigures!.GetDataByType(CellColor.Blue).icon, burst!.chunks!.Sprite);
        Assert.Null(manager.board!.GetElement(0, 0)!.typeData);
        Assert.Null(manager.board.GetElement(9, 0)!.typeData);
    }
}
