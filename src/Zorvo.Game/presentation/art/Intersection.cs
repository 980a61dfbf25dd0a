/*
 * Overlap of two shapes: the larger distance wins, so inside means both are negative.
 */
namespace Zorvo;

public readonly struct Intersection<TA, TB>(TA a, TB b) : ISdf
    where TA : struct, ISdf
    where TB : struct, ISdf
{
    public float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));

    public ShapeBounds Bounds => a.Bounds.Intersect(b.Bounds);
}
