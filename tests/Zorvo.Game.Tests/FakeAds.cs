using Zorvo.Engine.Platform;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Tests;

/// <summary>
/// An ad network whose units are ready or not as the test says and whose shows end when the test says,
/// as a real network's do; or at once, inside the request, as some networks answer. It records every
/// show by unit, and the banner's state.
/// </summary>
internal sealed class FakeAds : IAdsService
{
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private Action<AdShowResult>? _playing;

    /// <summary>Whether the video network's rewarded placement is ready. Units stay as the test set them, shown or not.</summary>
    public bool IsRewardedVideoReady
    {
        get => _ready.Contains(VideoAdsController.REWARDED_PLACEMENT);
        set => SetReady(VideoAdsController.REWARDED_PLACEMENT, value);
    }

    public List<string> Shown { get; } = new();

    public int VideosShown => Shown.Count(u => u == VideoAdsController.REWARDED_PLACEMENT);

    public bool IsPlaying => _playing is not null;

    /// <summary>When set, a show ends inside the request with this result, as some networks answer.</summary>
    public AdShowResult? AnswersAtOnce { get; set; }

    public (string Unit, BannerSize Size)? Banner { get; private set; }

    public bool BannerShown { get; private set; }

    public List<(AdFormat Format, string Unit)> Loads { get; } = new();

    public void SetReady(string unitId, bool ready)
    {
        if (ready)
        {
            _ready.Add(unitId);
        }
        else
        {
            _ready.Remove(unitId);
        }
    }

    public void Initialize(string applicationId, bool testMode)
    {
    }

    public void LoadBanner(string unitId, BannerSize size, Action<bool>? loaded)
    {
        Banner = (unitId, size);
        BannerShown = true;
    }

    public void ShowBanner() => BannerShown = Banner is not null;

    public void HideBanner() => BannerShown = false;

    public void DestroyBanner()
    {
        Banner = null;
        BannerShown = false;
    }

    public void Load(AdFormat format, string unitId, Action<bool>? loaded)
    {
        Loads.Add((format, unitId));
        loaded?.Invoke(IsLoaded(unitId));
    }

    public void KeepLoaded(AdFormat format, string unitId) => Loads.Add((format, unitId));

    public bool IsLoaded(string unitId) => _ready.Contains(unitId);

    public void Show(string unitId, Action<AdShowResult>? ended)
    {
        Shown.Add(unitId);
        if (AnswersAtOnce is { } result)
        {
            ended?.Invoke(result);
            return;
        }

        _playing = ended ?? (_ => { });
    }

    /// <summary>The show playing ends with <paramref name="result"/>.</summary>
    public void Finish(AdShowResult result)
    {
        var done = _playing ?? throw new InvalidOperationException("Nothing is playing.");
        _playing = null;
        done(result);
    }

    /// <summary>The video playing ends watched through, or fails.</summary>
    public void Finish(bool watched) => Finish(watched ? AdShowResult.Finished : AdShowResult.Failed);
}
