using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.Display;

/// <summary>
/// The device screen in pixels. The backend sets the size it really has; the game reads it, and its
/// requests (frame rate, resolution) are recorded here for the backend to apply as far as it can.
/// </summary>
public sealed class Screen
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 720;

    public int Height { get; private set; } = 1280;

    /// <summary>Width ÷ height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>
    /// The part of the screen free of notches and system bars, in pixels from the bottom-left corner.
    /// Until set it is the whole screen, and it follows <see cref="SetSize"/>.
    /// </summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>Frames per second the game asks for; -1 leaves the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The last resolution the game asked for, or 0 × 0.</summary>
    public int RequestedWidth { get; private set; }

    public int RequestedHeight { get; private set; }

    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>Back to the whole screen being safe.</summary>
    public void ResetSafeArea() => _safeArea = null;

    /// <summary>Recorded only: a desktop window keeps the size it was opened with.</summary>
    public void RequestResolution(int width, int height)
    {
        RequestedWidth = width;
        RequestedHeight = height;
    }
}
