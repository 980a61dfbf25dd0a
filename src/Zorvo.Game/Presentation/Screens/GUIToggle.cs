using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// An on/off switch: the knob slides to one end of the track, its on and off pictures cross-fade, and
/// the label says the state in its colour. The knob stops 5 units short of each end.
/// </summary>
public sealed class GUIToggle : Component
{
    public const float ANIMATION_DURATION = 0.2f;

    // The set-up label and the animated one were written differently and players have seen both; kept.
    public const string ON_TEXT_CONFIGURED = "On";
    public const string ON_TEXT_ANIMATED = "ON";
    public const string OFF_TEXT = "OFF";

    private const float KnobInset = 5f;

    // Designer-set.
    internal UIRect? m_KnotRectTrans;
    internal UIImage? m_OnKnotImage;
    internal UIImage? m_OffKnotImage;
    internal UIText? m_InfoText;
    internal Color m_OnColor = Color.White;
    internal Color m_OffColor = Color.White;
    internal UIRect? m_RectTrans;

    public void Configure(bool isOn)
    {
        var w = Width();
        SetLabel(isOn ? ON_TEXT_CONFIGURED : OFF_TEXT, isOn ? m_OnColor : m_OffColor);
        SetKnobs(isOn ? 1f : 0f);
        if (m_KnotRectTrans is not null)
        {
            m_KnotRectTrans.AnchoredPosition = new Vector2(isOn ? (w / 2f) - KnobInset : KnobInset - (w / 2f), 0f);
        }
    }

    public void AnimateOn() => Animate(true);

    public void AnimateOff() => Animate(false);

    private void Animate(bool on)
    {
        var w = Width();
        var tweens = Host.Tweens;

        // Always from the opposite end's pictures, so the cross-fade plays in full.
        SetKnobs(on ? 0f : 1f);
        if (m_OnKnotImage is not null)
        {
            tweens.Fade(m_OnKnotImage, on ? 1f : 0f, ANIMATION_DURATION);
        }

        if (m_OffKnotImage is not null)
        {
            tweens.Fade(m_OffKnotImage, on ? 0f : 1f, ANIMATION_DURATION);
        }

        if (m_InfoText is not null)
        {
            tweens.ColorTo(m_InfoText, on ? m_OnColor : m_OffColor, ANIMATION_DURATION);
            m_InfoText.Text = on ? ON_TEXT_ANIMATED : OFF_TEXT;
        }

        if (m_KnotRectTrans is not null)
        {
            var x = on ? (w * 0.5f) - KnobInset : KnobInset - (w * 0.5f);
            tweens.AnchorMove(m_KnotRectTrans, new Vector2(x, m_KnotRectTrans.AnchoredPosition.Y), ANIMATION_DURATION);
        }
    }

    private float Width()
    {
        m_RectTrans ??= GameObject.GetComponent<UIRect>();
        return m_RectTrans?.Size.X ?? 0f;
    }

    private void SetLabel(string text, Color color)
    {
        if (m_InfoText is not null)
        {
            m_InfoText.Text = text;
            m_InfoText.Color = color;
        }
    }

    private void SetKnobs(float onAlpha)
    {
        if (m_OnKnotImage is not null)
        {
            m_OnKnotImage.Color = Color.White.WithAlpha(onAlpha);
        }

        if (m_OffKnotImage is not null)
        {
            m_OffKnotImage.Color = Color.White.WithAlpha(1f - onAlpha);
        }
    }
}
