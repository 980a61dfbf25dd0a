using System.Numerics;

namespace Zorvo.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset; turns and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        // In local space the box is axis-aligned, whatever the object's rotation and scale.
        if (!Transform.TryInverseTransformPoint(new Vector3(worldPoint, 0f), out var local))
        {
            return false;
        }

        var half = Size * 0.5f;
        return MathF.Abs(local.X - Offset.X) <= half.X && MathF.Abs(local.Y - Offset.Y) <= half.Y;
    }
}
