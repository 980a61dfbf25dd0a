using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Flow;

/// <summary>One prepared tutorial step: its board, its tray and the cells the piece must cover.</summary>
public sealed class TutorialData
{
    public const string BOARD_KEY = "board";
    public const string BLOCKS_KEY = "blocks";
    public const string TARGET_POSITIONS_KEY = "targetPositions";
    public const string COORD_X_KEY = "coordX";
    public const string COORD_Y_KEY = "coordY";

    public JsonNode? boardData;
    public JsonNode? blockData;
    public List<GridCoordinate> targetPositions = new();

    /// <summary>
    /// Reads a step from its parsed file. A step is taken whole or not at all: a board or a tray its
    /// readers refuse, or targets that are missing, off the board or listed twice, would leave a step
    /// the player can never finish, so the file is refused with the reason instead.
    /// </summary>
    public static bool TryRead(JsonNode? root, [NotNullWhen(true)] out TutorialData? data, [NotNullWhen(false)] out string? problem)
    {
        data = null;
        try
        {
            return TryReadStep(root, out data, out problem);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A key written twice or an undecodable string only fails once it is read.
            problem = "it cannot be read (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryReadStep(JsonNode? root, [NotNullWhen(true)] out TutorialData? data, [NotNullWhen(false)] out string? problem)
    {
        data = null;
        if (root is not JsonObject step)
        {
            problem = "it is not a JSON object";
            return false;
        }

        var board = step[BOARD_KEY];
        var blocks = step[BLOCKS_KEY];
        if (!BoardDocument.TryRead(board, out _, out var boardProblem))
        {
            problem = "its \"" + BOARD_KEY + "\": " + boardProblem;
            return false;
        }

        if (!TrayDocument.TryRead(blocks, out _, out var trayProblem))
        {
            problem = "its \"" + BLOCKS_KEY + "\": " + trayProblem;
            return false;
        }

        if (step[TARGET_POSITIONS_KEY] is not JsonArray targets || targets.Count == 0)
        {
            problem = "it has no \"" + TARGET_POSITIONS_KEY + "\"";
            return false;
        }

        var positions = new List<GridCoordinate>(targets.Count);
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i] as JsonObject;
            if (target is null
                || !JsonValues.TryGetInt(target[COORD_X_KEY], out var x)
                || !JsonValues.TryGetInt(target[COORD_Y_KEY], out var y))
            {
                problem = "target " + i + " has no whole \"" + COORD_X_KEY + "\" and \"" + COORD_Y_KEY + "\"";
                return false;
            }

            var coordinate = new GridCoordinate(x, y);
            if ((uint)x >= Board.GRID_SIZE || (uint)y >= Board.GRID_SIZE)
            {
                problem = "target " + i + " " + coordinate + " is off the board";
                return false;
            }

            if (positions.Contains(coordinate))
            {
                problem = "target " + i + " " + coordinate + " is listed twice";
                return false;
            }

            positions.Add(coordinate);
        }

        data = new TutorialData
        {
            boardData = board,
            blockData = blocks,
            targetPositions = positions,
        };
        problem = null;
        return true;
    }
}
