using Zorvo.Engine.Resources;
using Zorvo.Game.Base;

namespace Zorvo.Game.Grid;

/// <summary>
/// Reads the colour and shape catalogues on the thread pool from process start, so the play scene's
/// first build only takes them. A read catalogue is handed out once: the scene binds pictures to it and
/// builds pieces from it, so every later build (a replay, another scene) reads its own, as before.
/// </summary>
public static class CataloguePreparation
{
    private static readonly WorkAhead<string, (ColorCatalogue Colors, ShapeCatalogue Shapes)> s_Catalogues = new();

    /// <summary>Starts reading the catalogues under <paramref name="rootDirectory"/>.</summary>
    public static void Begin(string rootDirectory)
    {
        var resources = new TextResources(rootDirectory);
        s_Catalogues.Begin(resources.RootDirectory, () => Read(resources));
    }

    /// <summary>The reading started last and not yet taken; null when there is none.</summary>
    internal static Task? Reading => s_Catalogues.Pending;

    /// <summary>Drops what was started: what comes after reads as if nothing had been begun.</summary>
    internal static void Forget() => s_Catalogues.Forget();

    /// <summary>
    /// The catalogues of <paramref name="resources"/>: the ones read ahead from the same folder (waiting
    /// for them to be done), else read now. A read ahead that failed is logged and read again here.
    /// </summary>
    public static (ColorCatalogue Colors, ShapeCatalogue Shapes) Take(TextResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return s_Catalogues.TryTake(resources.RootDirectory, "Reading the catalogues ahead failed:", out var read) ? read : Read(resources);
    }

    private static (ColorCatalogue Colors, ShapeCatalogue Shapes) Read(TextResources resources) =>
        (CatalogueLoader.LoadGridElementTypeConfigures(resources), CatalogueLoader.LoadBlockConfigures(resources));
}
