using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Players;

/// <summary>
/// A game as it was played, to be played again exactly: the seed, the device screen, whether ads
/// were off, the store's game keys it began from (the saved board and tray among them), each
/// frame's length, and every report of a finger, a key and the focus in the script format, each with
/// the frame it happened on. The same start, the same frame lengths and the same reports on the same
/// frames make the same game, frame for frame.
/// </summary>
public sealed class GameRecording
{
    /// <summary>What the file says it is, so another JSON file is not taken for one.</summary>
    public const string MARK = "zorvoReplay";

    public const int FORMAT = 1;

    /// <summary>The most frames a recording may hold: a day at 60 frames a second.</summary>
    public const long MAX_FRAMES = 24L * 60 * 60 * 60;

    /// <summary>The store's whole-number keys a game reads as it starts and plays.</summary>
    public static readonly string[] START_INTS =
    [
        Consts.PREFS_SHOWN_TUTORIAL, Consts.PREFS_LAST_SCORE, Consts.PREFS_HIGH_SCORE, Consts.PREFS_COLLECTED_STARS,
        Consts.PREFS_SOUND_SWITCH, Consts.PREFS_MUSIC_SWITCH, Consts.PREFS_RATED_5_STARS, Consts.PREFS_GOOD_LOST_GAMES,
        Consts.PREFS_RATING_OFFERED,
    ];

    /// <summary>The store's text keys a game starts from: the saved board and tray.</summary>
    public static readonly string[] START_STRINGS = [Consts.PREFS_BOARD_SAVED_DATA, Consts.PREFS_BLOCK_SAVED_DATA];

    public int seed { get; init; }

    public int width { get; init; } = 720;

    public int height { get; init; } = 1280;

    /// <summary>The safe area in device pixels from the bottom left; null when the whole screen was.</summary>
    public (int X, int Y, int Width, int Height)? safeArea { get; init; }

    /// <summary>The game ran without ads (--no-ads): no video was ever ready.</summary>
    public bool noAds { get; init; }

    /// <summary>Whether the window had the focus when the game began.</summary>
    public bool focused { get; init; } = true;

    /// <summary>The version that recorded it, for whoever reads a bug report.</summary>
    public string version { get; init; } = string.Empty;

    public IReadOnlyDictionary<string, int> startInts { get; init; } = new Dictionary<string, int>();

    public IReadOnlyDictionary<string, string> startStrings { get; init; } = new Dictionary<string, string>();

    /// <summary>Frames the game ran.</summary>
    public long frames { get; init; }

    /// <summary>The frames' lengths in seconds, as runs of equal ones, in order.</summary>
    public IReadOnlyList<(int Count, float Delta)> steps { get; init; } = [];

    /// <summary>The reports, in the order they were made, each with the frame it happened on.</summary>
    public IReadOnlyList<ScriptMove> moves { get; init; } = [];

    /// <summary>The store's game keys as they are now.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Snapshot(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        foreach (var key in START_INTS)
        {
            if (store.HasKey(key))
            {
                ints[key] = store.GetInt(key, 0);
            }
        }

        foreach (var key in START_STRINGS)
        {
            if (store.HasKey(key))
            {
                strings[key] = store.GetString(key, string.Empty);
            }
        }

