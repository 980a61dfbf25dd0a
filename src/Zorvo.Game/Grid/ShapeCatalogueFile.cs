using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Core;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Grid;

/// <summary>
/// The shape catalogue as designer data (<c>data/shapes.json</c>):
/// <code>
/// { "blockSpawnCountPerRow": 6,
///   "blocks": [ { "id": "Bar2", "cells": [[0, 0], [1, 0]], "availableAngles": [0, 90],
///                 "availableFromSpawnCount": 0, "limitCountOnARow": -1,
///                 "childrenCoordinateByAngleList": [ { "angle": 0, "childrenCoordinate": [[0, 0], [1, 0]] }, … ] } ] }
/// </code>
/// "cells" lays the piece's template out (first cell the anchor); the four angle lists are written by
/// the generate-shapes command from that layout, and the game only reads them.
/// </summary>
public static class ShapeCatalogueFile
{
    public const string FILE_NAME = "shapes.json";

    private static readonly JsonDocumentOptions s_JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,

        // A key written twice would otherwise only fail when first read, far from the parse that reports it.
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Reads a catalogue. False when the document as a whole is unusable; otherwise true, with every
    /// entry that is unusable left out. Each reason goes into <paramref name="problems"/>.
    /// </summary>
    /// <param name="requireAngleLists">Whether entries must carry their four angle lists (the game) or may lack them (the generation, which writes them).</param>
    public static bool TryRead(JsonNode? root, bool requireAngleLists, out ShapeCatalogue catalogue, List<string> problems)
    {
        catalogue = new ShapeCatalogue();
        if (root is not JsonObject document)
        {
            problems.Add("the document is not a JSON object");
            return false;
        }

        if (!TryGetInt(document, "blockSpawnCountPerRow", out var perRow) || perRow < 1)
        {
            problems.Add("\"blockSpawnCountPerRow\" must be a whole number of at least 1");
            return false;
        }

        if (document["blocks"] is not JsonArray entries)
        {
            problems.Add("\"blocks\" must be an array");
            return false;
        }

        catalogue.blockSpawnCountPerRow = perRow;
        for (var i = 0; i < entries.Count; i++)
        {
            var data = ReadEntry(entries[i], i, requireAngleLists, catalogue, out var problem);
            if (data is null)
            {
                problems.Add(problem!);
                continue;
            }

            catalogue.blocks.Add(data);
        }

        return true;
    }

    /// <summary>
    /// What the generate-shapes command writes for <paramref name="sourceText"/>: the same shapes with
    /// ids and angle lists derived from their templates. False, with the reason, when the source has
    /// any problem: authoring data is not guessed at.
    /// </summary>
    /// <remarks>Lays the templates out in an engine made for the purpose, detached so that it is current only while its own hooks run: an authoring step that leaves a running game's engine in place.</remarks>
    public static bool TryGenerate(string sourceText, out string generatedText, out ShapeCatalogue catalogue, out string error)
    {
        generatedText = string.Empty;
        catalogue = new ShapeCatalogue();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(sourceText, documentOptions: s_JsonOptions);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
            return false;
        }

        var problems = new List<string>();
        if (!TryRead(root, requireAngleLists: false, out catalogue, problems) || problems.Count > 0)
        {
            error = string.Join("; ", problems);
            return false;
        }

        if (catalogue.blocks.Count == 0)
        {
            error = "\"blocks\" holds no shape";
            return false;
        }

        // The templates are laid out in an engine of their own, as an editor would do it, outside any game.
        var host = new GameHost();
        if (!catalogue.GenerateBlockDatas(host, out var generationError))
        {
            error = generationError!;
            return false;
        }

