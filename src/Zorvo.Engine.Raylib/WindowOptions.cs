using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Raylib;

/// <summary>What the window is opened with.</summary>
public sealed record WindowOptions
{
    /// <summary>The virtual device screen the game draws on, in pixels.</summary>
    public required int DeviceWidth { get; init; }

    public required int DeviceHeight { get; init; }

    /// <summary>
    /// The device screen is the window itself, at its own pixels, and follows it as it is resized; the
    /// device size above then only gives the first-run window its shape.
    /// </summary>
    public bool DeviceFollowsWindow { get; init; }

    public string Title { get; init; } = "Zorvo";

    public bool Fullscreen { get; init; }

    /// <summary>Where the window's size is remembered between launches; null forgets it.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The TrueType font texts are drawn in; the library's pixel font when missing.</summary>
    public string? FontPath { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>
    /// The window's icon at the sizes the window system picks from (square, straight RGBA), drawn on a
    /// worker from the moment the window is asked for and set on the window once drawn, a frame or a
    /// few after it opens. macOS shows the application's own icon instead.
    /// </summary>
    public Func<IReadOnlyList<Image>>? Icons { get; init; }

    /// <summary>
    /// Type sizes in pixels rasterised ahead on worker threads from the moment the window is asked for,
    /// so the frames that first show them only upload them; asked for on a worker, so working them out
    /// costs the opening window nothing. Sizes never drawn cost a worker's time and their memory until
    /// the window closes.
    /// </summary>
    public Func<IReadOnlyList<int>>? PreparedFontSizes { get; init; }
}
