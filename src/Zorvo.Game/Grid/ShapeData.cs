using Zorvo.Engine.Scene;

namespace Zorvo.Game.Grid;

/// <summary>One entry of the shape catalogue.</summary>
public sealed class ShapeData : IShapeAngles
{
    /// <summary>The name of the template; saved games and tutorial boards name pieces by it.</summary>
    public string id = string.Empty;

    /// <summary>The shape is dealt only once this many pieces have been dealt in the game.</summary>
    public int availableFromSpawnCount;

    /// <summary>Most times the shape may be dealt within one spawn window; negative means no limit.</summary>
    public int limitCountOnARow = -1;

    public List<PieceAngle> availableAngles = new();

    /// <summary>Always four entries, for 0, 90, 180 and 270 in that order, as the generation writes them.</summary>
    public List<ChildrenCoordinateByAngle> childrenCoordinateByAngleList = new();

    /// <summary>The piece's template: a <see cref="Block"/> whose children with a drawn layer are its cells.</summary>
    public Template? prefab;

    public List<GridCoordinate> GetChildrenCoordinatesByAngle(PieceAngle angle) =>
        ChildrenCoordinateByAngle.CoordinatesAt(childrenCoordinateByAngleList, angle);

    public override string ToString() => id;
}
