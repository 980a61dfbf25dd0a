using Zorvo.Engine.Tasks;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// A small card thanking the player for wanting to rate the game when there is no rating page to open:
/// it fades in, stays a moment and fades out, and takes no touches, so the screen under it plays on.
/// </summary>
public sealed class GUIThanks : BaseBehaviour
{
    public const float FADE_DURATION = 0.25f;
    public const float SHOWN_DURATION = 2.2f;

    // Designer-set.
    internal Canvas? m_Canvas;
    internal PanelGroup? m_Group;

    private TaskHandle m_Showing;

    public bool isShown => m_Canvas is { Enabled: true };

    /// <summary>Shows the card; shown again while up, it stays its full time from now.</summary>
    public void Show()
    {
        if (m_Canvas is null || m_Group is null)
        {
            return;
        }

        m_Showing.Stop();
        m_Showing = StartTask(DoShow(m_Canvas, m_Group));
    }

    private IEnumerator<Wait> DoShow(Canvas canvas, PanelGroup group)
    {
        canvas.Enabled = true;
        Host.Tweens.Kill(this);
        Host.Tweens.Fade(group, 1f, FADE_DURATION).SetId(this);
        yield return Wait.ForSeconds(FADE_DURATION + SHOWN_DURATION);
        Host.Tweens.Fade(group, 0f, FADE_DURATION).SetId(this);
        yield return Wait.ForSeconds(FADE_DURATION);
        canvas.Enabled = false;
    }
}
