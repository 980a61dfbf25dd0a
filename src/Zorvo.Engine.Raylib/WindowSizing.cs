namespace Zorvo.Engine.Raylib;

/// <summary>How big the window opens: a phone-shaped window that fits the monitor with room for the task bar.</summary>
public static class WindowSizing
{
    public const float MonitorShare = 0.85f;

    /// <summary>Used when the monitor reports no size (a virtual X server does).</summary>
    public const int FallbackMonitorHeight = 1080;

    /// <summary>
    /// The smallest window, in window units: the game's smallest buttons (88 units of its 720 × 1280
    /// layout) stay 44 units across, a fingertip, whatever the window's shape: a narrow window's layout
    /// is fitted to its width, a squarer or wide one's to its height.
    /// </summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    /// <summary>How much of a remembered window must lie on a monitor for the window to be put back there.</summary>
    public const int MinVisible = 64;

    /// <summary>The smallest window on a monitor of this size (0: unknown): never more than the monitor holds.</summary>
    public static (int Width, int Height) Minimum(int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(MinWidth, monitorWidth) : MinWidth, monitorHeight > 0 ? Math.Min(MinHeight, monitorHeight) : MinHeight);

    /// <summary>
    /// Whether a window at (<paramref name="x"/>, <paramref name="y"/>) of this size shows at least a
    /// <see cref="MinVisible"/> square on one of <paramref name="monitors"/> (their places and sizes in
    /// the window system's coordinates); a place off every monitor (one unplugged since) is not used.
    /// </summary>
    public static bool OnSomeMonitor(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        foreach (var m in monitors)
        {
            var overlapWidth = Math.Min((long)x + width, (long)m.X + m.Width) - Math.Max(x, m.X);
            var overlapHeight = Math.Min((long)y + height, (long)m.Y + m.Height) - Math.Max(y, m.Y);
            if (overlapWidth >= Math.Min(MinVisible, width) && overlapHeight >= Math.Min(MinVisible, height))
            {
                return true;
            }
        }

        return false;
    }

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

        var (minWidth, minHeight) = Minimum(monitorWidth, monitorHeight);
        return (Math.Max((int)MathF.Round(width), minWidth), Math.Max((int)MathF.Round(height), minHeight));
    }

    /// <summary>A remembered size, shrunk to the monitor (keeping its shape) when it was saved on a bigger one, and never under the smallest window.</summary>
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

        var (minWidth, minHeight) = Minimum(monitorWidth, monitorHeight);
        return scale >= 1f
            ? (Math.Max(width, minWidth), Math.Max(height, minHeight))
            : (Math.Max((int)(width * scale), minWidth), Math.Max((int)(height * scale), minHeight));
    }
}
