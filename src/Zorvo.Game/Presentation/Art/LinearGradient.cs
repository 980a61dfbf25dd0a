/*
 * Turns a point into a ramp position by projecting it onto the gradient's axis. The constructor
 * stores the axis divided by its squared length, so At needs only a dot product before sampling.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>Colours along the line from (x0, y0) to (x1, y1), constant across it, clamped at the ends.</summary>
public readonly struct LinearGradient : IPaint
{
    private readonly ColorRamp m_Ramp;
    private readonly float m_X0;
    private readonly float m_Y0;
    private readonly float m_Dx;
    private readonly float m_Dy;

    public LinearGradient(float x0, float y0, float x1, float y1, ColorRamp ramp)
    {
        m_Ramp = ramp;
        m_X0 = x0;
        m_Y0 = y0;
        var len2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
        // Coinciding ends give 0 instead of a division by zero, so the whole plane samples the
        // ramp at 0.
        var inv = len2 > 0f ? 1f / len2 : 0f;
        m_Dx = (x1 - x0) * inv;
        m_Dy = (y1 - y0) * inv;
    }

    public static LinearGradient Vertical(float top, float bottom, params ReadOnlySpan<Color> colors) =>
        new(0f, top, 0f, bottom, ColorRamp.Even(colors));

    /// <summary>
    /// With no horizontal part, x drops out of At.
    /// </summary>
    public bool IsUniformAlongRows => m_Dx == 0f;

    public Vector4 At(float x, float y) => m_Ramp.Sample((x - m_X0) * m_Dx + (y - m_Y0) * m_Dy);
}
