namespace Zorvo.Game.Services.Ads;

/// <summary>How far a rewarded video got. Named for the designer's vocabulary; the reward itself travels on <see cref="AdManager.onWatchVideoReward"/>.</summary>
public enum WatchRewardedVideoState
{
    NONE = 0,
    SKIP = 1,
    SUCCEED = 2,
}
