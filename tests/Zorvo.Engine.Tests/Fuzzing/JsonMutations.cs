/*
 * Turns valid JSON text into damaged text for fuzz tests, with every choice drawn from one seeded
 * Random. Of pairs a generated document with a seed, Mutate decides whether and how often to
 * damage it, and MutateOnce picks one kind of damage per round, each round working on the result
 * of the last. Some kinds parse the text and edit its tree, and leave it as it is when it no
 * longer parses; the others cut or insert characters directly and work on any text. The order and
 * number of draws decide the output, so changing them changes what an existing seed produces.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Zorvo.Engine.Tests.Fuzzing;

/// <summary>
/// Damaged versions of a valid document, the way disks, editors and hostile hands damage them:
/// values of the wrong kind, numbers past every range, lone halves of surrogate pairs, keys written
/// twice, nesting deeper than any reader allows, cut-off ends, stray bytes, a byte-order mark. Each
/// case is drawn from a seed, so a failure's seed (printed by CsCheck) gives the same text again.
/// </summary>
internal static class JsonMutations
{
    /// <summary>
    /// Raw JSON number tokens, kept as text because many do not fit a numeric type: values at and
    /// just past the int limits, 2^32, 2^63, exponents beyond double, and a number of 401 digits.
    /// </summary>
    private static readonly string[] OddNumbers =
    [
        "2147483647", "2147483648", "-2147483648", "-2147483649", "99999999999999999999999", "1e400", "-1e400",
        "1.5", "-0", "0.0", "1E2", "-1", "4294967296", "9223372036854775808", "1" + new string('0', 400),
    ];

    private static readonly string[] OddStrings =
    [
        "\"\\ud800\"", "\"\\udc00\"", "\"a\\ud800b\"", "\"\\udbff\\udbff\"", "\"\u0000\"", "\"\"", "\"\\u0000\"",
        "\"" + new string('x', 5000) + "\"", "\"日本🎲\"", "\"NaN\"", "\"Infinity\"", "\"0\"", "\"-1\"",
    ];

    /// <summary>
    /// Each entry is a complete JSON value, which DuplicateKey relies on when it writes one after a
    /// key.
    /// </summary>
    private static readonly string[] OddValues = ["null", "true", "false", "[]", "{}", "[1]", "{\"x\":1}", "\"\"", "0", "-1"];

    /// <summary>Cases drawn from the valid documents <paramref name="valid"/> makes: about one in eight is left intact.</summary>
    public static Gen<string> Of(Gen<string> valid) =>
        Gen.Select(valid, Gen.Int, (text, seed) => Mutate(text, new Random(seed)));

    /// <summary>One to three damages of <paramref name="text"/>, each picked by <paramref name="random"/>.</summary>
    public static string Mutate(string text, Random random)
    {
        if (random.Next(8) == 0)
        {
            return text;
        }

        // One to three rounds; a round may leave the text unchanged, for example a tree edit on
        // text that an earlier round cut short.
        var count = 1 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            text = MutateOnce(text, random);
        }

        return text;
    }

    private static string MutateOnce(string text, Random random)
    {
        try
        {
            // The bound must match the arms: 0 to 9 are listed and 10 falls to the default. The
            // cut in the first arm can keep anything from nothing to the whole text.
            return random.Next(11) switch
            {
                0 => text[..random.Next(text.Length + 1)],
                1 => ReplaceNode(text, random, _ => OddNumbers[random.Next(OddNumbers.Length)]),
                2 => ReplaceNode(text, random, _ => OddStrings[random.Next(OddStrings.Length)]),
                3 => ReplaceNode(text, random, _ => OddValues[random.Next(OddValues.Length)]),
                4 => ReplaceNode(text, random, _ => Deep(random)),
                5 => DuplicateKey(text, random),
                6 => SurrogateKey(text, random),
                7 => Splice(text, random),
                8 => "\uFEFF" + text,
                9 => NoiseChar(text, random),
                _ => RandomText(random),
            };
        }
        catch (Exception)
        {
            // A text already damaged past what the tree edits can walk is damaged enough.
            return text;
        }
    }

    /// <summary>Nesting of arrays and objects, now and then past the readers' depth limit of 64.</summary>
    public static string Deep(Random random)
    {
        // Half the draws give a depth of 1 to 69, around the limit, and half 60 to 4999, mostly
        // far beyond it.
        var depth = random.Next(2) == 0 ? random.Next(1, 70) : random.Next(60, 5000);
        var open = new StringBuilder(depth * 6);
        var close = new StringBuilder(depth * 2);
        for (var i = 0; i < depth; i++)
        {
            if (random.Next(2) == 0)
            {
                open.Append('[');
                // Closers go in at the front so that they mirror the openers: an array and then an
                // object give [{"k":1}].
                close.Insert(0, ']');
            }
            else
            {
                open.Append("{\"k\":");
                close.Insert(0, '}');
            }
        }

        return open.Append('1').Append(close).ToString();
    }

    private static string ReplaceNode(string text, Random random, Func<JsonNode?, string> replacement)
    {
        if (!TryParse(text, out var root) || root is null)
        {
            return text;
        }

        var nodes = new List<(JsonNode Parent, object Key)>();
        Collect(root, nodes);
        // A lone scalar or an empty container has no child to replace, so the replacement becomes
        // the whole document.
        if (nodes.Count == 0)
        {
            return replacement(root);
        }

        var (parent, key) = nodes[random.Next(nodes.Count)];
        // The tree can hold only valid values, so a unique string takes the node's place and is
        // swapped for the raw token after serialising. That is how 1e400 or a lone surrogate gets
        // into the text unchecked.
        var marker = "@@" + random.Next() + "@@";
        if (key is string name)
        {
            parent[name] = marker;
        }
        else
        {
            parent[(int)key] = marker;
        }

        return root.ToJsonString().Replace("\"" + marker + "\"", replacement(null), StringComparison.Ordinal);
    }

    /// <summary>
    /// Lists every position below the node, depth first, as parent and key: a string for an
    /// object's member, a boxed int for an array's element. Parents are kept instead of children
    /// because a JSON null has no node of its own, yet its place can still be replaced.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode Parent, object Key)> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    into.Add((obj, name));
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    into.Add((array, i));
                    if (array[i] is { } child)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }

    /// <summary>A key of some object written a second time, with another value, right after its brace.</summary>
    private static string DuplicateKey(string text, Random random)
    {
        if (!TryParse(text, out var root) || root is null)
        {
            return text;
        }

        var braces = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                braces.Add(i);
            }
        }

        var names = new List<string>();
        CollectNames(root, names);
        if (braces.Count == 0 || names.Count == 0)
        {
            return text;
        }

        // Brace and name are drawn separately, so with several objects the key may come from a
        // different one than it lands in.
        var at = braces[random.Next(braces.Count)];
        var key = names[random.Next(names.Count)];
        var value = OddValues[random.Next(OddValues.Length)];
        // An empty object must get no comma: {} becomes {"a":0}, while {"a":2} becomes
        // {"a":0,"a":2}. The added pair comes first, so a reader that keeps the last value still
        // sees the original.
        var closesAtOnce = at + 1 < text.Length && text[at + 1] == '}';
        return text[..(at + 1)] + JsonValue.Create(key).ToJsonString() + ":" + value + (closesAtOnce ? string.Empty : ",") + text[(at + 1)..];
    }

    private static string SurrogateKey(string text, Random random)
    {
        // Looks for a brace from a random point onwards and falls back to the first one in the
        // text. Nothing is parsed, so this also works on text that is already broken.
        var at = text.IndexOf('{', random.Next(Math.Max(1, text.Length)));
        if (at < 0)
        {
            at = text.IndexOf('{', StringComparison.Ordinal);
        }

        if (at < 0)
        {
            return text;
        }

        var closesAtOnce = at + 1 < text.Length && text[at + 1] == '}';
        // The surrogate is written as an escape, so it only appears when a reader decodes the key.
        var key = random.Next(2) == 0 ? "\"\\ud800\"" : "\"k\\udc00\"";
        return text[..(at + 1)] + key + ":1" + (closesAtOnce ? string.Empty : ",") + text[(at + 1)..];
    }

    private static string Splice(string text, Random random)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var start = random.Next(text.Length);
        // The length is 0 to 40 but never runs past the end: from position 8 of 10 characters it
        // is at most 2. The piece is either removed or copied to a random place.
        var length = random.Next(Math.Min(40, text.Length - start) + 1);
        return random.Next(2) == 0
            ? text.Remove(start, length)
            : text.Insert(random.Next(text.Length + 1), text.Substring(start, length));
    }

    private static string NoiseChar(string text, Random random)
    {
        char[] noise = ['\uD800', '\uDC00', '\0', '"', '\\', '{', '}', '[', ']', ',', ':', '\u00FF', '\uFFFF', '\n'];
        var c = noise[random.Next(noise.Length)];
        var at = random.Next(text.Length + 1);
        // Inserts the character or overwrites one with it. The position may equal the length, so
        // overwriting clamps it: in "abc", 3 becomes 2, the c is removed and the noise goes to the
        // end. Empty text has nothing to overwrite and always gets an insertion.
        return random.Next(2) == 0 || text.Length == 0 ? text.Insert(at, c.ToString()) : text.Remove(Math.Min(at, text.Length - 1), 1).Insert(Math.Min(at, text.Length - 1), c.ToString());
    }

    private static string RandomText(Random random)
    {
        var length = random.Next(0, 64);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            // A quarter of the characters are any UTF-16 unit, lone surrogates included; the rest
            // come from JSON's own alphabet, so that some texts get further into a parser. The 28
            // is that string's length and must change with it.
            chars[i] = random.Next(4) == 0 ? (char)random.Next(0, 0x10000) : "{}[]\":,0123456789.-eE tfnul\\"[random.Next(28)];
        }

        return new string(chars);
    }

    /// <summary>
    /// Gathers the member names of all nested objects. Repeats are kept, so a name used in many
    /// array elements is drawn more often.
    /// </summary>
    private static void CollectNames(JsonNode node, List<string> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    into.Add(name);
                    if (child is not null)
                    {
                        CollectNames(child, into);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null)
                    {
                        CollectNames(child, into);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Success can still give a null root, because the JSON text null parses to no node; callers
    /// therefore check both.
    /// </summary>
    private static bool TryParse(string text, out JsonNode? root)
    {
        try
        {
            root = JsonNode.Parse(text);

            // Walk it once so a text that only fails when read counts as unparsable here.
            _ = root?.ToJsonString();
            return true;
        }
        catch (Exception)
        {
            root = null;
            return false;
        }
    }
}
