using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Scene;

// What the game shows itself where a phone would hand over to another app: the shipped privacy policy
// on a page, and a thank-you card for a rating with no page to rate on.
public static partial class GamePlayScene
{
    public const int POLICY_ORDER = 63;
    public const int THANKS_ORDER = 90;

    /// <summary>The policy page's panel and the window its text scrolls in, in canvas units.</summary>
    public const float POLICY_PANEL_HEIGHT = 1100f;
    public static readonly Vector2 POLICY_TEXT_SIZE = new(540f, 800f);

    private static GUIPolicyPage BuildPolicyPage(ScreenParts p, ScreenSound sound)
    {
        var (root, panel) = PopupFrame(p, "Policy Canvas", POLICY_ORDER, POLICY_PANEL_HEIGHT);
        var page = root.AddComponent<GUIPolicyPage>();
        p.Label("Title", panel, "Privacy", 60f, new(0.5f, 1f), new(0f, -80f), Color.White, 560f);

        // The text's window: a faint well that takes the drag.
        var area = p.Picture("Text Area", panel, null, new(0.5f, 1f), new(0f, -150f - (POLICY_TEXT_SIZE.Y * 0.5f)), POLICY_TEXT_SIZE, Palette.Ink.WithAlpha(0.25f));
        var areaRect = area.GameObject.GetComponent<UIRect>()!;
        var lines = new UIText[(int)(POLICY_TEXT_SIZE.Y / GUIPolicyPage.LINE_HEIGHT) + 1];
        for (var i = 0; i < lines.Length; i++)
        {
            var label = p.Label("Line " + i, area.Transform, string.Empty, GUIPolicyPage.FONT_SIZE, new(0f, 1f), Vector2.Zero, TextSoft, POLICY_TEXT_SIZE.X - 40f);
            var rect = label.GameObject.GetComponent<UIRect>()!;
            rect.AnchoredPosition = new Vector2(POLICY_TEXT_SIZE.X * 0.5f, -GUIPolicyPage.LINE_HEIGHT * (i + 0.5f));
            label.Alignment = TextAlignment.Left;
            label.Enabled = false;
            lines[i] = label;
        }

        p.Button("Close", panel, p.Art.ButtonBlue, "Close", null, new(0.5f, 0f), new(0f, 80f), page.Close, 320f, 96f);
        page.m_TextArea = areaRect;
        page.m_Lines = lines;
        page.m_ScreenSound = sound;
        return page;
    }

    private static GUIThanks BuildThanks(ScreenParts p)
    {
        var (canvas, safe) = p.Canvas("Thanks Canvas", THANKS_ORDER);

        // Only a word of thanks: touches go through to whatever screen it shows over.
        var group = canvas.AddComponent<PanelGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Alpha = 0f;
        });
        var card = p.Picture("Card", safe, p.Art.PopupPanel, new(0.5f, 0.5f), new(0f, 250f), new(480f, 220f)).Transform;
        p.Picture("Star", card, p.Art.Star, new(0.5f, 1f), new(0f, -10f), new(76f, 76f), Palette.Gold);
        p.Label("Title", card, "Thank you!", 50f, new(0.5f, 0.5f), new(0f, -5f), Palette.GoldLight, 440f);
        p.Label("Line", card, "We are glad you enjoy Zorvo.", 28f, new(0.5f, 0f), new(0f, 45f), TextSoft, 440f);
        var canvasComponent = canvas.GetComponent<Canvas>()!;
        canvasComponent.Enabled = false;
        return canvas.AddComponent<GUIThanks>(t =>
        {
            t.m_Canvas = canvasComponent;
            t.m_Group = group;
        });
    }
}
