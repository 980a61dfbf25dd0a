using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// A float, premultiplied drawing surface that fills signed-distance shapes with paints, composited
/// source-over, and hands the result over as an 8-bit <see cref="Image"/>. Edges are anti-aliased
/// from the distance itself (a one-pixel ramp), so shapes stay clean at any size the device needs.
/// </summary>
/// <remarks>
/// Dispose a canvas once its image is taken: its float buffer then goes to the next canvas.
/// Start-up draws dozens of them, and touching fresh memory for each costs more than the drawing.
/// </remarks>
public sealed class ArtCanvas : IDisposable
{
    private const int TileSize = 16;

    // Room for distance estimates that are not exact far from their edge (the ellipse's).
    private const float TileSafety = 1.5f;

    private const int DitherSize = 64;
    private const int DitherMask = DitherSize - 1;

    private static readonly float[] DitherTable = BuildDitherTable();

    // One spare buffer, the largest seen, held weakly so that it lives through the burst of
    // drawing at start-up and is then free to go. Taking it out of the field makes it exclusive.
    private static WeakReference<Vector4[]>? s_Spare;

    // Set only by whoever asks to count: the work it starts (jobs, tasks) carries the same counter.
    private static readonly AsyncLocal<StrongBox<int>?> s_Counter = new();

    private readonly bool m_Tiling;
    private Vector4[]? m_Pixels;

    public ArtCanvas(int width, int height)
        : this(width, height, tiling: true)
    {
    }

