using System.Numerics;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// The player's turn, the touch side of it: a tray piece lifted, the projection made on every move (the
/// shade, the lit lines, whether the spot is legal), the release that hands a legal spot to the
/// placement, and the send-back. <see cref="PlayerInput"/> calls it; the game manager resets it.
/// </summary>
public sealed class Turn
{
    // Designer-set; the play scene's builder sets every one.
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal SoundManager? m_Sound;
    internal TutorialGuide? m_Tutorial;

    /// <summary>Starts the placement of a slot's piece at the last projection: the game manager's task.</summary>
    internal Action<int>? m_StartPlacement;

    private List<Cell> m_CheckingElements = new();
    private List<Cell> m_WillBreakElements = new();
    private int m_BrokenLines;
    private bool m_CanPlaceBlock;
    private bool m_PlacingBlock;

    // The piece the last projection was made for and the board cell (or none) under each of its cells
    // then: a held piece whose drawn cells are over other cells now is projected again.
    private readonly List<Cell?> m_ProjectedUnder = new(16);
    private Piece? m_ProjectedBlock;
    private Action<Piece>? m_OnDrawnMoved;

    /// <summary>True from the release of a legal placement until the game decides to go on (and for good after a loss).</summary>
    public bool placingBlock => m_PlacingBlock;

    /// <summary>Whether the last projection was a legal placement.</summary>
    public bool canPlaceBlock => m_CanPlaceBlock;

    /// <summary>The board cells under the dragged piece in the current projection.</summary>
    public IReadOnlyList<Cell> checkingElements => m_CheckingElements;

    /// <summary>The cells the current projection would clear; the placement breaks them.</summary>
    public IReadOnlyList<Cell> willBreakElements => m_WillBreakElements;

    /// <summary>Rows plus columns the current projection would clear.</summary>
    public int brokenLines => m_BrokenLines;

    // The placement under way takes the projection's cells and sorts and empties the cells to break.
    internal List<Cell> checkingList => m_CheckingElements;

    internal List<Cell> willBreakList => m_WillBreakElements;

