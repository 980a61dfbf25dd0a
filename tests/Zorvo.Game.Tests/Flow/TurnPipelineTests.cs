/*
 * Follows a turn from the drag over the board, through the release, to scoring, line clearing and
 * the new tray. Each test paints a board, sets the tray and plays through PlayFixture's finger,
 * which works in frames, so results are read once the fixture has stepped far enough. Pictures
 * have row 9 at the top and row 0 at the bottom. Cells lists the whole board for checks, Lines
 * builds boards one move short of a clear, and Waves turns wave delays into frames.
 */
using System.Numerics;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Flow;

public sealed class TurnPipelineTests
{
    private const string Empty = """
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

    // (2, 2)'s right neighbour is filled.
    private const string FilledAtThreeTwo = """
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ...#......
        ..........
        ..........
        """;

    /// <summary>
    /// The bar covers three cells to the right of its anchor. From (8, 2) it would need column 10,
    /// which is off the board, and in the third case (3, 2) is taken.
    /// </summary>
    [Theory]
    [InlineData(Empty, 2, 2, true)]
    [InlineData(Empty, 8, 2, false)]
    [InlineData(FilledAtThreeTwo, 2, 2, false)]
    public void A_dragged_piece_shades_the_empty_cells_under_it_only_where_it_fits(string picture, int x, int y, bool fits)
    {
        using var f = new PlayFixture();
        f.Paint(picture);
        f.SetTray("Bar3@0", "", "");

        f.Drag(0, x, y);

        Assert.Equal(fits, f.Manager.turn!.canPlaceBlock);
        // Cells runs through the columns from left to right, so the shaded cells of a lying bar
        // come out in the order of the expected array.
        var shaded = Cells(f).Where(c => c.state == CellState.EMPTY_HIGHLIGHT).Select(c => c.coordinate).ToList();
        GridCoordinate[] expected = fits ? [new(x, y), new(x + 1, y), new(x + 2, y)] : [];
        Assert.Equal(expected, shaded);
        // Dragging changes the shade and must leave the cells unfilled until the release.
        Assert.All(f.Manager.turn!.checkingElements, c => Assert.Null(c.typeData));
    }

    [Fact]
    public void A_piece_still_growing_from_tray_size_has_two_cells_over_one_board_cell_and_does_not_fit_until_grown()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "", "");
        var block = f.Spawner.GetBlock(0)!;
        var target = f.Board.GetElement(2, 2)!.VTransform.Position;
        // The piece hangs above the finger, so the finger has to aim that much below the target
        // cell.
        var aim = target - new Vector3(0f, Piece.HOLD_ABOVE_FINGER, 0f);

        f.Press(f.SlotCentre(0));
        var sawShared = false;
        for (var i = 0; i < 30; i++)
        {
            // Shifts the finger by 0.01 on every other frame, so that each frame brings a real
            // move while the piece grows.
            f.MoveTo(aim + new Vector3((i & 1) * 0.01f, 0f, 0f));
            var scale = block.VTransform.LocalScale.X;
            // Three cells over three board cells give three coordinates; fewer mean that some
            // share one. Positions off the board all count as the same null, which is why the next
            // line also asks for the first cell to be on the board.
            var distinct = block.elements.Select(e => f.Board.GetElementByWorldPosition(e.Position)?.coordinate).Distinct().Count();
            if (distinct < block.elements.Count && f.Board.GetElementByWorldPosition(block.elements[0].Position) is not null)
            {
                sawShared = true;
                Assert.True(scale < 1f);
                Assert.False(f.Manager.turn!.canPlaceBlock);
                Assert.DoesNotContain(Cells(f), c => c.state == CellState.EMPTY_HIGHLIGHT);
            }
        }

        // Without this the checks inside the loop could pass by never having run.
        Assert.True(sawShared);
        Assert.Equal(1f, block.VTransform.LocalScale.X);
        Assert.True(f.Manager.turn!.canPlaceBlock);
    }

    [Fact]
    public void A_placed_piece_fills_its_cells_scores_a_point_a_cell_and_leaves_the_tray_with_its_sounds()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "Single@0", "");
        var scoreBefore = f.Score.currentScore;
        // The result is dropped on purpose: the next read should hold the sounds of the placement
        // alone.
        f.Heard();

        var block = f.Place(0, 2, 2);

        var heard = f.Heard();
        Assert.Contains(f.Sound.m_BrokenBlockCollisionClip!.Name, heard);
        Assert.Contains(f.Sound.m_PlacedBlockClip!.Name, heard);
        Assert.DoesNotContain(f.Sound.m_PlacedFailedClip!.Name, heard);
        // The bar has three cells and completes no line, so it adds three points and no bonus.
        Assert.Equal(scoreBefore + 3, f.Score.currentScore);
        Assert.Null(f.Spawner.GetBlock(0));
        Assert.False(block.GameObject.ActiveSelf);
        Assert.Equal(1, f.Manager.placement!.placements);
        var filled = Cells(f).Where(c => c.typeData is not null).Select(c => c.coordinate).ToList();
        Assert.Equal([new GridCoordinate(2, 2), new(3, 2), new(4, 2)], filled);
        // No cell may keep a place in a breaking order after a placement that cleared nothing.
        Assert.All(Cells(f), c => Assert.Equal(-1, c.breakingOrder));
        Assert.False(f.Manager.turn!.placingBlock);
    }

    /// <summary>
    /// The first case drops the bar over the right edge. The second taps the slot without dragging,
    /// so its coordinates are not used.
    /// </summary>
    [Theory]
    [InlineData(8, 2, false)]
    [InlineData(2, 2, true)]
    public void A_piece_let_go_where_it_does_not_fit_or_tapped_without_a_drag_goes_back_with_the_failed_sound(int x, int y, bool tapOnly)
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "", "");
        var block = f.Spawner.GetBlock(0)!;
        f.Heard();

        if (tapOnly)
        {
            f.Press(f.SlotCentre(0));
            f.Release();
        }
        else
        {
            f.Drag(0, x, y);
            f.Release();
        }

        // The piece needs frames to travel home, so its position is compared only once the game is
        // ready again.
        f.StepUntilReady();
        Assert.Contains(f.Sound.m_PlacedFailedClip!.Name, f.Heard());
        Assert.Same(block, f.Spawner.GetBlock(0));
        Assert.Equal(block.originalPosition, block.VTransform.Position);
        Assert.DoesNotContain(Cells(f), c => c.typeData is not null || c.state != CellState.NORMAL);
        Assert.Empty(f.Manager.turn!.checkingElements);
        Assert.Equal(0, f.Manager.placement!.placements);
    }

    // Each row: the board, the piece and the anchor cell, the lines it completes.
    [Theory]
    [InlineData("row", "Single@0", 0, 0, 1)]
    [InlineData("row+column", "Single@0", 0, 0, 2)]
    [InlineData("two rows+column", "Bar2@270", 0, 0, 3)]
    public void Lines_score_their_bonus_after_the_cells_and_two_or_more_call_the_voice(string board, string piece, int x, int y, int lines)
    {
        // In the last case the two-cell piece fills (0, 0) and (0, 1), the shared gaps of rows 0
        // and 1 and column 0. That clears three lines: two points for the cells plus the bonus for
        // three.
        using var f = new PlayFixture();
        f.Paint(board switch
        {
            "row" => Lines(rows: [0], columns: []),
            "row+column" => Lines(rows: [0], columns: [0]),
            _ => Lines(rows: [0, 1], columns: [0]),
        });
        f.SetTray(piece, "Single@0", "");
        // Counted before the move, because the slot is empty once the piece has been placed.
        var cells = f.Spawner.GetBlock(0)!.elements.Count;
        var before = f.Score.currentScore;
        var voices = f.Sound.m_VoiceClipArray.Select(c => c.Name).ToHashSet();
        f.Heard();

        f.Place(0, x, y);

        Assert.Equal(before + cells + ScoreController.GetScoreByBrokenRowColCount(lines), f.Score.currentScore);
        Assert.Equal(lines, f.Manager.placement!.linesCleared);
        Assert.Equal(lines >= 2, f.Heard().Any(voices.Contains));
        // Each filled cell belongs to a completed line, so the board ends up empty.
        Assert.All(Cells(f), c => Assert.Null(c.typeData));
    }

    [Fact]
    public void Cells_break_in_waves_a_fifteenth_of_a_second_apart_outward_from_the_piece()
    {
        using var f = new PlayFixture();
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
            ###..#####
            """);
        f.SetTray("Bar2@0", "Single@0", "");
        var piece = f.Drag(0, 3, 0);
        f.Release();

        // Counted from the step that fills the cells and hands the piece back to the pool.
        f.StepUntil(() => !piece.GameObject.ActiveSelf);
        // For each column, the first look that found its cell empty, counted from 1; 0 means not
        // yet broken.
        var broke = new int[10];
        // The limit of 120 frames ends the loop even if a cell never breaks; its 0 then fails the
        // comparison below.
        for (var frame = 0; frame < 120 && broke.Any(b => b < 0 || b == 0); frame++)
        {
            for (var x = 0; x < 10; x++)
            {
                if (broke[x] == 0 && f.Board.GetElement(x, 0)!.typeData is null)
                {
                    broke[x] = frame + 1;
                }
            }

            f.Step();
        }

        // Orders 3, 2, 1, 0, 0, 1, 2, 3, 4, 5: each wave 0.07 s after the one before.
        int[] order = [3, 2, 1, 0, 0, 1, 2, 3, 4, 5];
        for (var x = 0; x < 10; x++)
        {
            // The piece's own cells have order 0 and are already empty at the first look, giving
            // 1. Order 1 comes five frames later, at 6, and order 5 at 26.
            Assert.Equal(1 + Waves(order[x]), broke[x]);
        }
    }

    [Fact]
    public void Placing_the_last_piece_deals_the_new_tray_before_the_lines_break()
    {
        using var f = new PlayFixture();
        f.Paint(Lines(rows: [0], columns: []));
        // The single is the last piece in the tray, so placing it calls for a new deal and
        // completes row 0 in the same move.
        f.SetTray("Single@0", "", "");
        var spawned = f.Spawner.spawnedCount;
        f.Drag(0, 0, 0);
        f.Release();

        // The new tray is there while the first wave after the piece's own cells has still to come.
        f.StepUntil(() => f.Spawner.blocks.All(b => b is not null));
        // The nearest and the farthest cell of the row are both still filled, so no wave beyond
        // the piece has begun.
        Assert.NotNull(f.Board.GetElement(1, 0)!.typeData);
        Assert.NotNull(f.Board.GetElement(9, 0)!.typeData);
        Assert.Equal(spawned + 3, f.Spawner.spawnedCount);
    }

    [Fact]
    public void Only_the_first_finger_drags_and_a_lost_touch_sends_the_piece_back_unplaced()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "", "");
        var block = f.Drag(0, 2, 2);
        Assert.True(f.Manager.turn!.canPlaceBlock);

        // A second finger is not seen: the piece stays with the first.
        var held = block.VTransform.Position;
        // Finger 2 touches at two points eight units apart. If the game followed it, the held
        // piece would move.
        f.Touches.Down(2, f.ToDevice(new Vector3(-4f, -8f, 0f)));
        f.Step(3);
        f.Touches.Down(2, f.ToDevice(new Vector3(4f, -8f, 0f)));
        f.Step(3);
        Assert.Equal(held, block.VTransform.Position);
        Assert.True(f.Manager.turn!.canPlaceBlock);

        // The platform takes the tracked finger away: a cancel, never a placement.
        f.Heard();
        // The piece lies over a spot where it fits, so treating the cancel as a release would
        // place it.
        f.Touches.Cancel(PlayFixture.FingerId);
        f.Step(2);
        f.StepUntilReady();

        Assert.Contains(f.Sound.m_PlacedFailedClip!.Name, f.Heard());
        Assert.Same(block, f.Spawner.GetBlock(0));
        Assert.Equal(block.originalPosition, block.VTransform.Position);
        Assert.Equal(0, f.Manager.placement!.placements);
        // The lost finger must also be let go by the input, or it would still count as held.
        Assert.Equal(FingerTouchState.RELEASED, f.Manager.input!.currentTouchState);
    }

    // Whole frames for n waves of 0.07 s at 60 frames a second, as the task's seconds wait counts them.
    private static int Waves(int n)
    {
        var frames = 0;
        for (var i = 0; i < n; i++)
        {
            // The wait restarts at zero for each wave and the overshoot is not carried over. One
            // wave needs 5 frames, as 4 give only 0.067 s, so three waves take 15 frames and not
            // the 13 that 0.21 s in one piece would.
            var waited = 0f;
            do
            {
                waited += PlayFixture.Frame;
                frames++;
            }
            while (waited < Placement.WAVE_DELAY);
        }

        return frames;
    }

    /// <summary>A board with the given rows and columns full except their cells in column 0 or row 0.</summary>
    internal static string Lines(int[] rows, int[] columns)
    {
        var grid = new char[10, 10];
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var full = rows.Contains(y) || columns.Contains(x);
                // Leaves open the cells that the placed piece will fill. Rows 0 and 1 with column
                // 0 leave (0, 0) and (0, 1) open. With no rows given, the default of 0 keeps Max
                // from throwing and opens each column at row 0.
                var gap = (rows.Contains(y) && x == 0) || (columns.Contains(x) && y <= rows.DefaultIfEmpty(0).Max());
                grid[x, y] = full && !gap ? '#' : '.';
            }
        }

        var lines = new List<string>();
        // Written from row 9 down, because the first line of a picture is the top of the board.
        for (var y = 9; y >= 0; y--)
        {
            var row = new char[10];
            for (var x = 0; x < 10; x++)
            {
                row[x] = grid[x, y];
            }

            lines.Add(new string(row));
        }

        return string.Join('\n', lines);
    }

    private static IEnumerable<Cell> Cells(PlayFixture f)
    {
        // Column by column, each from the bottom up; tests that compare lists of coordinates
        // depend on this order.
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                yield return f.Board.GetElement(x, y)!;
            }
        }
    }
}
