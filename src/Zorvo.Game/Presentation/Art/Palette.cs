using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The colour kinds of cells (the values match the game's colour enum) and every colour the art
/// is drawn with. Cell colours are spread in lightness as well as hue — violet darkest, yellow
/// lightest — so that together with their glyphs they survive every kind of colour blindness.
/// </summary>
public static class Palette
{
    public const int Gray = 0;
    public const int Blue = 1;
    public const int Yellow = 2;
    public const int Pink = 3;
    public const int Green = 4;
    public const int Cyan = 5;
    public const int Violet = 6;
    public const int Blue_Violet = 7;
    public const int Red = 8;

    public const int KindCount = 9;

    public static readonly Color BackgroundTop = Color.FromHex(0x3A2F93);
    public static readonly Color BackgroundMiddle = Color.FromHex(0x25277A);
    public static readonly Color BackgroundBottom = Color.FromHex(0x13184A);

    public static readonly Color PanelTop = Color.FromHex(0x1D2164);
    public static readonly Color PanelBottom = Color.FromHex(0x171A55);
    public static readonly Color PanelRim = Color.FromHex(0x6A74F0);
    public static readonly Color SlotTop = Color.FromHex(0x0B0E34);
    public static readonly Color SlotBottom = Color.FromHex(0x12164A);

    /// <summary>The deep blue-violet every shadow is tinted with; pure black looks dead on indigo.</summary>
    public static readonly Color Ink = Color.FromHex(0x07061E);

    public static readonly Color GoldLight = Color.FromHex(0xFFF7B0);
    public static readonly Color Gold = Color.FromHex(0xFFCE1F);
    public static readonly Color GoldDeep = Color.FromHex(0xFF9500);
    public static readonly Color GoldEdge = Color.FromHex(0xA24600);

    public static readonly Color ButtonGreen = Color.FromHex(0x3DCB4E);
    public static readonly Color ButtonBlue = Color.FromHex(0x3B8BFF);
    public static readonly Color ButtonOrange = Color.FromHex(0xFF9022);
    public static readonly Color ButtonRound = Color.FromHex(0x6A5CFF);
    public static readonly Color BadgeTop = Color.FromHex(0xFF7B3A);
    public static readonly Color BadgeBottom = Color.FromHex(0xE3223F);

    public static readonly Color PopupTop = Color.FromHex(0x4A4FCB);
    public static readonly Color PopupBottom = Color.FromHex(0x262A86);

    private static readonly Color[] Bases =
    [
        Color.FromHex(0x8A90A8), // gray
        Color.FromHex(0x2F6BFF), // blue
        Color.FromHex(0xFFC81E), // yellow
        Color.FromHex(0xFF4F9E), // pink
        Color.FromHex(0x34C85A), // green
        Color.FromHex(0x2EDCF0), // cyan
        Color.FromHex(0x8B45F5), // violet
        Color.FromHex(0x5A5CF2), // blue-violet
        Color.FromHex(0xF23B3B), // red
    ];

    private static readonly CellGlyph[] Glyphs =
    [
        CellGlyph.None,
        CellGlyph.Circle,
        CellGlyph.Triangle,
        CellGlyph.Heart,
        CellGlyph.Square,
        CellGlyph.Cross,
        CellGlyph.Hexagon,
        CellGlyph.Diamond,
        CellGlyph.Ring,
    ];

    private static readonly string[] Names =
        ["gray", "blue", "yellow", "pink", "green", "cyan", "violet", "blue_violet", "red"];

    /// <summary>The face colour of a cell of this kind.</summary>
    public static Color Base(int kind) => Bases[Check(kind)];

    public static CellGlyph Glyph(int kind) => Glyphs[Check(kind)];

    /// <summary>Lower-case name for image names and logs.</summary>
    public static string Name(int kind) => Names[Check(kind)];

    /// <summary>Towards a warm white; keeps highlights from going chalky.</summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1f, 0.98f, 0.93f, c.A), amount);

    /// <summary>Towards <see cref="Ink"/>, so shading stays cool and saturated rather than muddy.</summary>
    public static Color Darken(Color c, float amount) => Color.Lerp(c, Ink.WithAlpha(c.A), amount);

    private static int Check(int kind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(kind);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(kind, KindCount);
        return kind;
    }
}
