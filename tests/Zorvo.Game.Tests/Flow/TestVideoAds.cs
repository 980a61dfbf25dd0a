using Zorvo.Engine.Platform;

namespace Zorvo.Game.Tests.Flow;

/// <summary>An ad network with a rewarded video always ready; a video shown ends when the test says so.</summary>
internal sealed class TestVideoAds : IAdsService
{
    private Action<bool>? m_Finished;

    public bool IsInterstitialReady => false;

    public bool IsRewardedVideoReady { get; set; } = true;

    public int VideosShown { get; private set; }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewardedVideo(Action<bool> finished)
    {
        VideosShown++;
        m_Finished = finished;
    }

    /// <summary>The video playing ends, watched to the end or not.</summary>
    public void Finish(bool watched)
    {
        var finished = m_Finished;
        m_Finished = null;
        finished?.Invoke(watched);
    }
}
