using Zorvo.Engine.Core;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Supply;

/// <summary>
/// Where the rotate booster asks for a rewarded video: whether the ad network has one ready, and
/// offering it. The offer is the game manager's rewarded-video popup, which arms the booster after a
/// finished video; a scene without that popup plays the video straight away instead.
/// </summary>
public static class BoosterVideo
{
    public static bool IsRewardedVideoLoaded() => GameHost.Current?.Services.Ads.IsRewardedVideoReady ?? false;

    public static void ShowRewardedVideo(Tray spawner)
    {
        if (GameManager.s_InstanceExists && GameManager.Instance.m_RewardedPopup is not null)
        {
            GameManager.Instance.ShowRewardedVideo();
            return;
        }

        GameHost.Current?.Services.Ads.ShowRewardedVideo(finished =>
        {
            if (finished)
            {
                spawner.UseBoosterByRewardedVideo();
            }
        });
    }
}
