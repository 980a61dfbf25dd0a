namespace Zorvo;

/// <summary>
/// One tray slot as a saved game or a tutorial describes it. An empty <see cref="id"/> is an empty slot.
/// </summary>
public readonly record struct TraySlotEntry(string id, GridElementType type, BlockAngle blockAngle, IReadOnlyList<GridCoordinate> starCoords)
{
    public bool isEmpty => id.Length == 0;
}
