/*
 * Checks how the board builds its cells, maps points and coordinates to them, shows highlights and
 * keeps its counts per colour. Each test makes its own fixture, so no board state passes from one
 * test to another. The build test drives the frames itself, while the others start from a board
 * that is already configured. Expected pictures are compared by sprite name, which works because
 * the fixture names each picture after its colour.
 */
using System.Numerics;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Grid;

public class BoardGridTests
{
    [Fact]
    public void Configure_adds_one_column_of_ten_cells_a_step_and_reports_on_the_eleventh()
    {
        var f = new BoardFixture(configure: false);
        var completions = 0;

        f.Board.Configure(() => completions++);

        // The checks come before the step, so frame 0 sees the ten cells Configure made itself. At
        // frame 9 all 100 exist and isConfigured is true, yet the callback has not run; it runs in
        // the tenth step, seen at frame 10. The loop ends with one further step, and the check
        // after it proves the callback does not repeat.
        for (var frame = 0; frame <= 10; frame++)
        {
            Assert.Equal(Math.Min(10 * (frame + 1), 100), f.Container.ChildCount);
            Assert.Equal(frame == 10 ? 1 : 0, completions);
            Assert.Equal(frame >= 9, f.Board.isConfigured);
            f.Step();
        }

        Assert.Equal(1, completions);
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var cell = f.Cell(x, y);
                Assert.Equal(new GridCoordinate(x, y), cell.coordinate);
                // Cells are one unit wide and centred on the container's origin: column 0 sits at
                // -4.5 and column 9 at 4.5, so the board spans -5 to 5.
                Assert.Equal(new Vector3(x - 4.5f, y - 4.5f, 0f), cell.VTransform.LocalPosition);
                Assert.Same(f.Container, cell.VTransform.Parent);
                Assert.Null(cell.typeData);
                Assert.Equal(-1, cell.breakingOrder);
                Assert.Equal("Empty", cell.backgroundRenderer!.Sprite!.Name);
            }
        }

        // All six kinds are present with a zero count before any cell is filled. The pairs are
        // sorted because a dictionary promises no order.
        Assert.Equal(Enumerable.Range(1, 6).Select(k => ((CellColor)k, 0)), f.Board.typeCountDictionary.Select(p => (p.Key, p.Value)).OrderBy(p => p.Key));
    }

    /// <summary>
    /// Points are in the container's local space, and a null column means off the board. The
    /// expected index is local + 5 rounded down: -5 gives 0, -0.01 gives 4, 0.01 gives 5, while 5
    /// would give 10 and is outside.
    /// </summary>
    public static TheoryData<string, float, float, int?, int?> EdgePoints()
    {
        var data = new TheoryData<string, float, float, int?, int?>();
        (float x, float y, int? column, int? row)[] points =
        [
            (-5f, 0f, 0, 5),
            (0f, -5f, 5, 0),
            (5f, 0f, null, null),
            (0f, 5f, null, null),
            (-5.01f, 0f, null, null),
            (0f, -5.01f, null, null),
            (-4.2f, -4.2f, 0, 0),
            (4.99f, 4.99f, 9, 9),
            (-0.01f, 0.01f, 4, 5),
        ];
        foreach (var container in new[] { "in place", "moved and scaled" })
        {
            foreach (var p in points)
            {
                data.Add(container, p.x, p.y, p.column, p.row);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EdgePoints))]
    public void A_world_point_maps_to_the_cell_under_it_with_the_lower_left_edges_inside_and_the_upper_right_outside(
        string container, float localX, float localY, int? column, int? row)
    {
        var f = new BoardFixture();
        if (container == "moved and scaled")
        {
            // The move is on the parent and the uneven scale on the container, so the lookup must
            // undo both. The left edge point (-5, 0) becomes (0.5, -2) in the world and must still
            // find column 0, row 5.
            f.Container.Parent!.LocalPosition = new Vector3(3f, -2f, 0f);
            f.Container.LocalScale = new Vector3(0.5f, 2f, 1f);
        }

        var world = f.Container.TransformPoint(new Vector3(localX, localY, 0f));

        var cell = f.Board.GetElementByWorldPosition(world);

        if (column is null)
        {
            Assert.Null(cell);
        }
        else
        {
            Assert.Equal(new GridCoordinate(column.Value, row!.Value), cell!.coordinate);
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(10, 3)]
    [InlineData(3, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void GetElement_answers_null_off_the_board(int x, int y)
    {
        var f = new BoardFixture();

        Assert.Null(f.Board.GetElement(x, y));
        // A valid lookup on the same board shows that the null above comes from the coordinates,
        // not from a missing grid. Using 9 and 0 also catches swapped axes.
        Assert.Equal(new GridCoordinate(9, 0), f.Board.GetElement(9, 0)!.coordinate);
    }

    // The cell's own colour is pink; the dragged piece is blue. Pictures are named "<kind>" and "<kind>*" (star).
    [Theory]
    [InlineData(false, false, true, "Blue", 0.5f, CellState.EMPTY_HIGHLIGHT, null)]
    [InlineData(false, true, true, "Blue*", 0.5f, CellState.EMPTY_HIGHLIGHT, null)]
    [InlineData(true, false, true, "Blue", 1f, CellState.FILLED_HIGHLIGHT, "Pink")]
    [InlineData(true, true, true, "Blue*", 1f, CellState.FILLED_HIGHLIGHT, "Pink*")]
    [InlineData(true, true, false, "Pink*", 1f, CellState.FILLED, "Pink*")]
    public void Highlight_shows_the_pieces_colour_and_unhighlight_restores_the_cell(
        bool filled, bool star, bool highlight, string? shown, float alpha, CellState stateShown, string? restored)
    {
        var f = new BoardFixture();
        var cell = f.Cell(4, 7);
        // Filling comes before the star because the star's picture depends on the cell's colour: a
        // star on an empty cell is recorded but shows no sprite.
        if (filled)
        {
            cell.FillWithData(f.Pink);
        }

        if (star)
        {
            cell.FillStar();
            Assert.Equal(filled ? "Pink*" : null, cell.foregroundRenderer!.Sprite?.Name);
            Assert.True(cell.containStar);
        }

        if (highlight)
        {
            cell.Highlight(f.Blue);
        }

        Assert.Equal(shown, cell.foregroundRenderer!.Sprite?.Name);
        Assert.Equal(alpha, cell.foregroundRenderer.Color.A);
        Assert.Equal(stateShown, cell.state);

        // Also called in the row that never highlights, where the state goes from FILLED to
        // NORMAL. An empty cell ends as NORMAL too, so typeData, not the state, tells whether a
        // cell is filled.
        cell.Unhighlight();

        Assert.Equal(restored, cell.foregroundRenderer.Sprite?.Name);
        Assert.Equal(1f, cell.foregroundRenderer.Color.A);
        Assert.Equal(CellState.NORMAL, cell.state);
        Assert.Equal(filled ? f.Pink : null, cell.typeData);
    }

    [Fact]
    public void The_counts_follow_the_cells_and_ResetAllElements_empties_everything()
    {
        var f = new BoardFixture();
        f.Paint("""
            ##........
            .p........
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ..........
            ppp......#
            """);
        // Red lies outside kinds 1 to 6, so its entry is made by hand instead of looked up in the
        // catalogue.
        var red = new ColorEntry(CellColor.Red);
        f.Cell(5, 5).FillWithData(red);
        // Star, breaking order and zero scale are each moved off their defaults, so that the reset
        // has something to undo.
        f.Cell(0, 9).FillStar();
        f.Cell(0, 9).breakingOrder = 3;
        f.Cell(0, 9).foregroundTransform!.LocalScale = Vector3.Zero;
        // A planted value that must survive the recount, since this kind is not among those set
        // back to zero.
        f.Board.typeCountDictionary[CellColor.Blue_Violet] = 7;

        f.Board.ConfigureTypeCountCollection();

        // This reference is read again after the reset, so the board has to update the same
        // dictionary and not replace it. Blue is 3 from two cells in the top row and one at the
        // bottom right; the star on (0, 9) does not change its colour's count.
        var counts = f.Board.typeCountDictionary;
        Assert.Equal(3, counts[CellColor.Blue]);
        Assert.Equal(4, counts[CellColor.Pink]);
        Assert.Equal(0, counts[CellColor.Violet]);
        Assert.Equal(1, counts[CellColor.Red]);
        Assert.Equal(7, counts[CellColor.Blue_Violet]);

        f.Board.ResetAllElements();

        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var cell = f.Cell(x, y);
                Assert.Null(cell.typeData);
                Assert.False(cell.containStar);
                Assert.Equal(-1, cell.breakingOrder);
                Assert.Equal("Empty", cell.backgroundRenderer!.Sprite!.Name);
                Assert.Null(cell.foregroundRenderer!.Sprite);
                Assert.Equal(Vector3.One, cell.foregroundTransform!.LocalScale);
                Assert.Equal(Vector3.One, cell.backgroundRenderer.Transform.LocalScale);
            }
        }

        for (var kind = 1; kind <= 6; kind++)
        {
            Assert.Equal(0, counts[(CellColor)kind]);
        }

        // Kinds outside the catalogue's range are not recounted, only added to.
        Assert.Equal(1, counts[CellColor.Red]);
    }
}
