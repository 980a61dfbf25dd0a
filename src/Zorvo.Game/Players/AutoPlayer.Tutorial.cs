using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
namespace Zorvo.Game.Players;

// The built-in player on a first launch does what the hand shows: it turns the middle piece with the
// booster until it covers the step's cells exactly, then drags it there. Anywhere else the piece would
// only come back.
public sealed partial class AutoPlayer
{
    /// <summary>Seconds the player waits for the stars of the last clear to reach the booster before tapping it anyway.</summary>
    public const float STAR_WAIT_LIMIT = 3f;

    private IEnumerable<bool> FollowTutorial(GameManager game, TutorialData step)
    {
        var spawner = game.spawner;
        if (spawner?.GetBlock(1) is not { } block || game.board is null)
        {
            yield return true;
            yield break;
        }

        if (FindTutorialAnchor(block.relativeGridCoordinates, step.targetPositions) is { } anchor)
        {
            foreach (var frame in Place(1, anchor.x, anchor.y))
            {
                yield return frame;
            }

            yield break;
        }

        if (spawner.usingBoosterRotate)
        {
            foreach (var frame in TapSlot(1))
            {
                yield return frame;
            }

            yield break;
        }

        // The stars that buy the use may still be in the air.
        var waited = 0f;
        while (spawner.RemainingRotateUsageCount < 1 && waited < STAR_WAIT_LIMIT)
        {
            waited += host.Time.UnscaledDeltaTime;
            yield return true;
        }

        foreach (var frame in TapBooster())
        {
            yield return frame;
        }
    }

    /// <summary>The board cell for the piece's anchor that makes it cover exactly the target cells, or null.</summary>
    public static GridCoordinate? FindTutorialAnchor(IReadOnlyList<GridCoordinate> offsets, IReadOnlyList<GridCoordinate> targets)
    {
        if (offsets.Count != targets.Count)
        {
            return null;
        }

        for (var t = 0; t < targets.Count; t++)
        {
            var anchor = targets[t];
            var covers = true;
            for (var i = 0; i < offsets.Count && covers; i++)
            {
                var cell = new GridCoordinate(anchor.x + offsets[i].x, anchor.y + offsets[i].y);
                covers = Contains(targets, cell);
            }

            if (covers)
            {
                return anchor;
            }
        }

        return null;
    }

    private static bool Contains(IReadOnlyList<GridCoordinate> cells, GridCoordinate cell)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].Compare(cell))
            {
                return true;
            }
        }

        return false;
    }
}
