/*
 * Checks the signed-distance shapes, gradients and canvas that the game's art is drawn with. The
 * distance table pins each shape at hand-computed points, then compares the single-point and
 * row-at-a-time measurements. The canvas tests paint small scenes and read the result in two ways:
 * the canvas indexer gives float pixels whose W is the alpha, while ToImage gives bytes with
 * straight alpha. One test paints the same scene with and without tiling, so the shortcut is held
 * to the result of the plain path.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

public class ArtCanvasTests
{
    /// <summary>
    /// The right angle sits at (10, 10) and the long edge runs along x + y = 40. The same three
    /// corners are listed in the opposite order below, because the sign of the distance must not
    /// depend on the winding.
    /// </summary>
    private static readonly SdfShape Triangle = new SdfPolygon([10f, 10f, 30f, 10f, 10f, 30f]);
    private static readonly SdfShape TriangleOtherWay = new SdfPolygon([10f, 10f, 10f, 30f, 30f, 10f]);

    // Right half of a ring around (50, 50), radius 20, 4 thick: from the top (-90°) clockwise to the bottom (90°).
    private static readonly SdfShape RightArc = new SdfArc(50f, 50f, 20f, 4f, -MathF.PI / 2f, MathF.PI / 2f);

    /// <summary>
    /// Distances are negative inside a shape and positive outside. A box takes its centre, half
    /// sizes and corner radius, so (0, 8) against a half height of 5 gives 3. Stroke(2) keeps one
    /// unit either side of the edge: at the centre of a radius 10 circle that is |-10| - 1 = 9.
    /// Minus takes the larger of the first distance and the negated second: at (1, 0) those are -9
    /// and 3, so 3.
    /// </summary>
    public static TheoryData<string, SdfShape, float, float, float> Distances => new()
    {
        { "circle centre", new SdfCircle(5f, 5f, 3f), 5f, 5f, -3f },
        { "circle outside", new SdfCircle(5f, 5f, 3f), 5f, 10f, 2f },
        { "box side", new SdfBox(0f, 0f, 10f, 5f, 2f), 0f, 8f, 3f },
        { "box inside", new SdfBox(0f, 0f, 10f, 5f, 2f), 0f, 1f, -4f },
        { "box corner", new SdfBox(0f, 0f, 10f, 5f, 2f), 11f, 6f, MathF.Sqrt(18f) - 2f },
        { "triangle inside", Triangle, 12f, 12f, -2f },
        { "triangle inside, other winding", TriangleOtherWay, 12f, 12f, -2f },
        { "triangle beyond the long edge", Triangle, 30f, 30f, MathF.Sqrt(200f) },
        { "triangle past a vertex", TriangleOtherWay, 5f, 5f, MathF.Sqrt(50f) },
        { "capsule beside", new SdfCapsule(0f, 0f, 10f, 0f, 1f), 5f, 3f, 2f },
        { "capsule past the end", new SdfCapsule(0f, 0f, 10f, 0f, 1f), 13f, 4f, 4f },
        { "arc on its stroke", RightArc, 70f, 50f, -2f },
        { "arc across its gap", RightArc, 30f, 50f, MathF.Sqrt(800f) - 2f },
        { "arc at its centre", RightArc, 50f, 50f, 18f },
        // The centre is nearest the two straight lower sides, which meet at the tip at right angles.
        { "heart middle", new SdfHeart(0f, 0f, 10f), 0f, 0f, -5f / MathF.Sqrt(2f) },
        { "heart below its tip", new SdfHeart(0f, 0f, 10f), 0f, 7f, 2f },
        { "grown", new SdfCircle(0f, 0f, 3f).Grow(2f), 6f, 0f, 1f },
        { "stroke inside", new SdfCircle(0f, 0f, 10f).Stroke(2f), 0f, 0f, 9f },
        { "stroke on edge", new SdfCircle(0f, 0f, 10f).Stroke(2f), 10f, 0f, -1f },
        { "union", new SdfCircle(0f, 0f, 1f).Or(new SdfCircle(10f, 0f, 1f)), 8f, 0f, 1f },
        { "minus", new SdfCircle(0f, 0f, 10f).Minus(new SdfCircle(0f, 0f, 4f)), 1f, 0f, 3f },
        { "and", new SdfCircle(0f, 0f, 10f).And(new SdfBox(20f, 0f, 15f, 15f, 0f)), -2f, 0f, 7f },
        { "shift", new SdfCircle(0f, 0f, 1f).Shift(5f, 5f), 5f, 9f, 3f },
        { "invert", new SdfCircle(0f, 0f, 4f).Invert(), 1f, 0f, 3f },
    };

    /// <summary>
    /// The name is there only to label a failing row in the messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void Shapes_measure_signed_distance(string name, SdfShape shape, float x, float y, float expected)
    {
        Assert.True(MathF.Abs(shape.Distance(x, y) - expected) < 0.02f, $"{name}: {shape.Distance(x, y)} not {expected}");

        // The row-at-a-time path the rasteriser uses must agree with the single-point one,
        // including across runs longer than one batch.
        Span<float> run = stackalloc float[150];
        // The run starts 75 units left of the point and steps one unit per entry, so the tested
        // point itself lands at index 75 and the run crosses the shape's surroundings on both
        // sides.
        shape.Distances(x - 75f, y, run);
        for (var i = 0; i < run.Length; i++)
        {
            // Far tighter than the 0.02 allowed above: there the shape is held to exact geometry,
            // here two ways of computing the same value are held to each other.
            Assert.True(MathF.Abs(run[i] - shape.Distance(x - 75f + i, y)) < 1e-3f, $"{name} at +{i}");
        }
    }

    [Theory]
    [InlineData(7.3f)]
    [InlineData(30f)]
    public void A_filled_circle_covers_its_area_and_fades_over_one_pixel(float radius)
    {
        // The centre lies off the pixel grid, so the edge cuts pixels at many different fractions.
        // At radius 30 the circle spans about 10 to 70 on both axes and stays clear of the canvas
        // border, which would otherwise cut its area.
        using var canvas = new ArtCanvas(80, 80);
        canvas.Fill(new SdfCircle(40.2f, 39.7f, radius), Color.White);

        double area = 0;
        var partial = 0;
        for (var y = 0; y < 80; y++)
        {
            for (var x = 0; x < 80; x++)
            {
                // The fill is opaque white on an empty canvas, so W is the share of the pixel that
                // is covered and the sum of all W is the area in pixels.
                var a = canvas[x, y].W;
                area += a;
                if (a is > 0.01f and < 0.99f)
                {
                    partial++;
                }
            }
        }

        // For radius 30 the area is about 2827 and the sum may be off by 0.5 %, about 14 pixels.
        Assert.Equal(MathF.PI * radius * radius, area, MathF.PI * radius * radius * 0.005);

        // One ring of blended pixels around the edge: roughly the circumference, no wider.
        Assert.InRange(partial, 2 * MathF.PI * radius * 0.5f, 2 * MathF.PI * radius * 1.6f);
    }

    [Fact]
    public void Layers_composite_source_over_and_convert_to_straight_alpha()
    {
        using var canvas = new ArtCanvas(4, 1);
        var everything = new SdfBox(2f, 0.5f, 10f, 10f, 0f);
        // The clip box reaches one unit either side of x = 1, so blue lands on pixels 0 and 1
        // only, while the red that follows covers all four.
        canvas.FillClipped(everything, new SdfBox(1f, 0.5f, 1f, 10f, 0f), Color.FromHex(0x0000FF));
        canvas.Fill(everything, new Color(1f, 0f, 0f, 0.5f));

        var img = canvas.ToImage("probe");

        // Red at half strength over blue, then red alone over nothing.
        AssertPixel(img, 0, 128, 0, 128, 255);
        // The layer holds red 0.5 at alpha 0.5 when premultiplied. Dividing by the alpha brings
        // the red back to 255; without that step it would come out as 128.
        AssertPixel(img, 2, 255, 0, 0, 128);
    }

    [Fact]
    public void Gradients_run_between_their_end_points_and_clamp_beyond()
    {
        var ramp = ColorRamp.Even(Color.Black, Color.White);
        var linear = new LinearGradient(10f, 0f, 20f, 0f, ramp);
        // The position along the line from x = 10 to x = 20 picks the colour: 15 lies halfway, 5
        // and 25 lie beyond the ends and take the end colours. The y passed in makes no difference
        // here.
        Assert.Equal(0f, linear.At(5f, 3f).X, 3);
        Assert.Equal(0.5f, linear.At(15f, 9f).X, 2);
        Assert.Equal(1f, linear.At(25f, 0f).X, 3);
        // This gradient changes with x, so one colour cannot serve a whole row; a vertical one
        // changes with y alone and can.
        Assert.False(linear.IsUniformAlongRows);
        Assert.True(LinearGradient.Vertical(0f, 10f, Color.Black, Color.White).IsUniformAlongRows);

        // The two radii differ, 10 across and 5 down, so the same 0.5 is reached at 2.5 down that
        // would take 5 across.
        var radial = new RadialGradient(0f, 0f, 10f, 5f, ramp);
        Assert.Equal(0f, radial.At(0f, 0f).X, 3);
        Assert.Equal(0.5f, radial.At(0f, 2.5f).X, 2);
        Assert.Equal(1f, radial.At(10f, 0f).X, 3);

        // Fading to transparent interpolates premultiplied: the colour never darkens on the way.
        var fade = ColorRamp.Even(Color.White, Color.White.WithAlpha(0f)).Sample(0.5f);
        // Premultiplied, the ends are (1, 1, 1, 1) and (0, 0, 0, 0), so all four channels meet at
        // 0.5. Colour equal to alpha means the visible colour is still white.
        Assert.Equal(new Vector4(0.5f), fade);
    }

    [Fact]
    public void Tiles_skipped_or_filled_whole_match_measuring_every_pixel()
    {
        var star = SdfPolygon.Star(60f, 58f, 40f, 18f).Grow(3f);
        var ellipse = new SdfEllipse(50f, 40f, 45f, 12f);
        var box = new SdfBox(60f, 60f, 50f, 42f, 14f);

        // One function paints both canvases, so the calls and their order are identical and tiling
        // is the only difference. It mixes soft, clipped, stroked and inverted fills, whose
        // influence reaches beyond or covers only part of a shape's outline.
        void Paint(ArtCanvas c)
        {
            c.DropShadow(box, 3f, 5f, 9f, Color.Black.WithAlpha(0.5f));
            c.Fill(box, LinearGradient.Vertical(18f, 102f, Color.FromHex(0x3050FF), Color.FromHex(0x102080)));
            c.InnerShadow(box, 0f, 6f, 8f, Color.Black.WithAlpha(0.6f));
            c.FillClipped(ellipse, box, Color.White.WithAlpha(0.4f), blur: 10f);
            c.Fill(star.Stroke(4f), new RadialGradient(60f, 58f, 40f, 40f, ColorRamp.Even(Color.White, Color.FromHex(0xFFAA00))));
            c.FillSoft(star.Invert(), 6f, Color.FromHex(0x00FF00), 0.3f);
        }

        using var fast = new ArtCanvas(130, 120);
        using var exact = new ArtCanvas(130, 120, tiling: false);
        Paint(fast);
        Paint(exact);
        for (var y = 0; y < 120; y++)
        {
            for (var x = 0; x < 130; x++)
            {
                // The canvases are compared as floats, before rounding to bytes could hide a small
                // difference.
                Assert.True(Vector4.Distance(fast[x, y], exact[x, y]) < 1e-5f, $"({x}, {y}): {fast[x, y]} vs {exact[x, y]}");
            }
        }
    }

    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_neighbours()
    {
        using var canvas = new ArtCanvas(20, 20);
        canvas.Fill(new SdfCircle(10f, 10f, 5f), Color.FromHex(0xFF8000));

        var img = canvas.ToImage("dot");

        // Just outside the edge and in the far corner: invisible, but orange, so filtering never greys the rim.
        foreach (var (x, y) in new[] { (10, 3), (0, 0) })
        {
            // Byte 3 of each pixel's four is the alpha; for (10, 3) in a picture 20 wide that is
            // 70 × 4 + 3 = 283. It must be exactly zero, whereas the tolerance of the next check
            // would let a faint pixel through.
            Assert.Equal(0, img.Pixels[(y * 20 + x) * 4 + 3]);
            AssertPixel(img, y * 20 + x, 255, 128, 0, 0, tolerance: 2);
        }
    }

    /// <summary>
    /// The index counts pixels in row order, not bytes, and the tolerance applies to each channel
    /// separately, leaving room for rounding such as 127.5 to 127 or 128.
    /// </summary>
    private static void AssertPixel(Image img, int index, int r, int g, int b, int a, int tolerance = 1)
    {
        var p = img.Pixels.AsSpan(index * 4, 4).ToArray();
        var ok = Math.Abs(p[0] - r) <= tolerance && Math.Abs(p[1] - g) <= tolerance && Math.Abs(p[2] - b) <= tolerance && Math.Abs(p[3] - a) <= tolerance;
        Assert.True(ok, $"pixel {index} is ({string.Join(", ", p)}), not ({r}, {g}, {b}, {a})");
    }
}
