/*
 * Measures signed distance to a circle, negative inside it, for one point or for a row of pixels.
 */
using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

public sealed class SdfCircle(float cx, float cy, float radius) : SdfShape
{
    public override SdfBounds Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);

    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        // The vertical term is fixed along a row, so it is squared once; dx then advances one
        // pixel per sample.
        var dy = y - cy;
        var dy2 = dy * dy;
        var dx = x0 - cx;
        for (var i = 0; i < output.Length; i++, dx += 1f)
        {
            output[i] = MathF.Sqrt(dx * dx + dy2) - radius;
        }
    }
}
