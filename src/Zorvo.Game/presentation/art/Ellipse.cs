namespace Zorvo;

/// <summary>
/// An axis-aligned ellipse. The distance is the cheap first-order estimate (value over gradient
/// length), exact on the outline, which is all anti-aliasing and soft highlights need.
/// </summary>
public readonly struct Ellipse(float cx, float cy, float rx, float ry) : ISdf
{
    public float Distance(float x, float y)
    {
        var u = (x - cx) / rx;
        var v = (y - cy) / ry;
        var k0 = MathF.Sqrt(u * u + v * v);
        if (k0 < 1e-6f)
        {
            return -MathF.Min(rx, ry);
        }

        var gu = u / rx;
        var gv = v / ry;
        var k1 = MathF.Sqrt(gu * gu + gv * gv);
        return k0 * (k0 - 1f) / k1;
    }

    public ShapeBounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
