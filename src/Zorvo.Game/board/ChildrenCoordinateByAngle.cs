namespace Zorvo;

/// <summary>A shape's cell offsets when it is turned to <see cref="angle"/>, in the template's cell order.</summary>
public sealed class ChildrenCoordinateByAngle
{
    public BlockAngle angle;
    public List<GridCoordinate> childrenCoordinate = new();

    public ChildrenCoordinateByAngle()
    {
    }

    public ChildrenCoordinateByAngle(BlockAngle angle, List<GridCoordinate> childrenCoordinate)
    {
        this.angle = angle;
        this.childrenCoordinate = childrenCoordinate;
    }
}
