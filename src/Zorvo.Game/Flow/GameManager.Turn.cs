using System.Numerics;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

// The turn pipeline's touch side: pick-up, the projection on every move, release and send-back.
public sealed partial class GameManager
{
    /// <summary>A finger went down on tray slot <paramref name="index"/>: the piece is lifted. No projection yet.</summary>
    public void SelectBlock(int index, Vector3 worldPos)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is null)
        {
            return;
        }

        SoundPlayChooseBlock();
        block.HandleSelected(worldPos);
        if (m_CurrentTutorialData is not null)
        {
            TutorialHideHand();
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
            StartTask(DoPlaceBlock(index));
            if (m_CurrentTutorialData is not null)
            {
                TutorialHide();
            }

            SpawnerConfirmUsingBoosterRotate();
            return;
        }

        SoundPlayPlacedFailed();
        UnhighlightCheckingElements();
        block.MoveBack();
        m_CheckingElements.Clear();
        m_BrokenLines = 0;
        if (m_CurrentTutorialData is not null)
        {
            ShowTutorialAnimation(block);
        }
    }

    /// <summary>A finger went down on the rotate booster.</summary>
    public void SelectBoosterRotate()
    {
        SpawnerSelectBoosterRotate();
        if (m_CurrentTutorialData is not null && m_Spawner?.GetBlock(1) is { } middle)
        {
            ShowTutorialAnimation(middle);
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

    /// <summary>
    /// The projection, made from scratch on every move: the piece follows the finger, then each of its
    /// cells, where it is drawn now (the piece eases toward the finger), is looked up on the board. A
    /// cell off the board, over a filled cell, or sharing a board cell with another (a piece still
    /// growing from tray size) makes the spot no fit.
    /// </summary>
    private void HandleMovingBlock(Piece block, Vector3 worldPos)
    {
        block.HandleMoving(worldPos);

        // While a placement runs a second piece can be dragged, but it gets no projection.
        if (m_PlacingBlock || m_Board is null)
        {
            return;
        }

        m_Board.UnhighlightAllElements();
        m_CheckingElements.Clear();
        m_WillBreakElements.Clear();
        var cells = block.elements;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = m_Board.GetElementByWorldPosition(cells[i].Position);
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
        if (m_CurrentTutorialData is { } step && !CoversExactly(m_CheckingElements, step.targetPositions))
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

    private void CollectStarCells(Piece block, List<Cell> into)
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
