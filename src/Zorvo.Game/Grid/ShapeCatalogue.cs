using Zorvo.Engine.Core;

namespace Zorvo.Game.Grid;

/// <summary>The shape catalogue: every shape the spawner may deal, with its offsets at the four angles.</summary>
public sealed class ShapeCatalogue
{
    /// <summary>The length of a spawn window, at least 1.</summary>
    public int blockSpawnCountPerRow = 1;

    public List<ShapeData> blocks = new();

    /// <summary>The entry named <paramref name="id"/> (case-sensitive); an unknown id gets the first entry.</summary>
    public ShapeData GetBlockById(string id)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            if (string.Equals(blocks[i].id, id, StringComparison.Ordinal))
            {
                return blocks[i];
            }
        }

        return blocks[0];
    }

    /// <summary>
    /// Authoring: fills every entry's id and its four angle lists from its template, laid out at 0° on a
    /// copy made in <paramref name="host"/>. Stops at the first entry without a template or a piece on it.
    /// </summary>
    public bool GenerateBlockDatas(GameHost host, out string? error)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var i = 0; i < blocks.Count; i++)
        {
            var data = blocks[i];
            data.id = data.prefab?.Name ?? string.Empty;
            if (data.prefab is null)
            {
                error = $"shape {i} has no template";
                return false;
            }

            var copy = host.Instantiate(data.prefab);
            try
            {
                var block = copy.GetComponent<Piece>();
                if (block is null)
                {
                    error = $"the template of shape \"{data.id}\" carries no piece";
                    return false;
                }

                block.Configure(PieceAngle.ANGLE_0, []);
                var offsets = new List<GridCoordinate>(block.relativeGridCoordinates);
                if (offsets.Count == 0)
                {
                    error = $"the template of shape \"{data.id}\" has no cells";
                    return false;
                }

                data.childrenCoordinateByAngleList = new List<ChildrenCoordinateByAngle>(4);
                foreach (var angle in PieceRotation.ALL_ANGLES)
                {
                    data.childrenCoordinateByAngleList.Add(new ChildrenCoordinateByAngle(angle, GetBlockCoordinatesWithAngles(offsets, angle)));
                }
            }
            finally
            {
                host.Destroy(copy);
            }
        }

        error = null;
        return true;
    }

    private static List<GridCoordinate> GetBlockCoordinatesWithAngles(List<GridCoordinate> coordinates, PieceAngle angle)
    {
        var result = new List<GridCoordinate>(coordinates.Count);
        foreach (var c in coordinates)
        {
            result.Add(PieceRotation.Rotate(c, angle));
        }

        return result;
    }
}
