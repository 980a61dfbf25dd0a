namespace Zorvo;

/// <summary>
/// A shape as a signed distance field: negative inside, positive outside, in canvas pixels.
/// Implementations are structs so the rasteriser's generic loops get a specialised, inlined copy
/// per shape instead of a virtual call per pixel.
/// </summary>
public interface ISdf
{
    float Distance(float x, float y);

    ShapeBounds Bounds { get; }
}
