/*
 * Moves a struct shape by sampling it at the point shifted back.
 */
namespace Zorvo;

public readonly struct Shifted<T>(T shape, float dx, float dy) : ISdf
    where T : struct, ISdf
{
    public float Distance(float x, float y) => shape.Distance(x - dx, y - dy);

    public ShapeBounds Bounds => shape.Bounds.Offset(dx, dy);
}
