using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;

namespace Zorvo.Game.Services.Ads;

/// <summary>
/// The banner-and-interstitial network's adapter: a banner at the bottom for the whole run, hidden
/// while the app is paused and back 3.5 s after it resumes; interstitials, with every fifth request
/// offered to the video network first; and the reward-based video, whose handlers are kept though the
/// game never shows one. A failed load is not retried: the video network then serves the interstitials.
/// </summary>
public sealed class AdmobAdsController : BaseBehaviour
{
    public const float FIRST_REQUEST_DELAY = 1f;
    public const float BANNER_RESUME_DELAY = 3.5f;
    public const float SMART_BANNER_ASPECT = 1.6f;
    public const int VIDEO_NETWORK_ROUND = 5;

    // Designer-set.
    internal AdmobAdUnitSetting? m_Settings;
    internal VideoAdsController? m_VideoAds;

    private bool m_HasBanner;
    private bool m_HasInterstitial;
    private int m_Round;
    private Action<bool>? m_OnBannerLoaded;
    private Action<bool>? m_OnInterstitialLoaded;
    private Action<AdShowResult>? m_OnInterstitialClosed;
    private Action<bool>? m_OnRewardBasedVideoLoaded;
    private Action<AdShowResult>? m_OnRewardBasedVideoClosed;

    /// <summary>Interstitial requests so far in this run.</summary>
    public int requests => m_Round;

    /// <summary>The banner form for a screen: the full-width one on screens taller than 1.6 : 1.</summary>
    public static BannerSize BannerSizeFor(int width, int height) =>
        (float)height / width > SMART_BANNER_ASPECT ? BannerSize.Smart : BannerSize.Standard;

    private IAdsService Network => Host.Services.Ads;

    private AdmobAdUnitSetting Settings => m_Settings ??= new AdmobAdUnitSetting();

    public void ShowInterstitial()
    {
        m_Round++;
        if (m_Round % VIDEO_NETWORK_ROUND == 0 && m_VideoAds is not null && m_VideoAds.IsVideoReady(VideoAdsController.INTERSTITIAL_PLACEMENT))
        {
            m_VideoAds.ShowInterstitial(VideoAdsController.INTERSTITIAL_PLACEMENT);
            return;
        }

        ShowInterstitialNow();
    }

    public void ShowInterstitialNow()
    {
        if (IsLoadedInterstitial())
        {
            Network.Show(Settings.InterstitialId, m_OnInterstitialClosed);
        }
        else if (m_VideoAds is not null && m_VideoAds.IsVideoReady(VideoAdsController.INTERSTITIAL_PLACEMENT))
        {
            m_VideoAds.ShowInterstitial(VideoAdsController.INTERSTITIAL_PLACEMENT);
        }
    }

    public bool IsLoadedInterstitial() => m_HasInterstitial && Network.IsLoaded(Settings.InterstitialId);

    public void ShowRewardBasedVideo()
    {
        if (IsLoadedRewardedVideo())
        {
            Network.Show(Settings.RewardedVideoId, m_OnRewardBasedVideoClosed);
        }
    }

    public bool IsLoadedRewardedVideo() => Network.IsLoaded(Settings.RewardedVideoId);

    public void RequestBanner()
    {
        if (m_HasBanner)
        {
            Network.DestroyBanner();
        }

        m_HasBanner = true;
        Network.LoadBanner(Settings.BannerId, BannerSizeFor(Host.Screen.Width, Host.Screen.Height), m_OnBannerLoaded);
    }

    public void RequestInterstitial()
    {
        m_HasInterstitial = true;
        Network.Load(AdFormat.Interstitial, Settings.InterstitialId, m_OnInterstitialLoaded);
    }

    public void RequestRewardBasedVideo() =>
        Network.Load(AdFormat.RewardedVideo, Settings.RewardedVideoId, m_OnRewardBasedVideoLoaded);

    protected override void Start()
    {
        m_OnBannerLoaded = HandleAdLoaded;
        m_OnInterstitialLoaded = HandleInterstitialLoaded;
        m_OnInterstitialClosed = HandleInterstitialClosed;
        m_OnRewardBasedVideoLoaded = HandleRewardBasedVideoLoaded;
        m_OnRewardBasedVideoClosed = HandleRewardBasedVideoClosed;
        Network.Initialize(Settings.GameId, testMode: false);
        StartTask(DoFirstRequests());
    }

    protected override void OnApplicationPause(bool paused) => StartTask(DoPause(paused));

    protected override void OnDestroy()
    {
        if (m_HasBanner)
        {
            Network.DestroyBanner();
            m_HasBanner = false;
        }

        base.OnDestroy();
    }

    private IEnumerator<Wait> DoFirstRequests()
    {
        yield return Wait.ForSeconds(FIRST_REQUEST_DELAY);
        RequestBanner();
        RequestInterstitial();
    }

    private IEnumerator<Wait> DoPause(bool paused)
    {
        if (paused)
        {
            if (m_HasBanner)
            {
                Network.HideBanner();
            }

            yield break;
        }

        yield return Wait.ForSeconds(BANNER_RESUME_DELAY);
        if (m_HasBanner)
        {
            Network.ShowBanner();
        }
    }

    // The banner shows itself once loaded; its failure is not retried.
    private void HandleAdLoaded(bool loaded)
    {
    }

    private void HandleInterstitialLoaded(bool loaded)
    {
    }

    // A fresh interstitial is loaded for the next request.
    private void HandleInterstitialClosed(AdShowResult result) => RequestInterstitial();

    private void HandleRewardBasedVideoLoaded(bool loaded)
    {
    }

    private void HandleRewardBasedVideoClosed(AdShowResult result) => RequestRewardBasedVideo();
}
