using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Scene;

// The tutorial's overlay: a glowing frame around the step's target cells and the pointing hand, on a
// canvas of their own over the board and the booster but under every popup.
public static partial class GamePlayScene
{
    public const int TUTORIAL_ORDER = 20;

    /// <summary>The hand's picture in canvas units: about two cells on a phone.</summary>
    public const float TUTORIAL_HAND_SIZE = 150f;

    /// <summary>How far the frame's line sits outside the target cells, and how thick it is, in canvas units.</summary>
    public const float TUTORIAL_FRAME_GAP = 4f;
    public const float TUTORIAL_FRAME_LINE = 7f;
    public const float TUTORIAL_FRAME_GLOW = 22f;

    private static void BuildTutorial(GameHost host, GameLook look, Camera camera, GameManager manager)
    {
        var parts = new ScreenParts(host, look.Art);
        var (canvasObj, _) = parts.Canvas("Tutorial Canvas", TUTORIAL_ORDER);

        // Nothing here takes a touch: the player drags the piece under the hand and the frame.
        canvasObj.AddComponent<PanelGroup>(g => g.BlocksRaycasts = false);

        var layout = host.CreateObject("Tutorial Layout", canvasObj.Transform).AddComponent<UIRect>(r => r.Stretch());
        var frame = PinnedRect(host, "Highlight", layout.Transform, new Vector2(0.5f, 0.5f));
        var pulse = frame.GameObject.AddComponent<PanelGroup>(g => g.BlocksRaycasts = false);
        FrameEdges(host, frame.Transform, "Glow", TUTORIAL_FRAME_GAP - ((TUTORIAL_FRAME_GLOW - TUTORIAL_FRAME_LINE) * 0.5f),
            TUTORIAL_FRAME_GLOW, Palette.Gold.WithAlpha(0.35f));
        FrameEdges(host, frame.Transform, "Line", TUTORIAL_FRAME_GAP, TUTORIAL_FRAME_LINE, Palette.GoldLight);
        Plain(host, "Wash", frame.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.White.WithAlpha(0.12f));

        var handImage = look.Art.Screens.TutorialHand;
        var tip = GameArt.HandTip;
        var hand = PinnedRect(host, "Hand", canvasObj.Transform, new Vector2(tip.X, 1f - tip.Y));
        hand.SizeDelta = new Vector2(TUTORIAL_HAND_SIZE, TUTORIAL_HAND_SIZE);
        hand.GameObject.AddComponent<UIImage>(i =>
        {
            i.Sprite = new Sprite(handImage);
            i.RaycastTarget = false;
        });

        var tutorial = canvasObj.AddComponent<TutorialController>(t =>
        {
            t.m_TutorialLayout = layout.GameObject;
            t.m_HighlightRectTrans = frame;
            t.m_HandRectTrans = hand;
            t.m_Camera = camera;
            t.m_Canvas = canvasObj.GetComponent<Canvas>();
            t.m_FramePulse = pulse;
        });
        layout.GameObject.SetActive(false);
        hand.GameObject.SetActive(false);
        if (manager.m_TutorialGuide is { } guide)
        {
            guide.m_Tutorial = tutorial;
        }
    }

    // Placed by a world point from the canvas's lower left corner, so the tutorial can pin it there.
    private static UIRect PinnedRect(GameHost host, string name, Transform parent, Vector2 pivot) =>
        host.CreateObject(name, parent).AddComponent<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = pivot;
        });

    // Four bars just outside the frame's rectangle, so the line keeps its thickness at any size and
    // the target cells stay in plain sight. The top and bottom bars run across the corners.
    private static void FrameEdges(GameHost host, Transform frame, string name, float gap, float thickness, Color color)
    {
        var outside = gap + thickness;
        var across = 2f * outside;
        Plain(host, name + " Top", frame, new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(0f, gap), color, new(across, thickness));
        Plain(host, name + " Bottom", frame, new(0f, 0f), new(1f, 0f), new(0.5f, 1f), new(0f, -gap), color, new(across, thickness));
        Plain(host, name + " Left", frame, new(0f, 0f), new(0f, 1f), new(1f, 0.5f), new(-gap, 0f), color, new(thickness, 2f * gap));
        Plain(host, name + " Right", frame, new(1f, 0f), new(1f, 1f), new(0f, 0.5f), new(gap, 0f), color, new(thickness, 2f * gap));
    }

    private static void Plain(GameHost host, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Color color, Vector2 sizeDelta = default)
    {
        var obj = host.CreateObject(name, parent);
        obj.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = sizeDelta;
        });
        obj.AddComponent<UIImage>(i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });
    }
}
