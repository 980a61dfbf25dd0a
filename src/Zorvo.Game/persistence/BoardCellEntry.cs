namespace Zorvo;

/// <summary>One filled cell as a saved game or a tutorial board describes it; the reader has already checked that the cell lies on the board.</summary>
public readonly record struct BoardCellEntry(int coordX, int coordY, GridElementType type, bool containStar);
