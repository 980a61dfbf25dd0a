using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvo.Game.Persistence;

/// <summary>How the game's JSON readers, for designer data and saved games alike, take a value.</summary>
internal static class JsonValues
{
    /// <summary>How saved games are parsed: with a key written twice the document no longer says one thing.</summary>
    public static JsonDocumentOptions SavedDocumentOptions { get; } = new() { AllowDuplicateProperties = false };

    /// <summary>Parses a saved text; false, with the reason, when it is not JSON at all.</summary>
    public static bool TryParseSaved(string text, out JsonNode? root, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            root = JsonNode.Parse(text, documentOptions: SavedDocumentOptions);
        }
        catch (JsonException e)
        {
            root = null;
            problem = "not valid JSON (" + e.Message + ")";
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>A JSON number that is a whole <see cref="int"/>; a numeric string or a fraction is not one.</summary>
    public static bool TryGetInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    /// <summary>A JSON true or false; a string or number that reads as one is not.</summary>
    public static bool TryGetBool(JsonNode? node, out bool value)
    {
        value = false;
        if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            value = v.GetValue<bool>();
            return true;
        }

        return false;
    }

    /// <summary>A JSON string; any other kind of value is not one.</summary>
    public static bool TryGetString(JsonNode? node, out string value)
    {
        value = string.Empty;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue<string>(out var s))
        {
            value = s;
            return true;
        }

        return false;
    }
}
