using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;

namespace Zorvo.Game.Services;

/// <summary>
/// The game's one answer to "is a rewarded video ready", and the one way to play one: the continue
/// offer, the booster's popup and the game manager all ask here. One event carries each video's
/// outcome; screens listen through a <see cref="Presentation.Screens.VideoRewardListener"/>, so each
/// video pays whoever asked for it once.
/// </summary>
public sealed class VideoAds
{
    private readonly IAdsService m_Ads;
    private readonly Action<bool> m_OnFinished;

    public VideoAds(IAdsService ads)
    {
        m_Ads = ads ?? throw new ArgumentNullException(nameof(ads));
        m_OnFinished = succeed => onWatchVideoReward?.Invoke(succeed);
    }

    public event Action<bool>? onWatchVideoReward;

    public bool IsRewardedVideoLoaded() => m_Ads.IsRewardedVideoReady;

    public void ShowRewardedVideo()
    {
        if (!m_Ads.IsRewardedVideoReady)
        {
            Logger.d("No rewarded video is ready");
            return;
        }

        m_Ads.ShowRewardedVideo(m_OnFinished);
    }

    /// <summary>Plays a video for a caller that takes its outcome directly rather than through the event.</summary>
    public void ShowRewardedVideo(Action<bool> finished) => m_Ads.ShowRewardedVideo(finished);

    public void ShowInterstitial()
    {
        if (m_Ads.IsInterstitialReady)
        {
            m_Ads.ShowInterstitial();
        }
    }
}
