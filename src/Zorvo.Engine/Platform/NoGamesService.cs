namespace Zorvo.Engine.Platform;

/// <summary>No games service: sign-in is refused, scores go nowhere, no leaderboard shows.</summary>
public sealed class NoGamesService : IGamesService
{
    public bool IsAuthenticated => false;

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> done) => done?.Invoke(false);

    public void ReportScore(long score, string leaderboardId, Action<bool>? done) => done?.Invoke(false);

    public void ShowLeaderboardUI(string leaderboardId)
    {
    }

    public void SignOut()
    {
    }
}
