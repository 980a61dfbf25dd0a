using System.Numerics;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// The drop follows where the held piece is drawn, not where it was when the finger last moved: the
/// piece eases after a finger that jumped and stopped, and the shade, the lit lines and the placement
/// catch up with it without another move.
/// </summary>
public sealed class DrawnDropTests
{
    // Row 2 is full but for (2, 2)–(4, 2); (3, 6) is filled.
    private const string Board = """
        ..........
        ..........
        ..........
        ...#......
        ..........
        ..........
        ..........
        ##...#####
        ..........
        ..........
        """;

    [Theory]
    [InlineData(-1, -1, 2, 2, true)]
    [InlineData(2, 2, 2, 6, false)]
    public void One_jump_then_frames_without_a_move_then_release_lands_where_the_piece_is_drawn(int fromX, int fromY, int toX, int toY, bool fits)
    {
        using var f = new PlayFixture();
        f.Paint(Board);
        f.SetTray("Bar3@0", "Single@0", "");
        var block = f.Spawner.GetBlock(0)!;
        if (fromX >= 0)
        {
            f.Drag(0, fromX, fromY);
            Assert.True(f.Manager.turn!.canPlaceBlock);
        }
        else
        {
            f.Press(f.SlotCentre(0));
        }

        // One move of the finger, then it holds still: no more move events.
        f.MoveTo(Aim(f, block, toX, toY));
        f.Step(40);

        var drawnOver = block.elements.Select(e => f.Board.GetElementByWorldPosition(e.Position)?.coordinate).ToList();
        Assert.Equal([new GridCoordinate(toX, toY), new(toX + 1, toY), new(toX + 2, toY)], drawnOver);
        Assert.Equal(fits, f.Manager.turn!.canPlaceBlock);
        var shaded = Cells(f).Where(c => c.state == CellState.EMPTY_HIGHLIGHT).Select(c => (GridCoordinate?)c.coordinate);
        Assert.Equal(fits ? drawnOver : [], shaded.OrderBy(c => c!.Value.x));
        Assert.Equal(fits ? 1 : 0, f.Manager.turn!.brokenLines);

        f.Release();
        f.StepUntilReady();

        Assert.Equal(fits ? 1 : 0, f.Manager.placement!.placements);
        Assert.Equal(fits ? 1 : 0, f.Manager.placement!.linesCleared);
        Assert.Equal(fits ? null : block, f.Spawner.GetBlock(0));
        Assert.Equal(fits ? 1 : 8, Filled(f));
    }

    /// <summary>Where the finger goes so that the piece, held above it, has its anchor over the cell.</summary>
    private static Vector3 Aim(PlayFixture f, Piece block, int x, int y)
    {
        var anchor = block.elements[0].LocalPosition;
        var target = f.Board.GetElement(x, y)!.VTransform.Position;
        return new Vector3(target.X - anchor.X, target.Y - anchor.Y - Piece.HOLD_ABOVE_FINGER, 0f);
    }

    private static int Filled(PlayFixture f) => Cells(f).Count(c => c.typeData is not null);

    private static IEnumerable<Cell> Cells(PlayFixture f)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                yield return f.Board.GetElement(x, y)!;
            }
        }
    }
}
