namespace Zorvo.Game.Grid;

/// <summary>A piece's quarter turn; the value is the angle in degrees, clockwise. Saved games store the number.</summary>
public enum PieceAngle
{
    ANGLE_0 = 0,
    ANGLE_90 = 90,
    ANGLE_180 = 180,
    ANGLE_270 = 270,
}
