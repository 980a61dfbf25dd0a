using Zorvo.Engine.Core;
using Zorvo.Engine.Randomness;
using Zorvo.Engine.Scene;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Supply;

/// <summary>
/// One shape the spawner may deal, with the state of its limits in the current game. The angle and
/// offset lists are the catalogue's own, shared and never changed here.
/// </summary>
public sealed class SpawnRule : IShapeAngles
{
    public string id = string.Empty;

    /// <summary>Not read by the random choice; kept at 0° from the rule's making.</summary>
    public PieceAngle blockAngle;

    public List<PieceAngle> availableAngles = new();
    public List<ChildrenCoordinateByAngle> childrenCoordinatesByAngleList = new();

    /// <summary>The shape is dealt only once this many pieces have been dealt in the game.</summary>
    public int availableFromSpawnCount;

    /// <summary>Most times the shape may be dealt in one spawn window; negative means no limit, 0 never.</summary>
    public int limitCountOnARow;

    /// <summary>Times dealt in the current spawn window.</summary>
    public int spawnedCountOnARow;

    /// <summary>The shape's weight in the next draw, always 0 or 1, so every allowed shape is as likely.</summary>
    public float probability;

    public Template? prefab;

    /// <summary>Not consulted: a piece's colour is drawn on its own.</summary>
    public CellColor type;

    /// <summary>One of the shape's angles, evenly, from the engine's random source.</summary>
    public PieceAngle GetRandomAngle(RandomGenerator random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return availableAngles[random.Range(0, availableAngles.Count)];
    }

    /// <summary>The catalogue's offsets at <paramref name="angle"/>, the first list when it has none for it. Copy before changing.</summary>
    public List<GridCoordinate> GetChildrenCoordinatesByAngle(PieceAngle angle) =>
        ChildrenCoordinateByAngle.CoordinatesAt(childrenCoordinatesByAngleList, angle);

    public override string ToString() => id;
}
