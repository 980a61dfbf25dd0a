using Zorvo.Game.Flow;
namespace Zorvo.Game.Presentation.Screens;

/// <summary>Offers a use of the rotate booster for watching a video. Without a video ready the watch button does nothing.</summary>
public sealed class GUIRewardedVideoPopup : BasePopup
{
    private VideoRewardListener? m_VideoReward;

    public override void Show() => base.Show();

    public void WatchVideo()
    {
        ScreenSound.PlayClick();
        if (!ScreenAds.IsRewardedVideoLoaded())
        {
            return;
        }

        m_VideoReward ??= new VideoRewardListener(HandleOnWatchVideoReward);
        m_VideoReward.WatchVideo();
    }

    public void Close()
    {
        ScreenSound.PlayClick();
        Hide();
    }

    // A failed video sends nothing: the popup stays open and keeps listening.
    private void HandleOnWatchVideoReward(bool succeed)
    {
        Hide();
        if (succeed)
        {
            GameManager.Instance.GrantRotateByRewardedVideo();
        }
    }

    protected override void OnDestroy()
    {
        m_VideoReward?.StopListening();
        base.OnDestroy();
    }
}
