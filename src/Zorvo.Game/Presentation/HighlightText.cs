using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation;

/// <summary>
/// The word of praise over the board when several lines clear at once. It lets the first wave break,
/// pops in past its size and settles, holds while drifting up a little, then fades out still rising,
/// and goes back to the pool. Once settled its size stays put: every new text size on screen is a new
/// font to rasterise, so the word moves rather than grows.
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

    /// <summary>How long one showing lasts, from <see cref="Show"/> to the return to the pool.</summary>
    public const float DURATION = DELAY + POP_DURATION + SETTLE_DURATION + HOLD_DURATION + FADE_DURATION;

    // Designer-set. The typeface is light, so the word is drawn several times over: a few copies of the
    // face side by side make it bold, and ink copies all round outline it and drop its shadow.
    internal WorldText? m_Face;
    internal WorldText[] m_FaceLayers = [];
    internal WorldText[] m_Edges = [];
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

            foreach (var layer in m_FaceLayers)
            {
                layer.Alpha = value;
            }

            foreach (var edge in m_Edges)
            {
                edge.Alpha = value * m_ShadowAlpha;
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

        foreach (var layer in m_FaceLayers)
        {
            layer.Text = picture.word;
            layer.Color = picture.face;
        }

        foreach (var edge in m_Edges)
        {
            edge.Text = picture.word;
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
            .Append(tweens.Move(t, new Vector3(start.X, start.Y + DRIFT, start.Z), HOLD_DURATION).SetEase(Ease.Linear))
            .Append(tweens.Fade(this, 0f, FADE_DURATION).SetEase(Ease.InQuad))
            .Join(tweens.Move(t, new Vector3(start.X, start.Y + (2f * DRIFT), start.Z), FADE_DURATION).SetEase(Ease.OutQuad))
            .OnComplete(m_OnFinished ??= Finish);
    }

    private void Finish()
    {
        if (m_Face is not null)
        {
            m_Face.Text = null;
            m_Face.Color = Color.White;
        }

        foreach (var layer in m_FaceLayers)
        {
            layer.Text = null;
            layer.Color = Color.White;
        }

        foreach (var edge in m_Edges)
        {
            edge.Text = null;
        }

        Alpha = 1f;
        VTransform.LocalScale = Vector3.Zero;
        Host.Pool.Return(GameObject);
    }
}
