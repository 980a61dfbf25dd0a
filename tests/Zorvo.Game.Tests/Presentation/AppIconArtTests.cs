/*
 * Checks the drawn application icon by its pixels and the window's icon set by its round trip
 * through a folder. The first Window call fills a fresh temporary folder, and a second call on it
 * must return equal images without creating a canvas. The other tests draw each listed size
 * directly, checking transparency, solidity and the colour of each quarter, or expect a size to be
 * refused.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

public class AppIconArtTests
{
    public static TheoryData<int> Sizes => [.. AppIconArt.Sizes];

    // The window's icon is drawn once for a build and read back after: the same pictures, nothing drawn.
    [Fact]
    public void The_window_s_icons_are_kept_with_the_pictures_and_read_back_without_drawing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvo-icons-" + Guid.NewGuid().ToString("N"));
        IReadOnlyList<Image> drawn, read;
        int canvases;
        try
        {
            drawn = AppIconArt.Window(folder);
            // Counting begins after the first call, so only canvases made by the second one can
            // show up.
            var counted = ArtCanvas.CountCanvases();
            read = AppIconArt.Window(folder);
            // The count is taken before the comparisons below, which draw icons themselves.
            canvases = counted.Value;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(0, canvases);
        Assert.Equal(AppIconArt.WindowSizes, drawn.Select(i => i.Width));
        Assert.Equal(drawn.Count, read.Count);
        for (var i = 0; i < drawn.Count; i++)
        {
            Assert.Equal((drawn[i].Name, drawn[i].Width, drawn[i].Height), (read[i].Name, read[i].Width, read[i].Height));
            Assert.True(drawn[i].Pixels.AsSpan().SequenceEqual(read[i].Pixels), $"{drawn[i].Name} differs");
            // A fresh drawing is compared too, since the first two sets could agree with each
            // other and both be wrong.
            Assert.True(AppIconArt.Draw(AppIconArt.WindowSizes[i]).Pixels.AsSpan().SequenceEqual(read[i].Pixels));
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_icon_is_a_tile_clear_in_its_corners_and_solid_within(int size)
    {
        var icon = AppIconArt.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.Equal(0f, icon.GetPixel(x, y).A);
        }

        // Along the middle row and column the tile covers everything but its margin.
        var margin = Math.Max(1, (int)MathF.Ceiling(size * 0.06f));
        // One more pixel is skipped at each end beyond the margin. At size 32 the margin is
        // ceil(1.92) = 2, so i runs from 3 to 28.
        for (var i = margin + 1; i < size - margin - 1; i++)
        {
            Assert.Equal(1f, icon.GetPixel(i, size / 2).A);
            Assert.Equal(1f, icon.GetPixel(size / 2, i).A);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_quarter_shows_its_cell_in_the_games_colour(int size)
    {
        var icon = AppIconArt.Draw(size);
        int[] kinds = [Palette.Blue, Palette.Yellow, Palette.Pink, Palette.Green];

        for (var quarter = 0; quarter < 4; quarter++)
        {
            // Quarters run row by row: quarter 2 is column 0, row 1, and should be pink.
            var mean = Mean(icon, quarter % 2, quarter / 2);
            // Only the closest of the four colours counts, so shading may shift the mean as long
            // as no other kind becomes nearer.
            var nearest = kinds.MinBy(k => Distance(mean, Palette.Base(k)));
            Assert.True(nearest == kinds[quarter], $"quarter {quarter} at {size} px looks {Palette.Name(nearest)}");
        }
    }

    [Fact]
    public void Sizes_outside_what_a_desktop_asks_for_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIconArt.Draw(8));
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIconArt.Draw(4096));
    }

    // The mean colour of the middle of one cell: half of the quarter around that cell's centre.
    private static Color Mean(Image icon, int column, int row)
    {
        var s = icon.Width;
        // For a 100 pixel icon the first cell is centred on 32.5 with r = 10, so both loops run
        // from 22 to 42 and average 441 pixels.
        float cx = s * (column == 0 ? 0.325f : 0.675f), cy = s * (row == 0 ? 0.325f : 0.675f), r = s * 0.1f;
        float red = 0, green = 0, blue = 0;
        var n = 0;
        for (var y = (int)(cy - r); y <= (int)(cy + r); y++)
        {
            for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                var c = icon.GetPixel(x, y);
                red += c.R;
                green += c.G;
                blue += c.B;
                n++;
            }
        }

        return new Color(red / n, green / n, blue / n, 1f);
    }

    /// <summary>
    /// Straight-line distance over red, green and blue; alpha plays no part.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
