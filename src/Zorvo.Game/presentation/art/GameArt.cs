using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo;

/// <summary>
/// Every picture the game shows, drawn once at start-up for the device's resolution: cells at
/// <c>cellPixels</c>, and UI at <c>uiScale</c> pixels per pixel of the 720 × 1280 reference layout.
/// </summary>
public sealed class GameArt
{
    private readonly Image[] m_Cells = new Image[Palette.KindCount];
    private readonly Image[] m_StarCells = new Image[Palette.KindCount];
    private readonly List<Image> m_All = [];

    private GameArt(int cellPixels, float uiScale)
    {
        CellPixels = cellPixels;
        UiScale = uiScale;

        using (var star = CellArt.StarLayer(cellPixels))
        {
            for (var kind = 0; kind < Palette.KindCount; kind++)
            {
                var (plain, starred) = CellArt.Tiles(cellPixels, kind, star);
                m_Cells[kind] = Add(plain);
                m_StarCells[kind] = Add(starred);
            }
        }

        EmptyCell = Add(CellArt.Empty(cellPixels));
        BoardPanel = Add(PanelArt.Board(cellPixels));
        Tray = Add(PanelArt.Tray(cellPixels));

        var icon = PanelArt.Px(64f, uiScale);
        Pause = Add(IconArt.Pause(icon));
        Star = Add(IconArt.Star(icon));
        Rotate = Add(IconArt.Rotate(icon));
        Hand = Add(IconArt.Hand(icon));
        Trophy = Add(IconArt.Trophy(icon));
        Play = Add(IconArt.Play(icon));
        SoundOn = Add(IconArt.Sound(icon, on: true));
        SoundOff = Add(IconArt.Sound(icon, on: false));
        MusicOn = Add(IconArt.Music(icon, on: true));
        MusicOff = Add(IconArt.Music(icon, on: false));
        Leaderboard = Add(IconArt.Leaderboard(icon));
        Rate = Add(IconArt.Rate(icon));
        Policy = Add(IconArt.Policy(icon));

        int buttonW = PanelArt.Px(300f, uiScale), buttonH = PanelArt.Px(96f, uiScale);
        ButtonGreen = Add(PanelArt.Button("button_green", buttonW, buttonH, Palette.ButtonGreen));
        ButtonBlue = Add(PanelArt.Button("button_blue", buttonW, buttonH, Palette.ButtonBlue));
        ButtonOrange = Add(PanelArt.Button("button_orange", buttonW, buttonH, Palette.ButtonOrange));
        ButtonRound = Add(PanelArt.Button("button_round", buttonH, buttonH, Palette.ButtonRound));
        PopupPanel = Add(PanelArt.Popup(uiScale));
        Shade = Add(PanelArt.Shade());

        var (meterBack, meterFill) = PanelArt.Meter(uiScale);
        MeterBackground = Add(meterBack);
        MeterFill = Add(meterFill);
        Badge = Add(PanelArt.Badge(uiScale));
        Particle = Add(PanelArt.Particle(cellPixels));
        Background = Add(PanelArt.Background());
    }

    public int CellPixels { get; }

    public float UiScale { get; }

    /// <summary>Every distinct image, for uploading once.</summary>
    public IReadOnlyList<Image> All => m_All;

    public Image EmptyCell { get; }

    /// <summary>The colour every cell turns when the game is lost: the gray kind.</summary>
    public Image LostCell => m_Cells[Palette.Gray];

    /// <summary>Backing of the board: 10 cells plus a 0.2-cell margin all round.</summary>
    public Image BoardPanel { get; }

    /// <summary>Behind the three pieces on offer: 10.4 × 3.6 cells.</summary>
    public Image Tray { get; }

    public Image Pause { get; }

    public Image Star { get; }

    public Image Rotate { get; }

    /// <summary>A pointing glove for the tutorial; <see cref="HandTip"/> says where its fingertip is.</summary>
    public Image Hand { get; }

    /// <summary>The fingertip of <see cref="Hand"/>, as a fraction of the image's width and height from its top left.</summary>
    public static Vector2 HandTip => new(0.4f, 0.06f);

    public Image Trophy { get; }

    public Image Play { get; }

    public Image SoundOn { get; }

    public Image SoundOff { get; }

    public Image MusicOn { get; }

    public Image MusicOff { get; }

    public Image Leaderboard { get; }

    public Image Rate { get; }

    public Image Policy { get; }

    public Image ButtonGreen { get; }

    public Image ButtonBlue { get; }

    public Image ButtonOrange { get; }

    public Image ButtonRound { get; }

    public Image PopupPanel { get; }

    /// <summary>Plain white, stretched and tinted for full-screen dims and flashes.</summary>
    public Image Shade { get; }

    /// <summary>The meter's disc and empty track; <see cref="MeterFill"/> is the same ring lit, to be revealed by angle.</summary>
    public Image MeterBackground { get; }

    public Image MeterFill { get; }

    public Image Badge { get; }

    /// <summary>A soft white spark, tinted per burst.</summary>
    public Image Particle { get; }

    /// <summary>A vertical gradient to stretch over the whole screen.</summary>
    public Image Background { get; }

    /// <exception cref="ArgumentOutOfRangeException">when the sizes are too small to draw or absurdly large.</exception>
    public static GameArt Create(int cellPixels, float uiScale)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellPixels, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(cellPixels, 512);
        if (!(uiScale >= 0.1f && uiScale <= 8f))
        {
            throw new ArgumentOutOfRangeException(nameof(uiScale), uiScale, "UI scale must be between 0.1 and 8.");
        }

        return new GameArt(cellPixels, uiScale);
    }

    public Image CellIcon(int kind) => m_Cells[CheckKind(kind)];

    public Image CellIconWithStar(int kind) => m_StarCells[CheckKind(kind)];

    private static int CheckKind(int kind)
    {
        if ((uint)kind >= Palette.KindCount)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such cell colour.");
        }

        return kind;
    }

    private Image Add(Image image)
    {
        m_All.Add(image);
        return image;
    }
}
