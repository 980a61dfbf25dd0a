/*
 * Measures signed distance to a segment with thickness: finds the nearest point on the segment,
 * then subtracts the radius from the distance to it. Run calls Distance for each pixel of a row.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>A thick line segment with round ends; a zero-length one is a circle.</summary>
public sealed class SdfCapsule(float ax, float ay, float bx, float by, float radius) : SdfShape
{
    private readonly float m_Ex = bx - ax;
    private readonly float m_Ey = by - ay;
    private readonly float m_InvLength2 = InverseLength2(bx - ax, by - ay);

    public override SdfBounds Bounds =>
        new(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);

    public override float Distance(float x, float y)
    {
        var px = x - ax;
        var py = y - ay;
        // The clamp holds the nearest point between the ends. On a segment from (0, 0) to (10, 0),
        // the point (15, 0) projects to 1.5, becomes 1, and lies 5 from the end.
        var h = Math.Clamp((px * m_Ex + py * m_Ey) * m_InvLength2, 0f, 1f);
        var dx = px - m_Ex * h;
        var dy = py - m_Ey * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    private static float InverseLength2(float ex, float ey)
    {
        var l2 = ex * ex + ey * ey;
        // Zero length gives 0, so h stays 0 and distance is measured from the first end.
        return l2 > 0f ? 1f / l2 : 0f;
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
