namespace Zorvo.Game.Grid;

/// <summary>A cell's role while the clearing scan runs.</summary>
public enum BrokenElementState
{
    NONE = 0,

    /// <summary>A cell the piece being placed will occupy.</summary>
    MAIN_BROKEN_ELEMENT = 1,

    /// <summary>A cell of the full line the scan has just found, for the rest of that line's pass.</summary>
    RELATIVE_BROKEN_ELEMENT = 2,
}
