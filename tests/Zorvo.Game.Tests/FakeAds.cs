using Zorvo.Engine.Platform;

namespace Zorvo.Game.Tests;

/// <summary>
/// An ad network whose one rewarded video is ready or not as the test says and, as a real network's,
/// ends later, when the test says; or at once, inside the request, as some networks answer.
/// </summary>
internal sealed class FakeAds : IAdsService
{
    private Action<bool>? _playing;

    public bool IsInterstitialReady => false;

    public bool IsRewardedVideoReady { get; set; }

    public int VideosShown { get; private set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>When set, a video ends inside the request with this outcome, as some networks answer.</summary>
    public bool? AnswersAtOnce { get; set; }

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
        if (AnswersAtOnce is { } rewarded)
        {
            finished(rewarded);
            return;
        }

        _playing = finished;
    }

    /// <summary>The video playing ends; <paramref name="watched"/> is whether the player watched it through.</summary>
    public void Finish(bool watched)
    {
        var done = _playing ?? throw new InvalidOperationException("No video is playing.");
        _playing = null;
        done(watched);
    }
}
