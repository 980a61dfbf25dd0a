using System.Runtime.CompilerServices;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// Everything but the shape. Unbounded, so only useful clipped by something finite — an inner
/// shadow is a soft inverted shape clipped by the shape itself.
/// </summary>
public sealed class SdfInverted(SdfShape shape) : SdfShape
{
    public override SdfBounds Bounds => SdfBounds.Everything;

    public override float Distance(float x, float y) => -shape.Distance(x, y);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Run(float x0, float y, Span<float> output)
    {
        shape.Run(x0, y, output);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = -output[i];
        }
    }
}
