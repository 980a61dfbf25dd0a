namespace Zorvo.Engine.Platform;

/// <summary>
/// An ad network as its SDK presents itself to a game: ad units named by identifiers are loaded, become
/// ready some time later (or never: a network may have nothing to fill them with), and are shown. A
/// banner shows itself once loaded. A network of placements keeps some units loaded by itself
/// (<see cref="KeepLoaded"/>). Every answer comes on a later frame of the game's main thread, never inside
/// the call. A desktop without ads answers "not ready" to everything (<see cref="NoAds"/>).
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the network for one application (or game) identifier; several callers may each start it.</summary>
    void Initialize(string applicationId, bool testMode);

    /// <summary>Loads a banner for the bottom of the screen; it shows itself once loaded unless hidden.</summary>
    void LoadBanner(string unitId, BannerSize size, Action<bool>? loaded);

    void ShowBanner();

    void HideBanner();

    void DestroyBanner();

    /// <summary>Loads one ad for <paramref name="unitId"/>; <paramref name="loaded"/> hears whether it was filled.</summary>
    void Load(AdFormat format, string unitId, Action<bool>? loaded);

    /// <summary>Keeps an ad loaded for <paramref name="unitId"/>: loaded now and again after every show.</summary>
    void KeepLoaded(AdFormat format, string unitId);

    bool IsLoaded(string unitId);

    /// <summary>Shows the loaded ad of <paramref name="unitId"/>; <paramref name="ended"/> hears once how the show ended.</summary>
    void Show(string unitId, Action<AdShowResult>? ended);
}
