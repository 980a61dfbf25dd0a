using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Players;

/// <summary>
/// A player made of code that plays with a finger, exactly as a person with a mouse would: every
/// gesture is a press, moves and a release in device pixels handed to the engine as touches, so the
/// game's own input, rules, scores, sounds and saves decide what happens. Subclasses write their play as
/// a routine of frames; each step of it runs at the start of one frame.
/// </summary>
public abstract class TouchPlayer : ITouchSource
{
    /// <summary>The finger id the players use; a mouse is finger 0.</summary>
    public const int FINGER_ID = 11;

    /// <summary>Frames a drag takes from the tray to the spot above the target cell.</summary>
    public const int DRAG_FRAMES = 8;

    /// <summary>Frames a drag may take to let the piece catch up and grow before it is let go anyway.</summary>
    public const int SETTLE_FRAMES_LIMIT = 60;

    /// <summary>Seconds of game time a player waits for the game to be ready before it moves anyway.</summary>
    public const float READY_WAIT_LIMIT = 30f;

    private readonly TouchInjector m_Injector = new();
    private GameManager? m_Manager;
    private GUIHouseAds? m_AdCards;
    private IEnumerator<bool>? m_Routine;
    private Vector2 m_FingerPosition;

    protected TouchPlayer(GameHost host) => this.host = host ?? throw new ArgumentNullException(nameof(host));

    public bool Finished { get; protected set; }

    /// <summary>Plays as a finger, with the phone's lift, so its games replay the same everywhere.</summary>
    public TouchSourceKind Kind => TouchSourceKind.Touchscreen;

    protected GameHost host { get; }

    /// <summary>
    /// The play scene's game manager. A player is made before any scene and outlives scene loads, so it
    /// looks the manager up in the host's scene once one is built, and again after a new scene.
    /// </summary>
    protected GameManager? manager
    {
        get
        {
            if (m_Manager is null || m_Manager.IsDestroyed)
            {
                m_Manager = host.FindObjectOfType<GameManager>();
            }

            return m_Manager;
        }
    }

    /// <summary>The house network's cards, looked up as the manager is.</summary>
    protected GUIHouseAds? adCards
    {
        get
        {
            if (m_AdCards is null || m_AdCards.IsDestroyed)
            {
                m_AdCards = host.FindObjectOfType<GUIHouseAds>();
            }

            return m_AdCards;
        }
    }

    public void Feed(TouchInput input)
    {
        m_Routine ??= Play();
        if (!Finished && !m_Routine.MoveNext())
        {
            OnRoutineEnded();
        }

        m_Injector.Feed(input);
    }

    /// <summary>The play, one step per frame: yield to let a frame pass.</summary>
    protected abstract IEnumerator<bool> Play();

    /// <summary>What happens when the play has nothing more to do: by default the run may end.</summary>
    protected virtual void OnRoutineEnded() => Finished = true;

    /// <summary>Waits until the game is playing, as it is once the loading screen has gone.</summary>
    protected IEnumerable<bool> WaitUntilPlaying()
    {
        while (manager is not { state: GameState.Playing })
        {
            yield return true;
        }
    }

    /// <summary>
    /// Waits until the game can take the next move: no placement running, touch handled, every tray
    /// piece at rest. A lost game is ready once its lose sequence has ended.
    /// </summary>
    protected IEnumerable<bool> WaitUntilReady()
    {
        // The release must have reached the game first.
        yield return true;
        var waited = 0f;
        while (!IsReady())
        {
            waited += host.Time.UnscaledDeltaTime;
            if (waited > READY_WAIT_LIMIT)
            {
                Logger.w("Player: the game was not ready after", READY_WAIT_LIMIT, "s; moving on");
                yield break;
            }

            yield return true;
        }
    }

    /// <summary>
    /// Presses on a tray slot's area, drags until the piece's anchor cell lies over board cell
    /// (<paramref name="x"/>, <paramref name="y"/>), and lets go. A piece held above the finger is
    /// aimed by where its anchor is drawn, so the finger ends below the target cell.
    /// </summary>
    protected IEnumerable<bool> Place(int slot, int x, int y)
    {
        var game = manager;
        var block = game?.spawner?.GetBlock(slot);
        var cell = game?.board?.GetElement(x, y);
        if (game is null || block is null || cell is null)
        {
            Logger.w("Player: slot", slot, "holds no piece to place; pressing there anyway");
        }

        var start = SlotCentre(slot);
        var aim = start;
        if (block is not null && cell is not null && block.elements.Count > 0)
        {
            var anchor = block.elements[0].LocalPosition;
            var target = cell.VTransform.Position;
            aim = ToDevice(new Vector3(target.X - anchor.X, target.Y - anchor.Y - Piece.HOLD_ABOVE_FINGER, 0f));
        }

        Down(start);
        yield return true;
        for (var i = 1; i <= DRAG_FRAMES; i++)
        {
            MoveTo(Vector2.Lerp(start, aim, i / (float)DRAG_FRAMES));
            yield return true;
        }

        // The piece eases after the finger and grows to board size: the projection is made from where
        // its cells are drawn, so the finger keeps moving a hair until the piece is there.
        for (var i = 0; i < SETTLE_FRAMES_LIMIT && block is not null && !Arrived(block); i++)
        {
            MoveTo(aim + new Vector2((i & 1) == 0 ? 0.5f : 0f, 0f));
            yield return true;
        }

        MoveTo(aim + new Vector2(0.25f, 0f));
        yield return true;
        MoveTo(aim);
        yield return true;
        Up();
        foreach (var step in WaitUntilReady())
        {
            yield return step;
        }
    }

