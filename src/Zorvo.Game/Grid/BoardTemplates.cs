using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;

namespace Zorvo.Game.Grid;

/// <summary>
/// The board's templates as a designer would lay them out: the cell with its two drawn layers, and a
/// piece whose cells sit 1 unit apart around its origin.
/// </summary>
public static class BoardTemplates
{
    public const string CELL_TEMPLATE = "GridElement";
    public const string BACKGROUND_LAYER = "Background";
    public const string FOREGROUND_LAYER = "Foreground";
    public const string PIECE_CELL = "Element";

    // Board cells draw under every piece; a piece's own orders (15 in the tray, 35 and 36 in the hand) sit above.
    public const int CELL_BACKGROUND_ORDER = 1;
    public const int CELL_FOREGROUND_ORDER = 2;
    public const int PIECE_CELL_ORDER = 15;

    /// <summary>
    /// A cell: a background layer showing <paramref name="emptyCell"/>, a front layer for colours and the
    /// breaking effect per colour kind (none when <paramref name="effects"/> is null).
    /// </summary>
    public static Template Cell(Sprite? emptyCell, EffectPrefabWithType[]? effects = null) => new(CELL_TEMPLATE, obj =>
    {
        var background = AddLayer(obj, BACKGROUND_LAYER, CELL_BACKGROUND_ORDER);
        background.Sprite = emptyCell;
        var foreground = AddLayer(obj, FOREGROUND_LAYER, CELL_FOREGROUND_ORDER);
        obj.AddComponent<Cell>(e =>
        {
            e.m_BackgroundRenderer = background;
            e.m_ForegroundRenderer = foreground;
            e.m_BackgroundSprite = emptyCell;
            e.m_EffectPrefabArray = effects ?? [];
        });
    });

    /// <summary>
    /// A piece named <paramref name="id"/> with one cell per offset, in that order. The cells are centred
    /// on the piece's origin so it turns about the middle of its extent.
    /// </summary>
    public static Template Piece(string id, IReadOnlyList<GridCoordinate> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var layout = new GridCoordinate[cells.Count];
        for (var i = 0; i < layout.Length; i++)
        {
            layout[i] = cells[i];
        }

        return new Template(id, obj =>
        {
            var centre = Centre(layout);
            foreach (var c in layout)
            {
                var cell = AddLayer(obj, PIECE_CELL, PIECE_CELL_ORDER);
                cell.Transform.LocalPosition = new Vector3(c.x - centre.X, c.y - centre.Y, 0f);
            }

            obj.AddComponent<Piece>();
        });
    }

    internal static SpriteRenderer AddLayer(GameObject parent, string name, int order)
    {
        var layer = parent.Host.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        layer.SortingOrder = order;
        return layer;
    }

    private static Vector2 Centre(GridCoordinate[] cells)
    {
        if (cells.Length == 0)
        {
            return Vector2.Zero;
        }

        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var c in cells)
        {
            minX = Math.Min(minX, c.x);
            maxX = Math.Max(maxX, c.x);
            minY = Math.Min(minY, c.y);
            maxY = Math.Max(maxY, c.y);
        }

        return new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
    }
}
