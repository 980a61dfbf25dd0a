using Zorvo.Engine.Tasks;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

// The placement task: landing, filling, refill, the waves of breaking cells, settling and the decision.
public sealed partial class GameManager
{
    public const float LANDING_DURATION = 0.1f;
    public const float LANDING_PULSE_SCALE = 0.7f;

    /// <summary>The pause between two waves of breaking cells.</summary>
    public const float WAVE_DELAY = 0.07f;

    public const float SETTLE_AFTER_BREAK = 0.3f;
    public const float SETTLE = 0.1f;

    // Cells of the placement being carried out. Only one runs at a time, so the task keeps them here
    // instead of in new lists.
    private readonly List<Cell> m_LocalCheckingElements = new();
    private readonly List<Cell> m_GotStarElements = new();

    // The piece of the placement under way until its cells are on the board, with the slot it came from.
    private Piece? m_PlacedBlock;
    private int m_PlacedIndex;

    private static readonly Comparison<Cell> s_ByBreakingOrder = static (a, b) => a.breakingOrder.CompareTo(b.breakingOrder);

    private IEnumerator<Wait> DoPlaceBlock(int index)
    {
        var block = m_Spawner?.GetBlock(index);
        if (block is null || block.typeData is not { } typeData)
        {
            m_PlacingBlock = false;
            yield break;
        }

        m_Spawner!.RemoveBlock(index);
        m_PlacedBlock = block;
        m_PlacedIndex = index;
        m_LocalCheckingElements.Clear();
        m_LocalCheckingElements.AddRange(m_CheckingElements);
        m_CheckingElements.Clear();

        // The shade goes; lit line cells stay lit until they break.
        for (var i = 0; i < m_LocalCheckingElements.Count; i++)
        {
            m_LocalCheckingElements[i].Unhighlight();
        }

        m_GotStarElements.Clear();
        CollectStarCells(block, m_GotStarElements);
        m_Input?.EnableTouch(false);
        if (m_WillBreakElements.Count > 0)
        {
            SoundPlayBreakMultipleBlocks(m_BrokenLines);
        }
        else
        {
            SoundPlayPlacedBlock();
        }

        // The piece's cells count at the release; the lines after it lands.
        ScoreAddScore(block.elements.Count);
        m_Placements++;

        // The piece lands so that its first cell sits exactly on the board cell projected for it.
        var targetPos = block.VTransform.Position + (m_LocalCheckingElements[0].VTransform.Position - block.elements[0].Position);
        m_BlockMoving = true;
        block.PlaceBlock(targetPos, m_OnBlockArrived);
        while (m_BlockMoving)
        {
            yield return Wait.NextFrame;
        }

        // Without lines the cells pulse to 70 % and back; with lines they only come to full size.
        m_Animating = true;
        if (m_WillBreakElements.Count == 0)
        {
            block.ScaleWithChildren(1f, LANDING_PULSE_SCALE, LANDING_DURATION, m_OnAnimated);
            while (m_Animating)
            {
                yield return Wait.NextFrame;
            }

            m_Animating = true;
        }

        block.ScaleWithChildren(1f, 1f, LANDING_DURATION, m_OnAnimated);
        while (m_Animating)
        {
            yield return Wait.NextFrame;
        }

        for (var i = 0; i < m_LocalCheckingElements.Count; i++)
        {
            m_LocalCheckingElements[i].FillWithData(typeData);
        }

        for (var i = 0; i < m_GotStarElements.Count; i++)
        {
            m_GotStarElements[i].FillStar();
        }

        m_Input?.EnableTouch(true);
        m_PlacedBlock = null;

        // The piece's cells live on in the board; its object goes back to the pool.
        block.Reset();
        Host.Pool.Return(block.GameObject);

        // The new tray comes before the lines break, so the decision below sees it.
        if (m_Spawner.CheckIfShouldBeSpawnMore())
        {
            m_Spawner.SpawnAndShowBlocks();
        }

        if (m_WillBreakElements.Count == 0)
        {
            yield return Wait.ForSeconds(SETTLE);
        }
        else
        {
            m_LinesCleared += m_BrokenLines;
            ScoreAddScoreText(m_BrokenLines, targetPos, typeData.type);
            if (m_BrokenLines >= 2)
            {
                SoundPlayVoice();
            }

            // The placed cells have order 0 and break at once; every further order is one wave later,
            // so the clearing spreads out from the piece along its lines.
            var delay = Wait.ForSeconds(WAVE_DELAY);
            m_WillBreakElements.Sort(s_ByBreakingOrder);
            var currentOrder = 0;
            for (var i = 0; i < m_WillBreakElements.Count; i++)
            {
                var cell = m_WillBreakElements[i];
                if (cell.breakingOrder != currentOrder)
                {
                    currentOrder = cell.breakingOrder;
                    yield return delay;
                }

                BreakElement(cell, typeData);
            }

            yield return Wait.ForSeconds(SETTLE_AFTER_BREAK);
            yield return Wait.ForSeconds(SETTLE);
        }

        m_WillBreakElements.Clear();
        m_LocalCheckingElements.Clear();
        m_GotStarElements.Clear();
        m_BrokenLines = 0;
        m_Board?.ResetBreakingOrderForAllElements();

        if (m_Spawner?.CheckAvailableSpaceForBlocks() ?? false)
        {
            m_PlacingBlock = false;
        }
        else if (IsRewardedVideoLoaded())
        {
            m_Input?.EnableTouch(false);
            m_ShowingContinue = true;
            m_ShouldBeRewarded = false;
            ShowContinue(CurrentScore(), m_OnContinueAnswered);
            while (m_ShowingContinue)
            {
                yield return Wait.NextFrame;
            }

            if (m_ShouldBeRewarded)
            {
                // A rewarded continue is not tested again: three single cells always fit somewhere.
                m_Spawner!.SpawnAndShow3SingleBlocksWithStar();
                m_PlacingBlock = false;
                m_Input?.EnableTouch(true);
            }
            else
            {
                LoseAfterPlacement();
            }
        }
        else
        {
            LoseAfterPlacement();
        }

        HandleTutorial();
    }

    private void SaveMidPlacement() =>
        Saved.SaveMidPlacement(m_Board, m_Spawner, m_PlacedBlock, m_PlacedIndex, m_WillBreakElements, m_Score?.currentScore);

    // m_PlacingBlock stays true: nothing can be placed until a replay.
    private void LoseAfterPlacement()
    {
        m_State = GameState.Lose;
        m_TaskState = TaskState.Idle;
        m_Input?.EnableEventSystem(true);
        m_Input?.EnableTouch(false);
    }
}
