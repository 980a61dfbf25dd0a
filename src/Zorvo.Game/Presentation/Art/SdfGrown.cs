/*
 * Offsets another shape's distances by a constant, which moves its edge; Run lets the child fill
 * the buffer, then adjusts it in place.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>A shape pushed outwards by <paramref name="by"/> pixels, inwards when negative.</summary>
public sealed class SdfGrown(SdfShape shape, float by) : SdfShape
{
    /// <summary>
    /// Shrinking keeps the child's box, which is looser but still encloses the result.
    /// </summary>
    public override SdfBounds Bounds => by > 0f ? shape.Bounds.Inflate(by) : shape.Bounds;

    public override float Distance(float x, float y) => shape.Distance(x, y) - by;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        shape.Run(x0, y, output);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] -= by;
        }
    }
}
