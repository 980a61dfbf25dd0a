namespace Zorvo.Game.Grid;

/// <summary>How a cell is highlighted; it says nothing about whether the cell is filled.</summary>
public enum CellState
{
    NORMAL = 0,

    /// <summary>An empty cell previewing the dragged piece, half transparent.</summary>
    EMPTY_HIGHLIGHT = 1,

    /// <summary>A filled cell repainted in the dragged piece's colour because its line will clear.</summary>
    FILLED_HIGHLIGHT = 2,

    FILLED = 3,
}
