using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Tweens;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Flow;

/// <summary>
/// The guided first game: loads the prepared steps, frames the cells a step's piece must cover, and
/// plays the hand that shows what to do — drag the middle piece into the frame, or tap the booster
/// and then the piece. The game manager decides which step runs and which gesture the hand plays.
/// </summary>
/// <remarks>
/// The frame and the hand sit on a screen canvas but are placed in world units: each keeps its world
/// point in its transform's local position (which the UI layout leaves alone), and is pinned to the
/// canvas under that point late in every frame, after the tweens have moved it. The frame's size comes
/// in pixels at the 720-pixel reference width and is turned into the canvas's own units, which on a
/// squarish screen fitted to its height are larger.
/// </remarks>
public sealed class TutorialController : BaseBehaviour
{
    public const string HAND_ANIMATION_SEQ_ID = "hand_animation_seq";

    /// <summary>Where the hand rests between gestures, from the point it shows: below and to the right.</summary>
    public static readonly Vector2 HAND_REST_OFFSET = new(1f, -1f);

    public const float HAND_LIFTED_SCALE = 1.2f;
    public const float HAND_PRESSED_SCALE = 1.1f;
    public const float HAND_REACH_DURATION = 1f;
    public const float HAND_PRESS_DURATION = 0.5f;
    public const float HAND_DRAG_DURATION = 1.5f;
    public const float HAND_DRAG_RETURN_DURATION = 2f;
    public const float HAND_TAP_RETURN_DURATION = 1f;

    /// <summary>The frame breathes while it is up, so the eye finds it.</summary>
    public const string FRAME_PULSE_ID = "tutorial_frame_pulse";
    public const float FRAME_PULSE_DURATION = 0.6f;
    public const float FRAME_PULSE_ALPHA = 0.45f;

    public readonly string[] TUTORIAL_FILE_NAME_LIST;

    // Designer-set.
    internal Engine.Scene.GameObject? m_TutorialLayout;
    internal UIRect? m_HighlightRectTrans;
    internal UIRect? m_HandRectTrans;

    /// <summary>Designer-set: the camera whose world the frame and the hand point into.</summary>
    internal Camera? m_Camera;

    /// <summary>Designer-set: the canvas the frame and the hand are drawn on, for its scale.</summary>
    internal Canvas? m_Canvas;

    /// <summary>Designer-set: the group whose alpha makes the frame breathe.</summary>
    internal PanelGroup? m_FramePulse;

    private Queue<TutorialData> m_TutorialQueue = new();
    private Vector2 m_FrameSize;

    public TutorialController()
    {
        TUTORIAL_FILE_NAME_LIST = ["Board_Tutorial_1", "Board_Tutorial_2", "Board_Tutorial_3"];
    }

    /// <summary>The steps still to come.</summary>
    public int queuedSteps => m_TutorialQueue.Count;

    public bool isShown => m_TutorialLayout is { ActiveSelf: true };

    public bool isHandShown => m_HandRectTrans is { GameObject.ActiveSelf: true };

    /// <summary>The frame's centre in world units.</summary>
    public Vector2 framePosition => m_HighlightRectTrans is { } frame ? Flat(frame.Transform.LocalPosition) : Vector2.Zero;

    /// <summary>The frame's size as it was asked for, in pixels at the 720-pixel reference width.</summary>
    public Vector2 frameSize => m_FrameSize;

    /// <summary>The world point the hand's fingertip is on now.</summary>
    public Vector2 handPosition => m_HandRectTrans is { } hand ? Flat(hand.Transform.LocalPosition) : Vector2.Zero;

    public float handScale => m_HandRectTrans?.Transform.LocalScale.X ?? 0f;

    /// <summary>Hides the overlay and the hand and forgets any steps; loads the steps unless the tutorial was shown.</summary>
    public void Configure()
    {
        m_TutorialLayout?.SetActive(false);
        HideHand();
        m_TutorialQueue = new Queue<TutorialData>();
        if (Host.Preferences.GetBool(Consts.PREFS_SHOWN_TUTORIAL, false))
        {
            return;
        }

        foreach (var name in TUTORIAL_FILE_NAME_LIST)
        {
            // A missing or unreadable file is logged by the resources and skipped here.
            if (!Host.Resources.TryLoadJson(name, out var root))
            {
                continue;
            }

            if (!TutorialData.TryRead(root, out var step, out var problem))
            {
                Logger.w("Tutorial: \"" + name + "\" is skipped: " + problem);
                continue;
            }

            Logger.d("Target: ", root[TutorialData.TARGET_POSITIONS_KEY]?.ToJsonString());
            m_TutorialQueue.Enqueue(step);
        }
    }

    /// <summary>Takes the next step off the queue; null when none is left.</summary>
    public TutorialData? GetTutorial() => m_TutorialQueue.TryDequeue(out var step) ? step : null;

