using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Base;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Grid;

/// <summary>
/// Sits on the emitter of a broken cell's pieces: now and then a piece landing on the board clicks.
/// Only one landing in five is heard, so a cleared line patters instead of roaring.
/// </summary>
public sealed class BrokenBlockParticle : BaseBehaviour
{
    // Designer-set on the breaking effect's template.
    internal SoundManager? m_Sound;

    /// <summary>A landing is heard when a draw from 0 to 1 reaches this.</summary>
    public const float SOUND_CHANCE_THRESHOLD = 0.8f;

    private ParticleEmitter? m_Emitter;
    private Action<Vector2>? m_OnCollided;

    /// <summary>Landings so far, heard or not; with <see cref="soundsPlayed"/>, for checking the odds.</summary>
    public int landings { get; private set; }

    /// <summary>Landings heard so far.</summary>
    public int soundsPlayed { get; private set; }

    protected override void Awake()
    {
        m_Emitter = GameObject.GetComponent<ParticleEmitter>();
        if (m_Emitter is null)
        {
            Logger.e("BrokenBlockParticle: no particle emitter on " + GameObject.Name);
            return;
        }

        m_OnCollided = OnParticleCollision;
        m_Emitter.ParticleCollided += m_OnCollided;
    }

    protected override void OnDestroy()
    {
        if (m_Emitter is not null && m_OnCollided is not null)
        {
            m_Emitter.ParticleCollided -= m_OnCollided;
        }

        base.OnDestroy();
    }

    private void OnParticleCollision(Vector2 point)
    {
        landings++;
        if (Host.Random.Value() >= SOUND_CHANCE_THRESHOLD)
        {
            soundsPlayed++;
            PlayCollisionSound();
        }
    }

    private void PlayCollisionSound() => m_Sound?.PlayParticleCollision();
}
