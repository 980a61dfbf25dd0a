namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// A shape as a signed distance field: negative inside, positive outside, in canvas pixels, and
/// never changing faster than the true distance (so one sample bounds a whole tile of pixels).
/// </summary>
/// <remarks>
/// The rasteriser asks for a run of distances along a row at a time, so a shape tree costs one
/// virtual call per node per run rather than per pixel, and each node's loop is compiled once —
/// start-up would otherwise spend more time compiling shape combinations than drawing them.
/// </remarks>
public abstract class SdfShape
{
    /// <summary>Runs longer than this are split so combinators can keep their scratch on the stack.</summary>
    protected const int MaxRun = 64;

    /// <summary>A box outside which the distance is known to be positive.</summary>
    public abstract SdfBounds Bounds { get; }

    public abstract float Distance(float x, float y);

    /// <summary>Distances at (<paramref name="x0"/> + i, <paramref name="y"/>) for each i of <paramref name="output"/>.</summary>
    public void Distances(float x0, float y, Span<float> output)
    {
        for (var start = 0; start < output.Length; start += MaxRun)
        {
            var run = output.Slice(start, Math.Min(MaxRun, output.Length - start));
            Run(x0 + start, y, run);
        }
    }

    public SdfShape Or(SdfShape other) => new SdfUnion(this, other);

    /// <summary>This shape with <paramref name="cut"/> taken out of it.</summary>
    public SdfShape Minus(SdfShape cut) => new SdfDifference(this, cut);

    public SdfShape And(SdfShape other) => new SdfIntersection(this, other);

    /// <summary>
    /// Pushed outwards by <paramref name="by"/> pixels (inwards when negative); growing also rounds
    /// every convex corner, which is how stars and triangles get soft points.
    /// </summary>
    public SdfShape Grow(float by) => new SdfGrown(this, by);

    /// <summary>A stroke of <paramref name="thickness"/> pixels centred on the edge.</summary>
    public SdfShape Stroke(float thickness) => new SdfOutline(this, thickness);

    public SdfShape Shift(float dx, float dy) => new SdfShifted(this, dx, dy);

    /// <summary>Everything but this shape: unbounded, so only useful clipped by something finite.</summary>
    public SdfShape Invert() => new SdfInverted(this);

    /// <summary>Fills <paramref name="output"/> (at most <see cref="MaxRun"/> long) with distances along a row.</summary>
    protected internal abstract void Run(float x0, float y, Span<float> output);
}
