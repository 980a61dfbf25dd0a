/*
 * Lays out one large picture from a finished GameArt: a pretend game screen on the left and a
 * catalogue of buttons, icons and sparks on the right. Compose paints from back to front on a
 * single ArtCanvas, so each call covers what was drawn before it. Place puts down single pictures
 * at their own size or a given width, and Piece builds a tray piece out of cell icons. Positions
 * are written for a 720 × 1280 screen and multiplied by the UI scale, while the board and tray
 * follow the cell size.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

/// <summary>
/// A mock game screen next to a catalogue of every UI piece, so the whole look can be judged in
/// one picture at the art's own resolution.
/// </summary>
internal static class ContactSheet
{
    // A board in mid-game: row strings of kinds ('.' empty, digit = kind, letter a–i = kind 0–8 with a star).
    private static readonly string[] Board =
    [
        "..........",
        "..1.......",
        "..11...22.",
        ".4c1...2b.",
        ".44.......",
        "......66..",
        "3.....6f..",
        "3d...555..",
        "33...e5...",
        "1234561234",
    ];

    public static Image Compose(GameArt art)
    {
        var cell = art.CellPixels;
        var u = art.UiScale;
        var screenW = (int)MathF.Round(720 * u);
        var screenH = (int)MathF.Round(1280 * u);
        // The extra 700 units hold the catalogue: 1420 × 1280 pixels at scale 1 and 2130 × 1920 at
        // 1.5.
        using var sheet = new ArtCanvas(screenW + (int)MathF.Round(700 * u), screenH);
        sheet.DrawImage(art.Background, 0, 0, sheet.Width, sheet.Height);

        // Top bar: pause button, trophy and the booster meter.
        Place(sheet, art.ButtonRound, 24 * u, 28 * u);
        // Half the difference in size centres the icon on the button, and 4 units less moves it
        // slightly up. The button's width serves for its height too, since it is square.
        Place(sheet, art.Pause, 24 * u + (art.ButtonRound.Width - art.Pause.Width) * 0.5f, 28 * u + (art.ButtonRound.Width - art.Pause.Height) * 0.5f - 4 * u);
        Place(sheet, art.Trophy, screenW * 0.5f - art.Trophy.Width * 0.5f, 40 * u, tint: 0.9f);
        var meterX = screenW - art.MeterBackground.Width - 24 * u;
        var meterY = 16 * u;
        Place(sheet, art.MeterBackground, meterX, meterY);
        // Drawn at the very same position as the background: both pictures have the same size, so
        // they line up without an offset.
        Place(sheet, art.MeterFill, meterX, meterY);
        Place(sheet, art.Rotate, meterX + (art.MeterBackground.Width - art.Rotate.Width) * 0.5f, meterY + (art.MeterBackground.Height - art.Rotate.Height) * 0.5f);
        // Only 0.8 of the badge's width is taken off, so the last fifth sticks out past the
        // meter's right edge, while its bottom is flush with the meter's.
        Place(sheet, art.Badge, meterX + art.MeterBackground.Width - art.Badge.Width * 0.8f, meterY + art.MeterBackground.Height - art.Badge.Height);

        var boardX = (screenW - art.BoardPanel.Width) * 0.5f;
        var boardY = 200 * u;
        Place(sheet, art.BoardPanel, boardX, boardY);
        // The panel is 10.4 cells wide, so 0.2 of a cell on each side leaves exactly ten. With 65
        // pixel cells the panel is 676 wide and starts at 22, and the first cell starts at 35.
        var originX = boardX + cell * 0.2f;
        var originY = boardY + cell * 0.2f;
        for (var row = 0; row < 10; row++)
        {
            for (var col = 0; col < 10; col++)
            {
                var x = originX + col * cell;
                var y = originY + row * cell;
                // The empty cell goes down first everywhere, so it lies beneath each filled cell
                // and stays visible where the board string has a dot.
                Place(sheet, art.EmptyCell, x, y);
                // Subtracting the first character of a range gives the kind: '4' is kind 4 and 'c'
                // is kind 2 with a star. A dot falls in neither range and draws nothing more.
                var ch = Board[row][col];
                if (ch is >= '0' and <= '8')
                {
                    Place(sheet, art.CellIcon(ch - '0'), x, y);
                }
                else if (ch is >= 'a' and <= 'i')
                {
                    Place(sheet, art.CellIconWithStar(ch - 'a'), x, y);
                }
            }
        }

        var trayX = boardX;
        var trayY = boardY + art.BoardPanel.Height + 40 * u;
        Place(sheet, art.Tray, trayX, trayY);
        // Pieces in the tray are drawn at 0.62 of the board's cell size. Each is given as column
        // and row offsets from its top left corner.
        var small = cell * 0.62f;
        Piece(sheet, art, Palette.Pink, [(0, 0), (1, 0), (2, 0), (1, 1)], trayX + cell * 1.1f, trayY + cell * 1.1f, small);
        Piece(sheet, art, Palette.Cyan, [(0, 0), (0, 1), (0, 2), (1, 2)], trayX + cell * 4.7f, trayY + cell * 0.85f, small, star: 1);
        Piece(sheet, art, Palette.Violet, [(0, 0), (1, 0), (0, 1), (1, 1)], trayX + cell * 7.6f, trayY + cell * 1.1f, small);
        // Drawn after the pieces so that the hand lies on top of them, at 1.4 times its own width.
        Place(sheet, art.Hand, trayX + cell * 5.3f, trayY + cell * 1.7f, size: art.Hand.Width * 1.4f);

        // A row of lost cells to judge the game-over grey against the live colours.
        for (var i = 0; i < 10; i++)
        {
            // With the bottom edge 0.2 of a cell above the screen's, the row starts at 1280 - 78 =
            // 1202 for 65 pixel cells.
            Place(sheet, art.LostCell, originX + i * cell, screenH - cell * 1.2f);
        }

        // The catalogue: popup with buttons, icons on round buttons and bare, sparks.
        var catX = screenW + 50 * u;
        Place(sheet, art.PopupPanel, catX, 40 * u);
        var buttonX = catX + (art.PopupPanel.Width - art.ButtonGreen.Width) * 0.5f;
        Place(sheet, art.ButtonGreen, buttonX, 160 * u);
        Place(sheet, art.Play, buttonX + (art.ButtonGreen.Width - art.Play.Width) * 0.5f, 160 * u + 12 * u);
        Place(sheet, art.ButtonBlue, buttonX, 300 * u);
        Place(sheet, art.Leaderboard, buttonX + (art.ButtonBlue.Width - art.Leaderboard.Width) * 0.5f, 300 * u + 12 * u);
        Place(sheet, art.ButtonOrange, buttonX, 440 * u);
        Place(sheet, art.Rate, buttonX + (art.ButtonOrange.Width - art.Rate.Width) * 0.5f, 440 * u + 12 * u);
        Place(sheet, art.Star, catX + 60 * u, 600 * u, tint: 1f);

        Image[] icons =
        [
            art.Pause, art.Star, art.Rotate, art.Hand, art.Trophy, art.Play, art.SoundOn, art.SoundOff,
            art.MusicOn, art.MusicOff, art.Leaderboard, art.Rate, art.Policy,
        ];
        var step = 110 * u;
        for (var i = 0; i < icons.Length; i++)
        {
            // Six icons to a row: the remainder picks the column and the whole quotient the row,
            // so icon 12 stands in column 0 of row 2. At scale 1 the last column ends at 1416,
            // just inside the 1420 wide sheet.
            var x = catX + (i % 6) * step;
            var y = 790 * u + (i / 6) * step;
            Place(sheet, art.ButtonRound, x, y);
            Place(sheet, icons[i], x + (art.ButtonRound.Width - icons[i].Width) * 0.5f, y + (art.ButtonRound.Height - icons[i].Height) * 0.5f - 4 * u);
        }

        for (var i = 0; i < 5; i++)
        {
            Place(sheet, art.Particle, catX + 460 * u + i * art.Particle.Width * 1.3f, 1130 * u);
        }

        Place(sheet, art.Badge, catX + 460 * u, 1180 * u);
        // The canvas is disposed on return, so the pixels have to be turned into an Image first.
        return sheet.ToImage("contact_sheet");
    }

    /// <summary>
    /// The star is the index of the cell that carries it, and the default of -1 matches no cell.
    /// Cells are spaced by the same size they are drawn at, so they touch; unlike in Place,
    /// positions are not rounded.
    /// </summary>
    private static void Piece(ArtCanvas sheet, GameArt art, int kind, (int X, int Y)[] cells, float x, float y, float size, int star = -1)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            var img = i == star ? art.CellIconWithStar(kind) : art.CellIcon(kind);
            sheet.DrawImage(img, x + cells[i].X * size, y + cells[i].Y * size, size, size);
        }
    }

    /// <summary>
    /// A size of 0 means the picture's own size. Rounding the position puts unscaled pictures on
    /// whole pixels, so they are not blurred by resampling.
    /// </summary>
    private static void Place(ArtCanvas sheet, Image img, float x, float y, float size = 0f, float tint = 1f)
    {
        var w = size > 0f ? size : img.Width;
        // Keeps the proportions when a width is given. The float comes first, so the division is
        // not cut to a whole number.
        var h = size > 0f ? size * img.Height / img.Width : img.Height;
        sheet.DrawImage(img, MathF.Round(x), MathF.Round(y), w, h, tint);
    }
}
