using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Tests.UI;

/// <summary>A host with a screen of the given size, one canvas (no scaler: a canvas unit is a pixel) and an event system.</summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

    public UiScene(int width = 720, int height = 1280)
    {
        Host = new GameHost();
        Host.Screen.SetSize(width, height);
        Canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
        Events = Host.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>A rectangle at a fixed place in its parent: lower-left corner and size, in the parent's units.</summary>
    public UIRect AddRect(string name, Rect place, Transform? parent = null)
    {
        return Host.CreateObject(name, parent ?? Root).AddComponent<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = place.Min;
            r.SizeDelta = place.Size;
        });
    }

    public UIImage AddImage(string name, Rect place, Transform? parent = null) =>
        AddRect(name, place, parent).GameObject.AddComponent<UIImage>();

    /// <summary>A button with an image as its hit area, counting its clicks.</summary>
    public Button AddButton(string name, Rect place, List<string> clicks, Transform? parent = null)
    {
        var obj = AddImage(name, place, parent).GameObject;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Step() => Host.Step(Frame);
}
