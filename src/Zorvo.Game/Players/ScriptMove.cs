using Zorvo.Engine.Input;

namespace Zorvo.Game.Players;

/// <summary>
/// One move of a play script. Only the fields of its kind mean anything: a slot and a board cell for a
/// placement, a slot for a tap, a device pixel (from the top left, as in a screenshot) for a click.
/// </summary>
public readonly record struct ScriptMove(
    ScriptMoveKind Kind,
    int Slot = 0,
    int X = 0,
    int Y = 0,
    bool Focus = false,
    float Seconds = 0f,
    Key Key = default,
    string? File = null)
{
    /// <summary>The move as a script would spell it, for log lines.</summary>
    public override string ToString() => Kind switch
    {
        ScriptMoveKind.Place => "{\"place\":{\"slot\":" + Slot + ",\"x\":" + X + ",\"y\":" + Y + "}}",
        ScriptMoveKind.TapSlot => "{\"tap\":{\"slot\":" + Slot + "}}",
        ScriptMoveKind.TapBooster => "{\"tap\":\"booster\"}",
        ScriptMoveKind.Focus => Focus ? "{\"focus\":true}" : "{\"focus\":false}",
        ScriptMoveKind.Wait => "{\"wait\":" + Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}",
        ScriptMoveKind.Click => "{\"click\":{\"x\":" + X + ",\"y\":" + Y + "}}",
        ScriptMoveKind.Key => "{\"key\":\"" + KeyNames.NameOf(Key) + "\"}",
        _ => "{\"screenshot\":\"" + File + "\"}",
    };
}
