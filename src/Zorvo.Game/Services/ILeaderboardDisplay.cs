namespace Zorvo.Game.Services;

/// <summary>Where the local games service shows its leaderboard: a screen of the game's own look (<c>GUILeaderboard</c>).</summary>
public interface ILeaderboardDisplay
{
    /// <param name="entries">The best scores, best first.</param>
    /// <param name="playerRank">The place (from 1) of the player's last reported score, or 0 when it is not on the board.</param>
    void Show(IReadOnlyList<LeaderboardEntry> entries, int playerRank);
}
