using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>A heart of two round lobes over a pointed base, centred on its bounding box; <paramref name="size"/> is its height.</summary>
public sealed class SdfHeart(float cx, float cy, float size) : SdfShape
{
    // The unit heart spans y 0 (tip) to 1.1036 (lobe tops) and x ±0.6036.
    private const float UnitHeight = 1.1035534f;
    private const float UnitHalfWidth = 0.6035534f;

    private readonly float m_Scale = size / UnitHeight;

    public override SdfBounds Bounds =>
        new(cx - UnitHalfWidth * m_Scale, cy - size * 0.5f, cx + UnitHalfWidth * m_Scale, cy + size * 0.5f);

    public override float Distance(float x, float y)
    {
        var px = MathF.Abs(x - cx) / m_Scale;
        var py = (cy - y) / m_Scale + UnitHeight * 0.5f;
        float d;
        if (py + px > 1f)
        {
            var ax = px - 0.25f;
            var ay = py - 0.75f;
            d = MathF.Sqrt(ax * ax + ay * ay) - 0.35355339f;
        }
        else
        {
            var by = py - 1f;
            var m = 0.5f * MathF.Max(px + py, 0f);
            var mx = px - m;
            var my = py - m;
            d = MathF.Sqrt(MathF.Min(px * px + by * by, mx * mx + my * my)) * MathF.Sign(px - py);
        }

        return d * m_Scale;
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