        generatedText = Write(catalogue);
        error = string.Empty;
        return true;
    }

    /// <summary>The file text of <paramref name="catalogue"/>: one shape per block, one list per line, "\n" line ends.</summary>
    public static string Write(ShapeCatalogue catalogue)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"blockSpawnCountPerRow\": ").Append(Number(catalogue.blockSpawnCountPerRow)).Append(",\n");
        text.Append("  \"blocks\": [\n");
        for (var i = 0; i < catalogue.blocks.Count; i++)
        {
            var data = catalogue.blocks[i];
            text.Append("    {\n");
            text.Append("      \"id\": ").Append(JsonSerializer.Serialize(data.id)).Append(",\n");
            text.Append("      \"cells\": ");
            AppendCoordinates(text, data.childrenCoordinateByAngleList.Count > 0 ? data.GetChildrenCoordinatesByAngle(PieceAngle.ANGLE_0) : []);
            text.Append(",\n");
            text.Append("      \"availableAngles\": [");
            for (var a = 0; a < data.availableAngles.Count; a++)
            {
                text.Append(a == 0 ? string.Empty : ", ").Append(Number((int)data.availableAngles[a]));
            }

            text.Append("],\n");
            text.Append("      \"availableFromSpawnCount\": ").Append(Number(data.availableFromSpawnCount)).Append(",\n");
            text.Append("      \"limitCountOnARow\": ").Append(Number(data.limitCountOnARow)).Append(",\n");
            text.Append("      \"childrenCoordinateByAngleList\": [\n");
            for (var a = 0; a < data.childrenCoordinateByAngleList.Count; a++)
            {
                var byAngle = data.childrenCoordinateByAngleList[a];
                text.Append("        { \"angle\": ").Append(Number((int)byAngle.angle)).Append(", \"childrenCoordinate\": ");
                AppendCoordinates(text, byAngle.childrenCoordinate);
                text.Append(a == data.childrenCoordinateByAngleList.Count - 1 ? " }\n" : " },\n");
            }

            text.Append("      ]\n");
            text.Append(i == catalogue.blocks.Count - 1 ? "    }\n" : "    },\n");
        }

        text.Append("  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    private static ShapeData? ReadEntry(JsonNode? node, int index, bool requireAngleLists, ShapeCatalogue catalogue, out string? problem)
    {
        if (node is not JsonObject entry)
        {
            problem = $"shape {index}: not a JSON object";
            return null;
        }

        if (!TryGetString(entry, "id", out var id) || id.Length == 0)
        {
            problem = $"shape {index}: \"id\" must be a non-empty string";
            return null;
        }

        var name = $"shape {index} (\"{id}\")";
        foreach (var other in catalogue.blocks)
        {
            if (other.id == id)
            {
                problem = $"{name}: the id is already taken by an earlier shape";
                return null;
            }
        }

        if (!TryGetCoordinates(entry["cells"], out var cells) || cells.Count == 0)
        {
            problem = $"{name}: \"cells\" must be a non-empty array of [x, y] whole-number pairs";
            return null;
        }

        for (var a = 0; a < cells.Count; a++)
        {
            for (var b = a + 1; b < cells.Count; b++)
            {
                if (cells[a].Compare(cells[b]))
                {
                    problem = $"{name}: \"cells\" holds {cells[a]} twice";
                    return null;
                }
            }
        }

        if (entry["availableAngles"] is not JsonArray angles || angles.Count == 0)
        {
            problem = $"{name}: \"availableAngles\" must be a non-empty array";
            return null;
        }

        var data = new ShapeData { id = id, prefab = BoardTemplates.Piece(id, cells) };
        foreach (var angleNode in angles)
        {
            if (!TryGetAngle(angleNode, out var angle))
            {
                problem = $"{name}: \"availableAngles\" may only hold 0, 90, 180 and 270";
                return null;
            }

            data.availableAngles.Add(angle);
        }

        if (!TryGetOptionalInt(entry, "availableFromSpawnCount", 0, out data.availableFromSpawnCount))
        {
            problem = $"{name}: \"availableFromSpawnCount\" must be a whole number";
            return null;
        }

        if (!TryGetOptionalInt(entry, "limitCountOnARow", -1, out data.limitCountOnARow))
        {
            problem = $"{name}: \"limitCountOnARow\" must be a whole number";
            return null;
        }

        if (!requireAngleLists)
        {
            problem = null;
            return data;
        }

        if (!TryReadAngleLists(entry["childrenCoordinateByAngleList"], cells, data.childrenCoordinateByAngleList, out var listProblem))
        {
            problem = $"{name}: \"childrenCoordinateByAngleList\" {listProblem}; run generate-shapes";
            return null;
        }

        problem = null;
        return data;
    }

    private static bool TryReadAngleLists(JsonNode? node, List<GridCoordinate> cells, List<ChildrenCoordinateByAngle> into, out string problem)
    {
        if (node is not JsonArray lists || lists.Count != 4)
        {
            problem = "must hold four entries, for 0, 90, 180 and 270";
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            if (lists[i] is not JsonObject byAngle || !TryGetAngle(byAngle["angle"], out var angle) || (int)angle != i * 90)
            {
                problem = $"entry {i} must be for angle {i * 90}";
                return false;
            }

            if (!TryGetCoordinates(byAngle["childrenCoordinate"], out var coordinates) || coordinates.Count != cells.Count)
            {
                problem = $"entry {i} must hold one [x, y] pair per cell";
                return false;
            }

            into.Add(new ChildrenCoordinateByAngle(angle, coordinates));
        }

        // The offsets at 0° are the cells seen from the first one; anything else means stale data.
        var anchor = cells[0];
        var atZero = into[0].childrenCoordinate;
        for (var i = 0; i < cells.Count; i++)
        {
            if (!atZero[i].Compare(new GridCoordinate(cells[i].x - anchor.x, cells[i].y - anchor.y)))
            {
                problem = "at 0 does not match \"cells\"";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static void AppendCoordinates(StringBuilder text, List<GridCoordinate> coordinates)
    {
        text.Append('[');
        for (var i = 0; i < coordinates.Count; i++)
        {
            text.Append(i == 0 ? "[" : ", [").Append(Number(coordinates[i].x)).Append(", ").Append(Number(coordinates[i].y)).Append(']');
        }

        text.Append(']');
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryGetCoordinates(JsonNode? node, out List<GridCoordinate> coordinates)
    {
        coordinates = new List<GridCoordinate>();
        if (node is not JsonArray array)
        {
            return false;
        }

        foreach (var item in array)
        {
            if (item is not JsonArray pair || pair.Count != 2 || !JsonValues.TryGetInt(pair[0], out var x) || !JsonValues.TryGetInt(pair[1], out var y))
            {
                return false;
            }

            coordinates.Add(new GridCoordinate(x, y));
        }

        return true;
    }

    private static bool TryGetAngle(JsonNode? node, out PieceAngle angle)
    {
        angle = PieceAngle.ANGLE_0;
        if (!JsonValues.TryGetInt(node, out var degrees) || !PieceRotation.IsValid(degrees))
        {
            return false;
        }

        angle = (PieceAngle)degrees;
        return true;
    }

    private static bool TryGetString(JsonObject obj, string key, out string value)
    {
        value = string.Empty;
        return obj[key] is JsonValue v && v.TryGetValue(out value!);
    }

    private static bool TryGetInt(JsonObject obj, string key, out int value) => JsonValues.TryGetInt(obj[key], out value);

    private static bool TryGetOptionalInt(JsonObject obj, string key, int fallback, out int value)
    {
        value = fallback;
        return !obj.ContainsKey(key) || JsonValues.TryGetInt(obj[key], out value);
    }
}
