namespace Zorvo.Game.Services.Ads;

/// <summary>
/// The designer's ad priorities and the daily video count. Kept as data for the game's maker; the
/// adapters decide the rotation themselves, and no daily limit is applied.
/// </summary>
public sealed class AdSetting
{
    public List<AdProvider> BannerAdPriority { get; } = new();

    public List<AdProvider> InterstitialAdPriority { get; } = new();

    public List<AdProvider> RewardedVideoAdPriority { get; } = new();

    public int RewardedVideoPerDay { get; set; }
}
