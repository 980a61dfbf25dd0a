using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// A stroke along part of a circle with round ends. Angles are in radians, measured clockwise on
/// screen from the +x axis (y grows downwards), and the stroke runs clockwise from start to end.
/// </summary>
public sealed class SdfArc : SdfShape
{
    private readonly float m_Cx;
    private readonly float m_Cy;
    private readonly float m_Radius;
    private readonly float m_HalfThickness;
    private readonly float m_MidCos;
    private readonly float m_MidSin;
    private readonly float m_ApertureSin;
    private readonly float m_ApertureCos;

    public SdfArc(float cx, float cy, float radius, float thickness, float startAngle, float endAngle)
    {
        m_Cx = cx;
        m_Cy = cy;
        m_Radius = radius;
        m_HalfThickness = thickness * 0.5f;
        var sweep = Math.Clamp(endAngle - startAngle, 0f, 2f * MathF.PI);
        var mid = startAngle + sweep * 0.5f;
        m_MidCos = MathF.Cos(mid);
        m_MidSin = MathF.Sin(mid);
        m_ApertureSin = MathF.Sin(sweep * 0.5f);
        m_ApertureCos = MathF.Cos(sweep * 0.5f);
    }

    public override SdfBounds Bounds
    {
        get
        {
            var r = m_Radius + m_HalfThickness;
            return new(m_Cx - r, m_Cy - r, m_Cx + r, m_Cy + r);
        }
    }

    public override float Distance(float x, float y)
    {
        var ux = x - m_Cx;
        var uy = y - m_Cy;

        // Turn the point so the arc's middle lies on +v; the arc is then symmetric about that axis.
        var v = ux * m_MidCos + uy * m_MidSin;
        var u = MathF.Abs(-ux * m_MidSin + uy * m_MidCos);
        if (m_ApertureCos * u > m_ApertureSin * v)
        {
            var ex = u - m_ApertureSin * m_Radius;
            var ey = v - m_ApertureCos * m_Radius;
            return MathF.Sqrt(ex * ex + ey * ey) - m_HalfThickness;
        }

        return MathF.Abs(MathF.Sqrt(u * u + v * v) - m_Radius) - m_HalfThickness;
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
