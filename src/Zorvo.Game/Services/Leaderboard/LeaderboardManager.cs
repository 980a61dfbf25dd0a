using Zorvo.Game.Base;

namespace Zorvo.Game.Services.Leaderboard;

/// <summary>
/// The leaderboard as the game flow sees it: initialised at start-up, told each lost game's score, asked
/// to show the board. None of it reaches the service: the high score is reported from the game-over
/// screen's button, through <see cref="GameServicesController"/>, and only then.
/// </summary>
public sealed class LeaderboardManager : BaseBehaviour
{
    // Designer-set.
    internal LeaderboardSetting? m_Setting;

    private string m_LeaderboardId = LeaderboardSetting.DEFAULT_LEADERBOARD_ID;

    /// <summary>Never set: initialising asks nothing of the service.</summary>
    public bool hasInitialized => false;

    public string leaderboardId => m_LeaderboardId;

    public void Initialize()
    {
    }

    public void Authenticate(Action<bool>? onCompleted)
    {
    }

    public void ShowLeaderboard(int localHighscore)
    {
    }

    public void PostScore(long score, Action<bool>? onCompleted)
    {
    }

    protected override void Awake()
    {
        if (m_Setting is { LeaderboardId.Length: > 0 } setting)
        {
            m_LeaderboardId = setting.LeaderboardId;
        }
    }
}