    /// <summary>Shows the overlay with the frame centred on a world point, sized in pixels at the 720-pixel reference width.</summary>
    public void Show(Vector2 targetPos, float width, float height)
    {
        m_TutorialLayout?.SetActive(true);
        m_FrameSize = new Vector2(width, height);
        if (m_HighlightRectTrans is { } frame)
        {
            frame.Transform.LocalPosition = new Vector3(targetPos, 0f);
            var perReferencePixel = m_Canvas is { ScaleFactor: > 0f } canvas ? Host.Screen.Width / GameLook.REFERENCE_RESOLUTION.X / canvas.ScaleFactor : 1f;
            frame.SizeDelta = m_FrameSize * perReferencePixel;
        }

        if (m_FramePulse is { } pulse)
        {
            Host.Tweens.Kill(FRAME_PULSE_ID);
            pulse.Alpha = 1f;
            Host.Tweens.Fade(pulse, FRAME_PULSE_ALPHA, FRAME_PULSE_DURATION)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetId(FRAME_PULSE_ID);
        }

        Pin();
    }

    public void Hide()
    {
        HideHand();
        Host.Tweens.Kill(FRAME_PULSE_ID);
        m_TutorialLayout?.SetActive(false);
    }

    public void HideHand()
    {
        Host.Tweens.Kill(HAND_ANIMATION_SEQ_ID);
        m_HandRectTrans?.GameObject.SetActive(false);
    }

    /// <summary>The drag, over and over: to the piece, press, into the frame, lift, back to rest. One pass is 5.5 s.</summary>
    public void AnimateMovingHand(Vector2 blockPosition)
    {
        if (StartHand(blockPosition) is not { } hand)
        {
            return;
        }

        var tweens = Host.Tweens;
        var rest = hand.LocalPosition;
        tweens.NewSequence()
            .Append(tweens.MoveLocal(hand, new Vector3(blockPosition, 0f), HAND_REACH_DURATION))
            .Append(tweens.Scale(hand, HAND_PRESSED_SCALE, HAND_PRESS_DURATION).SetEase(Ease.OutBack))
            .Append(tweens.MoveLocal(hand, new Vector3(framePosition, 0f), HAND_DRAG_DURATION))
            .Append(tweens.Scale(hand, HAND_LIFTED_SCALE, HAND_PRESS_DURATION).SetEase(Ease.OutBack))
            .Append(tweens.MoveLocal(hand, rest, HAND_DRAG_RETURN_DURATION))
            .SetLoops(-1, LoopType.Restart)
            .SetId(HAND_ANIMATION_SEQ_ID);
    }

    /// <summary>The tap, over and over: to the point, press, lift, back to rest. One pass is 3 s.</summary>
    public void AnimatePressingHand(Vector2 targetPosition)
    {
        if (StartHand(targetPosition) is not { } hand)
        {
            return;
        }

        var tweens = Host.Tweens;
        var rest = hand.LocalPosition;
        tweens.NewSequence()
            .Append(tweens.MoveLocal(hand, new Vector3(targetPosition, 0f), HAND_REACH_DURATION))
            .Append(tweens.Scale(hand, HAND_PRESSED_SCALE, HAND_PRESS_DURATION).SetEase(Ease.OutBack))
            .Append(tweens.Scale(hand, HAND_LIFTED_SCALE, HAND_PRESS_DURATION).SetEase(Ease.OutBack))
            .Append(tweens.MoveLocal(hand, rest, HAND_TAP_RETURN_DURATION))
            .SetLoops(-1, LoopType.Restart)
            .SetId(HAND_ANIMATION_SEQ_ID);
    }

    protected override void LateUpdate()
    {
        // The tweens have moved the hand for this frame; the picture follows before it is drawn.
        if (isShown || isHandShown)
        {
            Pin();
        }
    }

    // A gesture starts afresh from rest, lifted, whatever the hand was doing.
    private Engine.Scene.Transform? StartHand(Vector2 point)
    {
        Host.Tweens.Kill(HAND_ANIMATION_SEQ_ID);
        if (m_HandRectTrans is not { } hand)
        {
            return null;
        }

        hand.GameObject.SetActive(true);
        var t = hand.Transform;
        t.LocalPosition = new Vector3(point + HAND_REST_OFFSET, 0f);
        t.LocalScale = new Vector3(HAND_LIFTED_SCALE, HAND_LIFTED_SCALE, 1f);
        Pin();
        return t;
    }

    private void Pin()
    {
        PinToWorld(m_HighlightRectTrans);
        PinToWorld(m_HandRectTrans);
    }

    private void PinToWorld(UIRect? rect)
    {
        if (rect is null || m_Camera is null || m_Canvas is null)
        {
            return;
        }

        var screen = m_Camera.WorldToScreenPoint(rect.Transform.LocalPosition with { Z = 0f });
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / m_Canvas.ScaleFactor;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
