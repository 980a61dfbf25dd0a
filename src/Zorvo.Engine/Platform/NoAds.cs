namespace Zorvo.Engine.Platform;

/// <summary>No ad network: nothing is ever loaded or ready, and a show asked for anyway never happens.</summary>
public sealed class NoAds : IAdsService
{
    public void Initialize(string applicationId, bool testMode)
    {
    }

    public void LoadBanner(string unitId, BannerSize size, Action<bool>? loaded)
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void Load(AdFormat format, string unitId, Action<bool>? loaded)
    {
    }

    public void KeepLoaded(AdFormat format, string unitId)
    {
    }

    public bool IsLoaded(string unitId) => false;

    public void Show(string unitId, Action<AdShowResult>? ended)
    {
    }
}
