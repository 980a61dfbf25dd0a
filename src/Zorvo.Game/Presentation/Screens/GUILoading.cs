using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>The start-up screen: a bar the game manager fills step by step while the board and the tray are made.</summary>
public sealed class GUILoading : BaseBehaviour
{
    // Designer-set.
    internal UIImage? m_ProgressImage;
    internal Canvas? m_Canvas;

    public float progress => m_ProgressImage?.FillAmount ?? 0f;

    public void Show()
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = true;
        }

        if (m_ProgressImage is not null)
        {
            m_ProgressImage.FillAmount = 0f;
        }
    }

    public void Hide()
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }

    /// <summary>
    /// Fills the bar to <paramref name="progressPercentage"/> over <paramref name="duration"/> seconds,
    /// then calls <paramref name="onComplete"/>. A running fill is not cut short: the start-up's steps overlap.
    /// </summary>
    public void UpdateProgress(float progressPercentage, float duration, Action? onComplete)
    {
        if (m_ProgressImage is null)
        {
            onComplete?.Invoke();
            return;
        }

        var fill = Host.Tweens.Fill(m_ProgressImage, progressPercentage / 100f, duration);
        if (onComplete is not null)
        {
            fill.OnComplete(onComplete);
        }
    }
}
