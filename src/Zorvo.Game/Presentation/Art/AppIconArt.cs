using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The program's own icon, for the window, the menu entry and the packages: four of the game's cells,
/// one of them starred, on a tile of the night sky with the board's rim. Drawn from the same cell art
/// as the board, so the icon changes with the game's look.
/// </summary>
public static class AppIconArt
{
    /// <summary>The sizes the desktops ask for, from a menu's list to a store's page.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The sizes a window is handed: the window system picks from them for the title bar, the task bar
    /// and the task switcher; the larger ones are the launchers', which read the icon from its file.
    /// </summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 24, 32, 48, 64, 128];

    private const int Smallest = 16;
    private const int Largest = 1024;

    // The four cells, row by row, and which of them carries the star.
    private static readonly int[] Kinds = [Palette.Blue, Palette.Yellow, Palette.Pink, Palette.Green];
    private const int Starred = 1;

    /// <summary>
    /// The icon at every one of <see cref="WindowSizes"/>, kept in <paramref name="cacheFolder"/> with the
    /// game's pictures: drawn once for a build, read back at every later start (drawing it would cost
    /// each start the compiling of the drawing code, which a precompiled build cannot carry).
    /// </summary>
    public static IReadOnlyList<Image> Window(string? cacheFolder)
    {
        var cache = cacheFolder is null ? null : new ArtCache(cacheFolder, "icons", WindowSizes[^1], 1f);
        var sizes = new (int Width, int Height)[WindowSizes.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = (WindowSizes[i], WindowSizes[i]);
        }

        if (cache?.Load(sizes) is { } kept)
        {
            return kept;
        }

        var icons = new Image[sizes.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = Draw(WindowSizes[i]);
        }

        cache?.Save(icons);
        return icons;
    }

    /// <summary>The icon, <paramref name="size"/> pixels square, transparent around its rounded tile.</summary>
    public static Image Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, Smallest);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Largest);
        var s = (float)size;
        using var c = new ArtCanvas(size, size);

        // A little air around the tile, as the icons beside it on a desktop have; a whole pixel at least,
        // so the smallest sizes keep their rounded corners.
        var margin = MathF.Max(1f, s * 0.06f);
        var half = s * 0.5f - margin;
        var tile = new SdfBox(s * 0.5f, s * 0.5f, half, half, s * 0.2f);
        if (size >= 48)
        {
            c.DropShadow(tile, 0f, s * 0.012f, s * 0.02f, Palette.Ink.WithAlpha(0.5f));
        }

        c.Fill(tile, LinearGradient.Vertical(margin, s - margin, Palette.BackgroundTop, Palette.BackgroundMiddle, Palette.BackgroundBottom));
        c.InnerShadow(tile, 0f, s * 0.03f, s * 0.05f, Palette.Ink.WithAlpha(0.4f));
        var rim = MathF.Max(1f, s * 0.03f);
        c.FillClipped(tile.Grow(-rim * 0.5f).Stroke(rim), tile, LinearGradient.Vertical(margin, s - margin,
            Palette.PanelRim.WithAlpha(0.9f), Palette.PanelRim.WithAlpha(0.3f), Palette.PanelRim.WithAlpha(0.45f)));

        // Two by two cells, drawn at their own pixel size so they are as crisp as on the board.
        var cell = (int)MathF.Round(s * 0.34f);
        var gap = MathF.Max(1f, MathF.Round(s * 0.015f));
        var origin = MathF.Round((s - 2 * cell - gap) * 0.5f);
        using var star = CellArt.StarLayer(cell);
        for (var i = 0; i < Kinds.Length; i++)
        {
            var (plain, starred) = CellArt.Tiles(cell, Kinds[i], star);
            var x = origin + (i % 2) * (cell + gap);
            var y = origin + (i / 2) * (cell + gap);
            c.DrawImage(i == Starred ? starred : plain, x, y, cell, cell);
        }

        return c.ToImage($"app_icon_{size}");
    }
}
