using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo;

/// <summary>Colours by distance from a centre, 0 there and 1 on an ellipse of radii rx, ry.</summary>
public readonly struct RadialGradient(float cx, float cy, float rx, float ry, ColorRamp ramp) : IPaint
{
    private readonly float _invRx = 1f / rx;
    private readonly float _invRy = 1f / ry;

    public static RadialGradient Round(float cx, float cy, float radius, params ReadOnlySpan<Color> colors) =>
        new(cx, cy, radius, radius, ColorRamp.Even(colors));

    public bool IsUniformAlongRows => false;

    public Vector4 At(float x, float y)
    {
        var u = (x - cx) * _invRx;
        var v = (y - cy) * _invRy;
        return ramp.Sample(MathF.Sqrt(u * u + v * v));
    }
}
