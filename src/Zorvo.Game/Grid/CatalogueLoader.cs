using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;

namespace Zorvo.Game.Grid;

/// <summary>
/// Reads the shape and colour catalogues from the game's text resources. Bad or missing data is logged
/// as an error and replaced by a small built-in catalogue, so the game still starts and plays.
/// </summary>
public static class CatalogueLoader
{
    public const string SHAPES_RESOURCE = "shapes";
    public const string COLORS_RESOURCE = "colors";
    public const int DEFAULT_SPAWN_COUNT_PER_ROW = 6;
    public const string FALLBACK_SHAPE_ID = "Single";

    /// <summary>The shipped shapes; a one-cell catalogue when they cannot be read.</summary>
    public static ShapeCatalogue LoadBlockConfigures(TextResources resources)
    {
        if (!resources.TryLoadJson(SHAPES_RESOURCE, out var root))
        {
            Logger.e($"Shape catalogue: cannot read \"{SHAPES_RESOURCE}\" from {resources.RootDirectory}; playing with single cells only");
            return FallbackBlockConfigures();
        }

        var problems = new List<string>();
        bool usable;
        ShapeCatalogue catalogue;
        try
        {
            usable = ShapeCatalogueFile.TryRead(root, requireAngleLists: true, out catalogue, problems);
        }
        catch (Exception e)
        {
            // The JSON nodes decode their text only when a value is read, and refuse some of it then.
            Logger.e($"Shape catalogue: \"{SHAPES_RESOURCE}\" cannot be read ({e.Message}); playing with single cells only");
            return FallbackBlockConfigures();
        }

        foreach (var problem in problems)
        {
            Logger.e("Shape catalogue:", problem);
        }

        if (!usable || catalogue.blocks.Count == 0)
        {
            Logger.e("Shape catalogue: no usable shape; playing with single cells only");
            return FallbackBlockConfigures();
        }

        return catalogue;
    }

    /// <summary>The shipped colour kinds; the built-in list when they cannot be read. Pictures are bound afterwards.</summary>
    public static ColorCatalogue LoadGridElementTypeConfigures(TextResources resources)
    {
        if (!resources.TryLoadJson(COLORS_RESOURCE, out var root))
        {
            Logger.e($"Colour catalogue: cannot read \"{COLORS_RESOURCE}\" from {resources.RootDirectory}; using the built-in colours");
            return ColorCatalogue.BuiltIn();
        }

        string problem;
        try
        {
            if (ColorCatalogueFile.TryRead(root, out var catalogue, out problem))
            {
                return catalogue;
            }
        }
        catch (Exception e)
        {
            // As for the shapes: a value that cannot be decoded only fails when it is read.
            problem = e.Message;
        }

        Logger.e("Colour catalogue:", problem, "- using the built-in colours");
        return ColorCatalogue.BuiltIn();
    }

    /// <summary>One shape, a single cell, allowed from the first piece without limit.</summary>
    public static ShapeCatalogue FallbackBlockConfigures()
    {
        GridCoordinate[] cells = [new GridCoordinate(0, 0)];
        var data = new ShapeData
        {
            id = FALLBACK_SHAPE_ID,
            availableAngles = [PieceAngle.ANGLE_0],
            prefab = BoardTemplates.Piece(FALLBACK_SHAPE_ID, cells),
        };

        foreach (var angle in PieceRotation.ALL_ANGLES)
        {
            data.childrenCoordinateByAngleList.Add(new ChildrenCoordinateByAngle(angle, [new GridCoordinate(0, 0)]));
        }

        var catalogue = new ShapeCatalogue { blockSpawnCountPerRow = DEFAULT_SPAWN_COUNT_PER_ROW };
        catalogue.blocks.Add(data);
        return catalogue;
    }
}
