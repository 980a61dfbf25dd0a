namespace Zorvo.Engine.Platform;

/// <summary>The platform's games service: sign-in, a leaderboard to post to and to show.</summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    /// <summary>Tries to sign in; <paramref name="done"/> gets whether it worked.</summary>
    void SignIn(Action<bool> done);

    void ReportScore(string leaderboardId, long score);

    void ShowLeaderboard(string leaderboardId);
}
