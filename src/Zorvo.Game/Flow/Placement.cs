using Zorvo.Engine.Pooling;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// One placement carried out: the piece lands on the projected cells, the cells fill, the tray is
/// refilled, the lines break in waves spreading out from the piece, and the board settles. What comes
/// after — playing on, the continue offer or the loss — is the game manager's to decide.
/// </summary>
public sealed class Placement
{
    public const float LANDING_DURATION = 0.1f;
    public const float LANDING_PULSE_SCALE = 0.7f;

    /// <summary>The pause between two waves of breaking cells.</summary>
    public const float WAVE_DELAY = 0.07f;

    public const float SETTLE_AFTER_BREAK = 0.3f;
    public const float SETTLE = 0.1f;

    private static readonly Comparison<Cell> s_ByBreakingOrder = static (a, b) => a.breakingOrder.CompareTo(b.breakingOrder);

    // Designer-set; the play scene's builder sets every one.
    internal ObjectPool? m_Pool;
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal PlayerInput? m_Input;
    internal ScoreController? m_Score;
    internal SoundManager? m_Sound;
    internal Turn? m_Turn;

    // Cells of the placement being carried out. Only one runs at a time, so they are kept here instead
    // of in new lists.
    private readonly List<Cell> m_LocalCheckingElements = new();
    private readonly List<Cell> m_GotStarElements = new();
    private readonly Action m_OnBlockArrived;
    private readonly Action m_OnAnimated;

    // The piece of the placement under way until its cells are on the board, with the slot it came from.
    private Piece? m_PlacedBlock;
    private int m_PlacedIndex;
    private bool m_BlockMoving;
    private bool m_Animating;
    private bool m_CarriedOut;

    // What this run has seen, for tools that watch a game being played.
    private int m_Placements;
    private int m_LinesCleared;

    public Placement()
    {
        m_OnBlockArrived = () => m_BlockMoving = false;
        m_OnAnimated = () => m_Animating = false;
    }

    /// <summary>Placements carried out since the game was launched.</summary>
    public int placements => m_Placements;

    /// <summary>Rows and columns cleared since the game was launched.</summary>
    public int linesCleared => m_LinesCleared;

    /// <summary>The piece in flight, until its cells are on the board; a save puts it back in its slot.</summary>
    public Piece? placedBlock => m_PlacedBlock;

    /// <summary>The slot the piece in flight came from.</summary>
    public int placedIndex => m_PlacedIndex;

    /// <summary>Whether the last <see cref="Run"/> had a piece to place.</summary>
    public bool carriedOut => m_CarriedOut;

    /// <summary>Places slot <paramref name="index"/>'s piece at the turn's last projection, from the release to the settled board.</summary>
    public IEnumerator<Wait> Run(int index)
    {
        m_CarriedOut = false;
        var turn = m_Turn;
        var block = m_Spawner?.GetBlock(index);
        if (turn is null || block is null || block.typeData is not { } typeData)
        {
            yield break;
        }

        m_CarriedOut = true;
        var willBreak = turn.willBreakList;
        m_Spawner!.RemoveBlock(index);
        m_PlacedBlock = block;
        m_PlacedIndex = index;
        m_LocalCheckingElements.Clear();
        m_LocalCheckingElements.AddRange(turn.checkingList);
        turn.checkingList.Clear();

        // The shade goes; lit line cells stay lit until they break.
        for (var i = 0; i < m_LocalCheckingElements.Count; i++)
        {
            m_LocalCheckingElements[i].Unhighlight();
        }

        m_GotStarElements.Clear();
        turn.CollectStarCells(block, m_GotStarElements);
        m_Input?.EnableTouch(false);
        if (willBreak.Count > 0)
        {
            m_Sound?.PlayBreakMultipleBlocks(turn.brokenLines);
        }
        else
        {
            m_Sound?.PlayPlacedBlock();
        }

        // The piece's cells count at the release; the lines after it lands.
        m_Score?.AddScore(block.elements.Count);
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
        if (willBreak.Count == 0)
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
        m_Pool?.Return(block.GameObject);

        // The new tray comes before the lines break, so the decision after sees it.
        if (m_Spawner.CheckIfShouldBeSpawnMore())
        {
            m_Spawner.SpawnAndShowBlocks();
        }

        if (willBreak.Count == 0)
        {
            yield return Wait.ForSeconds(SETTLE);
        }
        else
        {
            var brokenLines = turn.brokenLines;
            m_LinesCleared += brokenLines;
            m_Score?.AddScoreText(brokenLines, targetPos, typeData.type);
            if (brokenLines >= 2)
            {
                m_Sound?.PlayVoice();
            }

            // The placed cells have order 0 and break at once; every further order is one wave later,
            // so the clearing spreads out from the piece along its lines.
            var delay = Wait.ForSeconds(WAVE_DELAY);
            willBreak.Sort(s_ByBreakingOrder);
            var currentOrder = 0;
            for (var i = 0; i < willBreak.Count; i++)
            {
                var cell = willBreak[i];
                if (cell.breakingOrder != currentOrder)
                {
                    currentOrder = cell.breakingOrder;
                    yield return delay;
                }

                cell.Break(typeData);
            }

            yield return Wait.ForSeconds(SETTLE_AFTER_BREAK);
            yield return Wait.ForSeconds(SETTLE);
        }

        turn.ClearBreaking();
        m_LocalCheckingElements.Clear();
        m_GotStarElements.Clear();
        m_Board?.ResetBreakingOrderForAllElements();
    }
}
