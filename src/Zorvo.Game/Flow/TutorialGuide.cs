using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// The guided first game, the rules side of it: which step runs, where its frame goes, and which
/// gesture the hand plays for the piece as it lies now. The turn asks again after every send-back and
/// booster tap, so a step whose piece must be turned walks the player through the booster, the taps on
/// the piece, and the drag. <see cref="TutorialController"/> draws what this decides. A step its pieces
/// cannot finish (a shape the catalogue lacks) is passed over, and a step that turns its piece with no
/// booster use ready (the step that earns the stars was passed over) is given the stars, so the first
/// launch always reaches the game.
/// </summary>
public sealed class TutorialGuide
{
    // Designer-set; the play scene's builder sets every one.
    internal GameHost? m_Host;
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal TutorialController? m_Tutorial;
    internal SavedGame? m_SavedGame;
    internal ShapeCatalogue? m_Shapes;
    internal RotateButton? m_RotateButton;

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
        m_CurrentTutorialData = NextPlayableStep();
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

    /// <summary>
    /// Whether the pieces <paramref name="step"/> deals, made from <paramref name="shapes"/> as the tray
    /// makes them (a shape it lacks is its first one), can cover exactly the step's target cells.
    /// </summary>
    public static TutorialStepPlay Play(TutorialData step, ShapeCatalogue shapes)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(shapes);
        if (shapes.blocks.Count == 0
            || !BoardDocument.TryRead(step.boardData, out var board, out _)
            || !TrayDocument.TryRead(step.blockData, out var tray, out _))
        {
            return TutorialStepPlay.Never;
        }

        foreach (var cell in board.entries)
        {
            if (step.targetPositions.Contains(new GridCoordinate(cell.coordX, cell.coordY)))
            {
                return TutorialStepPlay.Never;
            }
        }

        var play = TutorialStepPlay.Never;
        foreach (var entry in tray.entries)
        {
            var shape = entry.isEmpty ? null : shapes.GetBlockById(entry.id);
            if (shape?.prefab is null)
            {
                continue;
            }

            if (Covers(shape.GetChildrenCoordinatesByAngle(entry.blockAngle), step.targetPositions))
            {
                return TutorialStepPlay.AsDealt;
            }

            foreach (var angle in PieceRotation.ALL_ANGLES)
            {
                if (Covers(shape.GetChildrenCoordinatesByAngle(angle), step.targetPositions))
                {
                    play = TutorialStepPlay.AfterTurning;
                }
            }
        }

        return play;
    }

    public void HideHand() => m_Tutorial?.HideHand();

    // The steps left, less those that cannot be finished; a step that needs the booster gets a use.
    private TutorialData? NextPlayableStep()
    {
        while (m_Tutorial?.GetTutorial() is { } step)
        {
            var play = m_Shapes is null ? TutorialStepPlay.AsDealt : Play(step, m_Shapes);
            if (play == TutorialStepPlay.Never)
            {
                Logger.w("Tutorial: a step is passed over: none of its pieces can cover its target cells");
                continue;
            }

            // The stars of the step before are normally still flying to the button: they count.
            if (play == TutorialStepPlay.AfterTurning && m_RotateButton is { } button
                && button.collectedStars + (m_Spawner?.starsInFlight ?? 0) < RotateButton.MAX_STARS_PER_SESSION)
            {
                button.GiveStarsForOneUse();
            }

            return step;
        }

        return null;
    }

    // Whether the shape, anchored on one of the targets, lies exactly on all of them.
    private static bool Covers(List<GridCoordinate> offsets, List<GridCoordinate> targets)
    {
        if (offsets.Count != targets.Count)
        {
            return false;
        }

        foreach (var anchor in targets)
        {
            var all = true;
            foreach (var offset in offsets)
            {
                all &= targets.Contains(new GridCoordinate(anchor.x + offset.x, anchor.y + offset.y));
            }

            if (all)
            {
                return true;
            }
        }

        return false;
    }

    public void Hide() => m_Tutorial?.Hide();

    private Vector2 CellCentre(GridCoordinate coordinate)
    {
        // The reader keeps targets on the board; a board not built yet has no cell to centre on.
        var p = m_Board?.GetElement(coordinate.x, coordinate.y)?.VTransform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
