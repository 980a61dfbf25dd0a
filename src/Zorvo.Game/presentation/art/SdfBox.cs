/*
 * Measures the distance to a rounded rectangle by measuring to a smaller sharp one, shrunk by the
 * radius, and subtracting the radius. Distance answers for one point and Run for a row of points
 * one pixel apart; both hold the same formula, so change them together.
 */
using System.Runtime.CompilerServices;

namespace Zorvo;

/// <summary>A rectangle with equally rounded corners, given by its centre and half sizes.</summary>
public sealed class SdfBox : SdfShape
{
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _innerHalfWidth;
    private readonly float _innerHalfHeight;
    private readonly float _radius;

    public SdfBox(float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        // Keeps the inner half sizes from going negative: radius 8 on half sizes 10 by 5 becomes
        // 5. A negative half size makes Math.Clamp throw.
        radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
        _cx = cx;
        _cy = cy;
        _innerHalfWidth = halfWidth - radius;
        _innerHalfHeight = halfHeight - radius;
        _radius = radius;
    }

    public override SdfBounds Bounds
    {
        get
        {
            var hw = _innerHalfWidth + _radius;
            var hh = _innerHalfHeight + _radius;
            return new(_cx - hw, _cy - hh, _cx + hw, _cy + hh);
        }
    }

    public static SdfBox FromEdges(float left, float top, float right, float bottom, float radius) =>
        new((left + right) * 0.5f, (top + bottom) * 0.5f, (right - left) * 0.5f, (bottom - top) * 0.5f, radius);

    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - _cx) - _innerHalfWidth;
        var qy = MathF.Abs(y - _cy) - _innerHalfHeight;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        // The root counts outside the inner box, the Min term inside it. With half sizes 10 by 5
        // and radius 2, the centre gives 0 - 3 - 2 = -5.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        // The vertical terms are the same along a row, so they are computed once.
        var qy = MathF.Abs(y - _cy) - _innerHalfHeight;
        var oy = MathF.Max(qy, 0f);
        var oy2 = oy * oy;
        for (var i = 0; i < output.Length; i++)
        {
            var qx = MathF.Abs(x0 + i - _cx) - _innerHalfWidth;
            var ox = MathF.Max(qx, 0f);
            output[i] = MathF.Sqrt(ox * ox + oy2) + MathF.Min(MathF.Max(qx, qy), 0f) - _radius;
        }
    }
}
