using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvo.Game.Grid;

/// <summary>
/// The colour catalogue as designer data (<c>data/colors.json</c>): the colour kinds by name, <c>Gray</c>
/// first, e.g. <c>{ "colors": ["Gray", "Blue", "Yellow"] }</c>. Pictures are not data: they are bound
/// from the art by kind.
/// </summary>
public static class ColorCatalogueFile
{
    public const string FILE_NAME = "colors.json";

    /// <summary>Reads a catalogue; false, with the reason, when any part of it is unusable.</summary>
    public static bool TryRead(JsonNode? root, out ColorCatalogue catalogue, out string problem)
    {
        catalogue = new ColorCatalogue();
        if (root is not JsonObject document || document["colors"] is not JsonArray names)
        {
            problem = "\"colors\" must be an array of colour names";
            return false;
        }

        foreach (var node in names)
        {
            if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.String || !TryParse(value.GetValue<string>(), out var type))
            {
                problem = $"{node?.ToJsonString() ?? "null"} is not a colour kind (one of {string.Join(", ", Enum.GetNames<CellColor>())})";
                return false;
            }

            foreach (var taken in catalogue.m_Configures)
            {
                if (taken.type == type)
                {
                    problem = $"{type} is listed twice";
                    return false;
                }
            }

            catalogue.m_Configures.Add(new ColorEntry(type));
        }

        // Gray marks a lost board and is not dealt; the lookups count and fall back past it.
        if (catalogue.m_Configures.Count < 2 || catalogue.m_Configures[0].type != CellColor.Gray)
        {
            problem = "the list must start with Gray and hold at least one colour kind after it";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryParse(string name, out CellColor type)
    {
        foreach (var candidate in Enum.GetValues<CellColor>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal))
            {
                type = candidate;
                return true;
            }
        }

        type = CellColor.Gray;
        return false;
    }
}
