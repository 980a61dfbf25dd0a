/*
 * Turns a set of int, float and string preferences into indented UTF-8 JSON and back. Write emits
 * one object per kind; TryRead parses the text and passes each section through its own reader
 * delegate into a new PreferenceData. Reading is all or nothing: the first bad section or entry
 * ends the load with a message and null data. Both directions share the section names and the
 * spellings of the non-finite floats, so a change to one side must be made to the other. No state
 * is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorvo.Engine.Storage;

/// <summary>
/// The on-disk form: <c>{"ints":{…},"floats":{…},"strings":{…}}</c>, keys sorted so saving the
/// same values always yields the same bytes (and diffs of a player's file stay readable).
/// </summary>
internal static class PreferenceJson
{
    /// <summary>
    /// These names are part of the disk format. If one changed, files already saved would read as
    /// having that section missing, and its values would vanish without an error.
    /// </summary>
    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const string StringsName = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // The file is never embedded in HTML, so keep non-ASCII names readable instead of \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(PreferenceData data)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: disposing the writer flushes the
        // bytes it still holds into the stream.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsName, data.Ints, static (w, value) => w.WriteNumberValue(value));
            WriteSection(writer, FloatsName, data.Floats, WriteFloat);
            WriteSection(writer, StringsName, data.Strings, static (w, value) => w.WriteStringValue(value));
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Parses a whole file; any syntax error or unexpected shape makes it unusable.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out PreferenceData? data, [NotNullWhen(false)] out string? problem)
    {
        data = null;
        JsonDocument document;
        try
        {
            // Default options apply, so empty text, comments and trailing commas are syntax errors
            // too.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }

        // Elements can be read only until the document is disposed, so all values are taken out
        // inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object at the top, found {root.ValueKind}";
                return false;
            }

            // Filled on the side and handed out only after all three sections pass, so a failure
            // leaves the caller with null and not a half-read set.
            var result = new PreferenceData();

            // A missing section just means no values of that kind; anything else unexpected is damage.
            if (!TryReadSection(root, IntsName, ReadInt, result, out problem)
                || !TryReadSection(root, FloatsName, ReadFloat, result, out problem)
                || !TryReadSection(root, StringsName, ReadString, result, out problem))
            {
                return false;
            }

            data = result;
            problem = null;
            return true;
        }
    }

    /// <summary>
    /// The root must already be known to be an object, because TryGetProperty throws on other
    /// kinds. A key repeated inside a section reaches the reader once per occurrence, in file
    /// order.
    /// </summary>
    private static bool TryReadSection(
        JsonElement root,
        string name,
        Func<PreferenceData, string, JsonElement, bool> read,
        PreferenceData into,
        [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty(name, out var section))
        {
            return true;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{name}\" should be an object, found {section.ValueKind}";
            return false;
        }

        foreach (var property in section.EnumerateObject())
        {
            if (!read(into, property.Name, property.Value))
            {
                // The raw text keeps the quotes, so the message tells the string "5" from the
                // number 5.
                problem = $"\"{name}\".\"{property.Name}\" has an unusable value {property.Value.GetRawText()}";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Accepts only whole numbers in the Int32 range: 1.5 and 2147483648 are both refused, which
    /// fails the whole load.
    /// </summary>
    private static bool ReadInt(PreferenceData into, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            return false;
        }

        into.SetInt(key, number);
        return true;
    }

    /// <summary>
    /// Accepts a JSON number or one of the three named strings; other strings, even "0.7", are
    /// refused. A literal too large for a float, such as 1e999, parses to infinity rather than
    /// failing.
    /// </summary>
    private static bool ReadFloat(PreferenceData into, string key, JsonElement value)
    {
        float number;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Parse the literal directly (not via double) so the shortest round-trip text comes back bit-exact.
            if (!float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
            {
                return false;
            }
        }
        else if (value.ValueKind == JsonValueKind.String && TryParseNamedFloat(value.GetString(), out number))
        {
            // Non-finite values have no JSON number form; they are written as the usual named literals.
        }
        else
        {
            return false;
        }

        into.SetFloat(key, number);
        return true;
    }

    private static bool ReadString(PreferenceData into, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        // The kind check above has already turned away JSON null, so GetString cannot return null
        // here.
        into.SetString(key, value.GetString()!);
        return true;
    }

    /// <summary>
    /// An empty dictionary still writes its name with an empty object, which reads back as no
    /// values.
    /// </summary>
    private static void WriteSection<T>(
        Utf8JsonWriter writer,
        string name,
        IReadOnlyDictionary<string, T> values,
        Action<Utf8JsonWriter, T> writeValue)
    {
        writer.WriteStartObject(name);
        foreach (var key in SortedKeys(values))
        {
            writer.WritePropertyName(key);
            writeValue(writer, values[key]);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// The invariant culture is needed because a decimal comma would break the JSON. The exponent
    /// form given to large values, such as 1E+20, is still a valid JSON number.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue("NaN");
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteStringValue("Infinity");
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteStringValue("-Infinity");
        }
        else
        {
            // "R" is the shortest text that parses back to the same bits, so a saved volume of 0.7 stays 0.7.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive, mirroring WriteFloat: "nan", "+Infinity" and null all
    /// fall to the default, and the entry counts as unusable.
    /// </summary>
    private static bool TryParseNamedFloat(string? text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    private static string[] SortedKeys<T>(IReadOnlyDictionary<string, T> values)
    {
        var keys = new string[values.Count];
        var i = 0;
        foreach (var key in values.Keys)
        {
            keys[i++] = key;
        }

        // Ordinal order compares UTF-16 code units, so the result does not depend on the machine's
        // culture; "Zoom" comes before "audio".
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }
}
