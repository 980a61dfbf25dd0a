using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;

namespace Zorvo;

/// <summary>
/// The word of praise over the board when several lines clear at once. It lets the first wave break,
/// pops in past its size and settles, holds while drifting up a little, then fades out growing, and
/// goes back to the pool.
/// </summary>
public sealed class HighlightText : BaseBehaviour, IAlphaTweenTarget
{
    public const float DELAY = 0.35f;
    public const float POP_DURATION = 0.25f;
    public const float POP_SCALE = 1.2f;
    public const float SETTLE_DURATION = 0.15f;
    public const float HOLD_DURATION = 0.7f;
    public const float DRIFT = 0.3f;
    public const float FADE_DURATION = 0.35f;
    public const float FADE_SCALE = 1.15f;

    /// <summary>How long one showing lasts, from <see cref="Show"/> to the return to the pool.</summary>
    public const float DURATION = DELAY + POP_DURATION + SETTLE_DURATION + HOLD_DURATION + FADE_DURATION;

    // Designer-set.
    internal WorldText? m_Face;
    internal WorldText? m_Shadow;
    internal SpriteRenderer? m_Glow;
    internal float m_ShadowAlpha = 0.8f;
    internal float m_GlowAlpha = 0.55f;

    private Transform? m_Transform;
    private Action? m_OnFinished;
    private float m_Alpha = 1f;

    public Transform VTransform => m_Transform ??= Transform;

    /// <summary>The word on show, or null between showings.</summary>
    public string? word => m_Face?.Text;

    /// <summary>The whole picture's opacity; its layers keep their own proportions of it.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set
        {
            m_Alpha = value;
            if (m_Face is not null)
            {
                m_Face.Alpha = value;
            }

            if (m_Shadow is not null)
            {
                m_Shadow.Alpha = value * m_ShadowAlpha;
            }

            if (m_Glow is not null)
            {
                m_Glow.Alpha = value * m_GlowAlpha;
            }
        }
    }

    public void Show(HighlightPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (m_Face is not null)
        {
            m_Face.Text = picture.word;
            m_Face.Color = picture.face;
        }

        if (m_Shadow is not null)
        {
            m_Shadow.Text = picture.word;
        }

        if (m_Glow is not null)
        {
            m_Glow.Color = picture.glow;
        }

        Alpha = 1f;
        var t = VTransform;
        t.LocalScale = Vector3.Zero;
        var start = t.Position;

        var tweens = Host.Tweens;
        tweens.NewSequence()
            .AppendInterval(DELAY)
            .Append(tweens.Scale(t, POP_SCALE, POP_DURATION).SetEase(Ease.OutBack))
            .Append(tweens.Scale(t, 1f, SETTLE_DURATION))
            .Append(tweens.Move(t, new Vector3(start.X, start.Y + DRIFT, start.Z), HOLD_DURATION))
            .Append(tweens.Fade(this, 0f, FADE_DURATION).SetEase(Ease.InQuad))
            .Join(tweens.Scale(t, FADE_SCALE, FADE_DURATION))
            .OnComplete(m_OnFinished ??= Finish);
    }

    private void Finish()
    {
        if (m_Face is not null)
        {
            m_Face.Text = null;
            m_Face.Color = Color.White;
        }

        if (m_Shadow is not null)
        {
            m_Shadow.Text = null;
        }

        Alpha = 1f;
        VTransform.LocalScale = Vector3.Zero;
        Host.Pool.Return(GameObject);
    }
}
