using Zorvo.Game.Base;

namespace Zorvo.Game.Services.Ads;

/// <summary>
/// The one place the game asks for ads: the interstitial after a lost game, and the rewarded videos
/// that pay for a continue or a booster use. Which network serves is the adapters' business. A video's
/// outcome arrives as <see cref="onWatchVideoReward"/>; each asker adds its handler when it asks and
/// removes it when the outcome comes, so one video pays each asker once.
/// </summary>
public sealed class AdManager : BaseBehaviour
{
    // Names kept for a daily video count; no daily limit is applied.
    public const string PREFS_WATCHED_VIDEO_TODAY = "prefs_watched_video_today";
    public const string PREFS_LAST_WATCHED_VIDEO_DATE = "prefs_last_watched_video_date";

    // Designer-set. The settings are the maker's data, kept here as the designer set them; the
    // adapters read their own identifiers.
    internal AdSetting? m_AdSetting;
    internal BaseAdUnitSetting[] m_AdUnitSettings = [];
    internal AdmobAdsController? m_AdmobAds;
    internal VideoAdsController? m_VideoAds;

    public event OnWatchVideoReward? onWatchVideoReward;

    public void ShowInterstitial() => m_AdmobAds?.ShowInterstitial();

    public bool IsInterstitialLoaded() => m_AdmobAds?.IsLoadedInterstitial() ?? false;

    public void ShowRewardedVideo() => m_VideoAds?.ShowRewardedVideo(VideoAdsController.REWARDED_PLACEMENT);

    /// <summary>The game's one answer to "is a rewarded video ready".</summary>
    public bool IsRewardedVideoLoaded() => m_VideoAds?.IsRewardedVideoReady(VideoAdsController.REWARDED_PLACEMENT) ?? false;

    /// <summary>Raises the reward as earned whatever the network said: a video that ended pays.</summary>
    public void HandleOnWatchVideoReward(bool succeed) => onWatchVideoReward?.Invoke(true);

    /// <summary>No daily limit is kept.</summary>
    public void SetupRewardedVideoLimitProperties()
    {
    }

    // The handlers are a snapshot when raised: one that removes itself, or another, mid-event is still
    // called this once, and a handler added mid-event waits for the next video.
    internal void RaiseWatchVideoReward(bool succeed) => onWatchVideoReward?.Invoke(succeed);

    protected override void OnDestroy()
    {
        onWatchVideoReward = null;
        base.OnDestroy();
    }
}
