/*
 * Gives the signed distance from a point to a round-ended segment, negative inside, and the box
 * enclosing it.
 */
namespace Zorvo;

/// <summary>A thick line segment with round ends; a zero-length one is a circle.</summary>
public readonly struct Capsule(float ax, float ay, float bx, float by, float radius) : ISdf
{
    public float Distance(float x, float y)
    {
        var px = x - ax;
        var py = y - ay;
        var ex = bx - ax;
        var ey = by - ay;
        var len2 = ex * ex + ey * ey;
        // Clamping keeps the nearest point between the ends: 1.5 becomes 1, the second end. Zero
        // length skips the division.
        var h = len2 > 0f ? Math.Clamp((px * ex + py * ey) / len2, 0f, 1f) : 0f;
        var dx = px - ex * h;
        var dy = py - ey * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public ShapeBounds Bounds =>
        new(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);
}
