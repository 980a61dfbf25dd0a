/*
 * Shows videos from the ad network and passes the outcome of rewarded ones to the ad manager.
 * Start initialises the network and asks it to keep both placements loaded; after that, callers
 * test readiness and show by zone name, which Placement turns into the configured placement. A
 * rewarded show ends in AdCallbackhandler, while an interstitial's result goes nowhere. The banner
 * adapter also calls in here for its interstitials.
 */
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Game.Base;

namespace Zorvo.Game.Services.Ads;

/// <summary>
/// The video network's adapter: rewarded videos on "rewardedVideo", interstitial videos on "video".
/// The network keeps both placements loaded by itself; a rewarded show's result becomes
/// <see cref="AdManager"/>'s reward event, and a skipped video pays as a finished one.
/// </summary>
public sealed class VideoAdsController : BaseBehaviour
{
    public const string REWARDED_PLACEMENT = "rewardedVideo";
    public const string INTERSTITIAL_PLACEMENT = "video";

    // Designer-set.
    internal AdManager? m_AdManager;
    internal string gameID = AdsData.DEFAULT_VIDEO_GAME_ID;
    internal bool testMode;
    /// <summary>
    /// The zone names callers use stay the constants; these two fields hold what the network is
    /// actually asked for. Setting this one to "bonus" makes the zone "rewardedVideo" load and show
    /// "bonus".
    /// </summary>
    internal string m_RewardedPlacement = REWARDED_PLACEMENT;
    internal string m_InterstitialPlacement = INTERSTITIAL_PLACEMENT;

    private Action<AdShowResult>? m_AdCallback;

    private IAdsService Network => Host.Services.Ads;

    public bool IsVideoReady(string zone) => Network.IsLoaded(Placement(zone));

    public bool IsRewardedVideoReady(string zone) => Network.IsLoaded(Placement(zone));

    public void ShowInterstitial(string zone)
    {
        var placement = Placement(zone);
        if (!Network.IsLoaded(placement))
        {
            Logger.d("Interstitial video is not ready yet");
            return;
        }

        // No callback is passed, so an interstitial can never raise the reward event.
        Network.Show(placement, null);
    }

    public void ShowRewardedVideo(string zone)
    {
        var placement = Placement(zone);
        // Created once and reused by later shows.
        m_AdCallback ??= AdCallbackhandler;
        // When nothing is loaded the method returns without a result, so no reward event follows;
        // a caller that needs an answer checks IsRewardedVideoReady first.
        if (!Network.IsLoaded(placement))
        {
            Logger.d("Rewarded video is not ready yet");
            return;
        }

        Network.Show(placement, m_AdCallback);
    }

    public void AdCallbackhandler(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                Logger.d("Ad Finished. Rewarding player...");
                m_AdManager?.RaiseWatchVideoReward(true);
                break;
            case AdShowResult.Skipped:
                Logger.d("Ad skipped. Son, I am dissapointed in you");
                m_AdManager?.RaiseWatchVideoReward(true);
                break;
            // A failed show is only logged: the reward event is not raised, not even with false.
            case AdShowResult.Failed:
                Logger.d("I swear this has never happened to me before");
                break;
        }
    }

    protected override void Start()
    {
        // The designer-set fields are read here, so they must be assigned before Start runs. The
        // placements are requested only after the network is initialised.
        Network.Initialize(gameID, testMode);
        Network.KeepLoaded(AdFormat.RewardedVideo, m_RewardedPlacement);
        Network.KeepLoaded(AdFormat.Interstitial, m_InterstitialPlacement);
    }

    // The empty name is the network's default placement: its interstitial video.
    private string Placement(string zone) => zone.Length == 0 ? m_InterstitialPlacement : zone == REWARDED_PLACEMENT ? m_RewardedPlacement : zone == INTERSTITIAL_PLACEMENT ? m_InterstitialPlacement : zone;
}
