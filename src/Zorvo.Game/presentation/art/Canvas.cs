using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorvo.Engine.Rendering;

namespace Zorvo;

/// <summary>
/// A float, premultiplied drawing surface that fills signed-distance shapes with paints, composited
/// source-over, and hands the result over as an 8-bit <see cref="Image"/>. Edges are anti-aliased
/// from the distance itself (a one-pixel ramp), so shapes stay clean at any size the device needs.
/// </summary>
/// <remarks>
/// The float buffer is rented, so dispose a canvas once its image is taken: start-up draws dozens
/// of them, and touching fresh memory for each costs more than the drawing.
/// </remarks>
public sealed class Canvas : IDisposable
{
    private const int TileSize = 16;

    // Room for distance estimates that are not exact far from their edge (the ellipse's).
    private const float TileSafety = 1.5f;

    private readonly bool _tiling;
    private Vector4[]? _pixels;

    public Canvas(int width, int height)
        : this(width, height, tiling: true)
    {
    }

    /// <summary>With <paramref name="tiling"/> off every pixel is measured: the reference the fast path is checked against.</summary>
    internal Canvas(int width, int height, bool tiling)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _tiling = tiling;
        _pixels = ArrayPool<Vector4>.Shared.Rent(width * height);
        Array.Clear(_pixels, 0, width * height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The premultiplied colour at a pixel.</summary>
    public Vector4 this[int x, int y]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)x, (uint)Width, nameof(x));
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)y, (uint)Height, nameof(y));
            return Pixels[y * Width + x];
        }
    }

    private Vector4[] Pixels => _pixels ?? throw new ObjectDisposedException(nameof(Canvas));

    public void Dispose()
    {
        if (_pixels is { } pixels)
        {
            _pixels = null;
            ArrayPool<Vector4>.Shared.Return(pixels);
        }
    }

    public void Fill<TShape, TPaint>(in TShape shape, in TPaint paint, float opacity = 1f)
        where TShape : struct, ISdf
        where TPaint : struct, IPaint =>
        Composite(shape, 0f, new Everywhere(), paint, opacity);

    public void Fill<TShape>(in TShape shape, Color color, float opacity = 1f)
        where TShape : struct, ISdf =>
        Composite(shape, 0f, new Everywhere(), new SolidPaint(color), opacity);

    /// <summary>Fills with an edge spread over ±<paramref name="blur"/> pixels: shadows and glows.</summary>
    public void FillSoft<TShape>(in TShape shape, float blur, Color color, float opacity = 1f)
        where TShape : struct, ISdf =>
        Composite(shape, blur, new Everywhere(), new SolidPaint(color), opacity);

    public void FillSoft<TShape, TPaint>(in TShape shape, float blur, in TPaint paint, float opacity = 1f)
        where TShape : struct, ISdf
        where TPaint : struct, IPaint =>
        Composite(shape, blur, new Everywhere(), paint, opacity);

    /// <summary>Fills <paramref name="shape"/> (softened by <paramref name="blur"/>) only inside the crisp <paramref name="clip"/>.</summary>
    public void FillClipped<TShape, TClip>(in TShape shape, in TClip clip, Color color, float blur = 0f, float opacity = 1f)
        where TShape : struct, ISdf
        where TClip : struct, ISdf =>
        Composite(shape, blur, clip, new SolidPaint(color), opacity);

    public void FillClipped<TShape, TClip, TPaint>(in TShape shape, in TClip clip, in TPaint paint, float blur = 0f, float opacity = 1f)
        where TShape : struct, ISdf
        where TClip : struct, ISdf
        where TPaint : struct, IPaint =>
        Composite(shape, blur, clip, paint, opacity);

    /// <summary>A soft copy of the shape, offset, under whatever is drawn next.</summary>
    public void DropShadow<TShape>(in TShape shape, float dx, float dy, float blur, Color color)
        where TShape : struct, ISdf =>
        Composite(shape.Shift(dx, dy), blur, new Everywhere(), new SolidPaint(color), 1f);

    /// <summary>
    /// Darkens (or lightens) the inside of the shape along the edges facing away from the offset,
    /// as if the shape were sunk in (light from the opposite side of the offset).
    /// </summary>
    public void InnerShadow<TShape>(in TShape shape, float dx, float dy, float blur, Color color)
        where TShape : struct, ISdf =>
        Composite(shape.Shift(dx, dy).Invert(), blur, shape, new SolidPaint(color), 1f);

    /// <summary>Makes the shape's pixels transparent (destination-out), anti-aliased.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Erase<TShape>(in TShape shape, float opacity = 1f)
        where TShape : struct, ISdf
    {
        var pixels = Pixels;
        if (!TryRows(shape.Bounds.Inflate(1f), out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            var row = y * Width;
            for (var x = x0; x < x1; x++)
            {
                var cover = Math.Clamp(0.5f - shape.Distance(x + 0.5f, py), 0f, 1f) * opacity;
                if (cover > 0f)
                {
                    pixels[row + x] *= 1f - cover;
                }
            }
        }
    }

    /// <summary>Draws an image scaled into a rectangle with bilinear filtering, source-over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(Image image, float x, float y, float width, float height, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = Pixels;
        if (!TryRows(new ShapeBounds(x, y, x + width, y + height), out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        var src = image.Pixels;
        var sx = image.Width / width;
        var sy = image.Height / height;
        for (var py = y0; py < y1; py++)
        {
            var v = (py + 0.5f - y) * sy - 0.5f;
            var iy = (int)MathF.Floor(v);
            var fy = v - iy;
            var ya = Math.Clamp(iy, 0, image.Height - 1);
            var yb = Math.Clamp(iy + 1, 0, image.Height - 1);
            var row = py * Width;
            for (var px = x0; px < x1; px++)
            {
                var u = (px + 0.5f - x) * sx - 0.5f;
                var ix = (int)MathF.Floor(u);
                var fx = u - ix;
                var xa = Math.Clamp(ix, 0, image.Width - 1);
                var xb = Math.Clamp(ix + 1, 0, image.Width - 1);
                var top = Vector4.Lerp(Texel(src, image.Width, xa, ya), Texel(src, image.Width, xb, ya), fx);
                var bottom = Vector4.Lerp(Texel(src, image.Width, xa, yb), Texel(src, image.Width, xb, yb), fx);
                var s = Vector4.Lerp(top, bottom, fy) * opacity;
                ref var d = ref pixels[row + px];
                d = s + d * (1f - s.W);
            }
        }
    }

    /// <summary>
    /// Converts to straight 8-bit RGBA. A little noise below one step of 8 bits hides banding in
    /// wide, gentle gradients, and fully transparent pixels borrow their neighbours' colour so that
    /// filtered scaling never bleeds a dark fringe into an edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Image ToImage(string name)
    {
        var pixels = Pixels;
        var img = new Image(name, Width, Height);
        var bytes = img.Pixels;
        var hasClear = false;
        ref var origin = ref MemoryMarshal.GetArrayDataReference(pixels);
        ref var output = ref MemoryMarshal.GetArrayDataReference(bytes);
        var top = Vector128.Create(255f);
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var p = Unsafe.Add(ref origin, row + x);
                if (p.W < 0.5f / 255f)
                {
                    hasClear = true;
                    continue;
                }

                // Colour un-premultiplied and dithered, alpha only rounded, all four at once.
                var a = MathF.Min(p.W, 1f);
                var n = 0.5f + Dither(x, y);
                var straight = p.AsVector128() * Vector128.Create(255f / a, 255f / a, 255f / a, 0f)
                    + Vector128.Create(n, n, n, a * 255f + 0.5f);
                var ints = Vector128.ConvertToInt32Native(Vector128.Min(Vector128.Max(straight, Vector128<float>.Zero), top));
                var rgba = (uint)ints.GetElement(0) | ((uint)ints.GetElement(1) << 8) | ((uint)ints.GetElement(2) << 16) | ((uint)ints.GetElement(3) << 24);
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref output, (row + x) * 4), BitConverter.IsLittleEndian ? rgba : BinaryPrimitives.ReverseEndianness(rgba));
            }
        }

        if (hasClear)
        {
            BleedIntoTransparent(img);
        }

        return img;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite<TShape, TClip, TPaint>(in TShape shape, float blur, in TClip clip, in TPaint paint, float opacity)
        where TShape : struct, ISdf
        where TClip : struct, ISdf
        where TPaint : struct, IPaint
    {
        var soft = blur > 0.5f;
        var edge = soft ? blur : 0.5f;
        var area = shape.Bounds.Inflate(edge + 0.5f).Intersect(clip.Bounds.Inflate(1f));
        if (opacity <= 0f || !TryRows(area, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        ref var origin = ref MemoryMarshal.GetArrayDataReference(Pixels);
        var invSpan = soft ? 0.5f / blur : 1f;

        // Work in tiles: one distance at a tile's centre tells, for a distance field, whether the
        // whole tile is outside (skipped), wholly inside (no per-pixel distance) or on an edge.
        for (var ty = y0; ty < y1; ty += TileSize)
        {
            var tyEnd = Math.Min(ty + TileSize, y1);
            for (var tx = x0; tx < x1; tx += TileSize)
            {
                var txEnd = Math.Min(tx + TileSize, x1);
                var shapeInside = false;
                var clipInside = false;
                if (_tiling)
                {
                    var cx = (tx + txEnd) * 0.5f;
                    var cy = (ty + tyEnd) * 0.5f;
                    float w = txEnd - tx, h = tyEnd - ty;
                    var reach = MathF.Sqrt(w * w + h * h) * 0.5f * TileSafety;
                    var ds = shape.Distance(cx, cy);
                    if (ds > reach + edge)
                    {
                        continue;
                    }

                    var dc = clip.Distance(cx, cy);
                    if (dc > reach + 0.5f)
                    {
                        continue;
                    }

                    shapeInside = ds < -(reach + edge);
                    clipInside = dc < -(reach + 0.5f);
                }

                for (var y = ty; y < tyEnd; y++)
                {
                    var py = y + 0.5f;
                    ref var row = ref Unsafe.Add(ref origin, y * Width);
                    for (var x = tx; x < txEnd; x++)
                    {
                        var px = x + 0.5f;
                        var cover = opacity;
                        if (!shapeInside)
                        {
                            var d = shape.Distance(px, py);
                            float c;
                            if (soft)
                            {
                                var t = Math.Clamp(0.5f - d * invSpan, 0f, 1f);
                                c = t * t * (3f - 2f * t);
                            }
                            else
                            {
                                c = Math.Clamp(0.5f - d, 0f, 1f);
                            }

                            if (c <= 0f)
                            {
                                continue;
                            }

                            cover *= c;
                        }

                        if (!clipInside)
                        {
                            var c = Math.Clamp(0.5f - clip.Distance(px, py), 0f, 1f);
                            if (c <= 0f)
                            {
                                continue;
                            }

                            cover *= c;
                        }

                        var s = paint.At(px, py) * cover;
                        ref var dst = ref Unsafe.Add(ref row, x);
                        dst = s + dst * (1f - s.W);
                    }
                }
            }
        }
    }

    private bool TryRows(ShapeBounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Max(0f, MathF.Floor(b.Left));
        y0 = (int)MathF.Max(0f, MathF.Floor(b.Top));
        x1 = (int)MathF.Min(Width, MathF.Ceiling(b.Right));
        y1 = (int)MathF.Min(Height, MathF.Ceiling(b.Bottom));
        return x0 < x1 && y0 < y1;
    }

    private static Vector4 Texel(byte[] src, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        var a = src[i + 3] / 255f;
        return new Vector4(src[i] / 255f * a, src[i + 1] / 255f * a, src[i + 2] / 255f * a, a);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dither(int x, int y)
    {
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65536f - 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedIntoTransparent(Image img)
    {
        var p = img.Pixels;
        var w = img.Width;
        var h = img.Height;

        // Far from any edge the image's mean colour is the least wrong thing a mipmap can average in.
        long sr = 0, sg = 0, sb = 0, sa = 0;
        for (var i = 0; i < p.Length; i += 4)
        {
            sr += p[i] * p[i + 3];
            sg += p[i + 1] * p[i + 3];
            sb += p[i + 2] * p[i + 3];
            sa += p[i + 3];
        }

        if (sa == 0)
        {
            return;
        }

        byte mr = (byte)(sr / sa), mg = (byte)(sg / sa), mb = (byte)(sb / sa);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (p[i + 3] != 0)
                {
                    continue;
                }

                int r = 0, g = 0, b = 0, n = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                {
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        var j = (ny * w + nx) * 4;
                        if (p[j + 3] != 0)
                        {
                            r += p[j];
                            g += p[j + 1];
                            b += p[j + 2];
                            n++;
                        }
                    }
                }

                var far = n == 0;
                p[i] = far ? mr : (byte)(r / n);
                p[i + 1] = far ? mg : (byte)(g / n);
                p[i + 2] = far ? mb : (byte)(b / n);
            }
        }
    }
}
