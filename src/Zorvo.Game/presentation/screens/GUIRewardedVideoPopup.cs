namespace Zorvo;

/// <summary>Offers a use of the rotate booster for watching a video. Without a video ready the watch button does nothing.</summary>
public sealed class GUIRewardedVideoPopup : BasePopup
{
    private Action<bool>? m_OnWatchVideoReward;

    public override void Show() => base.Show();

    public void WatchVideo()
    {
        ScreenSound.PlayClick();
        if (!ScreenAds.IsRewardedVideoLoaded())
        {
            return;
        }

        ScreenAds.ShowRewardedVideo();
        m_OnWatchVideoReward ??= HandleOnWatchVideoReward;
        ScreenAds.onWatchVideoReward += m_OnWatchVideoReward;
    }

    public void Close()
    {
        ScreenSound.PlayClick();
        Hide();
    }

    // A failed video sends nothing: the popup stays open and keeps listening.
    private void HandleOnWatchVideoReward(bool succeed)
    {
        ScreenAds.onWatchVideoReward -= m_OnWatchVideoReward;
        Hide();
        if (succeed)
        {
            GameManager.Instance.GrantRotateByRewardedVideo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_OnWatchVideoReward is not null)
        {
            ScreenAds.onWatchVideoReward -= m_OnWatchVideoReward;
        }

        base.OnDestroy();
    }
}
