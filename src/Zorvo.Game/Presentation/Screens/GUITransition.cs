using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// A black shade over everything that fades in to hide a change of what lies under it (start-up,
/// a new game after game over) and fades out again.
/// </summary>
public sealed class GUITransition : Component
{
    public const float ANIMATION_DURATION = 0.2f;

    // Designer-set.
    internal UIImage? m_ShadowImage;

    public void Configure()
    {
        if (m_ShadowImage is null)
        {
            return;
        }

        m_ShadowImage.Enabled = false;
        m_ShadowImage.Color = Color.Black.WithAlpha(0f);
    }

    public void Show(Action? onCompleted)
    {
        if (m_ShadowImage is null)
        {
            onCompleted?.Invoke();
            return;
        }

        m_ShadowImage.Enabled = true;
        var fade = Host.Tweens.Fade(m_ShadowImage, 1f, ANIMATION_DURATION);
        if (onCompleted is not null)
        {
            fade.OnComplete(onCompleted);
        }
    }

    public void Hide(Action? onCompleted)
    {
        if (m_ShadowImage is null)
        {
            onCompleted?.Invoke();
            return;
        }

        var shadow = m_ShadowImage;

        // The callback runs while the shade still exists: the flow may show it again from there.
        Host.Tweens.Fade(shadow, 0f, ANIMATION_DURATION).OnComplete(() =>
        {
            onCompleted?.Invoke();
            shadow.Enabled = false;
        });
    }
}
