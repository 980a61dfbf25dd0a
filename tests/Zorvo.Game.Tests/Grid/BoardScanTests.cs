/*
 * Checks the board's three questions: whether a shape fits anywhere, which cells a placed piece
 * would clear, and whether a tutorial piece fits given slots. Each test makes its own BoardFixture
 * and paints it from a text picture of ten lines, where the last line is y = 0 and the first
 * character is x = 0. The scan tests pass the piece's cells as coordinates and leave them empty in
 * the picture. They then read the returned cells and the numbers the scan left on the board.
 * Expected values are worked out by hand, so a change to a picture means working them out again.
 */
using Zorvo.Game.Grid;
namespace Zorvo.Game.Tests.Grid;

public class BoardScanTests
{
    /// <summary>
    /// Pairs up a flat list of numbers as x, y: Offsets(0, 0, 0, -9) gives (0, 0) and (0, -9). The
    /// numbers must come in pairs, because the halved length drops a last odd one.
    /// </summary>
    private static GridCoordinate[] Offsets(params int[] xy)
    {
        var result = new GridCoordinate[xy.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new GridCoordinate(xy[2 * i], xy[(2 * i) + 1]);
        }

        return result;
    }

    private const string EmptyBoard = """
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        """;

    // Only column 0 is free: shapes reaching left of their anchor need the anchor in column 1 or further.
    private const string OnlyColumnZeroFree = """
        .#########
        .#########
        .#########
        .#########
        .#########
        .#########
        .#########
        .#########
        .#########
        .#########
        """;

    // Only two cells free, (0, 0) and (1, 0).
    private const string TwoFreeCellsBottomLeft = """
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        ##########
        ..########
        """;

