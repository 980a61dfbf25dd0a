using System.Numerics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// Bursts of sprite particles from the object's position, simulated in world space: random speed and
/// direction within a cone, gravity, size and fade over a random lifetime. An optional floor reports
/// each particle that falls through it (<see cref="ParticleCollided"/>) and bounces or removes it.
/// Particles live in an array sized once by <see cref="MaxParticles"/>; a burst beyond it is cut short.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // Below this rebound speed a particle would hit the floor again every frame; it rests instead.
    private const float RestSpeed = 0.5f;

    private Particle[] _particles = new Particle[64];
    private int _count;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint of every particle; its alpha is further faded over life when <see cref="FadeOut"/>.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _particles.Length)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Centre of the emission cone in degrees, counter-clockwise from +x (90 is straight up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 sprays in every direction.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Particle width in world units at birth; the height follows the sprite's proportions.</summary>
    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.3f;

    public float MinLifetime { get; set; } = 0.5f;

    public float MaxLifetime { get; set; } = 1f;

    public bool FadeOut { get; set; } = true;

    /// <summary>Spin in degrees per second, drawn per particle.</summary>
    public float MinAngularSpeed { get; set; }

    public float MaxAngularSpeed { get; set; }

    /// <summary>World height of the floor, or null for none.</summary>
    public float? FloorY { get; set; }

    /// <summary>Share of the downward speed kept as a rebound (0 stops dead).</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>A particle that hits the floor disappears instead of bouncing.</summary>
    public bool KillOnCollision { get; set; }

    /// <summary>Raised with the point where a particle crossed the floor.</summary>
    public event Action<Vector2>? ParticleCollided;

    public int AliveCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Emit(int count)
    {
        var random = Host.Random;
        var origin = Transform.Position;
        for (var k = 0; k < count && _count < _particles.Length; k++)
        {
            var angle = (Direction + random.Range(-Spread * 0.5f, Spread * 0.5f)) * DegreesToRadians;
            var speed = random.Range(MinSpeed, MaxSpeed);
            var position = new Vector2(origin.X, origin.Y);
            if (Radius > 0f)
            {
                // The square root spreads starts evenly over the disc rather than bunching at its centre.
                var r = Radius * MathF.Sqrt(random.Value());
                var a = random.Range(0f, MathF.Tau);
                position += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }

            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = MathF.Max(random.Range(MinLifetime, MaxLifetime), 1e-3f),
                AngularSpeed = random.Range(MinAngularSpeed, MaxAngularSpeed),
            };
        }
    }

    public void Clear() => _count = 0;

    protected internal override void Awake() => Host.Renderer.AddWorld(this);

    protected internal override void Update() => Simulate(Host.Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i--);
                continue;
            }

            if (p.Grounded)
            {
                continue;
            }

            var previousY = p.Position.Y;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;

            if (FloorY is not float floor || previousY < floor || p.Position.Y >= floor)
            {
                continue;
            }

            var hit = new Vector2(p.Position.X, floor);
            var rebound = -p.Velocity.Y * Bounciness;
            if (KillOnCollision)
            {
                RemoveAt(i--);
            }
            else if (rebound < RestSpeed)
            {
                p.Position.Y = floor;
                p.Velocity = Vector2.Zero;
                p.AngularSpeed = 0f;
                p.Grounded = true;
            }
            else
            {
                p.Position.Y = floor;
                p.Velocity.Y = rebound;
            }

            // Last, so a handler that clears or emits sees a consistent array.
            ParticleCollided?.Invoke(hit);
        }
    }

    private void RemoveAt(int index) => _particles[index] = _particles[--_count];

    void IWorldDrawable.Draw(RenderList list, in WorldView view)
    {
        var sprite = Sprite;
        var heightRatio = sprite is null ? 1f : sprite.Height / sprite.Width;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var alpha = FadeOut ? Color.A * (1f - life) : Color.A;
            var size = StartSize + ((EndSize - StartSize) * life);
            if (alpha <= 0f || size <= 0f)
            {
                continue;
            }

            ref var cmd = ref list.Add();
            cmd.Kind = sprite is null ? RenderCommandKind.Rectangle : RenderCommandKind.Image;
            cmd.Image = sprite?.Image;
            cmd.Center = view.ToDevice(new Vector3(p.Position, 0f));
            cmd.Size = new Vector2(size, size * heightRatio) * view.PixelsPerUnit;
            cmd.Rotation = -p.Rotation;
            cmd.Tint = Color.WithAlpha(alpha);
            cmd.Uv = new Vector4(0f, 0f, 1f, 1f);
        }
    }
}
