namespace Zorvo.Engine.Platform;

/// <summary>
/// The ad networks as the game needs them: a banner, an interstitial between games, rewarded videos. A
/// desktop without ads answers "not ready" to everything (<see cref="NoAds"/>).
/// </summary>
public interface IAdsService
{
    bool IsInterstitialReady { get; }

    bool IsRewardedVideoReady { get; }

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();

    /// <summary>Plays a rewarded video; <paramref name="finished"/> gets true once, when the player earned the reward.</summary>
    void ShowRewardedVideo(Action<bool> finished);
}
