/*
 * Finds a point's colour by projecting it onto the gradient's axis and sampling the ramp at that
 * fraction.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo;

/// <summary>Colours along the line from (x0, y0) to (x1, y1), constant across it, clamped at the ends.</summary>
public readonly struct LinearGradient : IPaint
{
    private readonly ColorRamp _ramp;
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _dx;
    private readonly float _dy;

    public LinearGradient(float x0, float y0, float x1, float y1, ColorRamp ramp)
    {
        _ramp = ramp;
        _x0 = x0;
        _y0 = y0;
        var len2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
        // When both ends coincide the steps become zero, so every point samples position 0.
        var inv = len2 > 0f ? 1f / len2 : 0f;
        // Dividing by the squared length makes At yield 0 to 1: from y 10 to 30, _dy is 20/400 =
        // 0.05, and y 20 gives 0.5.
        _dx = (x1 - x0) * inv;
        _dy = (y1 - y0) * inv;
    }

    public static LinearGradient Vertical(float top, float bottom, params ReadOnlySpan<Color> colors) =>
        new(0f, top, 0f, bottom, ColorRamp.Even(colors));

    public bool IsUniformAlongRows => _dx == 0f;

    public Vector4 At(float x, float y) => _ramp.Sample((x - _x0) * _dx + (y - _y0) * _dy);
}
