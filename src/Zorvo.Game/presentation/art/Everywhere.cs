namespace Zorvo;

/// <summary>The whole plane: the clip used when nothing is clipped.</summary>
public readonly struct Everywhere : ISdf
{
    public float Distance(float x, float y) => -1e6f;

    public ShapeBounds Bounds => ShapeBounds.Everything;
}
