namespace Zorvo.Game.Grid;

/// <summary>
/// A shape's cell offsets at each angle, as the tray-wide fit test asks for them when it tries the
/// other angles of a piece. The spawn rules answer it; so does a catalogue entry.
/// </summary>
public interface IShapeAngles
{
    /// <summary>The offsets at <paramref name="angle"/>; the first list when the shape has none for it.</summary>
    List<GridCoordinate> GetChildrenCoordinatesByAngle(PieceAngle angle);
}
