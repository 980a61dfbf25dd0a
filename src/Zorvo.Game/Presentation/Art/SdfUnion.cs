/*
 * Joins two shapes by keeping the smaller distance, so a point inside either one is negative.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

public sealed class SdfUnion(SdfShape a, SdfShape b) : SdfShape
{
    public override SdfBounds Bounds => a.Bounds.Union(b.Bounds);

    public override float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        a.Run(x0, y, output);
        // Stack use grows with the run length at each nested union, so callers must keep to
        // MaxRun, as Distances does.
        Span<float> other = stackalloc float[output.Length];
        b.Run(x0, y, other);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = MathF.Min(output[i], other[i]);
        }
    }
}
