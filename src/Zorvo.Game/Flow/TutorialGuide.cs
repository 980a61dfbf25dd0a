using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// The guided first game, the rules side of it: which step runs, where its frame goes, and which
/// gesture the hand plays for the piece as it lies now. The turn asks again after every send-back and
/// booster tap, so a step whose piece must be turned walks the player through the booster, the taps on
/// the piece, and the drag. <see cref="TutorialController"/> draws what this decides.
/// </summary>
public sealed class TutorialGuide
{
    // Designer-set; the play scene's builder sets every one.
    internal GameHost? m_Host;
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal TutorialController? m_Tutorial;
    internal SavedGame? m_SavedGame;

    private TutorialData? m_CurrentTutorialData;

    /// <summary>The tutorial step in progress; null outside the tutorial.</summary>
    public TutorialData? currentTutorialData => m_CurrentTutorialData;

    public TutorialController? tutorial => m_Tutorial;

    /// <summary>
    /// Canvas units per world unit: the screen's height at the 720-pixel reference width over the
    /// camera's visible height.
    /// </summary>
    public float UnitToPixel(float unit)
    {
        var camera = m_Host?.MainCamera;
        var aspect = camera?.Aspect ?? m_Host?.Screen.Aspect ?? 0f;
        var size = camera?.OrthographicSize ?? 0f;
        if (camera is null || aspect <= 0f || size <= 0f)
        {
            return unit;
        }

        return GameManager.REFERENCE_WIDTH / aspect * 0.5f * unit / size;
    }

    /// <summary>
    /// The step's target cells as one box in world units: its centre and its size, each cell counting
    /// as the unit square around its centre.
    /// </summary>
    public (Vector2 position, Vector2 size) GetTutorialTargetUnitRect()
    {
        if (m_CurrentTutorialData is not { targetPositions.Count: > 0 } step || m_Board is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var first = CellCentre(step.targetPositions[0]);
        float left = first.X - 0.5f, right = first.X + 0.5f, bottom = first.Y - 0.5f, top = first.Y + 0.5f;
        for (var i = 0; i < step.targetPositions.Count; i++)
        {
            var centre = CellCentre(step.targetPositions[i]);
            left = MathF.Min(left, centre.X - 0.5f);
            bottom = MathF.Min(bottom, centre.Y - 0.5f);
            right = MathF.Max(right, centre.X + 0.5f);
            top = MathF.Max(top, centre.Y + 0.5f);
        }

        return (new Vector2((right + left) / 2f, (top + bottom) / 2f), new Vector2(right - left, top - bottom));
    }

    /// <summary>
    /// Starts the next tutorial step, or ends the tutorial when none is left. True when a step's board
    /// and tray were just laid out.
    /// </summary>
    public bool HandleTutorial()
    {
        var store = m_Host?.Preferences;
        if (store is null || store.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false))
        {
            return false;
        }

        var stepsWereShown = m_CurrentTutorialData is not null;
        m_CurrentTutorialData = m_Tutorial?.GetTutorial();
        if (m_CurrentTutorialData is not { } step)
        {
            // Written only once the steps run out: a game closed mid-tutorial starts it again.
            m_Tutorial?.Hide();
            store.SetBool(Consts.PREFS_SHOWN_TUTORIAL, true);
            if (stepsWereShown)
            {
                // A game saved during an earlier, unfinished tutorial was passed over when the steps began
                // again; stored next to the flag it would come back at the next start as the player's game.
                (m_SavedGame ??= new SavedGame(store)).ForgetBoardAndTray();
            }

            store.Save();
            return false;
        }

        m_Board?.LoadBoardDataByJsonNode(step.boardData);
        m_Spawner?.LoadBlocksByJsonNode(step.blockData);
        m_Spawner?.ShowBlocks();
        return true;
    }

    /// <summary>The frame around the step's targets and the hand for its middle piece; after <see cref="HandleTutorial"/> laid a step out.</summary>
    public void ShowStep()
    {
        var (position, size) = GetTutorialTargetUnitRect();
        m_Tutorial?.Show(position, UnitToPixel(size.X), UnitToPixel(size.Y));
        if (m_Spawner?.GetBlock(1) is { } middle)
        {
            ShowTutorialAnimation(middle);
        }
    }

    /// <summary>Lights the piece when it fits the step's targets as it lies, dims it otherwise, and picks the hand's gesture.</summary>
    public void ShowTutorialAnimation(Piece block)
    {
        if (m_CurrentTutorialData is not { } step || m_Board is null || m_Spawner is null)
        {
            return;
        }

        var fits = m_Board.CheckIfBlockFitSlots(block, step.targetPositions);
        if (fits)
        {
            block.Activate();
            m_Tutorial?.AnimateMovingHand(m_Spawner.GetTutorialBlockWorldPosition());
            return;
        }

        block.Deactivate();
        if (m_Spawner.usingBoosterRotate && m_Spawner.spawningPositions.Count > 1)
        {
            // The booster is on: tap the piece until it lies the right way.
            var slot = m_Spawner.spawningPositions[1].Position;
            m_Tutorial?.AnimatePressingHand(new Vector2(slot.X, slot.Y));
        }
        else
        {
            m_Tutorial?.AnimatePressingHand(m_Spawner.GetRotateButtonPosition());
        }
    }

    public void HideHand() => m_Tutorial?.HideHand();

    public void Hide() => m_Tutorial?.Hide();

    private Vector2 CellCentre(GridCoordinate coordinate)
    {
        // The reader keeps targets on the board; a board not built yet has no cell to centre on.
        var p = m_Board?.GetElement(coordinate.x, coordinate.y)?.VTransform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
