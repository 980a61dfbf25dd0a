using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// An axis-aligned ellipse. The distance is the cheap first-order estimate (value over gradient
/// length), exact on the outline, which is all anti-aliasing and soft highlights need.
/// </summary>
public sealed class SdfEllipse(float cx, float cy, float rx, float ry) : SdfShape
{
    private readonly float m_InvRx = 1f / rx;
    private readonly float m_InvRy = 1f / ry;
    private readonly float m_Inside = -MathF.Min(rx, ry);

    public override SdfBounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    public override float Distance(float x, float y)
    {
        var u = (x - cx) * m_InvRx;
        var v = (y - cy) * m_InvRy;
        var k0 = MathF.Sqrt(u * u + v * v);
        if (k0 < 1e-6f)
        {
            return m_Inside;
        }

        var gu = u * m_InvRx;
        var gv = v * m_InvRy;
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
