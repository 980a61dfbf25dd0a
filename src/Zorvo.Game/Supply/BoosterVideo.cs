using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Supply;

/// <summary>
/// Where the rotate booster asks for a rewarded video: whether one is ready, and offering it. The offer
/// is the rewarded-video popup, which arms the booster after a finished video; a scene without that
/// popup plays the video straight away instead.
/// </summary>
public sealed class BoosterVideo
{
    private readonly AdManager m_Ads;
    private readonly GUIRewardedVideoPopup? m_Popup;
    private VideoRewardListener? m_Direct;
    private Tray? m_Spawner;

    public BoosterVideo(AdManager ads, GUIRewardedVideoPopup? popup)
    {
        m_Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        m_Popup = popup;
    }

    public bool IsRewardedVideoLoaded() => m_Ads.IsRewardedVideoLoaded();

    public void ShowRewardedVideo(Tray spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        if (m_Popup is not null)
        {
            m_Popup.Show();
            return;
        }

        m_Spawner = spawner;
        m_Direct ??= new VideoRewardListener(m_Ads, HandleOnWatchVideoReward);
        m_Direct.WatchVideo();
    }

    private void HandleOnWatchVideoReward(bool succeed)
    {
        if (succeed)
        {
            m_Spawner?.UseBoosterByRewardedVideo();
        }
    }
}
