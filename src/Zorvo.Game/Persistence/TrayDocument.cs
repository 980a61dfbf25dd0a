using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Zorvo.Engine.Storage;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The tray's saved layout: {"blocks":[slot, slot, slot],"spawnedCount":n}, each slot the piece's own
/// entry or the empty-slot entry. Reading checks the whole document before anything uses it, so a broken
/// save can be refused as one piece instead of leaving the tray half restored.
/// </summary>
public sealed class TrayDocument
{
    public const string BLOCKS = "blocks";
    public const string SPAWNED_COUNT = "spawnedCount";
    public const string ID = "id";
    public const string TYPE = "type";
    public const string BLOCK_ANGLE = "blockAngle";
    public const string STAR_COORDS = "starCoords";
    public const string X = "x";
    public const string Y = "y";

    /// <summary>The tray has three slots; entries past them are not read.</summary>
    public const int SLOT_COUNT = Tray.SLOT_COUNT;

    private TrayDocument(List<TraySlotEntry> entries, int spawnedCount)
    {
        this.entries = entries;
        this.spawnedCount = spawnedCount;
    }

    /// <summary>The slot entries in slot order, at most three; a slot past the last entry was not described.</summary>
    public IReadOnlyList<TraySlotEntry> entries { get; }

    /// <summary>"spawnedCount", 0 when absent.</summary>
    public int spawnedCount { get; }

    /// <summary>The entry an empty slot is saved as.</summary>
    public static JsonObject EmptySlotEntry() => new()
    {
        [ID] = string.Empty,
        [TYPE] = -1,
        [BLOCK_ANGLE] = 0,
    };

    /// <summary>
    /// The saved text of a tray: every slot's entry in order and the spawn count, or the empty text when
    /// no slot holds a piece.
    /// </summary>
    public static string Write(IReadOnlyList<Piece?> slots, int spawnedCount)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var blocks = new JsonArray();
        var anyPiece = false;
        for (var i = 0; i < slots.Count; i++)
        {
            var block = slots[i];
            if (block is null)
            {
                blocks.Add(EmptySlotEntry());
                continue;
            }

            anyPiece = true;
            blocks.Add(block.ToJSON());
        }

        if (!anyPiece)
        {
            return string.Empty;
        }

