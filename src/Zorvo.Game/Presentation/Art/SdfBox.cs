/*
 * Measures signed distance to a rounded rectangle by treating it as a smaller, sharp-cornered one
 * swollen by the corner radius: negative inside, zero on the outline, positive outside. Distance
 * answers for one point, and Run for a row of points one pixel apart.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>A rectangle with equally rounded corners, given by its centre and half sizes.</summary>
public sealed class SdfBox : SdfShape
{
    private readonly float m_Cx;
    private readonly float m_Cy;
    private readonly float m_InnerHalfWidth;
    private readonly float m_InnerHalfHeight;
    private readonly float m_Radius;

    public SdfBox(float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        // A larger radius is cut to the shorter half size, which gives a pill or a circle.
        // Negative half sizes make Math.Clamp throw.
        radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
        m_Cx = cx;
        m_Cy = cy;
        m_InnerHalfWidth = halfWidth - radius;
        m_InnerHalfHeight = halfHeight - radius;
        m_Radius = radius;
    }

    public override SdfBounds Bounds
    {
        get
        {
            var hw = m_InnerHalfWidth + m_Radius;
            var hh = m_InnerHalfHeight + m_Radius;
            return new(m_Cx - hw, m_Cy - hh, m_Cx + hw, m_Cy + hh);
        }
    }

    public static SdfBox FromEdges(float left, float top, float right, float bottom, float radius) =>
        new((left + right) * 0.5f, (top + bottom) * 0.5f, (right - left) * 0.5f, (bottom - top) * 0.5f, radius);

    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - m_Cx) - m_InnerHalfWidth;
        var qy = MathF.Abs(y - m_Cy) - m_InnerHalfHeight;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        // With half sizes 10 × 6 and radius 2, a point 11 across and 8 down from the centre has q
        // = (3, 4), giving 5 - 2 = 3; the centre gives -4 - 2 = -6.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - m_Radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        // The same formula as Distance, with the row's terms computed once; change both together.
        var qy = MathF.Abs(y - m_Cy) - m_InnerHalfHeight;
        var oy = MathF.Max(qy, 0f);
        var oy2 = oy * oy;
        for (var i = 0; i < output.Length; i++)
        {
            var qx = MathF.Abs(x0 + i - m_Cx) - m_InnerHalfWidth;
            var ox = MathF.Max(qx, 0f);
            output[i] = MathF.Sqrt(ox * ox + oy2) + MathF.Min(MathF.Max(qx, qy), 0f) - m_Radius;
        }
    }
}
