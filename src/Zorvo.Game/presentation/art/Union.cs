/*
 * Joins two struct shapes by the smaller distance, negative where either one is.
 */
namespace Zorvo;

public readonly struct Union<TA, TB>(TA a, TB b) : ISdf
    where TA : struct, ISdf
    where TB : struct, ISdf
{
    public float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));

    public ShapeBounds Bounds => a.Bounds.Union(b.Bounds);
}
