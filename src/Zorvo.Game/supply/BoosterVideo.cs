namespace Zorvo;

/// <summary>
/// Where the rotate booster asks for a rewarded video: whether one is loaded, and showing the popup that
/// offers it. The ads facade and the game manager's popup plug in here; until they do, no video is ever
/// loaded and a tap without a ready use does nothing.
/// </summary>
public static class BoosterVideo
{
    /// <summary>Whether the ads facade has a rewarded video ready to show.</summary>
    public static Func<bool> s_IsRewardedVideoLoaded = () => false;

    /// <summary>Shows the rewarded-video popup; on a finished video it calls the spawner's <c>UseBoosterByRewardedVideo</c>.</summary>
    public static Action? s_ShowRewardedVideo;

    public static bool IsRewardedVideoLoaded() => s_IsRewardedVideoLoaded();

    public static void ShowRewardedVideo() => s_ShowRewardedVideo?.Invoke();
}
