using System.Numerics;

namespace Zorvo.Engine.Physics;

/// <summary>A disc around the offset; an unevenly scaled object scales the radius by its larger axis, so it stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var t = Transform;
        var centre = t.TransformPoint(new Vector3(Offset, 0f));
        var scale = t.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(new Vector2(centre.X, centre.Y), worldPoint) <= radius * radius;
    }
}
