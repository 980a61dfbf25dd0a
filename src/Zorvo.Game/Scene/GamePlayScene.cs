using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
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
/// The play scene: every object of the game with its designer-set fields, built in one place, as a
/// designer would lay it out in an editor.
/// </summary>
public static partial class GamePlayScene
{
    public const int BACKGROUND_ORDER = -100;
    public const int BOARD_PANEL_ORDER = -10;
    public const int TRAY_ORDER = -10;

    /// <summary>Where the tray panel sits under the board, in world units from the camera's centre.</summary>
    public const float TRAY_Y = -6.35f;

    /// <summary>The distance between two neighbouring tray slots, in world units.</summary>
    public const float SLOT_SPACING = 3.4f;

    /// <summary>Builds the scene for the host's screen; the verbose log says how long the build took, waiting for the art included.</summary>
    public static GameManager Build(GameHost host)
    {
        var started = Stopwatch.GetTimestamp();
        var manager = Build(host, GameLook.For(host.Screen));
        Logger.d(string.Create(CultureInfo.InvariantCulture, $"Play scene built in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms"));
        return manager;
    }

    /// <summary>
    /// Builds the scene with pictures already drawn for this screen. Every reference a component
    /// holds to another is set here; the game manager is handed back for the tools that open the scene.
    /// </summary>
    public static GameManager Build(GameHost host, GameLook look)
    {
        var (colors, shapes) = CataloguePreparation.Take(host.Resources);
        colors.BindImages(look.Art);
        var ads = BuildAds(host, AdsData.Load(host.Resources));
        var savedGame = new SavedGame(host.Preferences);
        var statistics = new PlayerStatistics(host.Preferences);

        var camera = BuildCamera(host, look);
        BuildBackground(host, look, camera);
        var switches = new SoundSwitches(host.Preferences);
        var sound = BuildSound(host, switches);

        // The one way the screens ask for sounds: every screen, the leaderboard's among them, through it.
        var screenSound = new ScreenSound(sound, switches);
        var board = BuildBoard(host, look, colors, sound);
        var spawner = BuildTray(host, look, shapes, board, colors);
        board.m_Tray = spawner;
        var input = BuildInput(host, camera);
        var keyboard = BuildKeyboard(host);
        var score = BuildEffects(host, look, colors, board, sound);
        var booster = BuildBooster(host, look, spawner);
        booster.m_Tray = spawner;
        booster.m_Sound = sound;

        var (leaderboard, gameServices) = BuildLeaderboard(host, new LeaderboardSetting(), screenSound);
        var manager = host.CreateObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.m_Board = board;
            m.m_Spawner = spawner;
            m.m_Input = input;
            m.m_Score = score;
            m.m_GridElementTypeConfigures = colors;
            m.m_Sound = sound;
            m.m_AdManager = ads;
            m.m_Leaderboard = leaderboard;
            m.m_SavedGame = savedGame;
            m.m_Statistics = statistics;
            m.m_Art = look.Art;
        });
        var guide = new TutorialGuide
        {
            m_Host = host,
            m_Board = board,
            m_Spawner = spawner,
            m_Shapes = shapes,
            m_RotateButton = booster,
            m_SavedGame = savedGame,
        };
        var turn = new Turn
        {
            m_Board = board,
            m_Spawner = spawner,
            m_Sound = sound,
            m_Tutorial = guide,
            m_StartPlacement = manager.BeginPlacement,
        };
        manager.m_TutorialGuide = guide;
        manager.m_Turn = turn;
        manager.m_Placement = new Placement
        {
            m_Pool = host.Pool,
            m_Board = board,
            m_Spawner = spawner,
            m_Input = input,
            m_Score = score,
            m_Sound = sound,
            m_Turn = turn,
        };
        board.m_SavedGame = savedGame;
        spawner.m_SavedGame = savedGame;
        spawner.m_OnBoosterUsed = manager.SaveAfterBoosterUse;
        score.m_SavedGame = savedGame;
        booster.m_SavedGame = savedGame;
        booster.m_Statistics = statistics;
        input.m_Turn = turn;
        BuildScreens(host, look, manager, spawner, screenSound, ads, gameServices);
        ConfigureKeyboard(keyboard, manager, turn, BuildFocus(host, look.Art, manager));
        spawner.m_BoosterVideo = new BoosterVideo(ads, manager.m_RewardedPopup);
        BuildTutorial(host, look, camera, manager);
        BuildLayout(host, look, camera, board, spawner, input, booster, manager.m_Menu!);
        return manager;
    }

    private static Camera BuildCamera(GameHost host, GameLook look)
    {
        var obj = host.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.BackgroundColor = Palette.BackgroundBottom;
            c.Backdrop = look.Art.Background;
        });
        obj.AddComponent<MultipleResolutionCamera>(m => m.m_Camera = camera);
        return camera;
    }

    private static void BuildBackground(GameHost host, GameLook look, Camera camera)
    {
        var obj = host.CreateObject("Background", camera.Transform);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = look.Background;
            r.SortingOrder = BACKGROUND_ORDER;
        });
    }

    private static Board BuildBoard(GameHost host, GameLook look, ColorCatalogue colors, SoundManager sound)
    {
        var boardObj = host.CreateObject("Board");
        host.CreateObject("Panel", boardObj.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = look.BoardPanel;
            r.SortingOrder = BOARD_PANEL_ORDER;
        });
        var container = host.CreateObject("Container", boardObj.Transform);
        return boardObj.AddComponent<Board>(b =>
        {
            b.m_Container = container.Transform;
            b.m_GridElementPrefab = BoardTemplates.Cell(look.EmptyCell);
            b.m_GridElementTypeConfigures = colors;
            b.m_Sound = sound;
        });
    }

    /// <summary>
    /// The tray: the spawner's node carries the panel, the three slots and the container the pieces live
    /// in, so the whole tray moves as one. The slots are spaced so that two five-long bars at tray size
    /// (2.5 units) still keep a gap of 0.9 between them, and the outer ones stay on the panel.
    /// </summary>
    private static Tray BuildTray(GameHost host, GameLook look, ShapeCatalogue shapes, Board board, ColorCatalogue colors)
    {
        var spawnerObj = host.CreateObject("Block Spawner");
        spawnerObj.Transform.LocalPosition = new Vector3(0f, Tray.SHOWN_Y, 0f);
        var panel = host.CreateObject("Tray", spawnerObj.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, TRAY_Y - Tray.SHOWN_Y, 0f);
        panel.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = look.Tray;
            r.SortingOrder = TRAY_ORDER;
        });

        var positions = new Transform[Tray.SLOT_COUNT];
        for (var i = 0; i < positions.Length; i++)
        {
            var slot = host.CreateObject("Spawning Position " + i, spawnerObj.Transform);
            slot.Transform.LocalPosition = new Vector3((i - 1) * SLOT_SPACING, 0f, 0f);
            positions[i] = slot.Transform;
        }

        var container = host.CreateObject("Block Container", spawnerObj.Transform);
        var spawner = spawnerObj.AddComponent<Tray>(s =>
        {
            s.m_BlockContainer = container.Transform;
            s.m_SpawningPositions = positions;
            s.m_Configures = shapes;
            s.m_Board = board;
            s.m_Colors = colors;
        });
        spawner.OnValidate();
        return spawner;
    }
}
