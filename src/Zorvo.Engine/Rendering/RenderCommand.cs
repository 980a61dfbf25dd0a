using System.Numerics;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// One thing to draw, already placed on the device screen: pixels, origin top left, y down (the way
/// a backend draws). The engine fills a <see cref="RenderList"/> of these each frame; the backend only
/// executes them, so all placement logic is testable headless.
/// </summary>
public struct RenderCommand
{
    public RenderCommandKind Kind;

    /// <summary>The picture for image commands.</summary>
    public Image? Image;

    /// <summary>Centre of the quad (or the anchor point of a text) in device pixels.</summary>
    public Vector2 Center;

    /// <summary>Width and height of the quad in device pixels, before rotation.</summary>
    public Vector2 Size;

    /// <summary>Clockwise degrees on screen about <see cref="Center"/>.</summary>
    public float Rotation;

    public Color Tint;

    /// <summary>Part of the image to show: x, y, width, height in 0–1 of the image (0,0 is the top left).</summary>
    public Vector4 Uv;

    /// <summary>For radial fills, the share shown (0–1).</summary>
    public float Fill;

    /// <summary>For text: the text itself. The same string instance every frame lets the backend cache its encoding.</summary>
    public string? Text;

    /// <summary>For text: the height of a line in device pixels.</summary>
    public float FontSize;

    /// <summary>For text: 0 left, 0.5 centre, 1 right of <see cref="Center"/> horizontally; the vertical centre is always on it.</summary>
    public float Align;

    /// <summary>Draws the same thing as <paramref name="other"/>: same picture, place, tint and text.</summary>
    public readonly bool SameAs(in RenderCommand other) =>
        Kind == other.Kind
        && ReferenceEquals(Image, other.Image)
        && Center == other.Center
        && Size == other.Size
        && Rotation == other.Rotation
        && Tint == other.Tint
        && Uv == other.Uv
        && Fill == other.Fill
        && FontSize == other.FontSize
        && Align == other.Align
        && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
