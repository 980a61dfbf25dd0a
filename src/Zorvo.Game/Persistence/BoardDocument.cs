using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json.Nodes;
using Zorvo.Engine.Storage;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The board's saved layout: {"grid":[cell, …]} with one entry per filled cell, or {} for an empty
/// board. Reading checks the whole document before anything uses it, so a broken save is refused as one
/// piece: no entry of it ever reaches the board, and a cell off the board is never looked up.
/// </summary>
public sealed class BoardDocument
{
    public const string GRID = "grid";
    public const string COORD_X = "coordX";
    public const string COORD_Y = "coordY";
    public const string TYPE = "type";
    public const string CONTAIN_STAR = "containStar";

    /// <summary>What an empty board is written as.</summary>
    public const string EMPTY = "{}";

    private BoardDocument(List<BoardCellEntry> entries) => this.entries = entries;

    /// <summary>The filled cells in document order.</summary>
    public IReadOnlyList<BoardCellEntry> entries { get; }

    /// <summary>
    /// The saved text of a board: its filled cells, x ascending and y ascending within one x, keys in
    /// the layout's order and no whitespace. Written by hand so the order and spelling never depend on
    /// the JSON writer's settings.
    /// </summary>
    public static string Write(Board board) => Write(board, null);

    /// <summary>
    /// The saved text of the board with <paramref name="writtenEmpty"/> taken as empty: cells that are
    /// about to break when the game is saved mid-clearing, so a full line is never saved to stay full.
    /// </summary>
    public static string Write(Board board, IReadOnlyList<Cell>? writtenEmpty)
    {
        ArgumentNullException.ThrowIfNull(board);
        StringBuilder? text = null;
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < Board.GRID_SIZE; y++)
            {
                var cell = board.GetElement(x, y);
                var data = cell?.typeData;
                if (cell is null || data is null || (writtenEmpty is not null && Contains(writtenEmpty, cell)))
                {
                    continue;
                }

                if (text is null)
                {
                    text = new StringBuilder(64 * 8);
                    text.Append("{\"").Append(GRID).Append("\":[");
                }
                else
                {
                    text.Append(',');
                }

                text.Append("{\"").Append(COORD_X).Append("\":").Append(x)
                    .Append(",\"").Append(COORD_Y).Append("\":").Append(y)
                    .Append(",\"").Append(TYPE).Append("\":").Append((int)data.type)
                    .Append(",\"").Append(CONTAIN_STAR).Append("\":").Append(cell.containStar ? "true" : "false")
                    .Append('}');
            }
        }

        return text is null ? EMPTY : text.Append("]}").ToString();
    }

    private static bool Contains(IReadOnlyList<Cell> cells, Cell cell)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] == cell)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Parses a saved text; false, with the reason, when it is not a board document.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out BoardDocument? document, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);

        // Any exception of the JSON reader, whatever its type, refuses the text: the store holds what the
        // disk held, and the reader throws several types for text it cannot take.
        if (OutsideFile.TryInterpret<BoardDocument>(text, ParseAndRead, out document, out var refused))
        {
            problem = null;
            return true;
        }

        problem = refused;
        return false;
    }

    private static bool ParseAndRead(string text, [NotNullWhen(true)] out BoardDocument? document, [NotNullWhen(false)] out string? problem)
    {
        if (!JsonValues.TryParseSaved(text, out var root, out problem))
        {
            document = null;
            return false;
        }

        return TryRead(root, out document, out problem);
    }

    /// <summary>
    /// Reads a parsed document: a missing "grid" is an empty board, a missing "type" is 0 and a missing
    /// "containStar" false; a value of the wrong kind, or a cell outside 0–9, refuses the whole document.
    /// </summary>
    public static bool TryRead(JsonNode? root, [NotNullWhen(true)] out BoardDocument? document, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            return TryReadBoard(root, out document, out problem);
        }
        catch (Exception e)
        {
            // A node parsed elsewhere may hold a key twice or a string that cannot be decoded; both only
            // fail once they are read, and not always with the same exception type.
            document = null;
            problem = "the board cannot be read (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryReadBoard(JsonNode? root, [NotNullWhen(true)] out BoardDocument? document, [NotNullWhen(false)] out string? problem)
    {
        document = null;
        if (root is not JsonObject board)
        {
            problem = "the board is not a JSON object";
            return false;
        }

        var entries = new List<BoardCellEntry>();
        if (board.TryGetPropertyValue(GRID, out var gridNode))
        {
            if (gridNode is not JsonArray grid)
            {
                problem = $"\"{GRID}\" is not an array";
                return false;
            }

            for (var i = 0; i < grid.Count; i++)
            {
                if (!TryReadCell(grid[i], out var entry, out var cellProblem))
                {
                    problem = $"cell entry {i}: {cellProblem}";
                    return false;
                }

                entries.Add(entry);
            }
        }

        document = new BoardDocument(entries);
        problem = null;
        return true;
    }

    private static bool TryReadCell(JsonNode? node, out BoardCellEntry entry, [NotNullWhen(false)] out string? problem)
    {
        entry = default;
        if (node is not JsonObject cell)
        {
            problem = "the entry is not a JSON object";
            return false;
        }

        // A missing coordinate would read as 0 by the layout's rule; it is still a cell on the board.
        if (!TryReadCoordinate(cell, COORD_X, out var x, out problem) || !TryReadCoordinate(cell, COORD_Y, out var y, out problem))
        {
            return false;
        }

        var type = 0;
        if (cell.TryGetPropertyValue(TYPE, out var typeNode) && !JsonValues.TryGetInt(typeNode, out type))
        {
            problem = $"\"{TYPE}\" is not a whole number";
            return false;
        }

        var star = false;
        if (cell.TryGetPropertyValue(CONTAIN_STAR, out var starNode) && !JsonValues.TryGetBool(starNode, out star))
        {
            problem = $"\"{CONTAIN_STAR}\" is not true or false";
            return false;
        }

        entry = new BoardCellEntry(x, y, (CellColor)type, star);
        problem = null;
        return true;
    }

    private static bool TryReadCoordinate(JsonObject cell, string key, out int value, [NotNullWhen(false)] out string? problem)
    {
        value = 0;
        if (cell.TryGetPropertyValue(key, out var node) && (!JsonValues.TryGetInt(node, out value) || (uint)value >= Board.GRID_SIZE))
        {
            problem = $"\"{key}\" is not a whole number from 0 to {Board.GRID_SIZE - 1}";
            return false;
        }

        problem = null;
        return true;
    }
}
