namespace Zorvo.Engine.Platform;

/// <summary>No ad network: nothing is ever ready, and a video asked for anyway ends unwatched.</summary>
public sealed class NoAds : IAdsService
{
    public bool IsInterstitialReady => false;

    public bool IsRewardedVideoReady => false;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewardedVideo(Action<bool> finished) => finished?.Invoke(false);
}
