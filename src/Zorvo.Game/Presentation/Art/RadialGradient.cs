using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>Colours by distance from a centre, 0 there and 1 on an ellipse of radii rx, ry.</summary>
public readonly struct RadialGradient(float cx, float cy, float rx, float ry, ColorRamp ramp) : IPaint
{
    private readonly float m_InvRx = 1f / rx;
    private readonly float m_InvRy = 1f / ry;

    public static RadialGradient Round(float cx, float cy, float radius, params ReadOnlySpan<Color> colors) =>
        new(cx, cy, radius, radius, ColorRamp.Even(colors));

    public bool IsUniformAlongRows => false;

    public Vector4 At(float x, float y)
    {
        var u = (x - cx) * m_InvRx;
        var v = (y - cy) * m_InvRy;
        return ramp.Sample(MathF.Sqrt(u * u + v * v));
    }
}
