using System.Globalization;
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;
using Zorvo.Game.Base;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Presentation;

/// <summary>
/// The "+ n" that rises where a clearing piece landed: it waits for the lines to start breaking, pops
/// in, holds, then drifts up and fades, and goes back to the pool.
/// </summary>
public sealed class FloatingScore : BaseBehaviour
{
    public const string FORMAT = "+ {0}";
    public const float DELAY = 0.5f;
    public const float RISE = 1.5f;

    /// <summary>How long one showing lasts, from <see cref="Show"/> to the return to the pool.</summary>
    public const float DURATION = 2.1f;

    // Designer-set.
    internal WorldText? m_ScoreText;

    /// <summary>
    /// Copies of the text drawn with it: the face again beside itself (the typeface is light) and ink
    /// round and under it, so it reads over cells of any colour.
    /// </summary>
    internal WorldText[] m_FaceLayers = [];
    internal WorldText[] m_Edges = [];

    /// <summary>The ink's own opacity at full view.</summary>
    internal float m_ShadowAlpha = 0.75f;

    private Transform? m_Transform;
    private Action? m_OnFinished;

    public Transform VTransform => m_Transform ??= Transform;

    public WorldText? scoreText => m_ScoreText;

    /// <summary>Shows <paramref name="score"/> points; the colour kind is taken and not used, every score looks alike.</summary>
    public void Show(int score, CellColor type)
    {
        _ = type;
        var t = VTransform;
        t.LocalScale = Vector3.Zero;
        var text = string.Format(CultureInfo.InvariantCulture, FORMAT, score);
        SetText(text);

        var tweens = Host.Tweens;
        var start = t.Position;
        var sequence = tweens.NewSequence()
            .AppendInterval(DELAY)
            .Append(tweens.Scale(t, 1.2f, 0.4f))
            .Append(tweens.Scale(t, 1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(0.3f)
            .Append(tweens.Move(t, new Vector3(start.X, start.Y + RISE, start.Z), 0.6f));
        if (m_ScoreText is not null)
        {
            sequence.Insert(0.5f, tweens.Fade(m_ScoreText, 1f, 0.2f)).Insert(1.5f, tweens.Fade(m_ScoreText, 0f, 0.6f));
        }

        foreach (var layer in m_FaceLayers)
        {
            sequence.Insert(0.5f, tweens.Fade(layer, 1f, 0.2f)).Insert(1.5f, tweens.Fade(layer, 0f, 0.6f));
        }

        foreach (var edge in m_Edges)
        {
            sequence.Insert(0.5f, tweens.Fade(edge, m_ShadowAlpha, 0.2f)).Insert(1.5f, tweens.Fade(edge, 0f, 0.6f));
        }

        sequence.OnComplete(m_OnFinished ??= Finish);
    }

    private void SetText(string text)
    {
        if (m_ScoreText is not null)
        {
            m_ScoreText.Text = text;
        }

        foreach (var layer in m_FaceLayers)
        {
            layer.Text = text;
        }

        foreach (var edge in m_Edges)
        {
            edge.Text = text;
        }
    }

    private void Finish()
    {
        SetText(string.Empty);
        if (m_ScoreText is not null)
        {
            m_ScoreText.Alpha = 1f;
        }

        foreach (var layer in m_FaceLayers)
        {
            layer.Alpha = 1f;
        }

        foreach (var edge in m_Edges)
        {
            edge.Alpha = m_ShadowAlpha;
        }

        VTransform.LocalScale = Vector3.Zero;
        Host.Pool.Return(GameObject);
    }
}
