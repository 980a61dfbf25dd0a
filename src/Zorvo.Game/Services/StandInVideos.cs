using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;

namespace Zorvo.Game.Services;

/// <summary>
/// Rewarded videos without an ad network, for trying the offers on the desktop: a video is always
/// ready, and one "plays" for <see cref="VIDEO_SECONDS"/> of game time and ends watched. No banner and
/// no interstitial. The end comes on a later frame, as a real network's does, never inside the call.
/// </summary>
public sealed class StandInVideos : IAdsService
{
    public const float VIDEO_SECONDS = 2f;

    private TaskSystem? m_Tasks;
    private bool m_Playing;

    public bool IsInterstitialReady => false;

    /// <summary>Ready once attached to the engine whose game time the videos play in.</summary>
    public bool IsRewardedVideoReady => !m_Playing && m_Tasks is not null;

    /// <summary>The engine is made after its services: the videos learn its clock once it exists.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_Tasks = host.Tasks;
    }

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
        ArgumentNullException.ThrowIfNull(finished);
        if (m_Tasks is null || m_Playing)
        {
            return;
        }

        m_Playing = true;
        Logger.d("A stand-in rewarded video plays for", VIDEO_SECONDS, "s");
        m_Tasks.Start(null, DoPlay(finished));
    }

    private IEnumerator<Wait> DoPlay(Action<bool> finished)
    {
        yield return Wait.ForSeconds(VIDEO_SECONDS);
        m_Playing = false;
        finished(true);
    }
}
