/*
 * Checks the finished set of pictures that GameArt.Create draws for a given cell size and UI
 * scale. The tests cover sizes and names, how well the cell kinds can be told apart, how the
 * icons' edges and colours look, the total pixel count and the rejection of unusable sizes. They
 * judge pixels through averages and counts with generous limits, so small changes to the drawing
 * pass and a broken picture does not. The last test can also write everything to disk for viewing,
 * and composes the contact sheet on every run.
 */
using Xunit.Abstractions;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

public class GameArtTests(ITestOutputHelper output)
{
    /// <summary>
    /// Cell size in pixels with its UI scale. The two are separate inputs: cells, board and tray
    /// follow the first, icons, buttons and popup the second.
    /// </summary>
    public static TheoryData<int, float> Sizes => new() { { 65, 1f }, { 100, 1.5f } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Images_have_the_sizes_the_layout_expects(int cell, float ui)
    {
        var art = GameArt.Create(cell, ui);
        // 10.4 cells give 676 pixels for a cell of 65 and 1040 for one of 100.
        var board = (int)MathF.Round(cell * 10.4f);
        var icon = (int)MathF.Round(64 * ui);

        for (var kind = 0; kind < Palette.KindCount; kind++)
        {
            AssertSize(art.CellIcon(kind), cell, cell);
            AssertSize(art.CellIconWithStar(kind), cell, cell);
        }

        AssertSize(art.EmptyCell, cell, cell);
        AssertSize(art.BoardPanel, board, board);
        AssertSize(art.Tray, board, (int)MathF.Round(cell * 3.6f));
        foreach (var img in Icons(art))
        {
            AssertSize(img, icon, icon);
        }

        AssertSize(art.ButtonGreen, (int)MathF.Round(300 * ui), (int)MathF.Round(96 * ui));
        AssertSize(art.ButtonRound, (int)MathF.Round(96 * ui), (int)MathF.Round(96 * ui));
        AssertSize(art.PopupPanel, (int)MathF.Round(600 * ui), (int)MathF.Round(700 * ui));
        AssertSize(art.MeterFill, art.MeterBackground.Width, art.MeterBackground.Height);
        // The lost cell has to be the very same object as the grey icon, not a second drawing of
        // it.
        Assert.Same(art.CellIcon(Palette.Gray), art.LostCell);

        var names = art.All.Select(i => i.Name).ToList();
        // Names have to be unique because the dump below uses them as file names, where a repeated
        // one would overwrite another picture.
        Assert.Equal(names.Count, names.Distinct().Count());
        AssertSize(art.TrayColumn, art.Tray.Height, art.Tray.Width);
        // The count grows by two with each kind. Adding or removing any other picture means
        // changing the 29.
        Assert.Equal(2 * Palette.KindCount + 29, art.All.Count);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Cell_kinds_are_told_apart_and_star_cells_carry_a_gold_star(int cell, float ui)
    {
        var art = GameArt.Create(cell, ui);
        var means = Enumerable.Range(0, Palette.KindCount).Select(k => MeanColor(art.CellIcon(k))).ToArray();
        for (var a = 0; a < means.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a kind with itself, whose
            // distance would be 0.
            for (var b = a + 1; b < means.Length; b++)
            {
                // Channels run from 0 to 1, so the distance between black and white would be about
                // 1.73. The 0.12 must hold for every pair, including the grey kind.
                Assert.True(Distance(means[a], means[b]) > 0.12f, $"{Palette.Name(a)} vs {Palette.Name(b)}");
            }
        }

        // Luminance is spread too, so the darkest and lightest used kinds differ without hue.
        Assert.True(Luma(means[Palette.Yellow]) - Luma(means[Palette.Violet]) > 0.3f);

        for (var kind = 0; kind < Palette.KindCount; kind++)
        {
            var plain = art.CellIcon(kind);
            var star = art.CellIconWithStar(kind);
            // The average runs over all bytes, including cell areas the star leaves alone, so 0.04
            // (about 10 of 255 levels) is a clear change.
            Assert.True(MeanAbsDifference(plain, star) > 0.04f, Palette.Name(kind));
            // Whole division gives pixel 32 for a cell of 65, which is its exact middle. The
            // limits ask for strong red, fairly strong green and little blue, whatever the kind's
            // own colour beneath.
            var centre = star.GetPixel(cell / 2, cell / 2);
            Assert.True(centre.R > 0.9f && centre.G > 0.6f && centre.B < 0.45f, $"{Palette.Name(kind)} star centre {centre}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Icons_are_white_glyphs_with_soft_edges(int cell, float ui)
    {
        var art = GameArt.Create(cell, ui);
        foreach (var img in Icons(art).Concat([art.CellIcon(Palette.Blue), art.ButtonGreen, art.ButtonRound, art.Badge, art.MeterFill]))
        {
            int opaque = 0, clear = 0, partial = 0;
            // Starts at byte 3 and moves by four, so only the alpha of each pixel is looked at.
            for (var i = 3; i < img.Pixels.Length; i += 4)
            {
                var a = img.Pixels[i];
                if (a == 255)
                {
                    opaque++;
                }
                else if (a == 0)
                {
                    clear++;
                }
                else
                {
                    partial++;
                }
            }

            // Length / 4 is the number of pixels and a further / 20 is 5 % of them: a 64 × 64 icon
            // has 4096 pixels and needs more than 204 opaque ones.
            Assert.True(opaque > img.Pixels.Length / 4 / 20, $"{img.Name} opaque {opaque}");
            Assert.True(clear > 0, $"{img.Name} has no transparent pixel");
            Assert.True(partial > 0, $"{img.Name} is not anti-aliased");
        }

        // The hand is left out of the white check only; its edges were checked above with the
        // others.
        foreach (var img in Icons(art).Where(i => i != art.Hand))
        {
            var mean = MeanColor(img);
            Assert.True(mean.R > 0.97f && mean.G > 0.97f && mean.B > 0.97f, $"{img.Name} is not white: {mean}");
        }
    }

    [Fact]
    public void Everything_for_a_tall_phone_screen_stays_within_its_pixel_budget()
    {
        // Drawing time follows the pixels drawn; counting them catches a blow-up (a picture drawn at
        // twice its size, a list drawn twice) on any machine, where a stopwatch would depend on its load.
        var art = GameArt.Create(100, 1.5f);
        // Widened to long before multiplying, so neither the products nor their sum is limited to
        // the range of int.
        var pixels = art.All.Sum(i => (long)i.Width * i.Height);
        output.WriteLine($"GameArt.Create(100, 1.5): {art.All.Count} images, {pixels} pixels");

        // At this size the board panel (1040 × 1040) and the popup (900 × 1050) already take about
        // 2.03 million, so one large picture drawn at twice its width and height breaks the limit.
        Assert.InRange(pixels, 1_000_000L, 4_000_000L);
    }

    /// <summary>
    /// One cell size is too small, one too large, and the scale must be a positive number. NaN has
    /// its own row because every ordered comparison with it is false, so a plain test for "zero or
    /// less" would let it through.
    /// </summary>
    [Theory]
    [InlineData(7, 1f)]
    [InlineData(513, 1f)]
    [InlineData(65, 0f)]
    [InlineData(65, float.NaN)]
    public void Create_rejects_sizes_it_cannot_draw(int cell, float ui)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameArt.Create(cell, ui));
    }

    [Fact]
    public void Dumps_every_image_and_a_contact_sheet_when_asked()
    {
        var art = GameArt.Create(65, 1f);
        // Runs without the dump too, so a picture that the sheet cannot place fails an ordinary
        // test run.
        var sheet = ContactSheet.Compose(art);
        Assert.True(sheet.Width >= 1200 && sheet.Height >= 1280);

        // Unless this variable names a folder, the test ends here and writes nothing.
        var folder = Environment.GetEnvironmentVariable("ZORVO_ART_DUMP");
        if (string.IsNullOrWhiteSpace(folder))
        {
            return;
        }

        foreach (var img in art.All)
        {
            PngEncoder.Save(img, Path.Combine(folder, img.Name + ".png"));
        }

        // Drawn only when a dump is wanted. The names are the same at both scales, so the larger
        // set goes to a subfolder to keep it from overwriting the first.
        var big = GameArt.Create(100, 1.5f);
        foreach (var img in big.All)
        {
            PngEncoder.Save(img, Path.Combine(folder, "x1.5", img.Name + ".png"));
        }

        var path = Path.Combine(folder, "contact_sheet.png");
        PngEncoder.Save(sheet, path);
        PngEncoder.Save(ContactSheet.Compose(big), Path.Combine(folder, "contact_sheet_x1.5.png"));
        output.WriteLine("contact sheet: " + path);
    }

    private static Image[] Icons(GameArt art) =>
    [
        art.Pause, art.Star, art.Rotate, art.Hand, art.Trophy, art.Play, art.SoundOn, art.SoundOff,
        art.MusicOn, art.MusicOff, art.Leaderboard, art.Rate, art.Policy, art.Statistics,
    ];

    private static void AssertSize(Image img, int width, int height)
    {
        Assert.True(img.Width == width && img.Height == height, $"{img.Name} is {img.Width}x{img.Height}, not {width}x{height}");
    }

    /// <summary>Alpha-weighted mean of the visible pixels.</summary>
    private static Color MeanColor(Image img)
    {
        double r = 0, g = 0, b = 0, a = 0;
        var p = img.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            // Weighting by alpha keeps invisible pixels out, although they carry a colour as well.
            // A picture with no visible pixel gives 0 / 0, which is NaN, and fails any "greater
            // than" check made on it.
            double w = p[i + 3];
            r += p[i] * w;
            g += p[i + 1] * w;
            b += p[i + 2] * w;
            a += w;
        }

        return new Color((float)(r / a / 255), (float)(g / a / 255), (float)(b / a / 255));
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// The Rec. 709 weights, which add up to 1, so white gives 1; they are applied to the channel
    /// values as they are stored.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Expects two pictures of equal size, since one index walks both. Alpha bytes count like the
    /// colours, and the result runs from 0 for equal pictures to 1.
    /// </summary>
    private static float MeanAbsDifference(Image a, Image b)
    {
        long sum = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        }

        return sum / (float)a.Pixels.Length / 255f;
    }
}
