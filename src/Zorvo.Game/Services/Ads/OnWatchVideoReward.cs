namespace Zorvo.Game.Services.Ads;

/// <summary>The outcome of one rewarded video: <paramref name="succeed"/> is whether the reward is earned.</summary>
public delegate void OnWatchVideoReward(bool succeed);
