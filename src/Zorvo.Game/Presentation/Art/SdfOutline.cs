/*
 * Turns a shape into a band along its edge by dropping the distance's sign and subtracting half
 * the stroke width.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>A stroke of <paramref name="thickness"/> pixels centred on the shape's edge.</summary>
public sealed class SdfOutline(SdfShape shape, float thickness) : SdfShape
{
    private readonly float m_Half = thickness * 0.5f;

    public override SdfBounds Bounds => shape.Bounds.Inflate(m_Half);

    /// <summary>
    /// With thickness 4, a point 3 pixels inside gives 3 - 2 = 1, so the interior past the band
    /// counts as outside.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - m_Half;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        shape.Run(x0, y, output);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = MathF.Abs(output[i]) - m_Half;
        }
    }
}
