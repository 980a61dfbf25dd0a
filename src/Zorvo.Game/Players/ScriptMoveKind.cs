namespace Zorvo.Game.Players;

/// <summary>What one move of a play script does.</summary>
public enum ScriptMoveKind
{
    Place,
    TapSlot,
    TapBooster,
    Focus,
    Wait,
    Click,
    Key,
    Screenshot,

    /// <summary>A finger down, or moved while down, at a device pixel from the bottom left.</summary>
    Down,

    /// <summary>A finger lifted at a device pixel from the bottom left.</summary>
    Up,

    /// <summary>A finger taken away (<see cref="ScriptMove.Finger"/> -1: every finger).</summary>
    Cancel,
    KeyDown,
    KeyUp,
}
