namespace Zorvo;

/// <summary>
/// A shape pushed outwards by <paramref name="by"/> pixels (inwards when negative), which also
/// rounds every convex corner — how stars and triangles get their soft points.
/// </summary>
public readonly struct Grown<T>(T shape, float by) : ISdf
    where T : struct, ISdf
{
    public float Distance(float x, float y) => shape.Distance(x, y) - by;

    public ShapeBounds Bounds => by > 0f ? shape.Bounds.Inflate(by) : shape.Bounds;
}
