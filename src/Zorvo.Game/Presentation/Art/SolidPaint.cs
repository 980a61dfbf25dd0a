/*
 * Paints one colour everywhere, premultiplied once at construction so that At only returns the
 * stored value.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

public readonly struct SolidPaint(Color color) : IPaint
{
    private readonly Vector4 m_Premultiplied = ColorRamp.Premultiply(color);

    public bool IsUniformAlongRows => true;

    public Vector4 At(float x, float y) => m_Premultiplied;
}
