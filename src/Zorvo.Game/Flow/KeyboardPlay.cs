using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Flow;

/// <summary>
/// Play with the keys, through the same turn as a finger, so rules, scores, sounds and saves are those of
/// a drag: 1, 2 and 3 lift a tray piece over the board's centre, the arrow keys move it a cell at a
/// time (the shade and the lit lines follow), Enter or Space lets go of it there (a spot where it cannot
/// go sends it back, as a drop does), Esc puts it back. R taps the rotate booster; while it is armed
/// 1, 2 and 3 turn the pieces as taps do, and an arrow key lifts the piece turned last. P opens and
/// closes the pause popup.
/// </summary>
/// <remarks>
/// The keys hold a piece the way a finger does: pressed on its slot and dragged to a point, which here
/// is where the piece itself goes (<see cref="PieceLift.AtPoint"/>), so its cells sit on board cells.
/// They rest while touch is off (a placement landing, a lost game), while a screen with buttons is up
/// (<see cref="ScreenFocus"/> has the keys then), and while a finger or the mouse is down, which also
/// takes a piece from the keys. This component is made before the screens, so Esc and Enter reach it
/// first and it takes only what it uses.
/// </remarks>
public sealed class KeyboardPlay : BaseBehaviour
{
    // Designer-set; the play scene's builder sets every one.
    internal Turn? m_Turn;
    internal PlayerInput? m_Input;
    internal Board? m_Board;
    internal Tray? m_Spawner;
    internal GameManager? m_GameManager;
    internal ScreenFocus? m_Focus;
    internal GUIMenu? m_Menu;
    internal GUIPausePopup? m_PausePopup;

    private int m_HeldSlot = -1;
    private Piece? m_HeldBlock;
    private GridCoordinate m_Anchor;
    private Vector3 m_Point;
    private int m_TurnedSlot = -1;

    /// <summary>The slot whose piece the keys hold, or −1.</summary>
    public int heldSlot => m_HeldSlot;

    /// <summary>The board cell under the held piece's anchor cell (its first), while one is held.</summary>
    public GridCoordinate anchor => m_Anchor;

    protected override void Update()
    {
        ForgetPieceGoneFromHand();

        // A finger on the screen has the hand; a piece the keys held goes back to its slot.
        if (Host.Input.TouchCount > 0)
        {
            PutBack();
            return;
        }

        var keys = Host.Keys;
        if (keys.WasPressed(Key.P) && TogglePause())
        {
            keys.TakePress(Key.P);
            return;
        }

        if (!CanPlay())
        {
            PutBack();
            return;
        }

        for (var slot = 0; slot < Tray.SLOT_COUNT; slot++)
        {
            if (keys.TakePress(Key.Digit1 + slot))
            {
                PressSlot(slot);
            }
        }

        if (TakeArrow(keys, out var step))
        {
            if (m_HeldSlot >= 0)
            {
                MoveBy(step);
            }
            else if (m_TurnedSlot >= 0 && m_Spawner is { usingBoosterRotate: true })
            {
                Lift(m_TurnedSlot);
            }
        }

        if (m_HeldSlot >= 0 && (keys.TakePress(Key.Enter) | keys.TakePress(Key.Space)))
        {
            Drop();
        }

        if (m_HeldSlot >= 0 && keys.TakePress(Key.Escape))
        {
            PutBack();
        }

        if (keys.TakePress(Key.R))
        {
            PutBack();
            m_Turn?.SelectBoosterRotate();
        }
    }

    /// <summary>The game is playing, touch is on, no screen with buttons is up and the header shows.</summary>
    private bool CanPlay() =>
        m_GameManager is { state: GameState.Playing }
        && m_Input is { canTouch: true }
        && m_Focus?.hasFront != true
        && m_Menu?.m_Canvas is not { Enabled: false };

    /// <summary>P: the pause popup closes when it is the screen in front, and opens over play.</summary>
    private bool TogglePause()
    {
        if (m_PausePopup is null)
        {
            return false;
        }

        if (m_PausePopup.isShowing)
        {
            if (m_Focus?.front?.canvas == m_PausePopup.m_Canvas)
            {
                m_PausePopup.Resume();
                return true;
            }

            return false;
        }

        if (m_GameManager is not { state: GameState.Playing } || m_Focus?.hasFront == true || m_Menu?.m_Canvas is not { Enabled: true })
        {
            return false;
        }

        PutBack();
        m_Menu.PressedPause();
        return true;
    }

    private void PressSlot(int slot)
    {
        var wasHeld = m_HeldSlot;
        PutBack();
        if (m_Spawner is { usingBoosterRotate: true })
        {
            Tap(slot);
        }
        else if (wasHeld != slot)
        {
            Lift(slot);
        }
    }

