using System.Runtime.InteropServices;

namespace Zorvo.Game.Grid;

public sealed partial class Board
{
    private int m_ScanStamp;

    /// <summary>
    /// Whether the shape fits wholly on empty cells with its anchor somewhere on the board. Anchors are
    /// tried column by column, bottom to top, and the first that fits ends the search.
    /// </summary>
    public bool CheckIfAvailableForBlock(IReadOnlyList<GridCoordinate> coordinates)
    {
        if (!isConfigured)
        {
            return false;
        }

        var offsets = AsSpan(coordinates);
        var grid = m_Grid!;
        for (var x = 0; x < GRID_SIZE; x++)
        {
            for (var y = 0; y < GRID_SIZE; y++)
            {
                // Every shape holds the anchor offset (0, 0) first: an occupied anchor rules it out at once.
                if (grid[x, y].typeData is null && FitsAt(x, y, offsets))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The tutorial's test: whether the piece, as it is turned now, fits with its anchor on one of
    /// <paramref name="slots"/>. A piece with a different number of cells than slots never fits.
    /// </summary>
    public bool CheckIfBlockFitSlots(Piece block, IReadOnlyList<GridCoordinate> slots)
    {
        var coordinates = block.relativeGridCoordinates;
        if (!isConfigured || coordinates.Count != slots.Count)
        {
            return false;
        }

        var offsets = AsSpan(coordinates);
        for (var s = 0; s < slots.Count; s++)
        {
            if (FitsAt(slots[s].x, slots[s].y, offsets))
            {
                return true;
            }
        }

        return false;
    }

    // Asked on every drag move and after every placement: walk a plain span, not an interface.
    private static ReadOnlySpan<GridCoordinate> AsSpan(IReadOnlyList<GridCoordinate> coordinates)
    {
        switch (coordinates)
        {
            case List<GridCoordinate> list:
                return CollectionsMarshal.AsSpan(list);
            case GridCoordinate[] array:
                return array;
            default:
                var copy = new GridCoordinate[coordinates.Count];
                for (var i = 0; i < copy.Length; i++)
                {
                    copy[i] = coordinates[i];
                }

                return copy;
        }
    }

    // Whether every cell of the shape, anchored at (x, y), lies on the board and on an empty cell.
    private bool FitsAt(int x, int y, ReadOnlySpan<GridCoordinate> offsets)
    {
        var grid = m_Grid!;
        foreach (var c in offsets)
        {
            var cx = x + c.x;
            var cy = y + c.y;
            if ((uint)cx >= GRID_SIZE || (uint)cy >= GRID_SIZE || grid[cx, cy].typeData is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The clearing scan for a piece about to land on <paramref name="checkingElements"/> (the distinct
    /// empty cells under its cells, in cell order, already highlighted in its colour): highlights every
    /// full row and column in <paramref name="data"/>, numbers the cells of each by their distance from
    /// the piece, and answers the cells that will break, each once, in the order their lines were found.
    /// <paramref name="brokenLineCount"/> receives the number of full lines.
    /// </summary>
    /// <remarks>
    /// The list answered is the board's own scratch list, refilled by the next scan: callers keep a copy.
    /// Orders are not reset first, so over one drag a cell keeps the smallest order any scan gave it.
    /// </remarks>
    public List<Cell> HandleBreakingElements(List<Cell> checkingElements, ColorEntry data, ref int brokenLineCount)
    {
        brokenLineCount = 0;
        m_CheckingBrokenElements.Clear();
        m_CheckingBrokenLines.Clear();
        if (!isConfigured)
        {
            return m_CheckingBrokenElements;
        }

        for (var i = 0; i < checkingElements.Count; i++)
        {
            checkingElements[i].brokenState = BrokenElementState.MAIN_BROKEN_ELEMENT;
        }

        for (var i = 0; i < checkingElements.Count; i++)
        {
            var e = checkingElements[i].coordinate;
            ScanLine(e.x, e.y, row: true, data);
            ScanLine(e.x, e.y, row: false, data);
        }

        KeepFirstOccurrences(m_CheckingBrokenElements);
        brokenLineCount = m_CheckingBrokenLines.Count;
        for (var i = 0; i < checkingElements.Count; i++)
        {
            checkingElements[i].brokenState = BrokenElementState.NONE;
        }

        return m_CheckingBrokenElements;
    }

    // One pass over the row (or column) through (ex, ey), walking outwards from it one step at a time.
    private void ScanLine(int ex, int ey, bool row, ColorEntry data)
    {
        var grid = m_Grid!;
        var along = row ? ex : ey;
        var full = true;
        for (var k = 0; along + k <= GRID_SIZE - 1 || along - k >= 0; k++)
        {
            m_CheckingNeighbourElements.Clear();

            // At k = 0 both sides are the cell itself, which goes in twice.
            if (along - k >= 0)
            {
                m_CheckingNeighbourElements.Add(row ? grid[ex - k, ey] : grid[ex, ey - k]);
            }

            if (along + k <= GRID_SIZE - 1)
            {
                m_CheckingNeighbourElements.Add(row ? grid[ex + k, ey] : grid[ex, ey + k]);
            }

            for (var i = 0; i < m_CheckingNeighbourElements.Count; i++)
            {
                var c = m_CheckingNeighbourElements[i];
                if (c.typeData is null)
                {
                    if (c.brokenState == BrokenElementState.MAIN_BROKEN_ELEMENT)
                    {
                        c.breakingOrder = 0;
                    }
                    else
                    {
                        full = false;
                    }
                }

                if (c.breakingOrder < 0 || c.breakingOrder > k)
                {
                    c.breakingOrder = k;
                }
            }
        }

        var key = row ? (-1, ey) : (ex, -1);
        if (full && !m_CheckingBrokenLines.Contains(key))
        {
            m_CheckingBrokenLines.Add(key);
            for (var j = 0; j < GRID_SIZE; j++)
            {
                var c = row ? grid[j, ey] : grid[ex, j];
                c.Highlight(data);
                if (c.brokenState == BrokenElementState.NONE)
                {
                    c.brokenState = BrokenElementState.RELATIVE_BROKEN_ELEMENT;
                }

                m_CheckingBrokenElements.Add(c);
            }
        }

        for (var j = 0; j < GRID_SIZE; j++)
        {
            var c = row ? grid[j, ey] : grid[ex, j];

            // A line that is not full takes back the orders it handed out, except from the piece's own
            // cells. A cell where an earlier full line crosses this one loses its order here too: it still
            // breaks with that line, only no longer numbered by its distance.
            if (!full && c.state != CellState.EMPTY_HIGHLIGHT && c.brokenState == BrokenElementState.NONE)
            {
                c.breakingOrder = -1;
            }

            if (c.brokenState == BrokenElementState.RELATIVE_BROKEN_ELEMENT)
            {
                c.brokenState = BrokenElementState.NONE;
            }
        }
    }

    // In place and without a set: a fresh stamp per scan marks the cells already kept.
    private void KeepFirstOccurrences(List<Cell> cells)
    {
        var stamp = ++m_ScanStamp;
        var write = 0;
        for (var read = 0; read < cells.Count; read++)
        {
            var c = cells[read];
            if (c.m_ScanStamp == stamp)
            {
                continue;
            }

            c.m_ScanStamp = stamp;
            cells[write++] = c;
        }

        cells.RemoveRange(write, cells.Count - write);
    }
}
