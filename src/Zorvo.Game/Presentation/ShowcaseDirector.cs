using System.Numerics;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Presentation;

/// <summary>
/// Fills the showcase once the board has been built; then, for judging the animations, plays a
/// two-line clear with its burst, floating score and praise, and later greys the board out as a lost
/// game does. The still picture holds for the first three seconds.
/// </summary>
public sealed class ShowcaseDirector : BaseBehaviour
{
    // Designer-set.
    internal GameManager? m_GameManager;

    public const int SHOWN_SCORE = 2480;
    public const int SHOWN_HIGHSCORE = 9870;

    // Rows from the top, one character a cell: a digit is a colour kind, '*' after it marks a star,
    // '.' is empty. The bottom row is one gap short of full so the preview below completes it.
    private static readonly string[] s_Pattern =
    [
        "..........",
        ".11.......",
        ".11*1..22.",
        ".4..1..2*2",
        ".44.......",
        "......66..",
        "3.....65*.",
        "33*..555..",
        "33....5*5.",
        "12345.1234",
    ];

    private static readonly (string Id, int Kind, PieceAngle Angle, bool Star, float X, float Y)[] s_Pieces =
    [
        ("T4", 3, PieceAngle.ANGLE_180, false, -3.4f, 0.85f),
        ("Bar3", 5, PieceAngle.ANGLE_90, true, -1.1f, 0.85f),
        ("Square2", 6, PieceAngle.ANGLE_0, false, 1.1f, 0.85f),
        ("Corner3", 1, PieceAngle.ANGLE_90, true, 3.4f, 0.85f),
        ("L4", 2, PieceAngle.ANGLE_0, true, -3.4f, -0.85f),
        ("S4", 4, PieceAngle.ANGLE_0, false, -1.1f, -0.85f),
        ("Bar4", 6, PieceAngle.ANGLE_0, true, 1.3f, -0.85f),
        ("Single", 2, PieceAngle.ANGLE_0, true, 3.6f, -0.85f),
    ];

    /// <summary>When the two-line clear plays, in seconds after the board is filled.</summary>
    public const float CLEAR_AT = 3f;

    /// <summary>When the board starts greying out, in seconds after the clear.</summary>
    public const float LOSE_AFTER_CLEAR = 3f;

    /// <summary>The pause between two waves of a clear, as in play.</summary>
    public const float WAVE_INTERVAL = 0.07f;

    protected override void Start() => StartTask(DoShowcase());

    private IEnumerator<Wait> DoShowcase()
    {
        if (m_GameManager is not { } manager)
        {
            yield break;
        }

        while (manager.state == GameState.StartUp)
        {
            yield return Wait.NextFrame;
        }

        var board = manager.board;
        var colors = manager.gridElementTypeConfigures;
        if (board is null || colors is null)
        {
            yield break;
        }

        manager.header?.UpdateScore(SHOWN_SCORE, SHOWN_HIGHSCORE);
        FillBoard(board, colors);
        PreviewDrop(board, colors);
        LayOutPieces(colors);

        yield return Wait.ForSeconds(CLEAR_AT);
        var clear = DoClearTwoRows(board, colors);
        while (clear.MoveNext())
        {
            yield return clear.Current;
        }

        yield return Wait.ForSeconds(LOSE_AFTER_CLEAR);
        board.HandleLose();
    }

    // The hovering domino lands, completing the two bottom rows (their other gaps filled first), and the
    // rows break in waves outwards from it in the domino's colour, with the score and the praise.
    private IEnumerator<Wait> DoClearTwoRows(Board board, ColorCatalogue colors)
    {
        board.UnhighlightAllElements();
        var violet = colors.GetDataByType(CellColor.Violet);
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                var cell = board.GetElement(x, y);
                if (cell is not null && cell.typeData is null)
                {
                    cell.FillWithData(x == 5 ? violet : colors.GetDataByType((CellColor)(1 + ((x + y) % 6))));
                }
            }
        }

        var landing = board.GetElement(5, 0)!.VTransform.Position + new Vector3(0f, 0.5f, 0f);
        Host.FindObjectOfType<ScoreController>()?.AddScoreText(2, landing, CellColor.Violet);
        for (var wave = 0; wave <= 5; wave++)
        {
            for (var y = 0; y < 2; y++)
            {
                board.GetElement(5 - wave, y)?.Break(violet);
                if (wave > 0)
                {
                    board.GetElement(5 + wave, y)?.Break(violet);
                }
            }

            yield return Wait.ForSeconds(WAVE_INTERVAL);
        }

        board.ConfigureTypeCountCollection();
    }

    private static void FillBoard(Board board, ColorCatalogue colors)
    {
        for (var row = 0; row < s_Pattern.Length; row++)
        {
            var y = Board.GRID_SIZE - 1 - row;
            var line = s_Pattern[row];
            var x = 0;
            for (var i = 0; i < line.Length && x < Board.GRID_SIZE; i++)
            {
                var ch = line[i];
                if (ch == '*')
                {
                    board.GetElement(x - 1, y)?.FillStar();
                    continue;
                }

                if (char.IsDigit(ch))
                {
                    board.GetElement(x, y)?.FillWithData(colors.GetDataByType((CellColor)(ch - '0')));
                }

                x++;
            }
        }

        board.ConfigureTypeCountCollection();
    }

    // A Violet domino hovering over the bottom row's gap: the cells it would fill show half-transparent
    // and the completed row lights up in its colour, as during a drag.
    private static void PreviewDrop(Board board, ColorCatalogue colors)
    {
        var violet = colors.GetDataByType(CellColor.Violet);
        var checking = new List<Cell>();
        foreach (var (x, y) in new[] { (5, 0), (5, 1) })
        {
            var cell = board.GetElement(x, y);
            if (cell is not null)
            {
                cell.Highlight(violet);
                checking.Add(cell);
            }
        }

        var lines = 0;
        board.HandleBreakingElements(checking, violet, ref lines);
    }

    private void LayOutPieces(ColorCatalogue colors)
    {
        // The showcase lays out its own pieces, one of each colour, in place of the dealt tray.
        var spawner = m_GameManager?.spawner;
        spawner?.Reset();
        var shapes = spawner?.m_Configures;
        var tray = spawner?.Transform.Find("Tray");
        if (shapes is null || tray is null)
        {
            return;
        }

        foreach (var (id, kind, angle, star, x, y) in s_Pieces)
        {
            var data = shapes.GetBlockById(id);
            if (data.prefab is null)
            {
                continue;
            }

            var piece = Host.Pool.Spawn<Piece>(data.prefab, tray, tray.TransformPoint(new Vector3(x, y, 0f)));
            var stars = star ? new List<GridCoordinate> { new(0, 0) } : new List<GridCoordinate>();
            piece.Configure(angle, stars);
            piece.ConfigureType(colors.GetDataByType((CellColor)kind));
            piece.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        }
    }
}
