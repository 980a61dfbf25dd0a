namespace Zorvo.Game.Grid;

/// <summary>
/// A board cell (x the column growing right, y the row growing up, (0, 0) lower left) or a cell's
/// offset from a piece's anchor; the same value serves both.
/// </summary>
public struct GridCoordinate : IEquatable<GridCoordinate>
{
    public int x;
    public int y;

    public GridCoordinate(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Compare(GridCoordinate other) => x == other.x && y == other.y;

    public readonly bool Equals(GridCoordinate other) => Compare(other);

    public override readonly bool Equals(object? obj) => obj is GridCoordinate other && Compare(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x}, {y})";

    public static bool operator ==(GridCoordinate a, GridCoordinate b) => a.Compare(b);

    public static bool operator !=(GridCoordinate a, GridCoordinate b) => !a.Compare(b);
}
