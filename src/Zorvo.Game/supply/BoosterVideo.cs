using Zorvo.Engine.Core;

namespace Zorvo;

/// <summary>
/// Where the rotate booster asks for a rewarded video: whether the ad network has one ready, and showing
/// it. The game manager's rewarded-video popup plugs in through <see cref="s_ShowRewardedVideo"/>; until
/// it does, the video is played straight away and a finished one arms the booster.
/// </summary>
public static class BoosterVideo
{
    /// <summary>Shows the rewarded-video popup, which calls the spawner's <c>UseBoosterByRewardedVideo</c> after a finished video.</summary>
    public static Action? s_ShowRewardedVideo;

    public static bool IsRewardedVideoLoaded() => GameHost.Current?.Services.Ads.IsRewardedVideoReady ?? false;

    public static void ShowRewardedVideo(BlockSpawner spawner)
    {
        if (s_ShowRewardedVideo is { } show)
        {
            show();
            return;
        }

        GameHost.Current?.Services.Ads.ShowRewardedVideo(finished =>
        {
            if (finished)
            {
                spawner.UseBoosterByRewardedVideo();
            }
        });
    }
}
