using Zorvo.Game.Services.Ads;
using Zorvo.Game.Supply;
namespace Zorvo.Game.Presentation.Screens;

/// <summary>Offers a use of the rotate booster for watching a video. Without a video ready the watch button does nothing.</summary>
public sealed class GUIRewardedVideoPopup : BasePopup
{
    // Designer-set.
    internal AdManager? m_AdManager;
    internal Tray? m_Tray;
    internal ScreenSound? m_ScreenSound;

    private VideoRewardListener? m_VideoReward;

    public override void Show() => base.Show();

    public void WatchVideo()
    {
        m_ScreenSound?.PlayClick();
        if (m_AdManager is null || !m_AdManager.IsRewardedVideoLoaded())
        {
            return;
        }

        m_VideoReward ??= new VideoRewardListener(m_AdManager, HandleOnWatchVideoReward);
        m_VideoReward.WatchVideo();
    }

    public void Close()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }

    // A failed video sends nothing: the popup stays open and keeps listening.
    private void HandleOnWatchVideoReward(bool succeed)
    {
        Hide();
        if (succeed)
        {
            // A watched video buys one use of the rotate booster.
            m_Tray?.UseBoosterByRewardedVideo();
        }
    }

    protected override void OnDestroy()
    {
        m_VideoReward?.StopListening();
        base.OnDestroy();
    }
}
