namespace Zorvo;

/// <summary>A stroke of <paramref name="thickness"/> pixels centred on the shape's edge.</summary>
public readonly struct Outline<T>(T shape, float thickness) : ISdf
    where T : struct, ISdf
{
    public float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - thickness * 0.5f;

    public ShapeBounds Bounds => shape.Bounds.Inflate(thickness * 0.5f);
}
