using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Display;

/// <summary>
/// An orthographic camera looking at the world from its transform's x, y. It shows
/// 2 × <see cref="OrthographicSize"/> units of height, and as much width as the screen's aspect gives.
/// The first one to come to life on an object tagged <see cref="MainCameraTag"/> becomes the host's
/// main camera, the one the world is drawn through.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Screen width ÷ height.</summary>
    public float Aspect => Host.Screen.Aspect;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The picture a desktop window shows around the device screen (its bars); none leaves them plain.</summary>
    public Image? Backdrop { get; set; }

    public float PixelsPerUnit => Host.Screen.Height / (2f * OrthographicSize);

    /// <summary>From device pixels (origin bottom left) to the world; z is 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = Host.Screen;
        var ppu = PixelsPerUnit;
        var centre = Transform.Position;
        return new Vector3(
            centre.X + ((screenPoint.X - (screen.Width * 0.5f)) / ppu),
            centre.Y + ((screenPoint.Y - (screen.Height * 0.5f)) / ppu),
            0f);
    }

    /// <summary>From the world to device pixels (origin bottom left); z is 0.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = Host.Screen;
        var ppu = PixelsPerUnit;
        var centre = Transform.Position;
        return new Vector3(
            (screen.Width * 0.5f) + ((worldPoint.X - centre.X) * ppu),
            (screen.Height * 0.5f) + ((worldPoint.Y - centre.Y) * ppu),
            0f);
    }

    internal WorldView CreateView()
    {
        var screen = Host.Screen;
        var p = Transform.Position;
        return new WorldView(new Vector2(p.X, p.Y), PixelsPerUnit, screen.Width, screen.Height);
    }

    protected internal override void Awake()
    {
        if (GameObject.Tag == MainCameraTag && Host.MainCamera is null)
        {
            Host.MainCamera = this;
        }
    }

    protected internal override void OnDestroy()
    {
        if (Host.MainCamera == this)
        {
            Host.MainCamera = null;
        }
    }
}
