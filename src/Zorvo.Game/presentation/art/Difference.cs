namespace Zorvo;

/// <summary>The first shape with the second cut out of it.</summary>
public readonly struct Difference<TA, TB>(TA a, TB cut) : ISdf
    where TA : struct, ISdf
    where TB : struct, ISdf
{
    public float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -cut.Distance(x, y));

    public ShapeBounds Bounds => a.Bounds;
}
