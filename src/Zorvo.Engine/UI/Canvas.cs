using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its rectangle is the whole screen, in canvas units (pixels ÷ the
/// scale factor of a <see cref="CanvasScaler"/> on the same object, 1 without one). Canvases draw after
/// the world, lowest <see cref="SortOrder"/> first; within one, parents before children, children in
/// order. A canvas below another canvas's object draws and takes touches on its own, over the whole screen.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>
    /// Set when the canvas paints every pixel of the screen opaquely (a full-screen picture with no
    /// transparency). While it is up, the world and the canvases under it cannot be seen, so they are
    /// not drawn; their pictures are handed to the backend to make ready a few at a time instead.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>Covering only counts at full opacity: a fading cover lets what is under it show through.</summary>
    internal bool HidesBelow => CoversScreen && GameObject.GetComponent<PanelGroup>() is not { Enabled: true, Alpha: < 1f };

    public float ScaleFactor => GameObject.GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFactor : 1f;

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Host.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>The canvas on the device, in pixels from the bottom left.</summary>
    public Rect PixelRect => new(0f, 0f, Host.Screen.Width, Host.Screen.Height);

    internal UIFrame RootFrame => UIFrame.Screen(Size);

    protected internal override void Awake() => Host.Renderer.AddCanvas(this);

    internal void Draw(RenderList list)
    {
        DrawObject(list, GameObject, RootFrame, 1f, ScaleFactor, Host.Screen.Height, isRoot: true);
    }

    private static void DrawObject(RenderList list, GameObject obj, in UIFrame parentFrame, float alpha, float scaleFactor, float screenHeight, bool isRoot)
    {
        if (!UILayout.TryWalk(parentFrame, obj, isRoot, withPressFeedback: true, out var frame))
        {
            return;
        }

        if (obj.GetComponent<PanelGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case UIImage { Enabled: true, IsDestroyed: false } image:
                    image.Draw(list, frame, alpha, scaleFactor, screenHeight);
                    break;
                case UIText { Enabled: true, IsDestroyed: false } text:
                    text.Draw(list, frame, alpha, scaleFactor, screenHeight);
                    break;
            }
        }

        var children = obj.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            DrawObject(list, children.GetChild(i).GameObject, frame, alpha, scaleFactor, screenHeight, isRoot: false);
        }
    }
}
