/*
 * Measures signed distance to a circle as centre distance less radius: negative inside, zero on
 * the outline.
 */
namespace Zorvo;

public readonly struct Circle(float cx, float cy, float radius) : ISdf
{
    public float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public ShapeBounds Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
}
