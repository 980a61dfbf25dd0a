using System.Numerics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// Every picture the game shows, drawn once at start-up for the device's resolution: cells at
/// <c>cellPixels</c>, and UI at <c>uiScale</c> pixels per pixel of the 720 × 1280 reference layout.
/// </summary>
public sealed class GameArt
{
    private readonly Image[] m_Cells = new Image[Palette.KindCount];
    private readonly Image[] m_StarCells = new Image[Palette.KindCount];
    private readonly List<Image> m_All = [];

    private GameArt(int cellPixels, float uiScale, ArtCache? cache, bool restBehind)
    {
        CellPixels = cellPixels;
        UiScale = uiScale;

        // Every picture is its own job; the star layer is drawn once, by whichever cell needs it first.
        var jobs = new ArtJobs();
        var star = new ArtLayer(() => CellArt.StarLayer(cellPixels));
        var cells = new (int Plain, int Starred)[Palette.KindCount];
        for (var kind = 0; kind < Palette.KindCount; kind++)
        {
            var k = kind;
            cells[kind] = jobs.AddPair(cellPixels, cellPixels, () => CellArt.Tiles(cellPixels, k, star.Canvas), first: true);
        }

        // Each picture's size as drawn is given with its job, so a kept copy of another size is never taken.
        var boardSide = (int)MathF.Round(cellPixels * 10.4f);
        var spark = Math.Max(8, (int)MathF.Round(cellPixels * 0.4f));
        var emptyCell = jobs.Add(cellPixels, cellPixels, () => CellArt.Empty(cellPixels));
        var boardPanel = jobs.Add(boardSide, boardSide, () => PanelArt.Board(cellPixels));
        var tray = jobs.Add(boardSide, (int)MathF.Round(cellPixels * 3.6f), () => PanelArt.Tray(cellPixels));

        var icon = PanelArt.Px(64f, uiScale);
        var pause = jobs.Add(icon, icon, () => IconArt.Pause(icon));
        var starIcon = jobs.Add(icon, icon, () => IconArt.Star(icon));
        var rotate = jobs.Add(icon, icon, () => IconArt.Rotate(icon));
        var hand = jobs.Add(icon, icon, () => IconArt.Hand(icon));
        var trophy = jobs.Add(icon, icon, () => IconArt.Trophy(icon));
        var play = jobs.Add(icon, icon, () => IconArt.Play(icon));
        var soundOn = jobs.Add(icon, icon, () => IconArt.Sound(icon, on: true));
        var soundOff = jobs.Add(icon, icon, () => IconArt.Sound(icon, on: false));
        var musicOn = jobs.Add(icon, icon, () => IconArt.Music(icon, on: true));
        var musicOff = jobs.Add(icon, icon, () => IconArt.Music(icon, on: false));
        var leaderboard = jobs.Add(icon, icon, () => IconArt.Leaderboard(icon));
        var rate = jobs.Add(icon, icon, () => IconArt.Rate(icon));
        var policy = jobs.Add(icon, icon, () => IconArt.Policy(icon));

        int buttonW = PanelArt.Px(300f, uiScale), buttonH = PanelArt.Px(96f, uiScale);
        var buttonGreen = jobs.Add(buttonW, buttonH, () => PanelArt.Button("button_green", buttonW, buttonH, Palette.ButtonGreen));
        var buttonBlue = jobs.Add(buttonW, buttonH, () => PanelArt.Button("button_blue", buttonW, buttonH, Palette.ButtonBlue));
        var buttonOrange = jobs.Add(buttonW, buttonH, () => PanelArt.Button("button_orange", buttonW, buttonH, Palette.ButtonOrange));
        var buttonRound = jobs.Add(buttonH, buttonH, () => PanelArt.Button("button_round", buttonH, buttonH, Palette.ButtonRound));
        var popupPanel = jobs.Add(PanelArt.Px(600f, uiScale), PanelArt.Px(700f, uiScale), () => PanelArt.Popup(uiScale));
        var shade = jobs.Add(4, 4, PanelArt.Shade);
        var meter = jobs.AddPair(PanelArt.Px(120f, uiScale), PanelArt.Px(120f, uiScale), () => PanelArt.Meter(uiScale));
        var badge = jobs.Add(PanelArt.Px(40f, uiScale), PanelArt.Px(40f, uiScale), () => PanelArt.Badge(uiScale));
        var particle = jobs.Add(spark, spark, () => PanelArt.Particle(cellPixels));
        var background = jobs.Add(64, 256, PanelArt.Background, first: true);
        var statistics = jobs.Add(icon, icon, () => IconArt.Statistics(icon));
        var trayColumn = jobs.Add((int)MathF.Round(cellPixels * 3.6f), boardSide, () => PanelArt.TrayColumn(cellPixels));

        // The screens' pictures come last, so the game's own keep their slots in the cache file.
        var gameCount = jobs.Count;
        var screens = ScreenArt.AddJobs(jobs, uiScale);

        var kept = cache?.Load(jobs.Sizes);
        if (restBehind)
        {
            // The star layer goes once the last job that may need it is done.
            Completion = jobs.Start(kept, drawn =>
            {
                star.Dispose();
                cache?.Save(drawn);
            });
            if (kept is not null)
            {
                star.Dispose();
            }
        }
        else
        {
            using (star)
            {
                if (jobs.Run(kept))
                {
                    cache?.Save(jobs.Images);
                }
            }

            Completion = Task.CompletedTask;
        }

        for (var i = 0; i < gameCount; i++)
        {
            m_All.Add(jobs[i]);
        }

        Screens = ScreenArt.From(jobs, screens, uiScale);
        for (var kind = 0; kind < Palette.KindCount; kind++)
        {
            m_Cells[kind] = jobs[cells[kind].Plain];
            m_StarCells[kind] = jobs[cells[kind].Starred];
        }

        EmptyCell = jobs[emptyCell];
        BoardPanel = jobs[boardPanel];
        Tray = jobs[tray];
        Pause = jobs[pause];
        Star = jobs[starIcon];
        Rotate = jobs[rotate];
        Hand = jobs[hand];
        Trophy = jobs[trophy];
        Play = jobs[play];
        SoundOn = jobs[soundOn];
        SoundOff = jobs[soundOff];
        MusicOn = jobs[musicOn];
        MusicOff = jobs[musicOff];
        Leaderboard = jobs[leaderboard];
        Rate = jobs[rate];
        Policy = jobs[policy];
        Statistics = jobs[statistics];
        ButtonGreen = jobs[buttonGreen];
        ButtonBlue = jobs[buttonBlue];
        ButtonOrange = jobs[buttonOrange];
        ButtonRound = jobs[buttonRound];
        PopupPanel = jobs[popupPanel];
        Shade = jobs[shade];
        MeterBackground = jobs[meter.First];
        MeterFill = jobs[meter.Second];
        Badge = jobs[badge];
        Particle = jobs[particle];
        Background = jobs[background];
        TrayColumn = jobs[trayColumn];

        // Panels, buttons and icons are drawn at the size they are shown; only what the game shrinks
        // (pieces in the tray at half size, sparks, the flying star) needs smaller copies.
        foreach (var image in m_All)
        {
            image.Mipmapped = false;
        }

        foreach (var image in m_Cells)
        {
            image.Mipmapped = true;
        }

        foreach (var image in m_StarCells)
        {
            image.Mipmapped = true;
        }

        Particle.Mipmapped = true;
        Star.Mipmapped = true;
    }

