namespace Zorvo.Game.Services.Ads;

/// <summary>The banner-and-interstitial network's identifiers; nothing beyond the base is needed at run time.</summary>
public sealed class AdmobAdUnitSetting : BaseAdUnitSetting
{
}
