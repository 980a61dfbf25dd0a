namespace Zorvo;

/// <summary>
/// A heart made of two round lobes over a pointed base, centred on its bounding box;
/// <paramref name="size"/> is its height.
/// </summary>
public readonly struct Heart(float cx, float cy, float size) : ISdf
{
    // The unit heart spans y 0 (tip) to 1.1036 (lobe tops) and x ±0.6036.
    private const float UnitHeight = 1.1035534f;
    private const float UnitHalfWidth = 0.6035534f;

    public float Distance(float x, float y)
    {
        var s = size / UnitHeight;
        var px = MathF.Abs(x - cx) / s;
        var py = (cy - y) / s + UnitHeight * 0.5f;
        float d;
        if (py + px > 1f)
        {
            var ax = px - 0.25f;
            var ay = py - 0.75f;
            d = MathF.Sqrt(ax * ax + ay * ay) - 0.35355339f;
        }
        else
        {
            var bx = px;
            var by = py - 1f;
            var m = 0.5f * MathF.Max(px + py, 0f);
            var cxm = px - m;
            var cym = py - m;
            d = MathF.Sqrt(MathF.Min(bx * bx + by * by, cxm * cxm + cym * cym)) * MathF.Sign(px - py);
        }

        return d * s;
    }

    public ShapeBounds Bounds
    {
        get
        {
            var s = size / UnitHeight;
            return new(cx - UnitHalfWidth * s, cy - size * 0.5f, cx + UnitHalfWidth * s, cy + size * 0.5f);
        }
    }
}
