using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// Any simple polygon (convex or not, either winding), exact distance to the nearest edge with the
/// sign from an even-odd crossing test. Stars, triangles and shields are all built from it.
/// </summary>
public sealed class SdfPolygon : SdfShape
{
    private readonly float[] m_Xs;
    private readonly float[] m_Ys;

    // Edge i runs from vertex i-1 to vertex i; kept with its inverse squared length so a pixel
    // costs no division per edge.
    private readonly float[] m_Ex;
    private readonly float[] m_Ey;
    private readonly float[] m_InvLength2;
    private readonly SdfBounds m_Bounds;

    public SdfPolygon(ReadOnlySpan<float> xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0)
        {
            throw new ArgumentException("A polygon needs at least three x,y pairs.", nameof(xy));
        }

        var n = xy.Length / 2;
        m_Xs = new float[n];
        m_Ys = new float[n];
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            m_Xs[i] = xy[2 * i];
            m_Ys[i] = xy[2 * i + 1];
            l = MathF.Min(l, m_Xs[i]);
            r = MathF.Max(r, m_Xs[i]);
            t = MathF.Min(t, m_Ys[i]);
            b = MathF.Max(b, m_Ys[i]);
        }

        m_Ex = new float[n];
        m_Ey = new float[n];
        m_InvLength2 = new float[n];
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            m_Ex[i] = m_Xs[j] - m_Xs[i];
            m_Ey[i] = m_Ys[j] - m_Ys[i];
            var len2 = m_Ex[i] * m_Ex[i] + m_Ey[i] * m_Ey[i];
            m_InvLength2[i] = len2 > 0f ? 1f / len2 : 0f;
        }

        m_Bounds = new SdfBounds(l, t, r, b);
    }

    /// <summary>A five-pointed (or <paramref name="points"/>-pointed) star, first point straight up.</summary>
    public static SdfPolygon Star(float cx, float cy, float outerRadius, float innerRadius, int points = 5, float rotation = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        Span<float> xy = stackalloc float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = rotation - MathF.PI / 2f + i * MathF.PI / points;
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            xy[2 * i] = cx + r * MathF.Cos(angle);
            xy[2 * i + 1] = cy + r * MathF.Sin(angle);
        }

        return new SdfPolygon(xy);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners on a circle.</summary>
    public static SdfPolygon Regular(float cx, float cy, float radius, int sides, float rotation = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        Span<float> xy = stackalloc float[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var angle = rotation - MathF.PI / 2f + i * 2f * MathF.PI / sides;
            xy[2 * i] = cx + radius * MathF.Cos(angle);
            xy[2 * i + 1] = cy + radius * MathF.Sin(angle);
        }

        return new SdfPolygon(xy);
    }

    public override SdfBounds Bounds => m_Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        ReadOnlySpan<float> xs = m_Xs;
        ReadOnlySpan<float> ys = m_Ys;
        ReadOnlySpan<float> exs = m_Ex;
        ReadOnlySpan<float> eys = m_Ey;
        ReadOnlySpan<float> inv = m_InvLength2;
        var n = xs.Length;

        // Never true; stated so the JIT can drop the bounds checks in the loop.
        if (ys.Length != n || exs.Length != n || eys.Length != n || inv.Length != n)
        {
            return float.MaxValue;
        }

        var d2 = float.MaxValue;
        var inside = false;
        var prevY = ys[n - 1];
        for (var i = 0; i < n; i++)
        {
            var ex = exs[i];
            var ey = eys[i];
            var wx = x - xs[i];
            var wy = y - ys[i];
            var h = Math.Clamp((wx * ex + wy * ey) * inv[i], 0f, 1f);
            var bx = wx - ex * h;
            var by = wy - ey * h;
            d2 = MathF.Min(d2, bx * bx + by * by);

            // Even-odd crossing of the horizontal ray, written so both windings work.
            var c1 = y >= ys[i];
            var c2 = y < prevY;
            var c3 = ex * wy > ey * wx;
            if (c1 == c2 && c2 == c3)
            {
                inside = !inside;
            }

            prevY = ys[i];
        }

        var d = MathF.Sqrt(d2);
        return inside ? -d : d;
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
