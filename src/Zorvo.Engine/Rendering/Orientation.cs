using System.Numerics;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// How a 2D matrix shows a picture: a turn and, for a mirroring matrix, which axis is flipped. Of the
/// two ways to read a mirror, the one with the smaller turn is taken, so a plain mirror draws as a flip,
/// not as a half turn plus a flip.
/// </summary>
internal readonly record struct Orientation(float CounterClockwiseDegrees, bool FlipX, bool FlipY)
{
    private const float ToDegrees = 180f / MathF.PI;

    public static Orientation Of(in Matrix3x2 m)
    {
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        var direct = MathF.Atan2(m.M12, m.M11) * ToDegrees;
        if (det >= 0f)
        {
            return new Orientation(direct, false, false);
        }

        // Mirrored: flipping y keeps the x axis' direction; flipping x reverses it.
        var flippedX = MathF.Atan2(-m.M12, -m.M11) * ToDegrees;
        return MathF.Abs(flippedX) < MathF.Abs(direct)
            ? new Orientation(flippedX, true, false)
            : new Orientation(direct, false, true);
    }

    /// <summary>The source rectangle with the flips applied (a negative extent is how the backend mirrors).</summary>
    public Vector4 Apply(Vector4 uv)
    {
        if (FlipX)
        {
            uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        }

        if (FlipY)
        {
            uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        }

        return uv;
    }
}
