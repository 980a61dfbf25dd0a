/*
 * Builds the play scene's screens in code and connects them to each other and to the game.
 * BuildScreens is the way in: it has a Build method make each canvas with its component, keeps the
 * results in the GameManager's fields, and then hands the screens their sounds, links, ads and
 * neighbours. The builders set little more than references to a screen's own widgets, so a screen
 * is ready for use only after that wiring. Positions are offsets from an anchor given as a share
 * of the parent, with y growing upwards and boxes centred on their position.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Presentation.Sound;
using Zorvo.Game.Services;
using Zorvo.Game.Services.Ads;
using Zorvo.Game.Services.Leaderboard;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Scene;

/// <summary>
/// The screens of the play scene, each on its own canvas laid out for 720 × 1280 and fitted to the
/// device: the header, loading, the popups, the end-of-game screens, the quit panel and the shade.
/// </summary>
public static partial class GamePlayScene
{
    /// <summary>
    /// Canvas sort orders, where a higher one draws over a lower one. A screen opened from another
    /// needs the higher number: statistics (64) opens from both the pause popup (60) and the
    /// game-over screen (40), and rating (62) from game over. Loading and the transition shade
    /// stand far above them so that they can cover the lot.
    /// </summary>
    public const int HEADER_ORDER = 10;
    public const int CONTINUE_ORDER = 30;
    public const int GAME_OVER_ORDER = 40;
    public const int HIGHSCORE_ORDER = 50;
    public const int PAUSE_ORDER = 60;
    public const int REWARDED_ORDER = 61;
    public const int RATING_ORDER = 62;
    public const int STATISTICS_ORDER = 64;
    public const int QUIT_ORDER = 80;
    public const int LOADING_ORDER = 300;
    public const int TRANSITION_ORDER = 400;

    public const string HIGHSCORE_TITLE = "NEW BEST!";

    /// <summary>The quit panel's slide in: overshoots its place by about a tenth and settles, like OutBack.</summary>
    public static readonly EaseCurve QUIT_OUT_BACK = new(
        new CurveKey(0f, 0f, 0f, 2.7f),
        new CurveKey(0.55f, 1.1f, 0f, 0f),
        new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>The quit panel's slide out: pulls back a tenth before it goes, like InBack.</summary>
    public static readonly EaseCurve QUIT_IN_BACK = new(
        new CurveKey(0f, 0f, 0f, 0f),
        new CurveKey(0.45f, -0.1f, 0f, 0f),
        new CurveKey(1f, 1f, 2.7f, 0f));

    private static readonly Color TextSoft = Color.FromHex(0xC9CCF7);

    /// <summary>
    /// Works in two passes, since the screens refer to each other: first build, then wire. The
    /// manager's m_Score should be set before this runs, because the header subscribes to it at the
    /// end and a null score is simply skipped.
    /// </summary>
    private static void BuildScreens(GameHost host, GameLook look, GameManager manager, Tray spawner, ScreenSound screenSound, AdManager ads, GameServicesController gameServices)
    {
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var parts = new ScreenParts(host, look.Art);
        var screenArt = look.Art.Screens;
        manager.m_Menu = BuildHeader(parts);
        manager.m_Loading = BuildLoading(parts, look, screenArt);
        manager.m_Continue = BuildContinue(parts, screenArt);
        // Built before the game-over screen, which takes the rating popup as an argument.
        manager.m_RatingPopup = BuildRating(parts);
        manager.m_GameOver = BuildGameOver(parts, manager.m_RatingPopup);
        manager.m_Highscore = BuildHighscore(parts, screenArt);
        manager.m_PausePopup = BuildPause(parts);
        manager.m_RewardedPopup = BuildRewarded(parts);
        manager.m_Quit = BuildQuit(parts);
        // Keeps statistics the manager already holds and creates them from the preferences only
        // when there are none. The statistics popup is given this same object further down, so
        // this has to come first.
        manager.m_Statistics ??= new PlayerStatistics(host.Preferences);
        manager.m_StatisticsPopup = BuildStatistics(parts);
        manager.m_Transition = BuildTransition(parts);

        // The house network draws its ads on the scene's own screen; another network draws its own.
        var houseAds = BuildHouseAds(parts, look, screenArt);
        // The returned controller is not needed here: it is already attached to its own object and
        // holds its link to the strip.
        BuildReminders(host, parts);
        (host.Services.Ads as HouseAdNetwork)?.Present(houseAds);
        manager.m_Quit.m_HouseAds = houseAds;
        manager.m_Continue.m_HouseAds = houseAds;

        // What the screens ask of the rest of the game: sounds, outside links, videos and the flow.
        var links = new ScreenLinks(host.Resources, host.Services);
        // One ScreenLinks serves both the rating popup and the game-over screen, so its policy
        // page and thank-you card are filled in once for the two of them.
        links.m_PolicyPage = BuildPolicyPage(parts, screenSound);
        links.m_Thanks = BuildThanks(parts);
        manager.m_Menu.m_ScreenSound = screenSound;
        manager.m_Menu.m_PausePopup = manager.m_PausePopup;
        manager.m_Continue.m_ScreenSound = screenSound;
        manager.m_Continue.m_AdManager = ads;
        manager.m_RatingPopup.m_ScreenSound = screenSound;
        manager.m_RatingPopup.m_Links = links;
        manager.m_GameOver.m_ScreenSound = screenSound;
        manager.m_GameOver.m_Links = links;
        manager.m_GameOver.m_GameManager = manager;
        manager.m_GameOver.m_GameServices = gameServices;
        // Built whichever games service is in use. The cast below gives null for any service but
        // the local one, and the screen is then not handed over.
        var leaderboardScreen = BuildLeaderboardScreen(parts);
        leaderboardScreen.m_ScreenSound = screenSound;
        (host.Services.GamesService as LocalGamesService)?.Present(leaderboardScreen);
        manager.m_Highscore.m_ScreenSound = screenSound;
        manager.m_PausePopup.m_ScreenSound = screenSound;
        manager.m_PausePopup.m_GameManager = manager;
        manager.m_RewardedPopup.m_ScreenSound = screenSound;
        manager.m_RewardedPopup.m_AdManager = ads;
        manager.m_RewardedPopup.m_Tray = spawner;
        manager.m_Quit.m_GameManager = manager;
        manager.m_StatisticsPopup.m_Statistics = manager.m_Statistics;
        manager.m_StatisticsPopup.m_ScreenSound = screenSound;
        // The two panels hang in different places: a popup's under its contents object, as
        // PopupFrame lays it out, and the game-over panel under the canvas's safe area. Both are
        // found by name, so renaming "Panel" in either builder breaks the lookup here.
        AddStatisticsButton(parts, manager.m_PausePopup.Transform.Find(BasePopup.CONTENTS_NAME)!.Find("Panel")!, manager.m_StatisticsPopup);
        AddStatisticsButton(parts, manager.m_GameOver.Transform.Find(CanvasResize.SAFE_AREA_NAME)!.Find("Panel")!, manager.m_StatisticsPopup);
        if (manager.m_Score is { } score)
        {
            // From here on the header follows the score through this event, without the manager
            // having to pass each change on.
            score.scoreChanged += manager.m_Menu.UpdateScore;
        }
    }

    /// <summary>
    /// Builds the score header along the top edge. The names "Header", "Pause", "Score", "Trophy"
    /// and "Best" are more than labels: HeaderLayoutOf finds these objects by them when it collects
    /// the parts to rearrange for a wide screen, so they must change in both places together.
    /// </summary>
    private static GUIMenu BuildHeader(ScreenParts p)
    {
        var (canvas, safe) = p.Canvas("Header Canvas", HEADER_ORDER);
        var header = p.Rect("Header", safe, new(0.5f, 1f), new(0f, -100f), new(720f, 170f)).Transform;
        var menu = canvas.AddComponent<GUIMenu>();
        p.RoundButton("Pause", header, p.Art.Pause, new(0f, 0.5f), new(80f, 0f), menu.PressedPause, 104f);
        var score = p.Label("Score", header, "0", HEADER_SCORE_SIZE, new(0.5f, 0.6f), Vector2.Zero, Color.White, 400f);
        p.Picture("Trophy", header, p.Art.Trophy, new(0.5f, 0.14f), new(-60f, 0f), new(40f, 40f), Palette.Gold);
        // The box is 140 wide and centred at 40, so with left alignment the number starts at -30,
        // just right of the trophy, whose right edge is at -40. A longer number grows away from
        // the trophy rather than into it.
        var best = p.Label("Best", header, "0", HEADER_BEST_SIZE, new(0.5f, 0.14f), new(40f, 0f), Palette.GoldLight, 140f);
        best.Alignment = TextAlignment.Left;
        menu.m_ScoreText = score;
        menu.m_HighscoreText = best;
        menu.m_Canvas = canvas.GetComponent<Canvas>();

        // Up once loading is over.
        menu.m_Canvas!.Enabled = false;
        return menu;
    }

    /// <summary>The first thing a player sees: kept to a few plain pictures so it can be up before the rest of the art.</summary>
    private static GUILoading BuildLoading(ScreenParts p, GameLook look, ScreenArt art)
    {
        var (canvas, safe) = p.Canvas("Loading Canvas", LOADING_ORDER);

        // Its background is opaque and fills the screen: while it is up the rest of the scene is not
        // drawn, only made ready, so the first frame costs little more than these few pictures.
        canvas.GetComponent<Canvas>()!.CoversScreen = true;
        p.Fill("Background", canvas.Transform).GameObject.AddComponent<UIImage>(i => i.Sprite = new Sprite(look.Art.Background));
        // The background is created after the safe area and would draw over it, so it is moved to
        // the back. The shadows of the other screens are moved for the same reason.
        canvas.Transform.Find("Background")!.SetSiblingIndex(0);
        TitleWord(p, safe, "ZORVO", new(0.5f, 0.6f), LOADING_TITLE_TILE);
        p.Label("Tagline", safe, "fill the rows, clear the board", LOADING_TAGLINE_SIZE, new(0.5f, 0.6f), new(0f, -110f), TextSoft);
        p.Picture("Track", safe, art.BarTrack, new(0.5f, 0.3f), Vector2.Zero, new(480f, 40f));
        // The fill has the same place and size as the track and is cut horizontally by its fill
        // amount. It starts at 0, showing the bare track, and GUILoading gets the image to drive
        // as progress comes in.
        var fill = p.Picture("Fill", safe, art.BarFill, new(0.5f, 0.3f), Vector2.Zero, new(480f, 40f));
        fill.ImageType = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        p.Label("Loading", safe, "Loading…", LOADING_LABEL_SIZE, new(0.5f, 0.3f), new(0f, -60f), TextSoft);
        return canvas.AddComponent<GUILoading>(l =>
        {
            l.m_ProgressImage = fill;
            l.m_Canvas = canvas.GetComponent<Canvas>();
        });
    }

    /// <summary>
    /// Builds the offer to go on after the last move. The shadow, score, countdown ring and "No
    /// thanks" button are handed to GUIContinue as separate references; its sound, ad manager and
    /// house ads are set later by BuildScreens.
    /// </summary>
    private static GUIContinue BuildContinue(ScreenParts p, ScreenArt art)
    {
        var (canvas, safe) = p.Canvas("Continue Canvas", CONTINUE_ORDER);
        var shadow = p.Shade("Shadow", canvas.Transform, Color.Black.WithAlpha(GUIContinue.SHADOW_ALPHA));
        shadow.Transform.SetSiblingIndex(0);
        var panel = p.Picture("Panel", safe, p.Art.PopupPanel, new(0.5f, 0.5f), new(0f, 20f), new(600f, 760f)).Transform;
        var offer = canvas.AddComponent<GUIContinue>();
        p.Label("Title", panel, "No moves left!", 54f, new(0.5f, 1f), new(0f, -80f), Color.White, 560f);
        p.Label("Score Label", panel, "SCORE", 30f, new(0.5f, 1f), new(0f, -150f), TextSoft);
        var score = p.Label("Score", panel, "0", 64f, new(0.5f, 1f), new(0f, -205f), Palette.GoldLight);
        p.Picture("Ring", panel, art.RingTrack, new(0.5f, 0.5f), new(0f, -20f), new(220f, 220f));
        // Lies exactly over the ring track and is cut by angle, so the track shows through
        // wherever the countdown has emptied it.
        var ring = p.Picture("Count Down", panel, art.RingFill, new(0.5f, 0.5f), new(0f, -20f), new(220f, 220f));
        ring.ImageType = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        p.Picture("Play", panel, p.Art.Play, new(0.5f, 0.5f), new(6f, -20f), new(96f, 96f), Palette.GoldLight);
        p.Button("Watch", panel, p.Art.ButtonGreen, "Continue", p.Art.Play, new(0.5f, 0f), new(0f, 150f), offer.WatchVideo, 380f, 110f);
        // Hangs from the safe area instead of the panel and sits below it: the panel's bottom edge
        // is at 20 - 380 = -360 and the button's top at -440 + 48 = -392, a gap of 32. Its object
        // is handed over on its own, so it can be shown or hidden apart from the panel.
        var noThanks = p.Button("No Thanks", safe, p.Art.ButtonOrange, "No thanks", null, new(0.5f, 0.5f), new(0f, -440f), offer.NoThanks, 320f, 96f);
        offer.m_ShadowImage = shadow;
        offer.m_ScoreText = score;
        offer.m_ProgressImage = ring;
        offer.m_NoThanksButtonObject = noThanks.GameObject;
        offer.m_Canvas = canvas.GetComponent<Canvas>();
        return offer;
    }

    /// <summary>
    /// Builds the end-of-game screen. The component is added before the buttons because they bind
    /// to its methods. The rating popup comes in ready-made, while links, manager and games
    /// services are set by BuildScreens.
    /// </summary>
    private static GUIGameOver BuildGameOver(ScreenParts p, GUIRating rating)
    {
        var (canvas, safe) = p.Canvas("Game Over Canvas", GAME_OVER_ORDER);
        p.Shade("Dim", canvas.Transform, Palette.Ink.WithAlpha(0.55f)).Transform.SetSiblingIndex(0);
        var screen = canvas.AddComponent<GUIGameOver>();
        var panel = p.Picture("Panel", safe, p.Art.PopupPanel, new(0.5f, 0.5f), new(0f, 60f), new(600f, 720f)).Transform;
        p.Label("Title", panel, "Game Over", 64f, new(0.5f, 1f), new(0f, -85f), Color.White, 560f);
        p.Label("Score Label", panel, "SCORE", 32f, new(0.5f, 1f), new(0f, -175f), TextSoft);
        var current = p.Label("Score", panel, "0", 120f, new(0.5f, 1f), new(0f, -265f), Color.White, 560f);
        p.Picture("Trophy", panel, p.Art.Trophy, new(0.5f, 1f), new(-70f, -375f), new(52f, 52f), Palette.Gold);
        // Left-aligned in a box of 180 centred at 52, so the number starts at -38, right after the
        // trophy's edge at -44.
        var best = p.Label("Best", panel, "0", 48f, new(0.5f, 1f), new(52f, -375f), Palette.GoldLight, 180f);
        best.Alignment = TextAlignment.Left;
        p.Button("Replay", panel, p.Art.ButtonGreen, "Play again", p.Art.Play, new(0.5f, 0f), new(0f, 175f), screen.Replay, 400f, 116f);
        // The three round buttons and their captions lie under the panel, whose bottom edge is at
        // 60 - 360 = -300. Each caption shares its button's x, so the two must be moved together.
        p.RoundButton("Leaderboard", safe, p.Art.Leaderboard, new(0.5f, 0.5f), new(-170f, -420f), screen.OpenLeaderboard);
        p.RoundButton("Rate", safe, p.Art.Rate, new(0.5f, 0.5f), new(0f, -420f), screen.OpenRating);
        p.RoundButton("Policy", safe, p.Art.Policy, new(0.5f, 0.5f), new(170f, -420f), screen.OpenPolicy);
        p.Label("Leaderboard Caption", safe, "Best scores", 26f, new(0.5f, 0.5f), new(-170f, -500f), TextSoft, 170f);
        p.Label("Rate Caption", safe, "Rate us", 26f, new(0.5f, 0.5f), new(0f, -500f), TextSoft, 170f);
        p.Label("Policy Caption", safe, "Privacy", 26f, new(0.5f, 0.5f), new(170f, -500f), TextSoft, 170f);
        screen.m_Canvas = canvas.GetComponent<Canvas>();
        screen.m_CurrentScoreText = current;
        screen.m_HighscoreText = best;
        screen.m_RatingPopup = rating;
        return screen;
    }

    /// <summary>
    /// Builds the new-record celebration: a black shadow at the back, the cup over its rays, the
    /// title in tiles, and two particle effects. The parts are handed to GUIHighscore as separate
    /// references so that each can be animated by itself.
    /// </summary>
    private static GUIHighscore BuildHighscore(ScreenParts p, ScreenArt art)
    {
        var (canvas, safe) = p.Canvas("Highscore Canvas", HIGHSCORE_ORDER);
        var shadow = p.Shade("Shadow", canvas.Transform, Color.Black);
        shadow.Transform.SetSiblingIndex(0);
        var cup = p.Rect("Cup Container", safe, new(0.5f, 0.5f), new(0f, 130f), new(360f, 360f));
        var highlight = p.Picture("Highlight", cup.Transform, art.Rays, new(0.5f, 0.5f), Vector2.Zero, new(640f, 640f));
        var trophy = p.Picture("Cup", cup.Transform, art.Cup, new(0.5f, 0.5f), Vector2.Zero, new(280f, 280f), Palette.Gold);

        // The title is spelled in the board's own cells, one letter a piece; a space leaves a gap.
        var titles = new List<UIRect>();
        const float Tile = 66f;
        const float Gap = 26f;
        // The width is summed first because the first tile's place depends on it. "NEW BEST!" has
        // eight letters and one space: 8 × 66 + 26 = 554.
        var width = 0f;
        foreach (var c in HIGHSCORE_TITLE)
        {
            width += c == ' ' ? Gap : Tile;
        }

        // Tiles are placed by their centres, so the start is half a tile in from the left end:
        // -277 + 33 = -244. The last tile then lands at 244 and the title is centred.
        var x = (-width * 0.5f) + (Tile * 0.5f);
        foreach (var c in HIGHSCORE_TITLE)
        {
            if (c == ' ')
            {
                x += Gap;
                continue;
            }

            // Counts tiles made so far, not characters, so the space neither skips a kind nor
            // leaves a hole in the list.
            var i = titles.Count;
            // Cycles through kinds 1 to KindCount - 1 and starts over; kind 0 is never picked.
            var kind = 1 + (i % (Palette.KindCount - 1));
            // Drawn 4 smaller than the step between tiles, which leaves a thin gap between
            // neighbours.
            var tile = p.Picture("Title " + i, safe, p.Art.CellIcon(kind), new(0.5f, 0.5f), new(x, -140f), new(Tile - 4f, Tile - 4f));
            p.Label("Letter", tile.Transform, c.ToString(), 44f, new(0.5f, 0.5f), new(0f, 2f), Color.White, Tile);
            titles.Add(tile.GameObject.GetComponent<UIRect>()!);
            x += Tile;
        }

        // The 96 pieces make up four full bursts of 24. Raising the burst size without the count
        // leaves fewer bursts to draw on.
        var firework = Particles(p, safe, "Firework", p.Art.Particle, 96, new(30f, 30f), f =>
        {
            f.m_Colors = [Palette.GoldLight, Palette.Base(Palette.Pink), Palette.Base(Palette.Cyan), Palette.Base(Palette.Green)];
            f.m_Spread = new(520f, 500f);
            f.m_MinSpeed = 160f;
            f.m_MaxSpeed = 420f;
            f.m_Gravity = 260f;
            f.m_Drag = 1.2f;
            f.m_PiecesPerBurst = 24;
            f.m_BurstInterval = 0.35f;
        }, new(0f, 200f));
        // Anchored to the top edge with a positive offset, so its centre lies 150 above the safe
        // area, and the paper comes in from over the top instead of appearing in mid-screen.
        var paper = Particles(p, safe, "Paper", p.Art.Shade, 60, new(14f, 24f), f =>
        {
            f.m_Colors = [Palette.Base(Palette.Yellow), Palette.Base(Palette.Pink), Palette.Base(Palette.Blue), Palette.Base(Palette.Green), Palette.Base(Palette.Violet)];
            f.m_Spread = new(700f, 260f);
            f.m_MinSpeed = 40f;
            f.m_MaxSpeed = 140f;
            f.m_Direction = -90f;
            f.m_Cone = 60f;
            f.m_Gravity = 120f;
            f.m_Drag = 1.5f;
            f.m_MinLifetime = 2.6f;
            f.m_MaxLifetime = 3.4f;
            f.m_BurstInterval = 0f;
            f.m_Sway = 60f;
        }, new(0f, 150f), top: true);

        // Off until a record game ends.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        return canvas.AddComponent<GUIHighscore>(h =>
        {
            h.m_CupContainerRectTrans = cup;
            h.m_ShadowImage = shadow;
            h.m_HighlightRectTrans = highlight.GameObject.GetComponent<UIRect>();
            h.m_CupRectTrans = trophy.GameObject.GetComponent<UIRect>();
            h.m_TitleArrayRectTrans = [.. titles];
            h.m_FireworkObject = firework;
            h.m_PaperObject = paper;
            h.m_Canvas = canvas.GetComponent<Canvas>();
        });
    }

    /// <summary>
    /// Makes a particle effect with a fixed set of pieces, all created here up front, so count is
    /// the most it can show at one time. The caller's configure step runs after the pieces are
    /// assigned and sets the motion. The root has no size of its own: it only marks the point the
    /// pieces are placed around.
    /// </summary>
    private static GameObject Particles(ScreenParts p, Transform parent, string name, Image image, int count, Vector2 size, Action<UIParticles> configure, Vector2 at, bool top = false)
    {
        var root = p.Rect(name, parent, top ? new(0.5f, 1f) : new(0.5f, 0.5f), at, Vector2.Zero);
        var pieces = new UIImage[count];
        for (var i = 0; i < count; i++)
        {
            pieces[i] = p.Picture("Piece", root.Transform, image, new(0.5f, 0.5f), Vector2.Zero, size);
            // Pieces fly across the whole screen, so they must not catch touches, and they stay
            // hidden until the effect uses them.
            pieces[i].RaycastTarget = false;
            pieces[i].Enabled = false;
        }

        root.GameObject.AddComponent<UIParticles>(e =>
        {
            e.m_Pieces = pieces;
            configure(e);
        });
        // Left inactive, so the effect does not run until its object is switched on; GUIHighscore
        // receives the returned object.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// A popup's canvas: its own object carries the shadow and the popup; the panel is its "Contents".
    /// The panel sits in the middle of the screen, clear of notches and bars, so the canvas has no
    /// safe-area child and keeps its layout.
    /// </summary>
    private static (GameObject Root, Transform Panel) PopupFrame(ScreenParts p, string name, int order, float height)
    {
        var canvas = p.Canvas(name, order, safeArea: false);
        // The shadow starts fully transparent, so the popup can fade it in. It sits on the canvas
        // object itself and therefore draws behind the contents.
        canvas.AddComponent<UIImage>(i => i.Color = Color.Black.WithAlpha(0f));
        var contents = p.Fill(BasePopup.CONTENTS_NAME, canvas.Transform);
        contents.GameObject.AddComponent<PanelGroup>();
        var panel = p.Picture("Panel", contents.Transform, p.Art.PopupPanel, new(0.5f, 0.5f), Vector2.Zero, new(600f, height)).Transform;

        // A popup's canvas is on only while it shows.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        return (canvas, panel);
    }

    /// <summary>
    /// Builds the pause popup on a common popup frame. Sound, music, resume and replay are bound to
    /// the popup's own methods, so the component is added ahead of the buttons.
    /// </summary>
    private static GUIPausePopup BuildPause(ScreenParts p)
    {
        var (root, panel) = PopupFrame(p, "Pause Canvas", PAUSE_ORDER, 800f);
        var popup = root.AddComponent<GUIPausePopup>();
        p.Label("Title", panel, "Paused", 64f, new(0.5f, 1f), new(0f, -85f), Color.White, 560f);
        var sound = p.RoundButton("Sound", panel, p.Art.SoundOn, new(0.5f, 1f), new(-110f, -240f), popup.SwitchSound, 130f);
        var music = p.RoundButton("Music", panel, p.Art.MusicOn, new(0.5f, 1f), new(110f, -240f), popup.SwitchMusic, 130f);
        p.Label("Sound Caption", panel, "Sound", 28f, new(0.5f, 1f), new(-110f, -335f), TextSoft, 200f);
        p.Label("Music Caption", panel, "Music", 28f, new(0.5f, 1f), new(110f, -335f), TextSoft, 200f);
        // Hints run down from -384 in steps of 27, so the second is at -411. Resume's top edge is
        // at -495 in this 800-high panel, and that is all the room further hints have.
        for (var i = 0; i < KEY_HINTS.Length; i++)
        {
            p.Label("Keys " + (i + 1), panel, KEY_HINTS[i], KEY_HINT_SIZE, new(0.5f, 1f), new(0f, -384f - (i * 27f)), TextSoft, 560f);
        }

        p.Button("Resume", panel, p.Art.ButtonGreen, "Resume", p.Art.Play, new(0.5f, 0f), new(0f, 250f), popup.Resume, 380f, 110f);
        p.Button("Replay", panel, p.Art.ButtonBlue, "New game", p.Art.Rotate, new(0.5f, 0f), new(0f, 115f), popup.Replay, 380f, 110f);
        // The icon is a child that RoundButton names "Icon". The popup gets that image and both
        // sprites for each switch, so it can swap the picture without rebuilding the button.
        popup.m_SoundImage = sound.Transform.Find("Icon")!.GameObject.GetComponent<UIImage>();
        popup.m_MusicImage = music.Transform.Find("Icon")!.GameObject.GetComponent<UIImage>();
        popup.m_SoundOnSprite = new Sprite(p.Art.SoundOn);
        popup.m_SoundOffSprite = new Sprite(p.Art.SoundOff);
        popup.m_MusicOnSprite = new Sprite(p.Art.MusicOn);
        popup.m_MusicOffSprite = new Sprite(p.Art.MusicOff);
        return popup;
    }

    /// <summary>
    /// Builds one row for each entry of GUIStatistics.LABELS. The value text at index i belongs to
    /// the label at index i, so whatever fills m_ValueTexts must keep the order of LABELS.
    /// </summary>
    private static GUIStatistics BuildStatistics(ScreenParts p)
    {
        const float RowGap = 70f;
        var labels = GUIStatistics.LABELS;
        var (root, panel) = PopupFrame(p, "Statistics Canvas", STATISTICS_ORDER, 920f);
        var popup = root.AddComponent<GUIStatistics>();
        p.Label("Title", panel, "Statistics", 60f, new(0.5f, 1f), new(0f, -80f), Color.White, 560f);
        var values = new UIText[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Row 0 is at -185 and row 7 at -675. Close's top edge is at -770 in this 920-high
            // panel, so many more labels would need a taller panel or a smaller RowGap.
            var y = -185f - (i * RowGap);
            // The label's box spans -260 to 180 and the value's 0 to 260, so they overlap in the
            // middle. Aligning one left and the other right keeps them apart as long as a long
            // label does not meet a long value.
            var label = p.Label("Label " + i, panel, labels[i], 32f, new(0.5f, 1f), new(-40f, y), TextSoft, 440f);
            label.Alignment = TextAlignment.Left;
            values[i] = p.Label("Value " + i, panel, "0", 36f, new(0.5f, 1f), new(130f, y), Palette.GoldLight, 260f);
            values[i].Alignment = TextAlignment.Right;
        }

        p.Button("Close", panel, p.Art.ButtonGreen, "Back", null, new(0.5f, 0f), new(0f, 95f), popup.Close, 380f, 110f);
        popup.m_ValueTexts = values;
        return popup;
    }

    // The records open from a round button in the panel's top right corner, clear of its title.
    private static void AddStatisticsButton(ScreenParts p, Transform panel, GUIStatistics statistics) =>
        p.RoundButton("Statistics", panel, p.Art.Statistics, new(1f, 1f), new(-62f, -62f), statistics.Open, 92f);

    /// <summary>
    /// Builds the offer of free turns for a video. The popup's ad manager, tray and sound are not
    /// set here; BuildScreens assigns them once all the screens exist.
    /// </summary>
    private static GUIRewardedVideoPopup BuildRewarded(ScreenParts p)
    {
        var (root, panel) = PopupFrame(p, "Rewarded Video Canvas", REWARDED_ORDER, 720f);
        var popup = root.AddComponent<GUIRewardedVideoPopup>();
        p.Label("Title", panel, "Free turns", 60f, new(0.5f, 1f), new(0f, -85f), Color.White, 560f);
        p.Picture("Meter", panel, p.Art.MeterBackground, new(0.5f, 1f), new(0f, -220f), new(160f, 160f));
        p.Picture("Rotate", panel, p.Art.Rotate, new(0.5f, 1f), new(0f, -220f), new(80f, 80f), Palette.GoldLight);
        p.Label("Line 1", panel, "Watch a video to turn", 32f, new(0.5f, 1f), new(0f, -335f), TextSoft, 560f);
        p.Label("Line 2", panel, "the pieces in your tray", 32f, new(0.5f, 1f), new(0f, -377f), TextSoft, 560f);
        p.Button("Watch", panel, p.Art.ButtonGreen, "Watch", p.Art.Play, new(0.5f, 0f), new(0f, 235f), popup.WatchVideo, 380f, 110f);
        p.Button("Close", panel, p.Art.ButtonOrange, "No thanks", null, new(0.5f, 0f), new(0f, 105f), popup.Close, 380f, 100f);
        return popup;
    }

    /// <summary>
    /// Builds the request for a rating. The stars are pictures only, and the answer comes from the
    /// two buttons below them.
    /// </summary>
    private static GUIRating BuildRating(ScreenParts p)
    {
        var (root, panel) = PopupFrame(p, "Rating Canvas", RATING_ORDER, 680f);
        var popup = root.AddComponent<GUIRating>();
        p.Label("Title", panel, "Enjoying Zorvo?", 54f, new(0.5f, 1f), new(0f, -85f), Color.White, 560f);
        for (var i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five stars: they land at -184, -92, 0, 92 and 184, with 12
            // between neighbours that are 80 wide.
            p.Picture("Star " + i, panel, p.Art.Star, new(0.5f, 1f), new((i - 2) * 92f, -200f), new(80f, 80f), Palette.Gold);
        }

        p.Label("Line", panel, "Tell us with a rating!", 32f, new(0.5f, 1f), new(0f, -300f), TextSoft, 560f);
        p.Button("Rate", panel, p.Art.ButtonGreen, "Rate", p.Art.Rate, new(0.5f, 0f), new(0f, 225f), popup.Rate, 380f, 110f);
        p.Button("Later", panel, p.Art.ButtonBlue, "Later", null, new(0.5f, 0f), new(0f, 95f), popup.RemindLaterPressed, 380f, 100f);
        return popup;
    }

    /// <summary>
    /// Builds the quit panel. Its canvas is not switched off here as a popup's is; the disabled
    /// shadow and the inactive panel are what keep it out of sight until GUIQuit brings them up.
    /// </summary>
    private static GUIQuit BuildQuit(ScreenParts p)
    {
        var (canvas, safe) = p.Canvas("Quit Canvas", QUIT_ORDER);
        var shadow = p.Shade("Shadow", canvas.Transform, Color.Black.WithAlpha(0f));
        shadow.Transform.SetSiblingIndex(0);
        shadow.Enabled = false;
        var container = p.Picture("Panel", safe, p.Art.PopupPanel, new(0.5f, 0.5f), Vector2.Zero, new(600f, 560f));
        var quit = canvas.AddComponent<GUIQuit>();
        var t = container.Transform;
        p.Label("Title", t, "Leave Zorvo?", 56f, new(0.5f, 1f), new(0f, -90f), Color.White, 560f);
        p.Label("Line", t, "Your game will be kept.", 32f, new(0.5f, 1f), new(0f, -165f), TextSoft, 560f);

        // The buttons rest at three quarters of their size: drawn a third bigger, they end up finger-sized.
        var resume = p.Button("Resume", t, p.Art.ButtonGreen, "Resume", p.Art.Play, new(0.5f, 0f), new(0f, 215f), quit.Resume, 500f, 140f);
        // At three quarters, Resume is 105 high and Quit 97.5, which leaves about 24 between them.
        // At full size they would overlap by 10, so the resting scale and these positions belong
        // together.
        var leave = p.Button("Quit", t, p.Art.ButtonOrange, "Quit", null, new(0.5f, 0f), new(0f, 90f), quit.Quit, 500f, 130f);
        container.GameObject.SetActive(false);
        quit.m_ContainerRectTrans = container.GameObject.GetComponent<UIRect>();
        quit.m_ShadowImage = shadow;
        // GUIQuit animates the buttons through this array, with Resume first and Quit second.
        quit.m_ButtonTransArray = [resume.GameObject.GetComponent<UIRect>()!, leave.GameObject.GetComponent<UIRect>()!];
        quit.m_OutBackEase = QUIT_OUT_BACK;
        quit.m_InBackEase = QUIT_IN_BACK;
        return quit;
    }

    /// <summary>
    /// Builds the full-screen shade for fades. It hangs from the canvas, not the safe area, so that
    /// it also covers the strips beside notches. It starts both transparent and disabled.
    /// </summary>
    private static GUITransition BuildTransition(ScreenParts p)
    {
        var (canvas, _) = p.Canvas("Transition Canvas", TRANSITION_ORDER);
        var shade = p.Shade("Shade", canvas.Transform, Color.Black.WithAlpha(0f));
        shade.Enabled = false;
        return canvas.AddComponent<GUITransition>(t => t.m_ShadowImage = shade);
    }

    /// <summary>
    /// Spells a word in board cells centred on the anchor. Unlike the record title, it has no gap
    /// for a space: each character gets a cell.
    /// </summary>
    private static void TitleWord(ScreenParts p, Transform parent, string word, Vector2 anchor, float tile)
    {
        // Half the distance between the first and last centres: five letters run from -2 to 2
        // tiles.
        var x0 = -(word.Length - 1) * tile * 0.5f;
        for (var i = 0; i < word.Length; i++)
        {
            // Steps of 3 keep neighbouring letters from taking consecutive kinds, and kind 0 is
            // left out. With a KindCount of 8, five letters would get 1, 4, 7, 3 and 6. If
            // KindCount - 1 were a multiple of 3, the kinds would repeat sooner.
            var kind = 1 + ((i * 3) % (Palette.KindCount - 1));
            var cell = p.Picture("Letter " + i, parent, p.Art.CellIcon(kind), anchor, new(x0 + (i * tile), 0f), new(tile - 6f, tile - 6f));
            p.Label("Letter", cell.Transform, word[i].ToString(), tile * LOADING_TITLE_LETTER_SHARE, new(0.5f, 0.5f), new(0f, 3f), Color.White, tile);
        }
    }
}
