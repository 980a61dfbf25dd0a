using System.Text.Json;
using Zorvo.Engine.Input;

namespace Zorvo.Game.Players;

/// <summary>
/// One move of a play script. Only the fields of its kind mean anything: a slot and a board cell for a
/// placement, a slot for a tap, a device pixel (from the top left, as in a screenshot) for a click, a
/// finger and a device pixel from the bottom left (as the engine's touch sources report it) for a
/// finger's own report (<see cref="Mouse"/> when a mouse made it, whose piece rides closer). <see cref="Frame"/>, when above 0, is the frame the move is made on.
/// </summary>
public readonly record struct ScriptMove(
    ScriptMoveKind Kind,
    int Slot = 0,
    int X = 0,
    int Y = 0,
    bool Focus = false,
    float Seconds = 0f,
    Key Key = default,
    string? File = null,
    int Finger = 0,
    float PX = 0f,
    float PY = 0f,
    long Frame = 0,
    bool Mouse = false)
{
    /// <summary>The move as a script would spell it, for log lines.</summary>
    public override string ToString()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            WriteTo(json);
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the move as a script object. A finger's pixel is written as the number the float is, so
    /// reading it back gives the very same float.
    /// </summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        if (Frame > 0)
        {
            json.WriteNumber("frame", Frame);
        }

        switch (Kind)
        {
            case ScriptMoveKind.Place:
                json.WriteStartObject("place");
                json.WriteNumber("slot", Slot);
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteEndObject();
                break;
            case ScriptMoveKind.TapSlot:
                json.WriteStartObject("tap");
                json.WriteNumber("slot", Slot);
                json.WriteEndObject();
                break;
            case ScriptMoveKind.TapBooster:
                json.WriteString("tap", "booster");
                break;
            case ScriptMoveKind.Focus:
                json.WriteBoolean("focus", Focus);
                break;
            case ScriptMoveKind.Wait:
                json.WriteNumber("wait", Math.Round((double)Seconds, 6));
                break;
            case ScriptMoveKind.Click:
                json.WriteStartObject("click");
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteEndObject();
                break;
            case ScriptMoveKind.Key:
                json.WriteString("key", KeyNames.NameOf(Key));
                break;
            case ScriptMoveKind.KeyDown:
                json.WriteString("keydown", KeyNames.NameOf(Key));
                break;
            case ScriptMoveKind.KeyUp:
                json.WriteString("keyup", KeyNames.NameOf(Key));
                break;
            case ScriptMoveKind.Down:
            case ScriptMoveKind.Up:
                json.WriteStartObject(Kind == ScriptMoveKind.Down ? "down" : "up");
                json.WriteNumber("finger", Finger);
                json.WriteNumber("x", (double)PX);
                json.WriteNumber("y", (double)PY);
                if (Mouse)
                {
                    json.WriteBoolean("mouse", true);
                }

                json.WriteEndObject();
                break;
            case ScriptMoveKind.Cancel:
                if (Finger < 0)
                {
                    json.WriteString("cancel", "all");
                }
                else
                {
                    json.WriteStartObject("cancel");
                    json.WriteNumber("finger", Finger);
                    json.WriteEndObject();
                }

                break;
            default:
                json.WriteString("screenshot", File);
                break;
        }

        json.WriteEndObject();
    }
}
