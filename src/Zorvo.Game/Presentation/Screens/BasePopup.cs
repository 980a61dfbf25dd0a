using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// A modal popup: a full-screen dimming shadow and a content panel ("Contents") above it, fading in
/// and out together over <see cref="ANIMATION_DURATION"/>. Hidden, the panel waits one screen width to
/// the left, transparent and letting touches through; shown, it sits in place and takes every touch.
/// </summary>
public abstract class BasePopup : BaseBehaviour
{
    public const float ANIMATION_DURATION = 0.2f;
    public const string CONTENTS_NAME = "Contents";
    public const float SHADOW_ALPHA = 0.6f;

    // Designer-set; Configure fills in what is missing from the popup's own objects.
    internal Canvas? m_Canvas;
    internal UIRect? m_ContainerRectTrans;
    internal PanelGroup? m_ContainerCanvasGroup;
    internal UIImage? m_ShadowImage;
    internal float m_ScreenWidth;

    private Action? m_OnShowFaded;
    private Action? m_OnHideFaded;

    public bool isConfigured { get; private set; }

    /// <summary>From a show until the next hide begins: the popup is up, or coming up.</summary>
    public bool isShowing { get; private set; }

    public virtual void Configure()
    {
        if (m_ContainerRectTrans is null || m_ContainerCanvasGroup is null || m_ShadowImage is null)
        {
            var contents = Transform.Find(CONTENTS_NAME);
            if (contents is not null)
            {
                m_ContainerRectTrans = contents.GameObject.GetComponent<UIRect>();
                m_ContainerCanvasGroup = contents.GameObject.GetComponent<PanelGroup>();
            }
            else
            {
                Logger.e("Can not find Contents or Canvas Group!!!");
            }

            m_ShadowImage = GameObject.GetComponent<UIImage>();
        }

        m_Canvas ??= GameObject.GetComponent<Canvas>();

        if (m_ContainerRectTrans is null || m_ContainerCanvasGroup is null)
        {
            return;
        }

        if (m_ShadowImage is null)
        {
            Logger.e("Can not find Shadow Image!!!");
            return;
        }

        if (m_Canvas is null)
        {
            Logger.e("Can not find Canvas component!!!");
            return;
        }

        m_OnShowFaded ??= OnShown;
        m_OnHideFaded ??= OnHided;
        m_ScreenWidth = Host.Screen.Width;
        m_ContainerCanvasGroup.Alpha = 0f;
        m_ContainerCanvasGroup.BlocksRaycasts = false;
        m_ContainerRectTrans.AnchoredPosition = new Vector2(-m_ScreenWidth, 0f);
        m_ShadowImage.Enabled = false;
        isConfigured = true;
    }

    public virtual void Show() => Show(null);

    public virtual void Show(Action? onCompleted)
    {
        if (!isConfigured)
        {
            return;
        }

        isShowing = true;
        m_Canvas!.Enabled = true;
        m_ContainerCanvasGroup!.Alpha = 0f;
        m_ContainerCanvasGroup.BlocksRaycasts = true;
        m_ContainerRectTrans!.AnchoredPosition = Vector2.Zero;
        m_ShadowImage!.Color = Color.Black.WithAlpha(0f);
        m_ShadowImage.Enabled = true;
        Host.Tweens.Fade(m_ShadowImage, SHADOW_ALPHA, ANIMATION_DURATION);

        // Each fade carries the callback it was started with, so a show and a hide overlapping each
        // end with their own.
        Host.Tweens.Fade(m_ContainerCanvasGroup, 1f, ANIMATION_DURATION).OnComplete(WithCallback(m_OnShowFaded!, onCompleted, shown: true));
    }

    public virtual void Hide() => Hide(null);

    public virtual void Hide(Action? onCompleted)
    {
        if (!isConfigured)
        {
            return;
        }

        isShowing = false;

        // The panel keeps taking touches while it fades: a second tap during the fade lands on it, not on the board.
        Host.Tweens.Fade(m_ContainerCanvasGroup!, 0f, ANIMATION_DURATION);
        Host.Tweens.Fade(m_ShadowImage!, 0f, ANIMATION_DURATION).OnComplete(WithCallback(m_OnHideFaded!, onCompleted, shown: false));
    }

    public virtual void OnShown()
    {
    }

    public virtual void OnHided()
    {
        m_Canvas!.Enabled = false;
        m_ContainerCanvasGroup!.BlocksRaycasts = false;
        m_ContainerRectTrans!.AnchoredPosition = new Vector2(-m_ScreenWidth, 0f);
        m_ShadowImage!.Enabled = false;
    }

    // Without a callback the cached handler serves; with one, a closure for that call alone.
    private Action WithCallback(Action cached, Action? onCompleted, bool shown)
    {
        if (onCompleted is null)
        {
            return cached;
        }

        return shown
            ? () =>
            {
                OnShown();
                onCompleted();
            }
        : () =>
        {
            OnHided();
            onCompleted();
        };
    }
}