        return (ints, strings);
    }

    /// <summary>A store holding the game keys the recording began from, and nothing else.</summary>
    public MemoryPreferenceStore StartStore()
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in startInts)
        {
            store.SetInt(key, value);
        }

        foreach (var (key, value) in startStrings)
        {
            store.SetString(key, value);
        }

        return store;
    }

    /// <summary>The recording as JSON; a frame's length is written as the number the float is, so it reads back the same.</summary>
    public string Write()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber(MARK, FORMAT);
            json.WriteString("version", version);
            json.WriteNumber("seed", seed);
            json.WriteStartObject("size");
            json.WriteNumber("width", width);
            json.WriteNumber("height", height);
            json.WriteEndObject();
            if (safeArea is var (x, y, w, h))
            {
                json.WriteStartObject("safeArea");
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
                json.WriteNumber("width", w);
                json.WriteNumber("height", h);
                json.WriteEndObject();
            }

            json.WriteBoolean("noAds", noAds);
            json.WriteBoolean("focused", focused);
            json.WriteStartObject("start");
            json.WriteStartObject("ints");
            foreach (var (key, value) in startInts)
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (key, value) in startStrings)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
            json.WriteNumber("frames", frames);
            json.WriteStartArray("steps");
            foreach (var (count, delta) in steps)
            {
                json.WriteStartArray();
                json.WriteNumberValue(count);
                json.WriteNumberValue((double)delta);
                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteStartArray("moves");
            foreach (var move in moves)
            {
                move.WriteTo(json);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a recording, checked whole; on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static bool TryParse(string text, out GameRecording? recording, out string? error)
    {
        recording = null;
        error = null;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false });
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            error = "not JSON (" + ex.Message.Split('\n')[0].Trim() + ")";
            return false;
        }

        if (root is not JsonObject obj || !TryInt(obj[MARK], out var format))
        {
            error = "not a recorded game (no \"" + MARK + "\")";
            return false;
        }

        if (format != FORMAT)
        {
            error = "a recording of format " + format + "; this version plays format " + FORMAT;
            return false;
        }

        if (!TryInt(obj["seed"], out var seed))
        {
            error = "the seed is a whole number";
            return false;
        }

        if (obj["size"] is not JsonObject size || !TryInt(size["width"], out var width) || !TryInt(size["height"], out var height)
            || width is < 64 or > 8192 || height is < 64 or > 8192)
        {
            error = "the size is {\"width\":W,\"height\":H} in pixels from 64 to 8192";
            return false;
        }

        (int, int, int, int)? safeArea = null;
        if (obj["safeArea"] is { } areaNode)
        {
            if (areaNode is not JsonObject area || !TryInt(area["x"], out var ax) || !TryInt(area["y"], out var ay) || !TryInt(area["width"], out var aw) || !TryInt(area["height"], out var ah)
                || ax < 0 || ay < 0 || aw <= 0 || ah <= 0 || ax + aw > width || ay + ah > height)
            {
                error = "the safe area is {\"x\",\"y\",\"width\",\"height\"} inside the screen";
                return false;
            }

            safeArea = (ax, ay, aw, ah);
        }

        if (!TryBool(obj["noAds"], out var noAds) || !TryBool(obj["focused"], out var focused))
        {
            error = "noAds and focused are true or false";
            return false;
        }

        if (!TryStart(obj["start"], out var ints, out var strings, out error))
        {
            return false;
        }

        if (!TryLong(obj["frames"], out var frames) || frames is < 1 or > MAX_FRAMES)
        {
            error = "frames is a whole number from 1 to " + MAX_FRAMES;
            return false;
        }

        if (!TrySteps(obj["steps"], frames, out var steps, out error))
        {
            return false;
        }

        if (obj["moves"] is not JsonArray list || !GameScript.TryParseMoves(list, out var moves, out error))
        {
            error ??= "moves is a list of moves";
            return false;
        }

        for (var i = 0; i < moves.Count; i++)
        {
            if (moves[i].Frame < 1 || moves[i].Frame > frames || (i > 0 && moves[i].Frame < moves[i - 1].Frame))
            {
                error = "move " + (i + 1) + ": each move has a frame from 1 to " + frames + ", in order";
                return false;
            }
        }

        recording = new GameRecording
        {
            seed = seed,
            width = width,
            height = height,
            safeArea = safeArea,
            noAds = noAds,
            focused = focused,
            version = obj["version"] is JsonValue v && v.TryGetValue<string>(out var version) ? version : string.Empty,
            startInts = ints,
            startStrings = strings,
            frames = frames,
            steps = steps,
            moves = moves,
        };
        return true;
    }

    private static bool TryStart(JsonNode? node, out Dictionary<string, int> ints, out Dictionary<string, string> strings, out string? error)
    {
        ints = new Dictionary<string, int>();
        strings = new Dictionary<string, string>();
        error = null;
        if (node is not JsonObject start || start["ints"] is not JsonObject intNodes || start["strings"] is not JsonObject stringNodes)
        {
            error = "the start is {\"ints\":{…},\"strings\":{…}}";
            return false;
        }

        foreach (var (key, value) in intNodes)
        {
            if (Array.IndexOf(START_INTS, key) < 0 || !TryInt(value, out var number))
            {
                error = "the start's \"" + key + "\" is not a whole-number key a game starts from";
                return false;
            }

            ints[key] = number;
        }

        foreach (var (key, value) in stringNodes)
        {
            if (Array.IndexOf(START_STRINGS, key) < 0 || value is not JsonValue s || !s.TryGetValue<string>(out var textValue))
            {
                error = "the start's \"" + key + "\" is not a saved document a game starts from";
                return false;
            }

            strings[key] = textValue;
        }

        return true;
    }

    private static bool TrySteps(JsonNode? node, long frames, out List<(int, float)> steps, out string? error)
    {
        steps = [];
        error = null;
        if (node is not JsonArray list)
        {
            error = "steps is a list of [frames, seconds]";
            return false;
        }

        long total = 0;
        foreach (var item in list)
        {
            if (item is not JsonArray { Count: 2 } pair || !TryInt(pair[0], out var count) || count < 1
                || pair[1] is not JsonValue d || !d.TryGetValue<double>(out var delta) || !double.IsFinite(delta) || delta is < 0 or > 1)
            {
                error = "each step is [frames from 1, seconds from 0 to 1]";
                return false;
            }

            total += count;
            steps.Add((count, (float)delta));
        }

        if (total != frames)
        {
            error = "the steps cover " + total + " frames, not the " + frames + " recorded";
            return false;
        }

        return true;
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static bool TryLong(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static bool TryBool(JsonNode? node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    }
}
