namespace Zorvo.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie from twelve o'clock, clockwise.</summary>
    Radial360,
}
