using System.Numerics;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Presentation;

/// <summary>
/// The game's pictures for one device screen: the art drawn at the screen's own resolution (one
/// board cell is as many pixels as the camera gives a world unit) and the sprites the scene uses.
/// </summary>
public sealed class GameLook
{
    /// <summary>World size of the board's backing panel: the 10 cells and a rim.</summary>
    public const float BOARD_PANEL_SIZE = 10.4f;

    public const float TRAY_WIDTH = 10.4f;
    public const float TRAY_HEIGHT = 3.6f;

    /// <summary>The size the interface is laid out for; the canvases' scalers use the same.</summary>
    public static readonly Vector2 REFERENCE_RESOLUTION = new(720f, 1280f);

    private GameLook(GameArt art, float viewWidth, float viewHeight)
    {
        Art = art;
        EmptyCell = new Sprite(art.EmptyCell);
        BoardPanel = new Sprite(art.BoardPanel, BOARD_PANEL_SIZE, BOARD_PANEL_SIZE);
        Tray = new Sprite(art.Tray, TRAY_WIDTH, TRAY_HEIGHT);
        TrayColumn = new Sprite(art.TrayColumn, TRAY_HEIGHT, TRAY_WIDTH);
        Background = new Sprite(art.Background, viewWidth, viewHeight);
    }

    public GameArt Art { get; }

    public Sprite EmptyCell { get; }

    public Sprite BoardPanel { get; }

    public Sprite Tray { get; }

    /// <summary>The tray stood on end, for the column beside the board on a wide screen.</summary>
    public Sprite TrayColumn { get; }

    /// <summary>Covers exactly what the camera sees.</summary>
    public Sprite Background { get; }

    /// <summary>
    /// The art for <paramref name="screen"/>, sized as the camera and canvases will fit it: the art started
    /// ahead for this size (<see cref="ArtPreparation"/>) when there is one, else drawn now.
    /// </summary>
    public static GameLook For(Screen screen)
    {
        var (cellPixels, uiScale) = ArtSizeFor(screen);
        var art = ArtPreparation.Take(cellPixels, uiScale);
        var viewHeight = 2f * ScreenLayout.OrthographicSizeFor(screen);
        return new GameLook(art, viewHeight * screen.Aspect, viewHeight);
    }

    /// <summary>Pixels of one board cell (one world unit through the camera) and the interface scale on this screen.</summary>
    public static (int CellPixels, float UiScale) ArtSizeFor(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var orthographicSize = ScreenLayout.OrthographicSizeFor(screen);
        var pixelsPerUnit = screen.Height / (2f * orthographicSize);
        return (Math.Clamp((int)MathF.Round(pixelsPerUnit), 8, 512), Math.Clamp(UiScaleFor(screen), 0.1f, 8f));
    }

    /// <summary>UI pixels per reference pixel, as the canvases will scale on this screen.</summary>
    public static float UiScaleFor(Screen screen) =>
        CanvasScaler.ScaleFactorFor(REFERENCE_RESOLUTION, CanvasResize.MatchFor((float)screen.Height / screen.Width), screen);
}
