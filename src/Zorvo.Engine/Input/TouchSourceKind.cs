namespace Zorvo.Engine.Input;

/// <summary>
/// What kind of device a touch comes from. A finger on glass hides what is under it; a mouse pointer
/// hides nothing, so a game may hold a dragged thing closer to a pointer than to a finger.
/// </summary>
public enum TouchSourceKind
{
    /// <summary>A finger on a touch screen, or anything that plays as one (scripts, built-in players, tests).</summary>
    Touchscreen = 0,

    /// <summary>A mouse pointer standing in for one finger.</summary>
    Mouse = 1,
}
