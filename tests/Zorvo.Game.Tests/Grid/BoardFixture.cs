/*
 * Builds a running engine host with a 10 by 10 board and gives tests short ways to set up and read
 * its cells. The constructor makes the objects, then by default configures the board and steps the
 * host until the grid is complete. Painting, filling and scanning go through the cell accessor, so
 * they need that finished grid; a fixture made with configure set to false must be configured and
 * stepped by the test.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Grid;

using Board = Zorvo.Game.Grid.Board;

/// <summary>A real engine with a built board and a colour catalogue whose pictures are named after their kind ("Blue", "Blue*" with a star).</summary>
internal sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public BoardFixture(bool configure = true)
    {
        Host = new GameHost();
        Colors = NamedColors();
        var root = Host.CreateObject("Board");
        Container = Host.CreateObject("Container", root.Transform).Transform;
        Board = root.AddComponent<Board>(b =>
        {
            b.m_Container = Container;
            b.m_GridElementPrefab = BoardTemplates.Cell(EmptyCell);
            b.m_GridElementTypeConfigures = Colors;
        });

        if (configure)
        {
            Board.Configure();
            // Configure builds the first column at once, nine frames add the rest, and the tenth
            // runs the completion callback.
            Step(10);
        }
    }

    /// <summary>
    /// Shared by all fixtures, so a test can check for an empty cell by reference.
    /// </summary>
    public static Sprite EmptyCell { get; } = new(new Image("Empty", 1, 1));

    public GameHost Host { get; }

    public Board Board { get; }

    public Zorvo.Engine.Scene.Transform Container { get; }

    public ColorCatalogue Colors { get; }

    public ColorEntry Blue => Colors.GetDataByType(CellColor.Blue);

    public ColorEntry Pink => Colors.GetDataByType(CellColor.Pink);

    /// <summary>
    /// Coordinates run from 0 to 9. GetElement gives null outside that range, and the "!" only
    /// silences the compiler.
    /// </summary>
    public Cell Cell(int x, int y) => Board.GetElement(x, y)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Fills the board from a picture, top row (y = 9) first: '#' blue, 'p' pink, anything else empty.</summary>
    public void Paint(string picture)
    {
        // Trimming lets callers indent the picture, but a row of spaces would be dropped, so empty
        // cells need a visible character such as '.'.
        var rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(10, rows.Length);
        for (var r = 0; r < 10; r++)
        {
            Assert.Equal(10, rows[r].Length);
            for (var x = 0; x < 10; x++)
            {
                var c = rows[r][x];
                if (c == '#' || c == 'p')
                {
                    // Row 0 lands on y = 9 and row 9 on y = 0. Other characters skip the cell
                    // without clearing it.
                    Cell(x, 9 - r).FillWithData(c == '#' ? Blue : Pink);
                }
            }
        }
    }

    public void FillAll()
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                Cell(x, y).FillWithData(Blue);
            }
        }
    }

    /// <summary>What the turn pipeline does before a scan: highlight the cells under the piece, then scan them.</summary>
    public List<Cell> Scan(out int lines, params (int x, int y)[] pieceCells)
    {
        var checking = new List<Cell>();
        foreach (var (x, y) in pieceCells)
        {
            var cell = Cell(x, y);
            cell.Highlight(Pink);
            checking.Add(cell);
        }

        lines = 0;
        return new List<Cell>(Board.HandleBreakingElements(checking, Pink, ref lines));
    }

    public static ColorCatalogue NamedColors()
    {
        var colors = ColorCatalogue.BuiltIn();
        colors.BindImages(kind => new Image(((CellColor)kind).ToString(), 1, 1), kind => new Image((CellColor)kind + "*", 1, 1));
        return colors;
    }
}
