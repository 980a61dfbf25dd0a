namespace Zorvo.Engine.Raylib;

/// <summary>How big the window opens: a phone-shaped window that fits the monitor with room for the task bar.</summary>
public static class WindowSizing
{
    public const float MonitorShare = 0.85f;

    /// <summary>Used when the monitor reports no size (a virtual X server does).</summary>
    public const int FallbackMonitorHeight = 1080;

    /// <summary>
    /// The first-run size at the device's aspect, about <see cref="MonitorShare"/> of the monitor's height
    /// (and never wider than that share of its width). Monitor sizes are in window units; 0 means unknown.
    /// </summary>
    public static (int Width, int Height) Default(int deviceWidth, int deviceHeight, int monitorWidth, int monitorHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(deviceHeight);
        var height = MonitorShare * (monitorHeight > 0 ? monitorHeight : FallbackMonitorHeight);
        var width = height * deviceWidth / deviceHeight;
        if (monitorWidth > 0 && width > MonitorShare * monitorWidth)
        {
            // A landscape device on a portrait monitor: the width is what runs out.
            width = MonitorShare * monitorWidth;
            height = width * deviceHeight / deviceWidth;
        }

        return (Math.Max((int)MathF.Round(width), WindowSettings.MinSide), Math.Max((int)MathF.Round(height), WindowSettings.MinSide));
    }

    /// <summary>A remembered size, shrunk to the monitor (keeping its shape) when it was saved on a bigger one.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        var scale = 1f;
        if (monitorWidth > 0 && width > monitorWidth)
        {
            scale = MathF.Min(scale, (float)monitorWidth / width);
        }

        if (monitorHeight > 0 && height > monitorHeight)
        {
            scale = MathF.Min(scale, (float)monitorHeight / height);
        }

        return scale >= 1f
            ? (width, height)
            : (Math.Max((int)(width * scale), WindowSettings.MinSide), Math.Max((int)(height * scale), WindowSettings.MinSide));
    }
}