    /// <summary>
    /// Offsets count from an anchor that the fit test may put on any cell, so a case is true if one
    /// anchor works. The bar hanging down 9 fits only with its anchor at y = 9. The one spanning 11
    /// rows needs y of at least 5 for its lower cell and at most 4 for its upper one, so it fits
    /// nowhere.
    /// </summary>
    public static TheoryData<string, string, GridCoordinate[], bool> FitCases() => new()
    {
        { "empty board, 10-long bar", EmptyBoard, Offsets(0, 0, 1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0, 7, 0, 8, 0, 9, 0), true },
        { "empty board, 11-long bar", EmptyBoard, Offsets(0, 0, 1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0, 7, 0, 8, 0, 9, 0, 10, 0), false },
        { "empty board, bar hanging down 9", EmptyBoard, Offsets(0, 0, 0, -9), true },
        { "empty board, spanning 11 rows", EmptyBoard, Offsets(0, 0, 0, -5, 0, 5), false },
        { "column 0 free, vertical bar", OnlyColumnZeroFree, Offsets(0, 0, 0, 1, 0, 2, 0, 3, 0, 4), true },
        { "column 0 free, cell to the left", OnlyColumnZeroFree, Offsets(0, 0, -1, 0), false },
        { "column 0 free, horizontal bar", OnlyColumnZeroFree, Offsets(0, 0, 1, 0), false },
        { "two free cells, bar leftwards", TwoFreeCellsBottomLeft, Offsets(0, 0, -1, 0), true },
        { "two free cells, bar rightwards", TwoFreeCellsBottomLeft, Offsets(0, 0, 1, 0), true },
        { "two free cells, bar downwards", TwoFreeCellsBottomLeft, Offsets(0, 0, 0, -1), false },
        { "two free cells, three long", TwoFreeCellsBottomLeft, Offsets(0, 0, 1, 0, 2, 0), false },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void The_fit_test_finds_any_placement_on_empty_cells_and_never_one_off_the_board(string name, string board, GridCoordinate[] shape, bool fits)
    {
        // The label only tells the cases apart in the test report.
        _ = name;
        var f = new BoardFixture();
        f.Paint(board);

        Assert.Equal(fits, f.Board.CheckIfAvailableForBlock(shape));
    }

    [Fact]
    public void A_full_board_accepts_nothing_and_an_empty_one_takes_every_shipped_shape()
    {
        var f = new BoardFixture();
        var shapes = CatalogueLoader.LoadBlockConfigures(new Zorvo.Engine.Resources.TextResources());
        foreach (var shape in shapes.blocks)
        {
            // Goes through all four angle lists, including angles the shape is not dealt at. The
            // shape's id is the failure message.
            foreach (var byAngle in shape.childrenCoordinateByAngleList)
            {
                Assert.True(f.Board.CheckIfAvailableForBlock(byAngle.childrenCoordinate), shape.id);
            }
        }

        // Must come after the loop, which needs the board empty. A single cell is the smallest
        // shape, so if it finds no place, no larger one can.
        f.FillAll();

        Assert.False(f.Board.CheckIfAvailableForBlock(Offsets(0, 0)));
    }

    /// <summary>
    /// A row of 10 and a column of 10 share the cell (3, 2), which gives 10 + 10 - 1 = 19 cells.
    /// </summary>
    [Fact]
    public void One_cell_completing_its_row_and_its_column_breaks_19_cells_in_waves_by_distance()
    {
        var f = new BoardFixture();
        f.Paint("""
            ...#......
            ...#......
            ...#......
            ...#......
            ...#......
            ...#......
            ...#......
            ###.######
            ...#......
            ...#......
            """);

        var broken = f.Scan(out var lines, (3, 2));

        Assert.Equal(2, lines);
        Assert.Equal(19, broken.Count);
        // The crossing cell belongs to both lines and must be listed once.
        Assert.Equal(19, broken.Distinct().Count());
        foreach (var cell in broken)
        {
            var (x, y) = (cell.coordinate.x, cell.coordinate.y);
            // The order is the number of steps from the placed cell. One of the two terms is zero
            // for cells on these lines: (9, 2) gets 6 and (3, 9) gets 7.
            Assert.Equal(Math.Abs(x - 3) + Math.Abs(y - 2), cell.breakingOrder);
            Assert.True(x == 3 || y == 2);
            // The placed cell is still empty on the board during the scan, so it takes the empty
            // highlight while its neighbours take the filled one.
            Assert.Equal(cell.coordinate.Compare(new GridCoordinate(3, 2)) ? CellState.EMPTY_HIGHLIGHT : CellState.FILLED_HIGHLIGHT, cell.state);
            Assert.Equal("Pink", cell.foregroundRenderer!.Sprite!.Name);
            Assert.Equal(BrokenElementState.NONE, cell.brokenState);
        }

        // The row first, by x; then the column without the crossing cell, by y.
        Assert.Equal(
            Enumerable.Range(0, 10).Select(x => (x, 2)).Concat(Enumerable.Range(0, 10).Where(y => y != 2).Select(y => (3, y))),
            broken.Select(c => (c.coordinate.x, c.coordinate.y)));
    }

    [Fact]
    public void A_piece_filling_the_last_two_gaps_of_a_row_numbers_it_from_both_cells()
    {
        var f = new BoardFixture();
        f.Paint("""
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ###..#####
            ..........
            ..........
            ..........
            """);

        var broken = f.Scan(out var lines, (3, 3), (4, 3));

        Assert.Equal(1, lines);
        Assert.Equal(Enumerable.Range(0, 10).Select(x => (x, 3)), broken.Select(c => (c.coordinate.x, c.coordinate.y)));
        // Each cell takes its distance to the nearer piece cell: x = 0 is 3 from x = 3, and x = 9
        // is 5 from x = 4.
        Assert.Equal([3, 2, 1, 0, 0, 1, 2, 3, 4, 5], broken.Select(c => c.breakingOrder));

        // The columns through the piece are not full, so they hand back every order but the piece's own.
        for (var y = 0; y < 10; y++)
        {
            // Row 3 is skipped because it is the full row and keeps its numbers.
            if (y != 3)
            {
                Assert.Equal(-1, f.Cell(3, y).breakingOrder);
                Assert.Equal(-1, f.Cell(4, y).breakingOrder);
            }
        }
    }

    [Fact]
    public void A_spot_completing_nothing_leaves_only_the_pieces_own_cells_numbered()
    {
        var f = new BoardFixture();
        // With the piece in place, row 3 is filled from x = 1 to 8 but open at both ends. Column 5
        // lacks only y = 6, and the piece does not touch it.
        f.Paint("""
            .....#....
            .....#....
            .....#....
            ..........
            .....#....
            ....p#....
            .##..####.
            .....#....
            .....#....
            .....#....
            """);

        var broken = f.Scan(out var lines, (3, 3), (4, 3));

        Assert.Empty(broken);
        Assert.Equal(0, lines);
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                // The piece's cells stay at 0 even though nothing clears; all others must be back
                // at -1.
                var piece = y == 3 && (x == 3 || x == 4);
                Assert.Equal(piece ? 0 : -1, f.Cell(x, y).breakingOrder);
                Assert.Equal(BrokenElementState.NONE, f.Cell(x, y).brokenState);
            }
        }
    }

    [Fact]
    public void Two_piece_cells_on_one_full_row_count_it_once_and_a_second_scan_answers_the_same()
    {
        var f = new BoardFixture();
        f.Paint("""
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            #.#######.
            """);

        var first = f.Scan(out var lines, (1, 0), (9, 0));
        // Copied before the second scan, which writes to the same cells; a lazy query would read
        // the later numbers.
        var firstOrders = first.Select(c => c.breakingOrder).ToArray();
        var again = f.Scan(out var linesAgain, (1, 0), (9, 0));

        Assert.Equal(1, lines);
        // The gaps are at x = 1 and x = 9, so the numbers rise from both and meet at x = 5, which
        // is 4 from each.
        Assert.Equal([1, 0, 1, 2, 3, 4, 3, 2, 1, 0], firstOrders);
        Assert.Equal(first, again);
        Assert.Equal(1, linesAgain);
        Assert.Equal(firstOrders, again.Select(c => c.breakingOrder));
    }

    /// <summary>
    /// The piece is a two-cell bar and (5, 5) is taken. Slots are anchors, not cells to cover: with
    /// (5, 5) and (0, 0) the bar fits at (0, 0) and also covers (1, 0), which is no slot. At 0° the
    /// anchor (9, 9) runs off the board and (4, 5) hits the taken cell; at 90° the bar points down,
    /// so (9, 9) works. One or three slots fail although (0, 0) is free, as their number differs
    /// from the piece's two cells.
    /// </summary>
    [Theory]
    [InlineData(PieceAngle.ANGLE_0, new[] { 0, 0 }, false)]
    [InlineData(PieceAngle.ANGLE_0, new[] { 5, 5, 0, 0 }, true)]
    [InlineData(PieceAngle.ANGLE_0, new[] { 9, 9, 4, 5 }, false)]
    [InlineData(PieceAngle.ANGLE_90, new[] { 9, 9, 4, 5 }, true)]
    [InlineData(PieceAngle.ANGLE_0, new[] { 0, 0, 1, 0, 2, 0 }, false)]
    public void The_tutorial_test_tries_each_slot_as_the_anchor_of_the_piece_as_it_lies(PieceAngle angle, int[] slots, bool fits)
    {
        var f = new BoardFixture();
        f.Cell(5, 5).FillWithData(f.Blue);
        var piece = f.Host.Instantiate(BoardTemplates.Piece("Bar2", Offsets(0, 0, 1, 0))).GetComponent<Piece>()!;
        piece.Configure(angle, []);

        Assert.Equal(fits, f.Board.CheckIfBlockFitSlots(piece, Offsets(slots)));
    }
}
