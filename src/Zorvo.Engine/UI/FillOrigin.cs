namespace Zorvo.Engine.UI;

/// <summary>
/// The edge a fill grows from: <see cref="Left"/> or <see cref="Right"/> for horizontal fills,
/// <see cref="Bottom"/> or <see cref="Top"/> for vertical ones (any other value means left or bottom).
/// Radial fills always start at the top and run clockwise.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
