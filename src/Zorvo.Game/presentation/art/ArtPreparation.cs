using Zorvo.Engine.Display;

namespace Zorvo;

/// <summary>
/// Gets the play scene's pictures under way before anything asks for them: the composition root starts
/// drawing (or reading the kept copy) on the thread pool as soon as it knows the device size, while the
/// window and the graphics device are still coming up; the scene takes the finished art when it is built,
/// waiting only for what is not done yet. The game's flow is the same either way.
/// </summary>
public static class ArtPreparation
{
    private static readonly Lock s_Lock = new();
    private static Task<GameArt>? s_Pending;
    private static (int CellPixels, float UiScale) s_PendingSize;
    private static string? s_CacheFolder;

    /// <summary>Where drawn pictures are kept between starts; null keeps none.</summary>
    public static string? CacheFolder
    {
        get
        {
            lock (s_Lock)
            {
                return s_CacheFolder;
            }
        }
    }

    /// <summary>Starts the art for a <paramref name="width"/> × <paramref name="height"/> device, kept in <paramref name="cacheFolder"/>.</summary>
    public static void Begin(int width, int height, string? cacheFolder)
    {
        var screen = new Screen();
        screen.SetSize(width, height);
        var (cellPixels, uiScale) = GameLook.ArtSizeFor(screen);
        lock (s_Lock)
        {
            s_CacheFolder = cacheFolder;
            s_PendingSize = (cellPixels, uiScale);
            s_Pending = Task.Run(() => GameArt.Create(cellPixels, uiScale, cacheFolder));
        }
    }

    /// <summary>Drops what was started and where it is kept: what comes after draws as if nothing had been begun.</summary>
    internal static void Forget()
    {
        lock (s_Lock)
        {
            s_Pending = null;
            s_CacheFolder = null;
        }
    }

    /// <summary>
    /// The art for this size: the one under way when it was started for this size (waiting for it to be
    /// done), else drawn now. A preparation that failed is logged and the art drawn again here.
    /// </summary>
    public static GameArt Take(int cellPixels, float uiScale)
    {
        Task<GameArt>? pending;
        string? cacheFolder;
        lock (s_Lock)
        {
            pending = s_Pending is not null && s_PendingSize == (cellPixels, uiScale) ? s_Pending : null;
            s_Pending = null;
            cacheFolder = s_CacheFolder;
        }

        if (pending is not null)
        {
            try
            {
                return pending.GetAwaiter().GetResult();
            }
            catch (Exception ex)
            {
                Logger.e("Drawing the pictures ahead failed:", ex.ToString());
            }
        }

        return GameArt.Create(cellPixels, uiScale, cacheFolder);
    }
}
