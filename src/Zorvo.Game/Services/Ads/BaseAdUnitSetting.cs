namespace Zorvo.Game.Services.Ads;

/// <summary>One network's identifiers: its application (or game) identifier and its three ad units.</summary>
public class BaseAdUnitSetting
{
    public bool UsingThisNetwork { get; set; }

    public AdProvider Provider { get; set; }

    public string GameId { get; set; } = string.Empty;

    public string BannerId { get; set; } = string.Empty;

    public string InterstitialId { get; set; } = string.Empty;

    public string RewardedVideoId { get; set; } = string.Empty;

    public void EnableNetwork() => UsingThisNetwork = true;

    public void DisableNetwork() => UsingThisNetwork = false;
}
