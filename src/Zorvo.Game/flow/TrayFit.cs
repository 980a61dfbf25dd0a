namespace Zorvo;

/// <summary>
/// The tray-wide fit test that decides whether the game can go on: some tray piece fits as it lies,
/// or, with a rotation left, some piece would fit after turning. Pieces that fit are shown in full,
/// the others dimmed; a piece that fits only after turning stays dimmed.
/// </summary>
public static class TrayFit
{
    /// <param name="board">The board to test against.</param>
    /// <param name="trayPieces">The piece of each tray slot, 0 to 2; null for an empty slot.</param>
    /// <param name="remainingRotateUsageCount">Uses of the rotate booster left.</param>
    /// <param name="getSpawnRuleById">The shape's offsets at every angle for a piece's id; null when the id has no rule, so the piece cannot be turned.</param>
    public static bool CheckAvailableSpaceForBlocks(
        Board board,
        IReadOnlyList<Block?> trayPieces,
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

            foreach (var angle in BlockRotation.ALL_ANGLES)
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