    /// <summary>
    /// A finger went down on tray slot <paramref name="index"/>: the piece is lifted, held as
    /// <paramref name="lift"/> says (a finger's, a pointer's or the keys'). No projection yet.
    /// </summary>
    public void SelectBlock(int index, Vector3 worldPos, PieceLift lift = PieceLift.Finger)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is null)
        {
            return;
        }

        m_Sound?.PlayChooseBlock();
        block.m_OnDrawnMoved = m_OnDrawnMoved ??= FollowDrawnBlock;
        block.HandleSelected(worldPos, lift);
        if (m_Tutorial?.currentTutorialData is not null)
        {
            m_Tutorial.HideHand();
        }
    }

    /// <summary>The finger moved: the piece follows and the board shows where it would land.</summary>
    public void MoveBlock(int index, Vector3 worldPos)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is not null)
        {
            HandleMovingBlock(block, worldPos);
        }
    }

    /// <summary>
    /// The finger lifted (or was lost, <paramref name="hasCanceled"/>): the piece is placed when the last
    /// projection was a legal spot and no placement is running, else it goes back. Where the finger
    /// lifted does not matter: the projection decided.
    /// </summary>
    public void UnselectBlock(int index, Vector3 worldPos, bool hasCanceled)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is null)
        {
            return;
        }

        block.HandleRelease();
        if (m_CanPlaceBlock && !m_PlacingBlock && !hasCanceled && m_CheckingElements.Count > 0)
        {
            m_CanPlaceBlock = false;
            m_PlacingBlock = true;
            m_StartPlacement?.Invoke(index);
            if (m_Tutorial?.currentTutorialData is not null)
            {
                m_Tutorial.Hide();
            }

            m_Spawner?.ConfirmUsingBoosterRotate();
            return;
        }

        m_Sound?.PlayPlacedFailed();
        UnhighlightCheckingElements();
        block.MoveBack();
        m_CheckingElements.Clear();
        ForgetProjectedCells();
        m_BrokenLines = 0;
        if (m_Tutorial?.currentTutorialData is not null)
        {
            m_Tutorial.ShowTutorialAnimation(block);
        }
    }

    /// <summary>A finger went down on the rotate booster.</summary>
    public void SelectBoosterRotate()
    {
        m_Spawner?.SelectBoosterRotate();
        if (m_Tutorial?.currentTutorialData is not null && m_Spawner?.GetBlock(1) is { } middle)
        {
            m_Tutorial.ShowTutorialAnimation(middle);
        }
    }

    /// <summary>Sends a slot's piece back without a sound (focus, loss).</summary>
    public void MoveBackBlock(int index)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is null)
        {
            return;
        }

        UnhighlightCheckingElements();
        block.MoveBack();
        m_CheckingElements.Clear();
        ForgetProjectedCells();
        m_BrokenLines = 0;
    }

    public void MoveBackAllBlocks()
    {
        for (var i = 0; i < Tray.SLOT_COUNT; i++)
        {
            MoveBackBlock(i);
        }
    }

    /// <summary>The board cells under the piece's star cells where it is now; star cells off the board are skipped.</summary>
    public List<Cell> GetGridCellGotStarByBlock(Piece block)
    {
        var result = new List<Cell>();
        CollectStarCells(block, result);
        return result;
    }

    /// <summary>A new game's turn: no projection, nothing placing.</summary>
    internal void Reopen()
    {
        m_CanPlaceBlock = true;
        m_PlacingBlock = false;
    }

    /// <summary>The placement is over and the game goes on.</summary>
    internal void EndPlacement() => m_PlacingBlock = false;

    /// <summary>The start-up's fresh projection lists.</summary>
    internal void ResetProjection()
    {
        m_CheckingElements = new List<Cell>();
        m_WillBreakElements = new List<Cell>();
        ForgetProjectedCells();
        m_BrokenLines = 0;
    }

    /// <summary>A tutorial step's board and tray were just laid out: nothing of a projection is left.</summary>
    internal void ClearProjection()
    {
        m_CheckingElements.Clear();
        m_WillBreakElements.Clear();
        ForgetProjectedCells();
    }

    /// <summary>After the waves: the placement is done with the cells it cleared.</summary>
    internal void ClearBreaking()
    {
        m_WillBreakElements.Clear();
        m_BrokenLines = 0;
    }

    internal void CollectStarCells(Piece block, List<Cell> into)
    {
        if (m_Board is null)
        {
            return;
        }

        var positions = block.starWorldPositions;
        for (var i = 0; i < positions.Count; i++)
        {
            if (m_Board.GetElementByWorldPosition(positions[i]) is { } cell)
            {
                into.Add(cell);
            }
        }
    }

    /// <summary>
    /// The projection, made from scratch on every move: the piece follows the finger, then each of its
    /// cells, where it is drawn now (the piece eases toward the finger), is looked up on the board. A
    /// cell off the board, over a filled cell, or sharing a board cell with another (a piece still
    /// growing from tray size) makes the spot no fit.
    /// </summary>
    private void HandleMovingBlock(Piece block, Vector3 worldPos)
    {
        block.HandleMoving(worldPos);
        Project(block);
    }

    /// <summary>
    /// A dragged piece has moved or grown on screen (it eases after the finger, which may since have
    /// stopped): when any of its drawn cells is now over another board cell, or over none, the
    /// projection is made again from where it is drawn, so the shade, the lit lines and the placement
    /// never lag behind the piece.
    /// </summary>
    private void FollowDrawnBlock(Piece block)
    {
        if (m_PlacingBlock || m_Board is null || !CellsUnderChanged(block))
        {
            return;
        }

        Project(block);
    }

    private bool CellsUnderChanged(Piece block)
    {
        var cells = block.elements;
        if (block != m_ProjectedBlock || cells.Count != m_ProjectedUnder.Count)
        {
            return true;
        }

        for (var i = 0; i < cells.Count; i++)
        {
            if (m_Board!.GetElementByWorldPosition(cells[i].Position) != m_ProjectedUnder[i])
            {
                return true;
            }
        }

        return false;
    }

    private void ForgetProjectedCells()
    {
        m_ProjectedBlock = null;
        m_ProjectedUnder.Clear();
    }

    private void Project(Piece block)
    {
        // While a placement runs a second piece can be dragged, but it gets no projection.
        if (m_PlacingBlock || m_Board is null)
        {
            return;
        }

        m_Board.UnhighlightAllElements();
        m_CheckingElements.Clear();
        m_WillBreakElements.Clear();
        var cells = block.elements;
        m_ProjectedBlock = block;
        m_ProjectedUnder.Clear();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = m_Board.GetElementByWorldPosition(cells[i].Position);
            m_ProjectedUnder.Add(cell);
            if (cell is not null && cell.typeData is null && !ContainsCoordinate(m_CheckingElements, cell.coordinate))
            {
                m_CheckingElements.Add(cell);
            }
        }

        if (m_CheckingElements.Count != cells.Count || block.typeData is not { } typeData)
        {
            m_CanPlaceBlock = false;
            return;
        }

        HighlightCheckingElements(typeData);
        if (m_Tutorial?.currentTutorialData is { } step && !CoversExactly(m_CheckingElements, step.targetPositions))
        {
            // The shade shows, but away from the step's target cells the piece cannot go.
            m_CanPlaceBlock = false;
            return;
        }

        var lines = 0;
        m_WillBreakElements.AddRange(m_Board.HandleBreakingElements(m_CheckingElements, typeData, ref lines));
        m_BrokenLines = lines;
        m_CanPlaceBlock = true;
    }

    private void HighlightCheckingElements(ColorEntry typeData)
    {
        for (var i = 0; i < m_CheckingElements.Count; i++)
        {
            m_CheckingElements[i].Highlight(typeData);
        }
    }

    private void UnhighlightCheckingElements()
    {
        for (var i = 0; i < m_CheckingElements.Count; i++)
        {
            m_CheckingElements[i].Unhighlight();
        }
    }

    private static bool ContainsCoordinate(List<Cell> cells, GridCoordinate coordinate)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].coordinate.Compare(coordinate))
            {
                return true;
            }
        }

        return false;
    }

    private static bool CoversExactly(List<Cell> cells, IReadOnlyList<GridCoordinate> targets)
    {
        if (cells.Count != targets.Count)
        {
            return false;
        }

        for (var i = 0; i < cells.Count; i++)
        {
            var found = false;
            for (var t = 0; t < targets.Count && !found; t++)
            {
                found = cells[i].coordinate.Compare(targets[t]);
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }
}
