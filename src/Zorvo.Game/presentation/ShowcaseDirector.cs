using System.Numerics;
using Zorvo.Engine.Tasks;

namespace Zorvo;

/// <summary>Fills the showcase once the board has been built.</summary>
public sealed class ShowcaseDirector : BaseBehaviour
{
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

    private static readonly (string Id, int Kind, BlockAngle Angle, bool Star, float X, float Y)[] s_Pieces =
    [
        ("T4", 3, BlockAngle.ANGLE_180, false, -3.4f, 0.85f),
        ("Bar3", 5, BlockAngle.ANGLE_90, true, -1.1f, 0.85f),
        ("Square2", 6, BlockAngle.ANGLE_0, false, 1.1f, 0.85f),
        ("Corner3", 1, BlockAngle.ANGLE_90, true, 3.4f, 0.85f),
        ("L4", 2, BlockAngle.ANGLE_0, true, -3.4f, -0.85f),
        ("S4", 4, BlockAngle.ANGLE_0, false, -1.1f, -0.85f),
        ("Bar4", 6, BlockAngle.ANGLE_0, true, 1.3f, -0.85f),
        ("Single", 2, BlockAngle.ANGLE_0, true, 3.6f, -0.85f),
    ];

    protected override void Start() => StartTask(DoShowcase());

    private IEnumerator<Wait> DoShowcase()
    {
        var manager = GameManager.Instance;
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

        FillBoard(board, colors);
        PreviewDrop(board, colors);
        LayOutPieces(colors);
    }

    private static void FillBoard(Board board, GridElementTypeConfigures colors)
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
                    board.GetElement(x, y)?.FillWithData(colors.GetDataByType((GridElementType)(ch - '0')));
                }

                x++;
            }
        }

        board.ConfigureTypeCountCollection();
    }

    // A Violet domino hovering over the bottom row's gap: the cells it would fill show half-transparent
    // and the completed row lights up in its colour, as during a drag.
    private static void PreviewDrop(Board board, GridElementTypeConfigures colors)
    {
        var violet = colors.GetDataByType(GridElementType.Violet);
        var checking = new List<GridElement>();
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

    private void LayOutPieces(GridElementTypeConfigures colors)
    {
        // The showcase lays out its own pieces, one of each colour, in place of the dealt tray.
        var spawner = GameManager.Instance.spawner;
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

            var piece = Host.Pool.Spawn<Block>(data.prefab, tray, tray.TransformPoint(new Vector3(x, y, 0f)));
            var stars = star ? new List<GridCoordinate> { new(0, 0) } : new List<GridCoordinate>();
            piece.Configure(angle, stars);
            piece.ConfigureType(colors.GetDataByType((GridElementType)kind));
            piece.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        }
    }
}
