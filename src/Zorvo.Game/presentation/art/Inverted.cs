namespace Zorvo;

/// <summary>
/// Everything but the shape. Unbounded, so only useful clipped by something finite — an inner
/// shadow is a soft inverted shape clipped by the shape itself.
/// </summary>
public readonly struct Inverted<T>(T shape) : ISdf
    where T : struct, ISdf
{
    public float Distance(float x, float y) => -shape.Distance(x, y);

    public ShapeBounds Bounds => ShapeBounds.Everything;
}
