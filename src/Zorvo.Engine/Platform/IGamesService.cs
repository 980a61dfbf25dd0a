namespace Zorvo.Engine.Platform;

/// <summary>
/// The platform's games service as its social API presents it: activated, a local user signed in,
/// scores reported to a leaderboard, and the service's own leaderboard screen. Answers come through the
/// callbacks on a later frame of the game's main thread.
/// </summary>
public interface IGamesService
{
    /// <summary>Makes this service the active one; signing in comes after.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; <paramref name="done"/> hears whether it worked.</summary>
    void Authenticate(Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool>? done);

    void ShowLeaderboardUI(string leaderboardId);

    void SignOut();
}
