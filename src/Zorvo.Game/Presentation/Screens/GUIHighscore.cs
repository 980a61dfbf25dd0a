/*
 * Plays the new-best celebration as one timed tween sequence and reports back when it ends. Show
 * first puts every piece in its starting pose, then places the fades, scales and paper burst at
 * fixed seconds. The glow's endless spin runs outside the sequence, under an id of its own. When
 * the sequence completes, Finish switches everything off, stops the spin by that id and only then
 * calls the caller back.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The new-best-score celebration, about 3.8 s that cannot be skipped: the screen darkens, the cup pops
/// up over a slowly spinning glow, the title pieces spring in one after another, fireworks and paper
/// fly, and everything folds away again before the game-over screen.
/// </summary>
public sealed class GUIHighscore : BaseBehaviour
{
    public const string HIGHLIGHT_TWEEN_ID = "highscore_highlight_rotate";
    public const float HIGHLIGHT_TURN_DURATION = 10f;

    // Designer-set.
    internal ScreenSound? m_ScreenSound;
    internal UIRect? m_CupContainerRectTrans;
    internal UIImage? m_ShadowImage;
    internal UIRect? m_HighlightRectTrans;
    internal UIRect? m_CupRectTrans;
    internal UIRect[] m_TitleArrayRectTrans = [];
    internal GameObject? m_FireworkObject;
    internal GameObject? m_PaperObject;
    internal Canvas? m_Canvas;

    private Action? m_ShowPaper;

    public bool isShown => m_Canvas is { Enabled: true };

    public void Show(Action? onCompleted)
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = true;
        }

        if (m_ShadowImage is not null)
        {
            m_ShadowImage.Color = Color.Black.WithAlpha(0f);
            m_ShadowImage.Enabled = true;
        }

        if (m_CupContainerRectTrans is not null)
        {
            m_CupContainerRectTrans.Transform.LocalScale = new(0.6f, 0.6f, 1f);
        }

        SetEffect(m_FireworkObject, true);
        // Paper from an earlier showing is switched off here, so the callback at 0.3 s starts it
        // afresh.
        SetEffect(m_PaperObject, false);
        m_ScreenSound?.PlayFireWork();
        foreach (var title in m_TitleArrayRectTrans)
        {
            title.Transform.LocalScale = new(0f, 0f, 1f);
        }

        var tweens = Host.Tweens;
        if (m_HighlightRectTrans is not null)
        {
            m_HighlightRectTrans.Transform.LocalRotation = 0f;
            // A full turn ends at the angle it began, so the loop repeats without a jump. It never
            // finishes, so inside the sequence it would keep OnComplete from coming.
            tweens.Rotate(m_HighlightRectTrans.Transform, -360f, HIGHLIGHT_TURN_DURATION, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear)
                .SetLoops(-1)
                .SetId(HIGHLIGHT_TWEEN_ID);
        }

        var sequence = tweens.NewSequence();
        if (m_ShadowImage is not null)
        {
            sequence.Insert(0f, tweens.Fade(m_ShadowImage, 1f, 0.2f));
        }

        if (m_CupContainerRectTrans is not null)
        {
            sequence.Insert(0f, tweens.Scale(m_CupContainerRectTrans.Transform, 1f, 0.4f).SetEase(Ease.OutBack));
        }

        // Made once and reused by later shows; it reads m_PaperObject when it runs.
        m_ShowPaper ??= () => SetEffect(m_PaperObject, true);
        sequence.InsertCallback(0.3f, m_ShowPaper);
        var n = m_TitleArrayRectTrans.Length;
        for (var i = 0; i < n; i++)
        {
            var t = m_TitleArrayRectTrans[i].Transform;
            sequence.Insert(0.2f + (0.02f * i), tweens.Scale(t, 1f, 0.5f).SetEase(Ease.OutElastic));
            // The pieces leave in reverse order. With five, the first springs in at 0.20 s and the
            // last at 0.28 s, then the last folds at 3.00 s and the first at 3.08 s.
            sequence.Insert(3.0f + (0.02f * (n - 1 - i)), tweens.Scale(t, 0f, 0.2f).SetEase(Ease.InBack));
        }

        if (m_CupContainerRectTrans is not null)
        {
            // The cup's fold is the last to end, at 3.5 + 0.3 = 3.8 s, and so sets the length for
            // up to 31 title pieces.
            sequence.Insert(3.5f, tweens.Scale(m_CupContainerRectTrans.Transform, 0f, 0.3f).SetEase(Ease.InBack));
        }

        if (m_ShadowImage is not null)
        {
            sequence.Insert(3.5f, tweens.Fade(m_ShadowImage, 0f, 0.2f));
        }

        sequence.OnComplete(() => Finish(onCompleted));
    }

    private void Finish(Action? onCompleted)
    {
        if (m_ShadowImage is not null)
        {
            m_ShadowImage.Enabled = false;
        }

        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }

        SetEffect(m_FireworkObject, false);
        SetEffect(m_PaperObject, false);
        Host.Tweens.Kill(HIGHLIGHT_TWEEN_ID);
        // Called last, so a callback that opens another screen, or this one again, does not have
        // its work undone by the clean-up above.
        onCompleted?.Invoke();
    }

    private static void SetEffect(GameObject? obj, bool active)
    {
        if (obj is null)
        {
            return;
        }

        obj.SetActive(active);
        // Particles are played only after their object is active; switching off needs no further
        // call.
        if (active)
        {
            obj.GetComponent<UIParticles>()?.Play();
        }
    }
}
