namespace Zorvo.Game.Services;

/// <summary>One reported score on the local leaderboard: who, how much, and when (UTC).</summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTime Date);
