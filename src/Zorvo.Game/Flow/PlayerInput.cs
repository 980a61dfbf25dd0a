using System.Numerics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Input;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Flow;

/// <summary>
/// Reads the touch screen once a frame and turns one finger's gesture into the game manager's turn:
/// a press on a tray slot's area lifts that piece, moving drags it, lifting places or returns it, and a
/// press on the booster's area toggles rotate mode. Presses are tested against fixed, tagged areas, not
/// against the pieces, so a piece flying home can still be caught by its slot.
/// </summary>
/// <remarks>
/// Exactly one finger is followed. A touch that disappears, or another finger appearing, ends the
/// gesture as a cancel: the last picked piece goes back, never placed. While a finger is down on a game
/// area the UI event system is off, so buttons under a drag do not react.
/// </remarks>
public sealed class PlayerInput : BaseBehaviour
{
    public const string SELECTION_AREA_1 = "Selection Area 1";
    public const string SELECTION_AREA_2 = "Selection Area 2";
    public const string SELECTION_AREA_3 = "Selection Area 3";
    public const string ROTATE_BUTTON = "Rotate Button";

    // Designer-set; the engine's main camera and event system stand in when left empty.
    internal Camera? m_MainCamera;
    internal EventSystem? m_EventSystem;
    internal Turn? m_Turn;

    private bool m_CanTouch;
    private bool m_HasSelected;
    private int m_SelectedIndex = -1;
    private int m_CurrentFingerId;
    private FingerTouchState m_CurrentTouchState = FingerTouchState.RELEASED;

    public bool canTouch => m_CanTouch;

    public bool hasSelected => m_HasSelected;

    /// <summary>The slot picked last; −1 until the first pick-up, and kept afterwards.</summary>
    public int selectedIndex => m_SelectedIndex;

    public FingerTouchState currentTouchState => m_CurrentTouchState;

    /// <summary>One touch only, and touches handled from now on.</summary>
    public void Configure()
    {
        Host.Input.MultiTouchEnabled = false;
        m_CanTouch = true;
    }

    public void EnableTouch(bool enable) => m_CanTouch = enable;

    public void EnableEventSystem(bool enable)
    {
        if (EventSystem is { } events)
        {
            events.Enabled = enable;
        }
    }

    protected override void Update()
    {
        if (!m_CanTouch)
        {
            return;
        }

        var touches = Host.Input;
        if (touches.TouchCount == 1)
        {
            var touch = touches.GetTouch(0);
            if (m_CurrentTouchState == FingerTouchState.RELEASED)
            {
                m_CurrentFingerId = touch.FingerId;
            }

            if (touch.FingerId == m_CurrentFingerId)
            {
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        m_CurrentTouchState = FingerTouchState.PRESSED;

                        // A press a button took is the button's: a popup over the tray keeps its clicks.
                        if (EventSystem?.IsTouchConsumed(touch.FingerId) != true)
                        {
                            Press(touch.Position, touch.Source == TouchSourceKind.Mouse ? PieceLift.Pointer : PieceLift.Finger);
                        }

                        break;
                    case TouchPhase.Moved:
                        m_CurrentTouchState = FingerTouchState.HOLD;
                        Move(touch.Position);
                        break;
                    case TouchPhase.Ended:
                        m_CurrentTouchState = FingerTouchState.RELEASED;
                        Release(touch.Position);
                        break;
                }

                return;
            }
        }

        LoseTouch();
    }

    private void Press(Vector2 screenPosition, PieceLift lift)
    {
        var world = ToWorld(screenPosition);
        var hit = Host.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null)
        {
            return;
        }

        var slot = SlotOf(hit.Tag);
        if (slot >= 0)
        {
            m_SelectedIndex = slot;
            m_HasSelected = true;
            m_Turn?.SelectBlock(m_SelectedIndex, world, lift);
        }
        else if (hit.Tag == ROTATE_BUTTON)
        {
            m_Turn?.SelectBoosterRotate();
        }

        EnableEventSystem(false);
    }

    private void Move(Vector2 screenPosition)
    {
        if (m_HasSelected)
        {
            m_Turn?.MoveBlock(m_SelectedIndex, ToWorld(screenPosition));
        }
    }

    private void Release(Vector2 screenPosition)
    {
        if (m_HasSelected)
        {
            m_Turn?.UnselectBlock(m_SelectedIndex, ToWorld(screenPosition), hasCanceled: false);
            m_HasSelected = false;
        }

        EnableEventSystem(true);
    }

    // No touch, several, or another finger while one was tracked: the gesture ends as a cancel.
    private void LoseTouch()
    {
        if (m_CurrentTouchState == FingerTouchState.RELEASED)
        {
            return;
        }

        m_HasSelected = false;
        m_CurrentTouchState = FingerTouchState.RELEASED;
        EnableEventSystem(true);
        if (m_SelectedIndex >= 0)
        {
            m_Turn?.UnselectBlock(m_SelectedIndex, Vector3.Zero, hasCanceled: true);
        }
    }

    private static int SlotOf(string tag) => tag switch
    {
        SELECTION_AREA_1 => 0,
        SELECTION_AREA_2 => 1,
        SELECTION_AREA_3 => 2,
        _ => -1,
    };

    private Vector3 ToWorld(Vector2 screenPosition)
    {
        var camera = m_MainCamera ?? Host.MainCamera;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        return new Vector3(world.X, world.Y, 0f);
    }

    private EventSystem? EventSystem => m_EventSystem ?? Host.EventSystem;
}
