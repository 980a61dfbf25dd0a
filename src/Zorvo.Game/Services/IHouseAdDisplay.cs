using Zorvo.Engine.Platform;

namespace Zorvo.Game.Services;

/// <summary>Where the house network draws its ads: a screen of the game's own look (<c>GUIHouseAds</c>).</summary>
public interface IHouseAdDisplay
{
    void ShowBanner(BannerSize size);

    void HideBanner();

    /// <summary>Puts a full-screen card up; <paramref name="ended"/> hears once how it ended.</summary>
    void Play(AdFormat format, Action<AdShowResult> ended);

    /// <summary>Takes a card that is up away at once; it ends <see cref="AdShowResult.Failed"/>.</summary>
    void Stop();
}
