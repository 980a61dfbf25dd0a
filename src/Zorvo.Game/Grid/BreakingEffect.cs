using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Base;

namespace Zorvo.Game.Grid;

/// <summary>
/// What a breaking cell shows, in one colour: a flash where the cell was, sparks flying out and the
/// cell's pieces tumbling down onto the board's lower edge. The effect comes from the pool and is played
/// again each time it is taken.
/// </summary>
public sealed class BreakingEffect : BaseBehaviour
{
    public const float FLASH_DURATION = 0.25f;
    public const float FLASH_START_SCALE = 0.7f;
    public const float FLASH_END_SCALE = 1.9f;

    // Designer-set on the effect template.
    internal ParticleEmitter? m_Chunks;
    internal ParticleEmitter? m_Sparks;
    internal SpriteRenderer? m_Flash;
    internal int m_ChunkCount = 6;
    internal int m_SparkCount = 12;

    public ParticleEmitter? chunks => m_Chunks;

    public ParticleEmitter? sparks => m_Sparks;

    /// <summary>Bursts from the effect's position; the chunks land on <paramref name="floorY"/>.</summary>
    public void Play(float floorY)
    {
        if (m_Chunks is not null)
        {
            m_Chunks.Clear();
            m_Chunks.FloorY = floorY;
            m_Chunks.Emit(m_ChunkCount);
        }

        if (m_Sparks is not null)
        {
            m_Sparks.Clear();
            m_Sparks.Emit(m_SparkCount);
        }

        if (m_Flash is not null)
        {
            var t = m_Flash.Transform;
            t.LocalScale = new Vector3(FLASH_START_SCALE, FLASH_START_SCALE, 1f);
            m_Flash.Alpha = 1f;
            Host.Tweens.Scale(t, FLASH_END_SCALE, FLASH_DURATION);
            Host.Tweens.Fade(m_Flash, 0f, FLASH_DURATION);
        }
    }
}
