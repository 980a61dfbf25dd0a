using Zorvo.Engine.Platform;

namespace Zorvo.Game.Tests.Screens;

/// <summary>An ad network whose one rewarded video is ready or not as the test says, and ends when the test says.</summary>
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

    /// <summary>The video ends; <paramref name="rewarded"/> is whether the player watched it through.</summary>
    public void Finish(bool rewarded)
    {
        var done = _playing!;
        _playing = null;
        done(rewarded);
    }
}
