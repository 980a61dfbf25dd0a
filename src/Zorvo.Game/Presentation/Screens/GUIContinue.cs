using System.Globalization;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The last chance when nothing fits: a video buys a continue. It counts down <see cref="WAITING_DURATION"/>
/// seconds with a ticking clock and shows a no-thanks button after <see cref="NO_THANKS_DELAY"/>. It ends
/// one of three ways, each hiding first and then telling the caller: time out (false), no thanks (false),
/// or the video's outcome.
/// </summary>
public sealed class GUIContinue : BaseBehaviour
{
    public const float WAITING_DURATION = 8.0f;
    public const float NO_THANKS_DELAY = 3f;
    public const float SHADOW_ALPHA = 0.65f;

    // Designer-set.
    internal GUIHouseAds? m_HouseAds;
    internal AdManager? m_AdManager;
    internal ScreenSound? m_ScreenSound;
    internal UIImage? m_ShadowImage;
    internal UIText? m_ScoreText;
    internal UIImage? m_ProgressImage;
    internal GameObject? m_NoThanksButtonObject;
    internal Canvas? m_Canvas;

    private Action<bool>? m_OnGotRewarded;
    private VideoRewardListener? m_VideoReward;
    private bool m_TickPaused;

    public bool isShown => m_Canvas is { Enabled: true };

    public void Configure()
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }

    public void Show(int currentScore, Action<bool>? onGotRewarded)
    {
        m_OnGotRewarded = onGotRewarded;
        if (m_ScoreText is not null)
        {
            m_ScoreText.Text = currentScore.ToString(CultureInfo.InvariantCulture);
        }

        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = true;
        }

        if (m_ShadowImage is not null)
        {
            m_ShadowImage.Color = Color.Black.WithAlpha(SHADOW_ALPHA);
            m_ShadowImage.Enabled = true;
        }

        m_NoThanksButtonObject?.SetActive(false);
        StartTask(DoShowNoThanks());
        StartTask(DoCountDown());
    }

    public void WatchVideo()
    {
        // The house network's card pauses the game while the video is up, this count-down with it, so
        // a Continue pressed at any moment of the offer is paid.
        if (m_AdManager is null)
        {
            return;
        }

        m_VideoReward ??= new VideoRewardListener(m_AdManager, HandleOnWatchVideoReward);
        m_VideoReward.WatchVideo();
    }

    protected override void Update()
    {
        // The count-down stands still under the video's card, and so does its tick; it ticks on when
        // the offer comes back.
        var underCard = m_HouseAds is { isShowing: true };
        if (underCard == m_TickPaused || m_Canvas is not { Enabled: true })
        {
            return;
        }

        m_TickPaused = underCard;
        if (underCard)
        {
            m_ScreenSound?.StopTickTimer();
        }
        else
        {
            m_ScreenSound?.PlayTickTimer();
        }
    }

    public void NoThanks()
    {
        Hide();
        m_OnGotRewarded?.Invoke(false);
    }

    public void Hide()
    {
        m_TickPaused = false;
        m_ScreenSound?.StopTickTimer();
        StopAllTasks();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }

    // A reward arriving after the offer timed out still reports; the turn no longer waits by then.
    private void HandleOnWatchVideoReward(bool succeed)
    {
        Hide();
        m_OnGotRewarded?.Invoke(succeed);
    }

    private IEnumerator<Wait> DoShowNoThanks()
    {
        yield return Wait.ForSeconds(NO_THANKS_DELAY);
        m_NoThanksButtonObject?.SetActive(true);
    }

    private IEnumerator<Wait> DoCountDown()
    {
        m_ScreenSound?.PlayTickTimer();
        SetFill(1f);
        var t = WAITING_DURATION;
        do
        {
            t -= Host.Time.DeltaTime;
            SetFill(t * 0.125f);
            yield return Wait.NextFrame;
        }
        while (t > 0f);

        SetFill(0f);
        Hide();
        m_OnGotRewarded?.Invoke(false);
    }

    private void SetFill(float amount)
    {
        if (m_ProgressImage is not null)
        {
            m_ProgressImage.FillAmount = amount;
        }
    }

    protected override void OnDestroy()
    {
        m_VideoReward?.StopListening();
        base.OnDestroy();
    }
}