    /// <summary>A press and a release on the slot, as a finger's tap: with the booster armed the piece turns.</summary>
    private void Tap(int slot)
    {
        if (m_Turn is null || m_Spawner?.GetBlock(slot) is not { } block)
        {
            return;
        }

        var at = block.VTransform.Position;
        m_Turn.SelectBlock(slot, at, PieceLift.AtPoint);
        m_Turn.UnselectBlock(slot, at, hasCanceled: false);
        m_TurnedSlot = slot;
    }

    /// <summary>Pressed on the slot and dragged at once to the board's centre, as a quick finger would.</summary>
    private void Lift(int slot)
    {
        if (m_Turn is null || m_Board is null || m_Spawner?.GetBlock(slot) is not { } block || block.elements.Count == 0)
        {
            return;
        }

        var (low, high) = Offsets(block);
        m_Anchor = new GridCoordinate(
            ((Board.GRID_SIZE - (high.x - low.x + 1)) / 2) - low.x,
            ((Board.GRID_SIZE - (high.y - low.y + 1)) / 2) - low.y);
        m_HeldSlot = slot;
        m_HeldBlock = block;
        m_Turn.SelectBlock(slot, block.VTransform.Position, PieceLift.AtPoint);
        m_Point = PointFor(block, m_Anchor);
        m_Turn.MoveBlock(slot, m_Point);
    }

    /// <summary>One cell in a direction; the piece stays wholly on the board.</summary>
    private void MoveBy(GridCoordinate step)
    {
        if (m_Turn is null || m_HeldBlock is null)
        {
            return;
        }

        var (low, high) = Offsets(m_HeldBlock);
        var x = Math.Clamp(m_Anchor.x + step.x, -low.x, Board.GRID_SIZE - 1 - high.x);
        var y = Math.Clamp(m_Anchor.y + step.y, -low.y, Board.GRID_SIZE - 1 - high.y);
        if (x == m_Anchor.x && y == m_Anchor.y)
        {
            return;
        }

        m_Anchor = new GridCoordinate(x, y);
        m_Point = PointFor(m_HeldBlock, m_Anchor);
        m_Turn.MoveBlock(m_HeldSlot, m_Point);
    }

    /// <summary>Lets go where the piece is: the turn places it there when its projection is a legal spot, else it goes back.</summary>
    private void Drop()
    {
        var slot = m_HeldSlot;
        Forget();
        m_Turn?.UnselectBlock(slot, m_Point, hasCanceled: false);
    }

    /// <summary>Back to its slot, as a lost touch sends it.</summary>
    private void PutBack()
    {
        if (m_HeldSlot < 0)
        {
            return;
        }

        var slot = m_HeldSlot;
        Forget();
        m_Turn?.UnselectBlock(slot, m_Point, hasCanceled: true);
    }

    // The game took the piece away (a focus change sends it home, a loss, a new tray).
    private void ForgetPieceGoneFromHand()
    {
        if (m_HeldSlot >= 0 && (m_HeldBlock is null || m_Spawner?.GetBlock(m_HeldSlot) != m_HeldBlock || !m_HeldBlock.isDragged))
        {
            Forget();
        }

        if (m_Spawner is not { usingBoosterRotate: true })
        {
            m_TurnedSlot = -1;
        }
    }

    private void Forget()
    {
        m_HeldSlot = -1;
        m_HeldBlock = null;
    }

    /// <summary>Where the piece goes for its anchor cell to lie on <paramref name="cell"/>, at the size it is held.</summary>
    private Vector3 PointFor(Piece block, GridCoordinate cell)
    {
        var target = m_Board!.GetElement(cell.x, cell.y)!.VTransform.Position;
        var first = block.elements[0].LocalPosition;
        return new Vector3(target.X - first.X, target.Y - first.Y, 0f);
    }

    private static (GridCoordinate Low, GridCoordinate High) Offsets(Piece block)
    {
        var offsets = block.relativeGridCoordinates;
        var low = new GridCoordinate(int.MaxValue, int.MaxValue);
        var high = new GridCoordinate(int.MinValue, int.MinValue);
        for (var i = 0; i < offsets.Count; i++)
        {
            low = new GridCoordinate(Math.Min(low.x, offsets[i].x), Math.Min(low.y, offsets[i].y));
            high = new GridCoordinate(Math.Max(high.x, offsets[i].x), Math.Max(high.y, offsets[i].y));
        }

        return (low, high);
    }

    private static bool TakeArrow(KeyboardInput keys, out GridCoordinate step)
    {
        var x = (keys.TakePress(Key.Right) ? 1 : 0) - (keys.TakePress(Key.Left) ? 1 : 0);
        var y = (keys.TakePress(Key.Up) ? 1 : 0) - (keys.TakePress(Key.Down) ? 1 : 0);
        step = new GridCoordinate(x, y);
        return x != 0 || y != 0;
    }
}
