using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvo;

/// <summary>How the game's JSON readers, for designer data and saved games alike, take a value.</summary>
internal static class JsonValues
{
    /// <summary>A JSON number that is a whole <see cref="int"/>; a numeric string or a fraction is not one.</summary>
    public static bool TryGetInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }
}
