using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// One screen's claim on the outcome of the rewarded video it asks for. It listens before asking, because
/// an ad network may answer inside the request, and stops at the first outcome, so each video pays its
/// asker once however often the button was pressed. Without a video ready it does not listen at all: no
/// outcome is coming for it, and the next video's would be another screen's.
/// </summary>
internal sealed class VideoRewardListener
{
    private readonly AdManager m_Ads;
    private readonly Action<bool> m_OnOutcome;
    private readonly OnWatchVideoReward m_OnWatchVideoReward;
    private bool m_Listening;

    public VideoRewardListener(AdManager ads, Action<bool> onOutcome)
    {
        m_Ads = ads;
        m_OnOutcome = onOutcome;
        m_OnWatchVideoReward = HandleOnWatchVideoReward;
    }

    public void WatchVideo()
    {
        if (!m_Ads.IsRewardedVideoLoaded())
        {
            Logger.d("No rewarded video is ready");
            return;
        }

        if (!m_Listening)
        {
            m_Ads.onWatchVideoReward += m_OnWatchVideoReward;
            m_Listening = true;
        }

        m_Ads.ShowRewardedVideo();
    }

    public void StopListening()
    {
        if (m_Listening)
        {
            m_Ads.onWatchVideoReward -= m_OnWatchVideoReward;
            m_Listening = false;
        }
    }

    private void HandleOnWatchVideoReward(bool succeed)
    {
        if (!m_Listening)
        {
            return;
        }

        StopListening();
        m_OnOutcome(succeed);
    }
}
