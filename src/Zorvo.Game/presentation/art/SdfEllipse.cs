using System.Runtime.CompilerServices;

namespace Zorvo;

/// <summary>
/// An axis-aligned ellipse. The distance is the cheap first-order estimate (value over gradient
/// length), exact on the outline, which is all anti-aliasing and soft highlights need.
/// </summary>
public sealed class SdfEllipse(float cx, float cy, float rx, float ry) : SdfShape
{
    private readonly float _invRx = 1f / rx;
    private readonly float _invRy = 1f / ry;
    private readonly float _inside = -MathF.Min(rx, ry);

    public override SdfBounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    public override float Distance(float x, float y)
    {
        var u = (x - cx) * _invRx;
        var v = (y - cy) * _invRy;
        var k0 = MathF.Sqrt(u * u + v * v);
        if (k0 < 1e-6f)
        {
            return _inside;
        }

        var gu = u * _invRx;
        var gv = v * _invRy;
        return k0 * (k0 - 1f) / MathF.Sqrt(gu * gu + gv * gv);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Distance(x0 + i, y);
        }
    }
}
