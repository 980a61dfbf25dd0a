using System.Numerics;
using Zorvo.Engine.Randomness;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// Sparks or paper scraps drawn on a canvas, over its shade, where the world's particles cannot reach:
/// a fixed set of child images thrown from bursts and pulled down by gravity, spinning and fading.
/// The pieces are made once; playing only moves them, so a celebration allocates nothing.
/// </summary>
public sealed class UIParticles : Component
{
    // Designer-set.
    internal UIImage[] m_Pieces = [];
    internal Color[] m_Colors = [Color.White];

    /// <summary>Burst centres are drawn from this box, in canvas units about the object's centre.</summary>
    internal Vector2 m_Spread = new(300f, 200f);
    internal float m_MinSpeed = 200f;
    internal float m_MaxSpeed = 600f;

    /// <summary>The direction of the throw in degrees (90 is up) and the spread around it.</summary>
    internal float m_Direction = 90f;
    internal float m_Cone = 360f;
    internal float m_Gravity = 600f;

    /// <summary>Speed lost per second, as a fraction: paper floats, sparks fly.</summary>
    internal float m_Drag = 0.5f;
    internal float m_MinLifetime = 0.8f;
    internal float m_MaxLifetime = 1.4f;
    internal float m_MaxSpin = 360f;

    /// <summary>Pieces thrown together from one centre, and the seconds between bursts (0 throws everything at once).</summary>
    internal int m_PiecesPerBurst = 12;
    internal float m_BurstInterval = 0.4f;

    /// <summary>Side-to-side sway of paper, in canvas units per second.</summary>
    internal float m_Sway;

    private Vector2[] m_Velocity = [];
    private float[] m_Age = [];
    private float[] m_Life = [];
    private float[] m_Spin = [];
    // Its own draws: a celebration must not change which pieces the game deals next.
    private readonly RandomGenerator m_Random = new(0x5EED);
    private float m_NextBurst;
    private int m_NextPiece;

    public void Play()
    {
        var n = m_Pieces.Length;
        if (m_Velocity.Length != n)
        {
            m_Velocity = new Vector2[n];
            m_Age = new float[n];
            m_Life = new float[n];
            m_Spin = new float[n];
        }

        for (var i = 0; i < n; i++)
        {
            m_Life[i] = 0f;
            m_Pieces[i].Enabled = false;
        }

        m_NextPiece = 0;
        m_NextBurst = 0f;
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        m_NextBurst -= dt;
        if (m_NextBurst <= 0f && m_Pieces.Length > 0)
        {
            Burst();
            m_NextBurst = m_BurstInterval > 0f ? m_BurstInterval : float.PositiveInfinity;
        }

        var time = (float)Host.Time.Time;
        for (var i = 0; i < m_Pieces.Length; i++)
        {
            if (m_Life[i] <= 0f)
            {
                continue;
            }

            m_Age[i] += dt;
            var piece = m_Pieces[i];
            if (m_Age[i] >= m_Life[i])
            {
                m_Life[i] = 0f;
                piece.Enabled = false;
                continue;
            }

            ref var v = ref m_Velocity[i];
            v *= MathF.Max(0f, 1f - (m_Drag * dt));
            v.Y -= m_Gravity * dt;
            var rect = piece.GameObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                var sway = m_Sway * MathF.Sin((time * 3f) + i);
                rect.AnchoredPosition += new Vector2(v.X + sway, v.Y) * dt;
            }

            var t = piece.Transform;
            t.LocalRotation += m_Spin[i] * dt;

            // Paper turns over as it falls: a squash of the width reads as a flip.
            if (m_Sway > 0f)
            {
                t.LocalScale = new Vector3(MathF.Cos((time * 4f) + (i * 1.7f)), 1f, 1f);
            }

            var fade = 1f - (m_Age[i] / m_Life[i]);
            piece.Alpha = MathF.Min(1f, fade * 3f);
        }
    }

    private void Burst()
    {
        var random = m_Random;
        var centre = new Vector2((random.Value() - 0.5f) * m_Spread.X, (random.Value() - 0.5f) * m_Spread.Y);
        var color = m_Colors[random.Range(0, m_Colors.Length)];
        var count = m_BurstInterval > 0f ? m_PiecesPerBurst : m_Pieces.Length;
        for (var k = 0; k < count; k++)
        {
            var i = m_NextPiece;
            m_NextPiece = (m_NextPiece + 1) % m_Pieces.Length;
            var angle = (m_Direction + ((random.Value() - 0.5f) * m_Cone)) * (MathF.PI / 180f);
            var speed = m_MinSpeed + ((m_MaxSpeed - m_MinSpeed) * random.Value());
            m_Velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            m_Age[i] = 0f;
            m_Life[i] = m_MinLifetime + ((m_MaxLifetime - m_MinLifetime) * random.Value());
            m_Spin[i] = (random.Value() - 0.5f) * 2f * m_MaxSpin;
            var piece = m_Pieces[i];
            piece.Enabled = true;
            piece.Color = m_BurstInterval > 0f ? color : m_Colors[random.Range(0, m_Colors.Length)];
            var rect = piece.GameObject.GetComponent<UIRect>();
            if (rect is not null)
            {
                rect.AnchoredPosition = m_BurstInterval > 0f
                    ? centre
                    : new Vector2((random.Value() - 0.5f) * m_Spread.X, (random.Value() - 0.5f) * m_Spread.Y);
            }

            piece.Transform.LocalRotation = random.Value() * 360f;
        }
    }
}
