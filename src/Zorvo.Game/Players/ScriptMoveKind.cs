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
}
