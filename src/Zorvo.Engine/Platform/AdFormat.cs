namespace Zorvo.Engine.Platform;

/// <summary>The full-screen kinds of ad a unit serves; banners have their own calls.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}