    public int CellPixels { get; }

    /// <summary>
    /// Done once every picture is drawn (or read back). Made with the rest behind the first screen, the
    /// pictures that screen shows are ready from the start and the others become ready as this runs;
    /// made otherwise, it is done before the art is handed out.
    /// </summary>
    public Task Completion { get; }

    /// <summary>Every picture is ready to be shown.</summary>
    public bool IsComplete => Completion.IsCompleted;

    public float UiScale { get; }

    /// <summary>Every distinct image of the board, the tray and the interface, for uploading once; the screens' own are in <see cref="Screens"/>.</summary>
    public IReadOnlyList<Image> All => m_All;

    /// <summary>The pictures only the screens use, drawn (or read back) with the rest.</summary>
    public ScreenArt Screens { get; }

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

    /// <summary>The statistics button's icon.</summary>
    public Image Statistics { get; }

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

    /// <summary>The tray stood on end, for a wide screen.</summary>
    public Image TrayColumn { get; }

    /// <exception cref="ArgumentOutOfRangeException">when the sizes are too small to draw or absurdly large.</exception>
    public static GameArt Create(int cellPixels, float uiScale) => Create(cellPixels, uiScale, cacheFolder: null);

    /// <summary>
    /// As <see cref="Create(int, float)"/>, but taken from the pictures kept in <paramref name="cacheFolder"/>
    /// by an earlier start of this same build when they are there and whole; drawn (and kept) otherwise.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">when the sizes are too small to draw or absurdly large.</exception>
    public static GameArt Create(int cellPixels, float uiScale, string? cacheFolder)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellPixels, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(cellPixels, 512);
        if (!(uiScale >= 0.1f && uiScale <= 8f))
        {
            throw new ArgumentOutOfRangeException(nameof(uiScale), uiScale, "UI scale must be between 0.1 and 8.");
        }

        return Create(cellPixels, uiScale, cacheFolder, restBehind: false);
    }

    /// <summary>
    /// As <see cref="Create(int, float, string?)"/>; with <paramref name="restBehind"/> only the pictures the
    /// loading screen shows are drawn before it returns, and the rest on the thread pool after
    /// (<see cref="Completion"/>), kept once all are done.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">when the sizes are too small to draw or absurdly large.</exception>
    public static GameArt Create(int cellPixels, float uiScale, string? cacheFolder, bool restBehind)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellPixels, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(cellPixels, 512);
        if (!(uiScale >= 0.1f && uiScale <= 8f))
        {
            throw new ArgumentOutOfRangeException(nameof(uiScale), uiScale, "UI scale must be between 0.1 and 8.");
        }

        return new GameArt(cellPixels, uiScale, cacheFolder is null ? null : new ArtCache(cacheFolder, cellPixels, uiScale), restBehind);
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
