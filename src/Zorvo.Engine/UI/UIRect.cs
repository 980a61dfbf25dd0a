using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.UI;

/// <summary>
/// A UI rectangle laid out against its parent's (the canvas's is the whole screen in canvas units).
/// The anchors are fractions of the parent's rectangle; where they differ the rectangle stretches
/// with the parent, plus <see cref="SizeDelta"/>. The <see cref="Pivot"/> (a fraction of this rectangle)
/// sits <see cref="AnchoredPosition"/> from the anchors' point at the same fractions. The object's
/// local scale and rotation turn and scale the rectangle and its children about the pivot.
/// </summary>
public sealed class UIRect : Component, IAnchoredPositionTweenTarget
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle's size in canvas units as laid out now.</summary>
    public Vector2 Size
    {
        get
        {
            UILayout.Resolve(GameObject, out var frame);
            return frame.Size;
        }
    }

    /// <summary>The canvas this rectangle is laid out in, or null outside any.</summary>
    public Canvas? Canvas => UILayout.Resolve(GameObject, out _);

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle's bounds in device pixels, origin bottom left (for a turned rectangle, the box around it).</summary>
    public Rect GetScreenRect()
    {
        var canvas = UILayout.Resolve(GameObject, out var frame);
        var sf = canvas?.ScaleFactor ?? 1f;
        var b = frame.CanvasBounds();
        return new Rect(b.X * sf, b.Y * sf, b.Width * sf, b.Height * sf);
    }

    /// <summary>Whether a device pixel (origin bottom left) lies on the rectangle, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = UILayout.Resolve(GameObject, out var frame);
        var sf = canvas?.ScaleFactor ?? 1f;
        return frame.Contains(screenPoint / sf);
    }

    internal UIFrame Resolve(in UIFrame parent)
    {
        var parentSize = parent.Max - parent.Min;
        var anchorLow = parent.Min + (AnchorMin * parentSize);
        var anchorHigh = parent.Min + (AnchorMax * parentSize);
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotAt = anchorLow + ((anchorHigh - anchorLow) * Pivot) + AnchoredPosition;
        var t = Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotAt);
        return new UIFrame(local * parent.ToCanvas, -Pivot * size, (Vector2.One - Pivot) * size);
    }
}
