namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The box, in canvas pixels, outside which a shape's distance is known to be positive. The
/// rasteriser only visits pixels inside it, which is most of what keeps start-up art cheap.
/// </summary>
public readonly record struct SdfBounds(float Left, float Top, float Right, float Bottom)
{
    public static readonly SdfBounds Everything =
        new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public SdfBounds Union(SdfBounds other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public SdfBounds Intersect(SdfBounds other) =>
        new(MathF.Max(Left, other.Left), MathF.Max(Top, other.Top), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom));

    public SdfBounds Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    public SdfBounds Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);
}
