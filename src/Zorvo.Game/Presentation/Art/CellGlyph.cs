namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The small mark pressed into every cell so colours can be told apart without seeing colour.
/// None of them is a star: a star on a cell means a star cell.
/// </summary>
public enum CellGlyph
{
    None,
    Circle,
    Triangle,
    Heart,
    Square,
    Cross,
    Hexagon,
    Diamond,
    Ring,
}
