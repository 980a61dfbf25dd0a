using Zorvo.Game.Grid;
using Zorvo.Game.Supply;
namespace Zorvo.Game.Tests.Supply;

/// <summary>
/// What a tray slot shows, as plain values that survive the piece going back to the pool or being
/// destroyed: shape id, colour kind, angle, the cells' offsets and the star offsets. The cells drawn
/// with the star picture are listed apart from the star data, so a star kept in the data but drawn on
/// the wrong cell shows.
/// </summary>
internal sealed record SlotPicture(string Id, CellColor Kind, PieceAngle Angle, string Cells, string Stars, string StarCells)
{
    public static SlotPicture? Of(Piece? block)
    {
        if (block is null)
        {
            return null;
        }

        var starCells = new List<GridCoordinate>();
        for (var i = 0; i < block.elementRenderers.Count; i++)
        {
            if (block.typeData is { } data && ReferenceEquals(block.elementRenderers[i].Sprite, data.iconWithStar))
            {
                starCells.Add(block.relativeGridCoordinates[i]);
            }
        }

        return new SlotPicture(
            block.Id,
            block.typeData?.type ?? CellColor.Gray,
            block.blockAngle,
            string.Join(' ', block.relativeGridCoordinates),
            string.Join(' ', block.starCoordinates.OrderBy(c => c.x).ThenBy(c => c.y)),
            string.Join(' ', starCells.OrderBy(c => c.x).ThenBy(c => c.y)));
    }

    public static SlotPicture?[] Tray(Tray spawner) => [Of(spawner.GetBlock(0)), Of(spawner.GetBlock(1)), Of(spawner.GetBlock(2))];
}
