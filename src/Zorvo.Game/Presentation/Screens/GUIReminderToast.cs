using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// A reminder shown by the running game, where the system has no way to show it while the game is
/// closed: a strip at the top with its title and text for <see cref="SHOW_SECONDS"/> on the real clock.
/// It takes no touches.
/// </summary>
public sealed class GUIReminderToast : BaseBehaviour
{
    public const float SHOW_SECONDS = 6f;

    // Designer-set.
    internal Canvas? m_Canvas;
    internal UIText? m_TitleText;
    internal UIText? m_BodyText;

    private float m_Left;

    public bool isShown => m_Canvas is { Enabled: true };

    public void Show(string title, string text)
    {
        if (m_TitleText is not null)
        {
            m_TitleText.Text = title;
        }

        if (m_BodyText is not null)
        {
            m_BodyText.Text = text;
        }

        m_Left = SHOW_SECONDS;
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = true;
        }
    }

    protected override void Update()
    {
        if (m_Left <= 0f)
        {
            return;
        }

        m_Left -= Host.Time.UnscaledDeltaTime;
        if (m_Left <= 0f && m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }
}
