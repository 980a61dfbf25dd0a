/*
 * Builds the play scene first, then adds two things on top: an object whose ShowcaseDirector fills
 * the board and tray later, once the game manager has left its start-up state, and a header canvas
 * laid out at once. The header is static sample content, with texts and meter level written in
 * here rather than read from the game. Its elements go through one rectangle helper, which the
 * image and text helpers build on, so placement follows the same anchor rules throughout.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo;

/// <summary>
/// A design-review scene: the play scene with a board filled in every colour kind, star cells, a
/// dragged piece's preview and line highlight, pieces of each colour and shape laid out on the tray,
/// and a header of the interface's pieces (buttons, icons, texts, the booster meter), so the whole
/// look can be judged in one picture.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    public static void Build(GameHost host)
    {
        // One look serves both the play scene and the header, so they share the same art.
        var look = GameLook.For(host.Screen);
        GamePlayScene.Build(host, look);
        host.CreateObject("Showcase").AddComponent<ShowcaseDirector>();
        BuildHeader(host, look.Art);
    }

    private static void BuildHeader(GameHost host, GameArt art)
    {
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = 10);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<UIRect>(r => r.Stretch());
        // Takes the name CanvasResize defines for it, and exists before that component is added
        // below.
        var safe = host.CreateObject(CanvasResize.SAFE_AREA_NAME, canvas.Transform);
        safe.AddComponent<UIRect>(r => r.Stretch());
        canvas.AddComponent<CanvasResize>();

        // The anchors span the parent's full width, so a size of 0 in x adds nothing to it; the
        // pivot on the top edge makes -20 the gap above the 200-high strip.
        var header = Rect(host, "Header", safe.Transform, new(0f, 1f), new(1f, 1f), new(0f, -20f), new(0f, 200f), pivot: new(0.5f, 1f));

        var pause = Image(host, "Pause", header, art.ButtonRound, new(0f, 0.5f), new(70f, 0f), new(88f, 88f));
        pause.GameObject.AddComponent<Button>();
        Image(host, "Icon", pause.Transform, art.Pause, new(0.5f, 0.5f), Vector2.Zero, new(48f, 48f));

        Text(host, "Score", header, "2,480", 84f, new(0.5f, 0.62f), Vector2.Zero, Color.White);
        Image(host, "Trophy", header, art.Trophy, new(0.5f, 0.18f), new(-78f, 0f), new(40f, 40f)).Color = Palette.Gold;
        Text(host, "Best", header, "9,870", 36f, new(0.5f, 0.18f), new(12f, 0f), Palette.GoldLight);

        // Centred 86 from the right edge and 60 in radius, which leaves a 26 margin, the same as
        // the pause button's on the left (70 - 44).
        var meter = Image(host, "Meter", header, art.MeterBackground, new(1f, 0.5f), new(-86f, 0f), new(120f, 120f));
        var fill = Image(host, "Fill", meter.Transform, art.MeterFill, new(0.5f, 0.5f), Vector2.Zero, new(120f, 120f));
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // Four of six steps: two thirds of the ring, or 240 degrees, is revealed over the empty
        // track.
        fill.FillAmount = 4f / 6f;
        Image(host, "Rotate", meter.Transform, art.Rotate, new(0.5f, 0.5f), Vector2.Zero, new(56f, 56f));
        // Centred 16 inside the meter's top right corner with a half-size of 22, so it sticks out
        // by 6.
        var badge = Image(host, "Badge", meter.Transform, art.Badge, new(1f, 1f), new(-16f, -16f), new(44f, 44f));
        Text(host, "Count", badge.Transform, "2", 28f, new(0.5f, 0.5f), new(0f, 1f), Color.White);
    }

    private static Transform Rect(GameHost host, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = host.CreateObject(name, parent);
        obj.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            // Without a pivot the position places the rectangle's centre.
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj.Transform;
    }

    private static UIImage Image(GameHost host, string name, Transform parent, Zorvo.Engine.Rendering.Image image, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Equal minimum and maximum anchors pin it to a point, so the size is absolute.
        var t = Rect(host, name, parent, anchor, anchor, position, size);
        return t.GameObject.AddComponent<UIImage>(i => i.Sprite = new Sprite(image));
    }

    private static void Text(GameHost host, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Color color)
    {
        // The box height follows the font: size 84 gives 109.2.
        var t = Rect(host, name, parent, anchor, anchor, position, new(400f, size * 1.3f));
        t.GameObject.AddComponent<UIText>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
        });
    }
}
