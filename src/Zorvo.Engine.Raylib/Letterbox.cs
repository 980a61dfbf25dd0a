using System.Numerics;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Where the device screen sits inside the window: scaled to fit, centred, the rest left to bars.
/// Window coordinates are the window's own units (what the mouse reports, origin top left); the device
/// side uses the engine's convention, pixels with the origin at the bottom left.
/// </summary>
public readonly struct Letterbox
{
    /// <param name="deviceWidth">Width of the virtual device screen in pixels.</param>
    /// <param name="deviceHeight">Height of the virtual device screen in pixels.</param>
    /// <param name="windowWidth">Width of the window in window units.</param>
    /// <param name="windowHeight">Height of the window in window units.</param>
    /// <param name="pixelsPerUnit">Framebuffer pixels per window unit (above 1 on a HiDPI screen).</param>
    public Letterbox(int deviceWidth, int deviceHeight, float windowWidth, float windowHeight, float pixelsPerUnit = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceHeight);
        DeviceWidth = deviceWidth;
        DeviceHeight = deviceHeight;
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            pixelsPerUnit = 1f;
        }

        PixelsPerUnit = pixelsPerUnit;

        // Placed on whole framebuffer pixels, so the picture's edges do not smear into the bars.
        var physicalWidth = MathF.Max(windowWidth, 0f) * pixelsPerUnit;
        var physicalHeight = MathF.Max(windowHeight, 0f) * pixelsPerUnit;
        var scale = MathF.Min(physicalWidth / deviceWidth, physicalHeight / deviceHeight);
        var width = MathF.Max(MathF.Round(deviceWidth * scale), 1f);
        var height = MathF.Max(MathF.Round(deviceHeight * scale), 1f);
        var x = MathF.Floor((physicalWidth - width) * 0.5f);
        var y = MathF.Floor((physicalHeight - height) * 0.5f);
        X = x / pixelsPerUnit;
        Y = y / pixelsPerUnit;
        Width = width / pixelsPerUnit;
        Height = height / pixelsPerUnit;
    }

    public int DeviceWidth { get; }

    public int DeviceHeight { get; }

    /// <summary>Left edge of the device picture in window units.</summary>
    public float X { get; }

    /// <summary>Top edge of the device picture in window units.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Window units per device pixel.</summary>
    public float Scale => Width / DeviceWidth;

    /// <summary>Framebuffer pixels per device pixel: below 1 the picture is shrunk on screen.</summary>
    public float PixelScale => Scale * PixelsPerUnit;

    /// <summary>
    /// The device pixel under a window point, origin bottom left; false when the point is on a bar or
    /// outside the window.
    /// </summary>
    public bool TryWindowToDevice(Vector2 window, out Vector2 device)
    {
        device = Map(window);
        return window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
    }

    /// <summary>The device pixel under a window point, pulled onto the nearest edge of the device screen when outside it.</summary>
    public Vector2 WindowToDeviceClamped(Vector2 window)
    {
        var d = Map(window);
        return new Vector2(Math.Clamp(d.X, 0f, DeviceWidth), Math.Clamp(d.Y, 0f, DeviceHeight));
    }

    /// <summary>The window point showing a device pixel given with its origin at the bottom left.</summary>
    public Vector2 DeviceToWindow(Vector2 device) =>
        new(X + device.X / DeviceWidth * Width, Y + (DeviceHeight - device.Y) / DeviceHeight * Height);

    private Vector2 Map(Vector2 window) =>
        new((window.X - X) / Width * DeviceWidth, DeviceHeight - (window.Y - Y) / Height * DeviceHeight);
}
