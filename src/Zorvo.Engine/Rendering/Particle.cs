using System.Numerics;

namespace Zorvo.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world units.</summary>
public struct Particle
{
    public Vector2 Position;

    public Vector2 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;

    public float AngularSpeed;

    /// <summary>Came to rest on the floor: no more gravity and no more collisions.</summary>
    public bool Grounded;
}
