namespace Zorvo.Game.Services.Ads;

/// <summary>
/// What a network adapter offers, in the designer's words. The two adapters have their own operations
/// and <see cref="AdManager"/> calls them directly; this stays as the shape a third network would take.
/// </summary>
public interface IAdController
{
    void Init(AdManager manager, BaseAdUnitSetting settings);

    void RequestBanner(Action<bool>? onLoaded);

    bool IsBannerLoaded();

    void ShowBanner();

    void HideBanner();

    void RequestInterstitial(Action<bool>? onLoaded);

    bool IsInterstitialLoaded();

    void ShowInterstitial();

    void RequestRewardedVideo(Action<bool>? onLoaded);

    bool IsRewardedVideoLoaded();

    void ShowRewardedVideo();

    void OnPause(bool isPaused);

    void Dispose();
}