    /// <summary>With <paramref name="tiling"/> off every pixel is measured: the reference the fast path is checked against.</summary>
    internal ArtCanvas(int width, int height, bool tiling)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        m_Tiling = tiling;
        m_Pixels = RentBuffer(width * height);
        if (s_Counter.Value is { } counter)
        {
            Interlocked.Increment(ref counter.Value);
        }
    }

    /// <summary>
    /// From now on counts the canvases made by the calling flow of work and by everything it starts
    /// (thread-pool jobs included), so a caller can tell pictures drawn from pictures read back.
    /// </summary>
    internal static StrongBox<int> CountCanvases()
    {
        var counter = new StrongBox<int>();
        s_Counter.Value = counter;
        return counter;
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

    private Vector4[] Pixels => m_Pixels ?? throw new ObjectDisposedException(nameof(ArtCanvas));

    public void Dispose()
    {
        if (m_Pixels is { } pixels)
        {
            m_Pixels = null;
            ReturnBuffer(pixels);
        }
    }

    public void Fill<TPaint>(SdfShape shape, in TPaint paint, float opacity = 1f)
        where TPaint : struct, IPaint =>
        Composite(shape, 0f, null, paint, opacity);

    public void Fill(SdfShape shape, Color color, float opacity = 1f) =>
        Composite(shape, 0f, null, new SolidPaint(color), opacity);

    /// <summary>Fills with an edge spread over ±<paramref name="blur"/> pixels: shadows and glows.</summary>
    public void FillSoft(SdfShape shape, float blur, Color color, float opacity = 1f) =>
        Composite(shape, blur, null, new SolidPaint(color), opacity);

    public void FillSoft<TPaint>(SdfShape shape, float blur, in TPaint paint, float opacity = 1f)
        where TPaint : struct, IPaint =>
        Composite(shape, blur, null, paint, opacity);

    /// <summary>Fills <paramref name="shape"/> (softened by <paramref name="blur"/>) only inside the crisp <paramref name="clip"/>.</summary>
    public void FillClipped(SdfShape shape, SdfShape clip, Color color, float blur = 0f, float opacity = 1f) =>
        Composite(shape, blur, clip, new SolidPaint(color), opacity);

    public void FillClipped<TPaint>(SdfShape shape, SdfShape clip, in TPaint paint, float blur = 0f, float opacity = 1f)
        where TPaint : struct, IPaint =>
        Composite(shape, blur, clip, paint, opacity);

    /// <summary>A soft copy of the shape, offset, under whatever is drawn next.</summary>
    public void DropShadow(SdfShape shape, float dx, float dy, float blur, Color color) =>
        Composite(shape.Shift(dx, dy), blur, null, new SolidPaint(color), 1f);

    /// <summary>
    /// Darkens (or lightens) the inside of the shape along the edges facing away from the offset,
    /// as if the shape were sunk in (light from the opposite side of the offset).
    /// </summary>
    public void InnerShadow(SdfShape shape, float dx, float dy, float blur, Color color) =>
        Composite(shape.Shift(dx, dy).Invert(), blur, shape, new SolidPaint(color), 1f);

    /// <summary>Draws an image scaled into a rectangle with bilinear filtering, source-over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(Image image, float x, float y, float width, float height, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = Pixels;
        if (!TryRows(new SdfBounds(x, y, x + width, y + height), out var x0, out var y0, out var x1, out var y1))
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
        var firstClearRow = Height;
        var lastClearRow = -1;
        ref var origin = ref MemoryMarshal.GetArrayDataReference(pixels);
        ref var output = ref MemoryMarshal.GetArrayDataReference(img.Pixels);
        ref var noise = ref MemoryMarshal.GetArrayDataReference(DitherTable);
        var top = Vector128.Create(255f);
        var total = Vector4.Zero;
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            ref var noiseRow = ref Unsafe.Add(ref noise, (y & DitherMask) * DitherSize);
            var rowTotal = Vector4.Zero;
            var rowHasClear = false;
            for (var x = 0; x < Width; x++)
            {
                var p = Unsafe.Add(ref origin, row + x);
                if (p.W < 0.5f / 255f)
                {
                    rowHasClear = true;
                    continue;
                }

                rowTotal += p;

                // Colour un-premultiplied and dithered, alpha only rounded, all four at once.
                var a = MathF.Min(p.W, 1f);
                var k = 255f / a;
                var n = Unsafe.Add(ref noiseRow, x & DitherMask);
                var straight = p.AsVector128() * Vector128.Create(k, k, k, 0f) + Vector128.Create(n, n, n, a * 255f + 0.5f);
                var ints = Vector128.ConvertToInt32Native(Vector128.Min(Vector128.Max(straight, Vector128<float>.Zero), top));
                var shorts = Vector128.Narrow(ints, ints).AsUInt16();
                var bytes = Vector128.Narrow(shorts, shorts);
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref output, (row + x) * 4), bytes.AsUInt32().ToScalar());
            }

            total += rowTotal;
            if (rowHasClear)
            {
                firstClearRow = Math.Min(firstClearRow, y);
                lastClearRow = y;
            }
        }

        if (lastClearRow >= 0 && total.W > 0f)
        {
            var mean = total / total.W * 255f;
            BleedIntoTransparent(img, firstClearRow, lastClearRow, (byte)(mean.X + 0.5f), (byte)(mean.Y + 0.5f), (byte)(mean.Z + 0.5f));
        }

        return img;
    }

    /// <summary>Composites <paramref name="layer"/> (the same size) over this canvas.</summary>
    public void Draw(ArtCanvas layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layer.Width != Width || layer.Height != Height)
        {
            throw new ArgumentException("Layers must match the canvas size.", nameof(layer));
        }

        var dst = Pixels.AsSpan(0, Width * Height);
        var src = layer.Pixels.AsSpan(0, Width * Height);
        for (var i = 0; i < dst.Length; i++)
        {
            var s = src[i];
            dst[i] = s + dst[i] * (1f - s.W);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite<TPaint>(SdfShape shape, float blur, SdfShape? clip, in TPaint paint, float opacity)
        where TPaint : struct, IPaint
    {
        var soft = blur > 0.5f;
        var edge = soft ? blur : 0.5f;
        var area = shape.Bounds.Inflate(edge + 0.5f);
        if (clip is not null)
        {
            area = area.Intersect(clip.Bounds.Inflate(1f));
        }

        if (opacity <= 0f || !TryRows(area, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        ref var origin = ref MemoryMarshal.GetArrayDataReference(Pixels);
        var invSpan = soft ? 0.5f / blur : 1f;
        Span<float> distances = stackalloc float[TileSize];
        Span<float> clipDistances = stackalloc float[TileSize];

        // Work in tiles: one distance at a tile's centre tells, for a distance field, whether the
        // whole tile is outside (skipped), wholly inside (no per-pixel distance) or on an edge.
        for (var ty = y0; ty < y1; ty += TileSize)
        {
            var tyEnd = Math.Min(ty + TileSize, y1);
            for (var tx = x0; tx < x1; tx += TileSize)
            {
                var txEnd = Math.Min(tx + TileSize, x1);
                var run = txEnd - tx;
                var shapeInside = false;
                var clipInside = clip is null;
                if (m_Tiling)
                {
                    var cx = (tx + txEnd) * 0.5f;
                    var cy = (ty + tyEnd) * 0.5f;
                    float w = run, h = tyEnd - ty;
                    var reach = MathF.Sqrt(w * w + h * h) * 0.5f * TileSafety;
                    var ds = shape.Distance(cx, cy);
                    if (ds > reach + edge)
                    {
                        continue;
                    }

                    shapeInside = ds < -(reach + edge);
                    if (clip is not null)
                    {
                        var dc = clip.Distance(cx, cy);
                        if (dc > reach + 0.5f)
                        {
                            continue;
                        }

                        clipInside = dc < -(reach + 0.5f);
                    }
                }

                var d = distances[..run];
                var uniform = paint.IsUniformAlongRows;
                if (shapeInside && clipInside && uniform)
                {
                    // The inside of big panels: one colour a row, nothing to measure.
                    for (var y = ty; y < tyEnd; y++)
                    {
                        var s = paint.At(tx + 0.5f, y + 0.5f) * opacity;
                        var keep = 1f - s.W;
                        ref var row = ref Unsafe.Add(ref origin, y * Width + tx);
                        for (var i = 0; i < run; i++)
                        {
                            ref var dst = ref Unsafe.Add(ref row, i);
                            dst = s + dst * keep;
                        }
                    }

                    continue;
                }

                var dc2 = clipDistances[..run];
                for (var y = ty; y < tyEnd; y++)
                {
                    var py = y + 0.5f;
                    if (!shapeInside)
                    {
                        shape.Run(tx + 0.5f, py, d);
                    }

                    if (!clipInside)
                    {
                        clip!.Run(tx + 0.5f, py, dc2);
                    }

                    ref var row = ref Unsafe.Add(ref origin, y * Width + tx);
                    var rowColor = uniform ? paint.At(tx + 0.5f, py) : default;
                    for (var i = 0; i < run; i++)
                    {
                        var cover = opacity;
                        if (!shapeInside)
                        {
                            float c;
                            if (soft)
                            {
                                var t = Math.Clamp(0.5f - d[i] * invSpan, 0f, 1f);
                                c = t * t * (3f - 2f * t);
                            }
                            else
                            {
                                c = Math.Clamp(0.5f - d[i], 0f, 1f);
                            }

                            if (c <= 0f)
                            {
                                continue;
                            }

                            cover *= c;
                        }

                        if (!clipInside)
                        {
                            var c = Math.Clamp(0.5f - dc2[i], 0f, 1f);
                            if (c <= 0f)
                            {
                                continue;
                            }

                            cover *= c;
                        }

                        var s = (uniform ? rowColor : paint.At(tx + i + 0.5f, py)) * cover;
                        ref var dst = ref Unsafe.Add(ref row, i);
                        dst = s + dst * (1f - s.W);
                    }
                }
            }
        }
    }

    private bool TryRows(SdfBounds b, out int x0, out int y0, out int x1, out int y1)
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

    private static Vector4[] RentBuffer(int length)
    {
        var spare = Interlocked.Exchange(ref s_Spare, null);
        if (spare is not null && spare.TryGetTarget(out var buffer))
        {
            if (buffer.Length >= length)
            {
                Array.Clear(buffer, 0, length);
                return buffer;
            }

            Interlocked.CompareExchange(ref s_Spare, spare, null);
        }

        return new Vector4[length];
    }

    private static void ReturnBuffer(Vector4[] buffer)
    {
        var offered = new WeakReference<Vector4[]>(buffer);
        while (true)
        {
            var current = Volatile.Read(ref s_Spare);
            if (current is not null && current.TryGetTarget(out var kept) && kept.Length >= buffer.Length)
            {
                return;
            }

            if (Interlocked.CompareExchange(ref s_Spare, offered, current) == current)
            {
                return;
            }
        }
    }

    /// <summary>Rounding offsets, 0.5 ± half a step of 8 bits, scattered by a hash so they form no pattern.</summary>
    private static float[] BuildDitherTable()
    {
        var table = new float[DitherSize * DitherSize];
        for (var i = 0; i < table.Length; i++)
        {
            var h = (uint)i * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            table[i] = (h & 0xFFFF) / 65536f;
        }

        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedIntoTransparent(Image img, int firstRow, int lastRow, byte meanR, byte meanG, byte meanB)
    {
        // Far from any edge the image's mean colour is the least wrong thing a mipmap can average in.
        var p = img.Pixels;
        var w = img.Width;
        var h = img.Height;
        for (var y = firstRow; y <= lastRow; y++)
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
                p[i] = far ? meanR : (byte)(r / n);
                p[i + 1] = far ? meanG : (byte)(g / n);
                p[i + 2] = far ? meanB : (byte)(b / n);
            }
        }
    }
}
