using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Engine.UI;

/// <summary>
/// A resolved UI rectangle: its own rectangle <see cref="Min"/>–<see cref="Max"/> in local units (the
/// pivot at the origin) and the matrix from there to canvas units (origin at the screen's bottom left).
/// </summary>
internal readonly struct UIFrame
{
    public UIFrame(Matrix3x2 toCanvas, Vector2 min, Vector2 max)
    {
        ToCanvas = toCanvas;
        Min = min;
        Max = max;
    }

    public Matrix3x2 ToCanvas { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Size => Max - Min;

    public static UIFrame Screen(Vector2 size) => new(Matrix3x2.Identity, Vector2.Zero, size);

    /// <summary>The same rectangle drawn scaled about its centre (press feedback); its children follow.</summary>
    public UIFrame ScaledAboutCentre(float factor)
    {
        var centre = (Min + Max) * 0.5f;
        var m = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(factor) * Matrix3x2.CreateTranslation(centre) * ToCanvas;
        return new UIFrame(m, Min, Max);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse))
        {
            return false;
        }

        var p = Vector2.Transform(canvasPoint, inverse);
        return p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }

    /// <summary>Bounding box of the rectangle in canvas units.</summary>
    public Rect CanvasBounds()
    {
        var a = Vector2.Transform(Min, ToCanvas);
        var b = Vector2.Transform(Max, ToCanvas);
        var c = Vector2.Transform(new Vector2(Min.X, Max.Y), ToCanvas);
        var d = Vector2.Transform(new Vector2(Max.X, Min.Y), ToCanvas);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>Places a quad covering local <paramref name="min"/>–<paramref name="max"/> as device pixels, top-left origin.</summary>
    public void Place(ref RenderCommand cmd, Vector2 min, Vector2 max, float scaleFactor, float screenHeight)
    {
        var m = ToCanvas;
        var centre = Vector2.Transform((min + max) * 0.5f, m) * scaleFactor;
        cmd.Center = new Vector2(centre.X, screenHeight - centre.Y);
        cmd.Size = (max - min) * AxisScale() * scaleFactor;
        var orientation = Orientation.Of(m);
        cmd.Rotation = -orientation.CounterClockwiseDegrees;
        cmd.Uv = orientation.Apply(cmd.Uv);
    }

    /// <summary>Device pixels of one local unit along x and y.</summary>
    public Vector2 AxisScale()
    {
        var m = ToCanvas;
        return new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
    }
}
