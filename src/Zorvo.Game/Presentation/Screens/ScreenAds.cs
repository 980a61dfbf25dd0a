using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// Rewarded videos as the screens ask for them: whether one is ready, playing it, and one event with
/// its outcome. Screens listen through <see cref="VideoRewardListener"/>, so each video pays whoever
/// asked for it once.
/// </summary>
internal static class ScreenAds
{
    private static readonly Action<bool> s_OnFinished = succeed => onWatchVideoReward?.Invoke(succeed);

    public static event Action<bool>? onWatchVideoReward;

    public static bool IsRewardedVideoLoaded() => GameHost.Current?.Services.Ads.IsRewardedVideoReady ?? false;

    public static void ShowRewardedVideo()
    {
        var ads = GameHost.Current?.Services.Ads;
        if (ads is null || !ads.IsRewardedVideoReady)
        {
            Logger.d("No rewarded video is ready");
            return;
        }

        ads.ShowRewardedVideo(s_OnFinished);
    }
}
