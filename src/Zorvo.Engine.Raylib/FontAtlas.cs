using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The typeface rasterised at one pixel size, everything but the GPU texture: the glyphs, their places in
/// the atlas, and the atlas already premultiplied, as grey and alpha. Made without touching GL, so any thread can make one;
/// only <see cref="Upload"/> belongs to the drawing thread. The glyphs and rectangles are laid out exactly
/// as the library's own font loader lays them out, so text measures and draws the same.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // The gap the library's loader leaves around each glyph in the atlas, so bilinear sampling at a glyph's
    // edge never reads its neighbour.
    public const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private byte* _pixels;

    private FontAtlas(int pixelSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, byte* pixels, int width, int height)
    {
        PixelSize = pixelSize;
        GlyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int PixelSize { get; }

    public int GlyphCount { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The atlas as it will be uploaded: two bytes a pixel, white times coverage as the grey level and the
    /// coverage as alpha. The GPU reads a grey-and-alpha texture as (grey, grey, grey, alpha), which is the
    /// premultiplied white glyph, at half the memory of a full colour atlas.
    /// </summary>
    public ReadOnlySpan<byte> Pixels => _pixels == null ? default : new ReadOnlySpan<byte>(_pixels, Width * Height * 2);

    /// <summary>Where glyph <paramref name="index"/> sits in the atlas.</summary>
    public Rectangle Rec(int index)
    {
        ObjectDisposedException.ThrowIf(_recs == null, this);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)GlyphCount, nameof(index));
        return _recs[index];
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> from the TrueType bytes <paramref name="file"/> at
    /// <paramref name="pixelSize"/>; null when the bytes hold no usable typeface.
    /// </summary>
    public static FontAtlas? Rasterise(ReadOnlySpan<byte> file, int pixelSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (file.IsEmpty || codepoints.Length == 0 || pixelSize < 1)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
        {
            glyphs = Rl.LoadFontData(data, file.Length, pixelSize, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        var count = codepoints.Length;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, pixelSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null || atlas.Width <= 0 || atlas.Height <= 0)
        {
            Rl.UnloadImage(atlas);
            Rl.UnloadFontData(glyphs, count);
            if (recs != null)
            {
                Rl.MemFree(recs);
            }

            return null;
        }

        // Drawing needs only the atlas and each glyph's place in it: the picture of every glyph of its
        // own that the library's loader keeps would be the atlas held twice (only drawing text into an
        // image reads them). An image without data is nothing for the font's unloading to free.
        for (var i = 0; i < count; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Rl.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        }

        var bytes = (nuint)atlas.Width * (nuint)atlas.Height * 2;
        var pixels = (byte*)NativeMemory.Alloc(bytes);
        PremultiplyGrayAlpha(new ReadOnlySpan<byte>(atlas.Data, (int)bytes), new Span<byte>(pixels, (int)bytes));

        var result = new FontAtlas(pixelSize, count, glyphs, recs, pixels, atlas.Width, atlas.Height);
        Rl.UnloadImage(atlas);
        return result;
    }

    /// <summary>
    /// Everything is blended premultiplied, so the colour carries the coverage too or glyph edges glow.
    /// The atlas comes as a grey level (white) and a coverage per pixel, and stays two bytes a pixel.
    /// </summary>
    public static void PremultiplyGrayAlpha(ReadOnlySpan<byte> grayAlpha, Span<byte> premultiplied)
    {
        if (premultiplied.Length < grayAlpha.Length)
        {
            throw new ArgumentException("the target is shorter than the atlas", nameof(premultiplied));
        }

        for (var i = 0; i + 1 < grayAlpha.Length; i += 2)
        {
            var a = grayAlpha[i + 1];
            premultiplied[i] = (byte)((grayAlpha[i] * a + 127) / 255);
            premultiplied[i + 1] = a;
        }
    }

    /// <summary>
    /// Uploads the atlas and hands the glyphs to the font returned, which then owns them (free it with
    /// UnloadFont). On the drawing thread only. A font whose texture id is 0 could not be uploaded; it
    /// owns nothing.
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var image = new Image
        {
            Data = _pixels,
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Rl.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            return default;
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        FreePixels();
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null)
        {
            Rl.UnloadFontData(_glyphs, GlyphCount);
            _glyphs = null;
        }

        if (_recs != null)
        {
            Rl.MemFree(_recs);
            _recs = null;
        }

        FreePixels();
    }

    private void FreePixels()
    {
        if (_pixels != null)
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
        }
    }
}
