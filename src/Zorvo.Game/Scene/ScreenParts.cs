using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Scene;

/// <summary>
/// The few kinds of UI object the screens are laid out from, as the designer drops them into a
/// canvas: rectangles, pictures, labels and buttons, placed in reference units (720 × 1280).
/// </summary>
internal sealed class ScreenParts(GameHost host, GameArt art)
{
    public GameHost Host => host;

    public GameArt Art => art;

    /// <summary>A screen's canvas with its scaler, fitted to the screen, and its "SafeArea" child for the controls.</summary>
    public (GameObject Canvas, Transform SafeArea) Canvas(string name, int sortOrder)
    {
        var obj = Canvas(name, sortOrder, safeArea: true);
        return (obj, obj.Transform.Find(CanvasResize.SAFE_AREA_NAME)!);
    }

    /// <summary>A canvas fitted to the screen, with or without a "SafeArea" child.</summary>
    public GameObject Canvas(string name, int sortOrder, bool safeArea)
    {
        var obj = host.CreateObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        obj.AddComponent<CanvasScaler>(s => s.ReferenceResolution = GameLook.REFERENCE_RESOLUTION);
        obj.AddComponent<UIRect>(r => r.Stretch());
        if (safeArea)
        {
            host.CreateObject(CanvasResize.SAFE_AREA_NAME, obj.Transform).AddComponent<UIRect>(r => r.Stretch());
        }

        obj.AddComponent<CanvasResize>();
        return obj;
    }

    public UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = host.CreateObject(name, parent);
        return obj.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>A rectangle filling its parent.</summary>
    public UIRect Fill(string name, Transform parent)
    {
        var rect = host.CreateObject(name, parent).AddComponent<UIRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A plain colour over the whole parent (a shade); it takes touches, so nothing under it can be pressed.</summary>
    public UIImage Shade(string name, Transform parent, Color color)
    {
        var rect = Fill(name, parent);
        return rect.GameObject.AddComponent<UIImage>(i => i.Color = color);
    }

    public UIImage Picture(string name, Transform parent, Image? image, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<UIImage>(i =>
        {
            i.Sprite = image is null ? null : new Sprite(image);
            i.Color = tint ?? Color.White;
        });
    }

    public UIText Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Color color, float width = 640f)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(width, fontSize * 1.3f));
        return rect.GameObject.AddComponent<UIText>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
        });
    }

    /// <summary>A pill button with a label, and an icon before it when given; <paramref name="onClick"/> is its handler.</summary>
    public Button Button(string name, Transform parent, Image face, string text, Image? icon, Vector2 anchor, Vector2 position, Action onClick, float width = 300f, float height = 96f)
    {
        var image = Picture(name, parent, face, anchor, position, new Vector2(width, height));
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var labelX = 0f;
        if (icon is not null)
        {
            var iconSize = height * 0.5f;
            var iconX = text.Length == 0 ? 0f : (-width * 0.5f) + (height * 0.55f);
            Picture("Icon", image.Transform, icon, new(0.5f, 0.55f), new(iconX, 0f), new(iconSize, iconSize)).RaycastTarget = false;
            labelX = text.Length == 0 ? 0f : height * 0.22f;
        }

        if (text.Length > 0)
        {
            Label("Label", image.Transform, text, height * 0.4f, new(0.5f, 0.55f), new(labelX, 0f), Color.White, width - 40f);
        }

        return button;
    }

    /// <summary>A round button with just an icon.</summary>
    public Button RoundButton(string name, Transform parent, Image icon, Vector2 anchor, Vector2 position, Action onClick, float size = 110f) =>
        Button(name, parent, art.ButtonRound, string.Empty, icon, anchor, position, onClick, size, size);
}