        var document = new JsonObject
        {
            [BLOCKS] = blocks,
            [SPAWNED_COUNT] = spawnedCount,
        };
        return document.ToJsonString();
    }

    /// <summary>Parses a saved text; false, with the reason, when it is not a tray document.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out TrayDocument? document, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);

        // Any exception of the JSON reader, whatever its type, refuses the text: the store holds what the
        // disk held, and the reader throws several types for text it cannot take.
        if (OutsideFile.TryInterpret<TrayDocument>(text, ParseAndRead, out document, out var refused))
        {
            problem = null;
            return true;
        }

        problem = refused;
        return false;
    }

    /// <summary>
    /// The "spawnedCount" of a saved text whose tray is refused, when it is itself a whole number of at
    /// least 0: one bad slot must not lock the late shapes again.
    /// </summary>
    public static bool TryReadSpawnedCount(string text, out int spawnedCount)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = OutsideFile.TryInterpret<int?>(text, ParseSpawnedCount, out var count, out _);
        spawnedCount = found ? count!.Value : 0;
        return found;
    }

    private static bool ParseAndRead(string text, [NotNullWhen(true)] out TrayDocument? document, [NotNullWhen(false)] out string? problem)
    {
        if (!JsonValues.TryParseSaved(text, out var root, out problem))
        {
            document = null;
            return false;
        }

        return TryRead(root, out document, out problem);
    }

    private static bool ParseSpawnedCount(string text, [NotNullWhen(true)] out int? spawnedCount, [NotNullWhen(false)] out string? problem)
    {
        spawnedCount = null;
        problem = "no usable \"" + SPAWNED_COUNT + "\"";
        var root = JsonNode.Parse(text, documentOptions: JsonValues.SavedDocumentOptions);
        if (root is JsonObject tray
            && tray.TryGetPropertyValue(SPAWNED_COUNT, out var countNode)
            && JsonValues.TryGetInt(countNode, out var count)
            && count >= 0)
        {
            spawnedCount = count;
            problem = null;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads a parsed document: a missing key reads as 0, "" or an empty list, as the layout allows; a
    /// value of the wrong kind, or an angle that is not a quarter turn, refuses the whole document.
    /// </summary>
    public static bool TryRead(JsonNode? root, [NotNullWhen(true)] out TrayDocument? document, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            return TryReadTray(root, out document, out problem);
        }
        catch (Exception e)
        {
            // A node parsed elsewhere may hold a key twice or a string that cannot be decoded; both only
            // fail once they are read, and not always with the same exception type.
            document = null;
            problem = "the tray cannot be read (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryReadTray(JsonNode? root, [NotNullWhen(true)] out TrayDocument? document, [NotNullWhen(false)] out string? problem)
    {
        document = null;
        if (root is not JsonObject tray)
        {
            problem = "the tray is not a JSON object";
            return false;
        }

        var spawnedCount = 0;
        if (tray.TryGetPropertyValue(SPAWNED_COUNT, out var countNode) && (!JsonValues.TryGetInt(countNode, out spawnedCount) || spawnedCount < 0))
        {
            problem = $"\"{SPAWNED_COUNT}\" is not a whole number of at least 0";
            return false;
        }

        var entries = new List<TraySlotEntry>(SLOT_COUNT);
        if (tray.TryGetPropertyValue(BLOCKS, out var blocksNode))
        {
            if (blocksNode is not JsonArray blocks)
            {
                problem = $"\"{BLOCKS}\" is not an array";
                return false;
            }

            for (var i = 0; i < blocks.Count && i < SLOT_COUNT; i++)
            {
                if (!TryReadSlot(blocks[i], out var entry, out var slotProblem))
                {
                    problem = $"slot {i}: {slotProblem}";
                    return false;
                }

                entries.Add(entry);
            }
        }

        document = new TrayDocument(entries, spawnedCount);
        problem = null;
        return true;
    }

    private static bool TryReadSlot(JsonNode? node, out TraySlotEntry entry, [NotNullWhen(false)] out string? problem)
    {
        entry = default;
        if (node is not JsonObject slot)
        {
            problem = "the entry is not a JSON object";
            return false;
        }

        var id = string.Empty;
        if (slot.TryGetPropertyValue(ID, out var idNode) && !JsonValues.TryGetString(idNode, out id))
        {
            problem = $"\"{ID}\" is not a string";
            return false;
        }

        var type = 0;
        if (slot.TryGetPropertyValue(TYPE, out var typeNode) && !JsonValues.TryGetInt(typeNode, out type))
        {
            problem = $"\"{TYPE}\" is not a whole number";
            return false;
        }

        var angle = 0;
        if (slot.TryGetPropertyValue(BLOCK_ANGLE, out var angleNode) && (!JsonValues.TryGetInt(angleNode, out angle) || !PieceRotation.IsValid(angle)))
        {
            problem = $"\"{BLOCK_ANGLE}\" is not 0, 90, 180 or 270";
            return false;
        }

        var stars = new List<GridCoordinate>();
        if (slot.TryGetPropertyValue(STAR_COORDS, out var starsNode))
        {
            if (starsNode is not JsonArray starArray)
            {
                problem = $"\"{STAR_COORDS}\" is not an array";
                return false;
            }

            foreach (var starNode in starArray)
            {
                var x = 0;
                var y = 0;
                if (starNode is not JsonObject star
                    || (star.TryGetPropertyValue(X, out var xNode) && !JsonValues.TryGetInt(xNode, out x))
                    || (star.TryGetPropertyValue(Y, out var yNode) && !JsonValues.TryGetInt(yNode, out y)))
                {
                    problem = $"a star of \"{STAR_COORDS}\" is not an object of whole numbers \"{X}\" and \"{Y}\"";
                    return false;
                }

                stars.Add(new GridCoordinate(x, y));
            }
        }

        entry = new TraySlotEntry(id, (CellColor)type, (PieceAngle)angle, stars);
        problem = null;
        return true;
    }
}
