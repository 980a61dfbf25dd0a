using Zorvo.Engine.Resources;

namespace Zorvo;

/// <summary>
/// Reads the colour and shape catalogues on the thread pool from process start, so the play scene's
/// first build only takes them. A read catalogue is handed out once: the scene binds pictures to it and
/// builds pieces from it, so every later build (a replay, another scene) reads its own, as before.
/// </summary>
public static class CataloguePreparation
{
    private static readonly Lock s_Lock = new();
    private static Task<(GridElementTypeConfigures Colors, BlockConfigures Shapes)>? s_Pending;
    private static string? s_PendingRoot;

    /// <summary>Starts reading the catalogues under <paramref name="rootDirectory"/>.</summary>
    public static void Begin(string rootDirectory)
    {
        var resources = new TextResources(rootDirectory);
        lock (s_Lock)
        {
            s_PendingRoot = resources.RootDirectory;
            s_Pending = Task.Run(() => (
                CatalogueLoader.LoadGridElementTypeConfigures(resources),
                CatalogueLoader.LoadBlockConfigures(resources)));
        }
    }

    /// <summary>The reading started last and not yet taken; null when there is none.</summary>
    internal static Task? Reading
    {
        get
        {
            lock (s_Lock)
            {
                return s_Pending;
            }
        }
    }

    /// <summary>Drops what was started: what comes after reads as if nothing had been begun.</summary>
    internal static void Forget()
    {
        lock (s_Lock)
        {
            s_Pending = null;
            s_PendingRoot = null;
        }
    }

    /// <summary>
    /// The catalogues of <paramref name="resources"/>: the ones read ahead from the same folder (waiting
    /// for them to be done), else read now. A read ahead that failed is logged and read again here.
    /// </summary>
    public static (GridElementTypeConfigures Colors, BlockConfigures Shapes) Take(TextResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Task<(GridElementTypeConfigures, BlockConfigures)>? pending;
        lock (s_Lock)
        {
            pending = s_Pending is not null && s_PendingRoot == resources.RootDirectory ? s_Pending : null;
            s_Pending = null;
            s_PendingRoot = null;
        }

        if (pending is not null)
        {
            try
            {
                return pending.GetAwaiter().GetResult();
            }
            catch (Exception ex)
            {
                Logger.e("Reading the catalogues ahead failed:", ex.ToString());
            }
        }

        return (CatalogueLoader.LoadGridElementTypeConfigures(resources), CatalogueLoader.LoadBlockConfigures(resources));
    }
}
