namespace Zorvo.Game.Grid;

/// <summary>
/// The colour kinds. Saved games store the number, so values never change. <see cref="Gray"/> is never
/// a piece's colour: it is what the board turns to when the game is lost.
/// </summary>
public enum CellColor
{
    Gray = 0,
    Blue = 1,
    Yellow = 2,
    Pink = 3,
    Green = 4,
    Cyan = 5,
    Violet = 6,
    Blue_Violet = 7,
    Red = 8,
}
