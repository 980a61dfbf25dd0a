using Zorvo.Game.Grid;
namespace Zorvo.Game.Persistence;

/// <summary>One filled cell as a saved game or a tutorial board describes it; the reader has already checked that the cell lies on the board.</summary>
public readonly record struct BoardCellEntry(int coordX, int coordY, CellColor type, bool containStar);