    /// <summary>Presses and lets go on a tray slot without moving.</summary>
    protected IEnumerable<bool> TapSlot(int slot) => TapAt(SlotCentre(slot));

    protected IEnumerable<bool> TapBooster() =>
        TapAt(ToDevice(manager?.spawner?.m_RotateButton is { } button ? button.Transform.Position : new Vector3(GamePlayScene.ROTATE_BUTTON_POSITION, 0f)));

    /// <summary>Presses and lets go at a device pixel counted from the top left, as in a screenshot.</summary>
    protected IEnumerable<bool> Click(int x, int y) => TapAt(new Vector2(x, host.Screen.Height - y));

    protected IEnumerable<bool> TapAt(Vector2 device)
    {
        Down(device);
        yield return true;
        Up();
        foreach (var step in WaitUntilReady())
        {
            yield return step;
        }
    }

    /// <summary>
    /// Presses and lets go on the centre of the button <paramref name="name"/> somewhere under
    /// <paramref name="screen"/>; false when there is no such button to press.
    /// </summary>
    protected bool TryFindButton(Component? screen, string name, out Vector2 device)
    {
        device = default;
        var found = screen is null ? null : FindDescendant(screen.Transform, name);
        if (found?.GameObject.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        device = rect.GetScreenRect().Center;
        return true;
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass.</summary>
    protected IEnumerable<bool> Wait(float seconds)
    {
        var waited = 0f;
        while (waited < seconds)
        {
            waited += host.Time.UnscaledDeltaTime;
            yield return true;
        }
    }

    protected Vector2 SlotCentre(int slot)
    {
        // The slot's own place, which a wide screen moves into a column; the phone's when there is none.
        if (manager?.spawner?.spawningPositions is { } slots && (uint)slot < (uint)slots.Count)
        {
            return ToDevice(slots[slot].Position);
        }

        var x = (slot - 1) * GamePlayScene.SLOT_SPACING;
        return ToDevice(new Vector3(x, Tray.SHOWN_Y, 0f));
    }

    protected Vector2 ToDevice(Vector3 world)
    {
        var camera = host.MainCamera;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.ActiveInHierarchy)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private bool IsReady()
    {
        var game = manager;
        if (game is null)
        {
            return false;
        }

        // An ad card up pauses the game under it: the player's next move is to deal with the card.
        if (adCards is { isShowing: true })
        {
            return true;
        }

        if (game.state == GameState.Lose)
        {
            return game.loseFinished;
        }

        if (game.state != GameState.Playing || game.turn is { placingBlock: true } || game.input is not { canTouch: true })
        {
            return false;
        }

        var tray = game.spawner?.blocks;
        for (var i = 0; tray is not null && i < tray.Count; i++)
        {
            if (tray[i] is { m_ShouldMove: true })
            {
                return false;
            }
        }

        return true;
    }

    // Full size, and drawn where the finger holds it.
    private bool Arrived(Piece block)
    {
        var held = block.m_TargetPosition;
        var at = block.VTransform.Position;
        return MathF.Abs(block.VTransform.LocalScale.X - 1f) < 0.001f && Vector3.DistanceSquared(held, at) < 0.0001f;
    }

    /// <summary>A finger's own report, handed on as it is: down (or moved) or up at a device pixel from the bottom left.</summary>
    protected void Report(int finger, bool down, Vector2 device)
    {
        if (down)
        {
            m_Injector.Down(finger, device);
        }
        else
        {
            m_Injector.Up(finger, device);
        }
    }

    /// <summary>Takes a finger away; -1 takes every finger.</summary>
    protected void CancelFinger(int finger)
    {
        if (finger < 0)
        {
            m_Injector.CancelAll();
        }
        else
        {
            m_Injector.Cancel(finger);
        }
    }

    private void Down(Vector2 device)
    {
        m_FingerPosition = device;
        m_Injector.Down(FINGER_ID, device);
    }

    private void MoveTo(Vector2 device)
    {
        m_FingerPosition = device;
        m_Injector.Down(FINGER_ID, device);
    }

    private void Up() => m_Injector.Up(FINGER_ID, m_FingerPosition);
}
