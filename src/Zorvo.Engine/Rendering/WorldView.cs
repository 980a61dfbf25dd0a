using System.Numerics;

namespace Zorvo.Engine.Rendering;

/// <summary>The main camera frozen for one frame: how world units land on device pixels (top-left origin, y down).</summary>
internal readonly struct WorldView
{
    public WorldView(Vector2 cameraPosition, float pixelsPerUnit, float screenWidth, float screenHeight)
    {
        CameraPosition = cameraPosition;
        PixelsPerUnit = pixelsPerUnit;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public Vector2 CameraPosition { get; }

    public float PixelsPerUnit { get; }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    public Vector2 ToDevice(Vector3 world) => new(
        (ScreenWidth * 0.5f) + ((world.X - CameraPosition.X) * PixelsPerUnit),
        (ScreenHeight * 0.5f) - ((world.Y - CameraPosition.Y) * PixelsPerUnit));
}
