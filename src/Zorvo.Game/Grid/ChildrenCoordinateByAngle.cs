namespace Zorvo.Game.Grid;

/// <summary>A shape's cell offsets when it is turned to <see cref="angle"/>, in the template's cell order.</summary>
public sealed class ChildrenCoordinateByAngle
{
    public PieceAngle angle;
    public List<GridCoordinate> childrenCoordinate = new();

    public ChildrenCoordinateByAngle()
    {
    }

    public ChildrenCoordinateByAngle(PieceAngle angle, List<GridCoordinate> childrenCoordinate)
    {
        this.angle = angle;
        this.childrenCoordinate = childrenCoordinate;
    }

    /// <summary>The offsets of the first entry for <paramref name="angle"/>; the first entry's when none is for it.</summary>
    public static List<GridCoordinate> CoordinatesAt(List<ChildrenCoordinateByAngle> lists, PieceAngle angle)
    {
        for (var i = 0; i < lists.Count; i++)
        {
            if (lists[i].angle == angle)
            {
                return lists[i].childrenCoordinate;
            }
        }

        return lists[0].childrenCoordinate;
    }
}
