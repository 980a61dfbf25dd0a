/*
 * Checks how AdManager chooses between two ad networks, when the banner shows, and which video
 * outcomes reach its listeners. Each test gets a running play scene from Scene, sets on FakeAds
 * what is ready and how a shown ad ends, calls the manager, and then reads what the fake was asked
 * to show. The caller owns the returned driver and disposes it.
 */
using Zorvo.Engine.Platform;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Tests.Services;

/// <summary>The facade and its two adapters in the real scene, on a network whose units are ready as each test says.</summary>
public sealed class AdAdapterTests
{
    private const string Interstitial = "zorvo-house-interstitial";

    private static (PlaySceneDriver Driver, FakeAds Ads, AdManager Manager) Scene(int width = 720, int height = 1280)
    {
        // Shown ads end at once, so a test can ask for ten in a row without stepping frames
        // between them.
        var ads = new FakeAds { AnswersAtOnce = AdShowResult.Finished };
        var driver = new PlaySceneDriver(ads: ads, width: width, height: height);

        // The first banner and interstitial are asked for a second after the adapters start.
        driver.Step(70);
        return (driver, ads, driver.Host.FindObjectOfType<AdManager>()!);
    }

    [Theory]
    [InlineData(true, true, "AAAAVAAAAV")]
    [InlineData(true, false, "AAAAAAAAAA")]
    [InlineData(false, true, "VVVVVVVVVV")]
    [InlineData(false, false, "----------")]
    public void Every_fifth_interstitial_prefers_the_video_network_and_either_network_stands_in_for_the_other(bool admobReady, bool videoReady, string served)
    {
        var (driver, ads, manager) = Scene();
        using var _ = driver;
        ads.SetReady(Interstitial, admobReady);
        ads.SetReady(VideoAdsController.INTERSTITIAL_PLACEMENT, videoReady);

        var seen = string.Empty;
        for (var i = 0; i < 10; i++)
        {
            var before = ads.Shown.Count;
            manager.ShowInterstitial();
            // A request that adds no entry to Shown is marked '-'; otherwise the newest entry
            // tells which network served it.
            seen += ads.Shown.Count == before ? '-' : ads.Shown[^1] == Interstitial ? 'A' : 'V';
        }

        Assert.Equal(served, seen);
    }

    [Theory]
    [InlineData(1080, 1920, BannerSize.Smart)]
    [InlineData(720, 1280, BannerSize.Smart)]
    [InlineData(1536, 2048, BannerSize.Standard)]
    [InlineData(800, 1280, BannerSize.Standard)]
    public void The_banner_is_the_wide_form_on_screens_taller_than_one_point_six_to_one(int width, int height, BannerSize size)
    {
        var (driver, ads, _) = Scene(width, height);
        using var _ = driver;
        Assert.Equal(("zorvo-house-banner", size), ads.Banner);
        Assert.True(ads.BannerShown);
    }

    [Fact]
    public void A_pause_hides_the_banner_at_once_and_a_resume_brings_it_back_three_and_a_half_seconds_later()
    {
        var (driver, ads, _) = Scene();
        using var _ = driver;
        driver.Host.NotifyPause(true);
        driver.Step();
        Assert.False(ads.BannerShown);

        driver.Host.NotifyPause(false);
        // 204 frames are 3.4 s; the 12 that follow make 3.6 s, so the banner must return between
        // the two.
        driver.Step((int)(3.4f * 60));
        Assert.False(ads.BannerShown);
        driver.Step(12);
        Assert.True(ads.BannerShown);
    }

    [Theory]
    [InlineData(AdShowResult.Finished, new[] { true })]
    [InlineData(AdShowResult.Skipped, new[] { true })]
    [InlineData(AdShowResult.Failed, new bool[0])]
    public void Finished_and_skipped_videos_pay_and_a_failed_one_raises_nothing(AdShowResult result, bool[] told)
    {
        var (driver, ads, manager) = Scene();
        using var _ = driver;
        ads.IsRewardedVideoReady = true;
        ads.AnswersAtOnce = result;
        var heard = new List<bool>();
        manager.onWatchVideoReward += heard.Add;

        manager.ShowRewardedVideo();

        // The network was asked in all three cases, so an empty list of outcomes comes from the
        // result and not from a video that never started.
        Assert.Equal([VideoAdsController.REWARDED_PLACEMENT], ads.Shown);
        Assert.Equal(told, heard);
    }

    [Fact]
    public void Without_a_rewarded_video_ready_nothing_is_shown_and_no_outcome_follows()
    {
        var (driver, ads, manager) = Scene();
        using var _ = driver;
        var heard = new List<bool>();
        manager.onWatchVideoReward += heard.Add;

        // No video has been marked ready here. The fake would report Finished at once, so any
        // video shown by mistake would leave an entry in both lists.
        Assert.False(manager.IsRewardedVideoLoaded());
        manager.ShowRewardedVideo();

        Assert.Empty(ads.Shown);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_handler_that_removes_itself_is_told_once_and_every_handler_hears_the_same_outcome()
    {
        var (driver, ads, manager) = Scene();
        using var _ = driver;
        ads.IsRewardedVideoReady = true;
        ads.AnswersAtOnce = AdShowResult.Skipped;
        var first = new List<bool>();
        var second = new List<bool>();
        // Declared before it is assigned because the handler has to name itself in order to
        // unsubscribe.
        OnWatchVideoReward? once = null;
        once = succeed =>
        {
            manager.onWatchVideoReward -= once;
            first.Add(succeed);
        };
        manager.onWatchVideoReward += once;
        manager.onWatchVideoReward += second.Add;

        // The first call removes a handler while the event is being raised, and the second
        // listener must still hear that round; the second call shows that the removal lasted.
        manager.ShowRewardedVideo();
        manager.ShowRewardedVideo();

        Assert.Equal([true], first);
        Assert.Equal([true, true], second);
    }
}
