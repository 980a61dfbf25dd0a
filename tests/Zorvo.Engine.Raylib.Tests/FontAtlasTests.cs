/*
 * Checks how the font atlas is built, from the premultiplying of single pixels up to a whole font
 * compared with the one raylib loads itself. The tests of pixels, of a rasterised atlas and of
 * unusable bytes need no window. The comparison opens one, because raylib's loader and the atlas
 * upload both create textures, and it ends early without a display. The tests that need real
 * glyphs share one typeface file and one codepoint list.
 */
using Raylib_cs;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Zorvo.Engine.Raylib.Tests;

public sealed unsafe class FontAtlasTests(ITestOutputHelper output)
{
    /// <summary>
    /// 0x5F is a count, not an end: the range runs from 0x20 to 0x7E, 95 codepoints, and the two
    /// extras make 97. Glyph indexes follow this order, which the lookup of 'A' relies on.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(0x20, 0x5F), 0xE9, 0x2026];

    private static byte[] Typeface()
    {
        var dir = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution file.
        // GetDirectoryName gives null above the root, which ends the loop and fails the assertion
        // below.
        while (dir is not null && !File.Exists(Path.Combine(dir, "Zorvo.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        Assert.NotNull(dir);
        return File.ReadAllBytes(Path.Combine(dir, "src", "Zorvo.Game", "data", "fonts", "Comfortaa-Bold.ttf"));
    }

    [Theory]
    [InlineData(255, 0, 0)]
    [InlineData(255, 1, 1)]
    [InlineData(255, 128, 128)]
    [InlineData(255, 255, 255)]
    [InlineData(128, 255, 128)]
    [InlineData(0, 200, 0)]
    public void Colour_is_grey_times_coverage_and_alpha_the_coverage(byte grey, byte coverage, byte colour)
    {
        // One pixel is two bytes, grey then coverage. Grey 128 at coverage 255 gives 128 * 255 /
        // 255 = 128, while grey 0 stays 0 at any coverage.
        var premultiplied = new byte[2];
        FontAtlas.PremultiplyGrayAlpha([grey, coverage], premultiplied);
        Assert.Equal(new[] { colour, coverage }, premultiplied);
    }

    // Rasterising touches no GL: this runs without a window, as a worker thread would.
    [Fact]
    public void A_rasterised_atlas_holds_coverage_as_both_its_grey_and_its_alpha()
    {
        using var atlas = FontAtlas.Rasterise(Typeface(), 34, Codepoints);
        Assert.NotNull(atlas);
        Assert.Equal(Codepoints.Length, atlas.GlyphCount);
        var pixels = atlas.Pixels;
        Assert.Equal(atlas.Width * atlas.Height * 2, pixels.Length);
        // White glyphs have grey 255, so premultiplying leaves grey equal to coverage in each
        // pair.
        for (var i = 0; i < pixels.Length; i += 2)
        {
            Assert.True(pixels[i] == pixels[i + 1], $"pixel {i / 2} is grey {pixels[i]} over coverage {pixels[i + 1]}");
        }

        var a = atlas.Rec(Array.IndexOf(Codepoints, 'A'));
        var covered = 0;
        for (var y = (int)a.Y; y < (int)(a.Y + a.Height); y++)
        {
            for (var x = (int)a.X; x < (int)(a.X + a.Width); x++)
            {
                // The + 1 picks the coverage byte of the pixel at (x, y); above 128 means more
                // than about half covered. This catches an atlas that is blank where the A should
                // be, which the equality check above would accept.
                covered += pixels[((y * atlas.Width) + x) * 2 + 1] > 128 ? 1 : 0;
            }
        }

        Assert.True(covered > 20, $"the A covers {covered} pixels");
    }

    [Fact]
    public void Bytes_that_hold_no_typeface_give_no_atlas()
    {
        // Both a zero-filled buffer and an empty one must give null, not an exception.
        Assert.Null(FontAtlas.Rasterise(new byte[64], 34, Codepoints));
        Assert.Null(FontAtlas.Rasterise([], 34, Codepoints));
    }

    // Text must measure and draw as it did from the library's own loader: same glyph metrics, same
    // places in an atlas of the same size, same coverage.
    [Fact]
    public void The_atlas_matches_the_library_loader_glyph_for_glyph()
    {
        using var display = WindowTestSetup.Display(output, "font atlas test");
        if (display is null)
        {
            return;
        }

        using var window = RaylibWindow.TryOpen(new WindowOptions { DeviceWidth = 64, DeviceHeight = 64, FontPath = null });
        Assert.NotNull(window);
        var file = Typeface();
        foreach (var size in new[] { 13, 34, 60 })
        {
            Font expected;
            // Pinning keeps the garbage collector from moving the arrays while native code reads
            // them through raw pointers.
            fixed (byte* data = file)
            fixed (int* cp = Codepoints)
            fixed (byte* type = Utf8(".ttf"))
            {
                expected = Rl.LoadFontFromMemory((sbyte*)type, data, file.Length, size, cp, Codepoints.Length);
            }

            var atlas = FontAtlas.Rasterise(file, size, Codepoints);
            Assert.NotNull(atlas);
            // The loader's atlas exists as a texture, so it is read back and converted to two
            // bytes per pixel, the layout the index arithmetic below expects.
            var reference = Rl.LoadImageFromTexture(expected.Texture);
            Rl.ImageFormat(ref reference, PixelFormat.UncompressedGrayAlpha);
            try
            {
                // Sizes must be compared first: the span below covers native memory using the
                // atlas's dimensions, and a smaller reference image would be read past its end.
                Assert.Equal((expected.Texture.Width, expected.Texture.Height), (atlas.Width, atlas.Height));
                var coverage = new ReadOnlySpan<byte>(reference.Data, atlas.Width * atlas.Height * 2);
                var pixels = atlas.Pixels;
                for (var i = 0; i < atlas.Width * atlas.Height; i++)
                {
                    // Only coverage is compared, as the atlas's grey is already premultiplied.
                    Assert.True(coverage[i * 2 + 1] == pixels[i * 2 + 1], $"size {size}: pixel {i} covers {pixels[i * 2 + 1]}, the loader's {coverage[i * 2 + 1]}");
                }

                var font = atlas.Upload();
                Assert.NotEqual(0u, font.Texture.Id);
                Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
                for (var g = 0; g < font.GlyphCount; g++)
                {
                    var (e, a) = (expected.Glyphs[g], font.Glyphs[g]);
                    Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                    Assert.Equal(expected.Recs[g], font.Recs[g]);
                }

                // The ellipsis is 0x2026 from the codepoint list and takes three bytes in UTF-8,
                // so multi-byte text is measured too.
                fixed (byte* text = Utf8("Score 1234 …"))
                {
                    Assert.Equal(Rl.MeasureTextEx(expected, (sbyte*)text, size, 0f), Rl.MeasureTextEx(font, (sbyte*)text, size, 0f));
                }

                Rl.UnloadFont(font);
            }
            finally
            {
                // Native memory and textures are not garbage collected, so they are released even
                // when an assertion fails, while the window is still open.
                atlas.Dispose();
                Rl.UnloadImage(reference);
                Rl.UnloadFont(expected);
            }
        }
    }

    /// <summary>
    /// Native code finds the end of a string by its zero byte, which GetBytes does not add.
    /// </summary>
    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");
}
