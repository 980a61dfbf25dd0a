using System.Numerics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Physics;

/// <summary>A 2D area on a scene object, found by point queries; it follows the object's position, scale and rotation.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the area relative to the object, in its local units.</summary>
    public Vector2 Offset { get; set; }

    public string Tag => GameObject.Tag;

    /// <summary>Whether the world point lies inside (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    protected internal override void Awake() => Host.Physics.Add(this);
}
