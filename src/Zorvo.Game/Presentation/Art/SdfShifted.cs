/*
 * Moves a shape by sampling it at the point shifted back by (dx, dy), while its bounds shift
 * forward by the same amount.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

public sealed class SdfShifted(SdfShape shape, float dx, float dy) : SdfShape
{
    public override SdfBounds Bounds => shape.Bounds.Offset(dx, dy);

    public override float Distance(float x, float y) => shape.Distance(x - dx, y - dy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output) => shape.Run(x0 - dx, y - dy, output);
}
