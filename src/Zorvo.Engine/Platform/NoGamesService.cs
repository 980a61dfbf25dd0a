namespace Zorvo.Engine.Platform;

/// <summary>No games service: sign-in never succeeds, scores go nowhere.</summary>
public sealed class NoGamesService : IGamesService
{
    public bool IsSignedIn => false;

    public void SignIn(Action<bool> done) => done?.Invoke(false);

    public void ReportScore(string leaderboardId, long score)
    {
    }

    public void ShowLeaderboard(string leaderboardId)
    {
    }
}
