using Zorvo.Engine.Display;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// Gets the play scene's pictures under way before anything asks for them: the composition root starts
/// drawing (or reading the kept copy) on the thread pool as soon as it knows the device size, while the
/// window and the graphics device are still coming up; the scene takes the finished art when it is built,
/// waiting only for what is not done yet. The game's flow is the same either way.
/// </summary>
public static class ArtPreparation
{
    private static readonly WorkAhead<(int CellPixels, float UiScale), GameArt> s_Art = new();
    private static volatile string? s_CacheFolder;

    /// <summary>Where drawn pictures are kept between starts; null keeps none.</summary>
    public static string? CacheFolder => s_CacheFolder;

    /// <summary>Starts the art for a <paramref name="width"/> × <paramref name="height"/> device, kept in <paramref name="cacheFolder"/>.</summary>
    /// <param name="restBehind">
    /// Hand the art over once the loading screen's pictures are drawn, the rest still drawing behind it
    /// (<see cref="GameArt.Completion"/>): a window's first start with nothing kept then shows its loading
    /// screen as soon as any other start does.
    /// </param>
    public static void Begin(int width, int height, string? cacheFolder, bool restBehind = false)
    {
        var screen = new Screen();
        screen.SetSize(width, height);
        var (cellPixels, uiScale) = GameLook.ArtSizeFor(screen);
        s_CacheFolder = cacheFolder;
        s_Art.Begin((cellPixels, uiScale), () => GameArt.Create(cellPixels, uiScale, cacheFolder, restBehind));
    }

    /// <summary>Drops what was started and where it is kept: what comes after draws as if nothing had been begun.</summary>
    internal static void Forget()
    {
        s_Art.Forget();
        s_CacheFolder = null;
    }

    /// <summary>
    /// The art for this size: the one under way when it was started for this size (waiting for it to be
    /// done), else drawn now. A preparation that failed is logged and the art drawn again here.
    /// </summary>
    public static GameArt Take(int cellPixels, float uiScale) =>
        s_Art.TryTake((cellPixels, uiScale), "Drawing the pictures ahead failed:", out var art)
            ? art
            : GameArt.Create(cellPixels, uiScale, CacheFolder);
}
