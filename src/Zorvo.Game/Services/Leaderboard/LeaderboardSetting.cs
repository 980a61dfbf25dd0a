namespace Zorvo.Game.Services.Leaderboard;

/// <summary>The games service's identifier of the best-score leaderboard, from the game maker's data.</summary>
public sealed class LeaderboardSetting
{
    public const string DEFAULT_LEADERBOARD_ID = "zorvo_best_scores";

    public string LeaderboardId { get; set; } = DEFAULT_LEADERBOARD_ID;

    /// <summary>An editor convenience for the designer: there is no documentation page to open on the desktop.</summary>
    public void OpenDocument()
    {
    }
}
