/*
 * Turns JSON text into a checked list of ScriptMove values, or into one line saying what is wrong.
 * TryParse reads a whole script and hands its array to TryParseMoves, which GameRecording.TryParse
 * also calls for a recording's moves. Each element goes through TryMove, which takes off the
 * optional frame stamp, then TryMoveOf, which picks a branch by the remaining key and checks its
 * value with the small Try helpers. A failure travels up as false with a reason, and TryParseMoves
 * puts the move's number and text in front of it. No state is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Input;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Players;

/// <summary>
/// A play script: <c>{"moves":[…]}</c>, each move an object with one key — "place", "tap", "focus",
/// "wait", "click", "key" or "screenshot", or a finger's or key's own report ("down", "up", "cancel",
/// "keydown", "keyup", as a recording writes them) — and, beside it, the "frame" it is made on if
/// it must wait for one. A script is checked whole before anything is played, so a mistake in its
/// last move never leaves a half-played game behind.
/// </summary>
public sealed class GameScript
{
    /// <summary>
    /// Private, so a script can be had only through TryParse, after its whole list has passed.
    /// </summary>
    private GameScript(List<ScriptMove> moves) => this.moves = moves;

    public IReadOnlyList<ScriptMove> moves { get; }

    /// <summary>
    /// Reads a script text. On failure <paramref name="error"/> names the move (by its number, from 1,
    /// and its text) and what is wrong with it, in one line.
    /// </summary>
    public static bool TryParse(string text, out GameScript? script, out string? error)
    {
        script = null;
        error = null;
        JsonNode? root;
        try
        {
            // Nesting deeper than 16 and repeated properties throw here, inside the try, so they
            // come back as an error text. A null text does too, since ArgumentNullException is an
            // ArgumentException.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false });
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            error = "not JSON (" + FirstLine(ex.Message) + ")";
            return false;
        }

        // The JSON text "null" parses to a null root and is refused here. Other properties beside
        // "moves" are ignored, and an empty list makes a script with no moves.
        if (root is not JsonObject rootObject || rootObject["moves"] is not JsonArray list)
        {
            error = "needs an object {\"moves\":[...]}";
            return false;
        }

        if (!TryParseMoves(list, out var moves, out error))
        {
            return false;
        }

        script = new GameScript(moves);
        return true;
    }

    /// <summary>Reads a list of moves; on failure <paramref name="error"/> names the move and what is wrong with it.</summary>
    public static bool TryParseMoves(JsonArray list, out List<ScriptMove> moves, out string? error)
    {
        ArgumentNullException.ThrowIfNull(list);
        error = null;
        // Filled as the moves pass, so after a failure it holds those before the bad one; callers
        // must go by the returned bool, not by the list.
        moves = new List<ScriptMove>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (!TryMove(list[i], out var move, out var why))
            {
                // For a list starting with {"wait":-1} this gives: move 1 {"wait":-1}: wait takes
                // a number of seconds from 0 to 86400.
                error = "move " + (i + 1) + " " + Shorten(list[i]) + ": " + why;
                return false;
            }

            moves.Add(move);
        }

        return true;
    }

    /// <summary>
    /// Checks the shape of one element and its stamp, and leaves the meaning of the move to
    /// TryMoveOf.
    /// </summary>
    private static bool TryMove(JsonNode? node, out ScriptMove move, out string why)
    {
        move = default;
        why = string.Empty;
        // Zero stands for a move with no frame of its own. A script may hold such moves, but
        // GameRecording.TryParse refuses them, since it wants frames from 1.
        long frame = 0;
        // {"tap":"booster","frame":12} enters here; two keys without "frame" among them fall to
        // the next test and are refused, as are an empty object and anything that is not an
        // object. Past both tests the node must be a JsonObject, which the cast below relies on.
        if (node is JsonObject stamped && stamped.Count == 2 && stamped.ContainsKey("frame"))
        {
            if (stamped["frame"] is not JsonValue f || !f.TryGetValue<long>(out frame) || frame < 1)
            {
                why = "the frame is a whole number from 1";
                return false;
            }
        }
        else if (node is not JsonObject { Count: 1 })
        {
            why = "a move is an object with exactly one key, and the frame it is made on if any";
            return false;
        }

        if (!TryMoveOf((JsonObject)node, out move, out why))
        {
            return false;
        }

        // Stamped last, because TryMoveOf assigns the whole move and would wipe a frame set
        // earlier.
        move = move with { Frame = frame };
        return true;
    }

    /// <summary>
    /// Builds the move for one key, setting just the fields its kind uses and leaving the rest at
    /// their defaults. The switch sections share one scope, so finger, slot, x and y declared in
    /// one case are assigned again in later ones.
    /// </summary>
    private static bool TryMoveOf(JsonObject obj, out ScriptMove move, out string why)
    {
        move = default;
        why = string.Empty;
        var (name, value) = First(obj);
        // The match is exact in case: "Tap" ends in the default branch as an unknown move.
        switch (name)
        {
            case "down":
            case "up":
                if (!TryInt(value, "finger", out var finger) || finger < 0 || !TryFloat(value, "x", out var px) || !TryFloat(value, "y", out var py))
                {
                    why = "a finger's report names the finger (from 0) and its pixel x and y";
                    return false;
                }

                // A mouse's report says so: its piece rides just above the pointer, a finger's higher.
                var mouse = false;
                // A JSON null reads as a null node, so "mouse":null counts as absent and the
                // report is a finger's.
                if (value is JsonObject report && report["mouse"] is { } flag)
                {
                    if (flag.GetValueKind() is not (System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False))
                    {
                        why = "a finger's \"mouse\" is true or false";
                        return false;
                    }

                    mouse = flag.GetValueKind() == System.Text.Json.JsonValueKind.True;
                }

                move = new ScriptMove(name == "down" ? ScriptMoveKind.Down : ScriptMoveKind.Up, Finger: finger, PX: px, PY: py, Mouse: mouse);
                return true;

            case "cancel":
                if (value is JsonValue all && all.TryGetValue<string>(out var every) && every == "all")
                {
                    // Finger -1 means all fingers, the same value GameRecorder.TouchCanceled
                    // stores for a null finger. The object form below refuses negative numbers, so
                    // -1 comes from "all" alone.
                    move = new ScriptMove(ScriptMoveKind.Cancel, Finger: -1);
                    return true;
                }

                if (!TryInt(value, "finger", out finger) || finger < 0)
                {
                    why = "a cancel names \"all\" or {\"finger\":F}";
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Cancel, Finger: finger);
                return true;

            case "keydown":
            case "keyup":
                if (value is not JsonValue kv || !kv.TryGetValue<string>(out var reported) || !KeyNames.TryParse(reported, out var reportedKey))
                {
                    why = "not a key name (such as \"Escape\", \"Space\", \"F11\", \"A\", \"1\", \"Left\")";
                    return false;
                }

                move = new ScriptMove(name == "keydown" ? ScriptMoveKind.KeyDown : ScriptMoveKind.KeyUp, Key: reportedKey);
                return true;

            case "place":
                // Each helper resets why, and the chain stops at the first failure, so why speaks
                // of the check that failed: with both slot and x at -1, only the slot is reported.
                if (!TrySlot(value, out var slot, out why) || !TryCell(value, "x", out var x, out why) || !TryCell(value, "y", out var y, out why))
                {
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Place, Slot: slot, X: x, Y: y);
                return true;

            case "tap":
                // Text is tried first; whatever is not text, even a bare number, goes to TrySlot
                // and gets the slot's message.
                if (value is JsonValue v && v.TryGetValue<string>(out var target))
                {
                    if (target != "booster")
                    {
                        why = "a tap names \"booster\" or {\"slot\":S}";
                        return false;
                    }

                    move = new ScriptMove(ScriptMoveKind.TapBooster);
                    return true;
                }

                if (!TrySlot(value, out slot, out why))
                {
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.TapSlot, Slot: slot);
                return true;

            case "focus":
                if (value is not JsonValue f || !f.TryGetValue<bool>(out var focus))
                {
                    why = "focus is true or false";
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Focus, Focus: focus);
                return true;

            case "wait":
                // NaN makes both comparisons false, so it needs a test of its own. 86400 seconds
                // is one day.
                if (!TryNumber(value, out var seconds) || seconds < 0 || seconds > 86400 || double.IsNaN(seconds))
                {
                    why = "wait takes a number of seconds from 0 to 86400";
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Wait, Seconds: (float)seconds);
                return true;

            case "click":
                if (!TryPixel(value, "x", out x, out why) || !TryPixel(value, "y", out y, out why))
                {
                    return false;
                }

                // X and Y hold whole pixels here but board cells in a Place, so a reader must look
                // at the kind first. Finger reports use the float PX and PY instead.
                move = new ScriptMove(ScriptMoveKind.Click, X: x, Y: y);
                return true;

            case "key":
                if (value is not JsonValue k || !k.TryGetValue<string>(out var keyName) || !KeyNames.TryParse(keyName, out var key))
                {
                    why = "not a key name (such as \"Escape\", \"Space\", \"F11\", \"A\", \"1\", \"Left\")";
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Key, Key: key);
                return true;

            case "screenshot":
                if (value is not JsonValue s || !s.TryGetValue<string>(out var file) || string.IsNullOrWhiteSpace(file))
                {
                    why = "a screenshot names a file";
                    return false;
                }

                move = new ScriptMove(ScriptMoveKind.Screenshot, File: file);
                return true;

            default:
                why = "unknown move \"" + name + "\"";
                return false;
        }
    }

    /// <summary>
    /// Finds the key that says what the move is, wherever the stamp stands: {"frame":5,"wait":1}
    /// and {"wait":1,"frame":5} both give "wait". A lone "frame" is returned as the name, so it is
    /// reported as an unknown move.
    /// </summary>
    private static (string Name, JsonNode? Value) First(JsonObject obj)
    {
        foreach (var pair in obj)
        {
            if (pair.Key != "frame" || obj.Count == 1)
            {
                return (pair.Key, pair.Value);
            }
        }

        // Reached for an empty object, which TryMove has already turned away.
        return (string.Empty, null);
    }

    /// <summary>
    /// The limit comes from Tray.SLOT_COUNT while the message spells the slots out, so the two must
    /// change together.
    /// </summary>
    private static bool TrySlot(JsonNode? value, out int slot, out string why)
    {
        why = string.Empty;
        if (!TryInt(value, "slot", out slot) || slot < 0 || slot >= Tray.SLOT_COUNT)
        {
            why = "the slot is 0, 1 or 2";
            return false;
        }

        return true;
    }

    /// <summary>
    /// As with the slot, the limit is a constant, Board.GRID_SIZE, and the message has its range
    /// written by hand.
    /// </summary>
    private static bool TryCell(JsonNode? value, string key, out int cell, out string why)
    {
        why = string.Empty;
        if (!TryInt(value, key, out cell) || cell < 0 || cell >= Board.GRID_SIZE)
        {
            why = "the cell's " + key + " is from 0 to 9";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Accepts 0 to 65535; 65536 gets the same message as -1 or 1.5.
    /// </summary>
    private static bool TryPixel(JsonNode? value, string key, out int pixel, out string why)
    {
        why = string.Empty;
        if (!TryInt(value, key, out pixel) || pixel < 0 || pixel > 65535)
        {
            why = "the pixel's " + key + " is a whole number from 0";
            return false;
        }

        return true;
    }

    /// <summary>
    /// False, with a result of 0, when the value is not an object, the key is missing or null, or
    /// the number is not an int, such as 1.5 or 3000000000. Callers add their own range and
    /// message.
    /// </summary>
    private static bool TryInt(JsonNode? value, string key, out int result)
    {
        result = 0;
        return value is JsonObject obj && obj[key] is JsonValue v && v.TryGetValue<int>(out result);
    }

    // A pixel as the engine has it: any float a device could report, within a generous screen.
    private static bool TryFloat(JsonNode? value, string key, out float result)
    {
        result = 0f;
        // The number is read and measured as a double before it is narrowed, so 1e300 is refused
        // rather than becoming an infinite float. Negative positions such as -3.5 pass.
        if (value is not JsonObject obj || obj[key] is not JsonValue v || !v.TryGetValue<double>(out var number) || !double.IsFinite(number) || Math.Abs(number) > 1e6)
        {
            return false;
        }

        result = (float)number;
        return true;
    }

    /// <summary>
    /// Reads the value itself as the number, where TryInt and TryFloat look inside an object by
    /// key.
    /// </summary>
    private static bool TryNumber(JsonNode? value, out double result)
    {
        result = 0;
        return value is JsonValue v && v.TryGetValue(out result);
    }

    // A move is named by its text, kept short enough for one line.
    private static string Shorten(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        // 77 characters and three dots make 80, so an 81-character text is cut to the same length
        // as the longest one kept whole.
        return text.Length <= 80 ? text : text[..77] + "...";
    }

    /// <summary>
    /// Keeps the error on one line when an exception's message runs over several; a message without
    /// a break is returned whole.
    /// </summary>
    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
