using System.Numerics;

namespace Zorvo.Game.Grid;

/// <summary>
/// The one rule by which cell offsets and cell positions turn clockwise by quarter turns. The shape
/// catalogue and the piece object both use it, so a piece's cells always agree with the catalogue's
/// offsets for the same angle.
/// </summary>
public static class PieceRotation
{
    /// <summary>The four quarter turns in the order a shape's angle lists hold them.</summary>
    internal static readonly PieceAngle[] ALL_ANGLES = [PieceAngle.ANGLE_0, PieceAngle.ANGLE_90, PieceAngle.ANGLE_180, PieceAngle.ANGLE_270];

    /// <summary>(x, y) turned clockwise by <paramref name="degrees"/>; anything but 90, 180 or 270 leaves it alone.</summary>
    public static GridCoordinate Rotate(GridCoordinate c, int degrees) => degrees switch
    {
        90 => new GridCoordinate(c.y, -c.x),
        180 => new GridCoordinate(-c.x, -c.y),
        270 => new GridCoordinate(-c.y, c.x),
        _ => c,
    };

    public static GridCoordinate Rotate(GridCoordinate c, PieceAngle angle) => Rotate(c, (int)angle);

    public static Vector2 Rotate(Vector2 p, int degrees) => degrees switch
    {
        90 => new Vector2(p.Y, -p.X),
        180 => new Vector2(-p.X, -p.Y),
        270 => new Vector2(-p.Y, p.X),
        _ => p,
    };

    /// <summary>The clockwise turn that takes <paramref name="from"/> to <paramref name="to"/>, in 0–359 degrees.</summary>
    public static int Difference(PieceAngle from, PieceAngle to)
    {
        var d = (int)to - (int)from;
        return d < 0 ? d + 360 : d;
    }

    /// <summary>A quarter turn on from <paramref name="angle"/>.</summary>
    public static PieceAngle Next(PieceAngle angle) => (PieceAngle)(((int)angle + 90) % 360);

    public static bool IsValid(int degrees) => degrees is 0 or 90 or 180 or 270;
}
