using Zorvo.Game.Grid;
namespace Zorvo.Game.Persistence;

/// <summary>
/// One tray slot as a saved game or a tutorial describes it. An empty <see cref="id"/> is an empty slot.
/// </summary>
public readonly record struct TraySlotEntry(string id, CellColor type, PieceAngle blockAngle, IReadOnlyList<GridCoordinate> starCoords)
{
    public bool isEmpty => id.Length == 0;
}
