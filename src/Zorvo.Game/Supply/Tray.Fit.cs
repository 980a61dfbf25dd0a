using Zorvo.Game.Grid;

namespace Zorvo.Game.Supply;

// The tray-wide fit test, asked after every placement, at start-up and whenever a piece turns.
public sealed partial class Tray
{
    /// <summary>
    /// The tray-wide fit test: whether the game can go on. Pieces that fit as they lie are shown in full,
    /// the others dimmed; with a rotate use ready, a piece that would fit after turning keeps the game
    /// going but stays dimmed.
    /// </summary>
    public bool CheckAvailableSpaceForBlocks()
    {
        if (m_Board is null)
        {
            return false;
        }

        return CheckAvailableSpaceForBlocks(m_Board, blocks, RemainingRotateUsageCount, GetSpawnRuleById);
    }

    /// <param name="board">The board to test against.</param>
    /// <param name="trayPieces">The piece of each tray slot, 0 to 2; null for an empty slot.</param>
    /// <param name="remainingRotateUsageCount">Uses of the rotate booster left.</param>
    /// <param name="getSpawnRuleById">The shape's offsets at every angle for a piece's id; null when the id has no rule, so the piece cannot be turned.</param>
    internal static bool CheckAvailableSpaceForBlocks(
        Board board,
        IReadOnlyList<Piece?> trayPieces,
        int remainingRotateUsageCount,
        Func<string, IShapeAngles?> getSpawnRuleById)
    {
        var result = false;
        for (var i = 0; i < trayPieces.Count; i++)
        {
            var block = trayPieces[i];
            if (block is null)
            {
                continue;
            }

            if (board.CheckIfAvailableForBlock(block.relativeGridCoordinates))
            {
                block.Activate();
                result = true;
                continue;
            }

            block.Deactivate();
            if (result || remainingRotateUsageCount < 1)
            {
                continue;
            }

            var rule = getSpawnRuleById(block.Id);
            if (rule is null)
            {
                continue;
            }

            foreach (var angle in PieceRotation.ALL_ANGLES)
            {
                if (angle != block.blockAngle && board.CheckIfAvailableForBlock(rule.GetChildrenCoordinatesByAngle(angle)))
                {
                    result = true;
                    break;
                }
            }
        }

        return result;
    }
}
