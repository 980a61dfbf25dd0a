using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Services.Leaderboard;

/// <summary>
/// Signs the player in to the games service, reports the stored high score and opens the service's
/// leaderboard. A first sign-in is asked for by the leaderboard button; once one has worked ("INSTALLED"
/// is 1) the next launches sign in by themselves half a second after start. The waits give the sign-in
/// time to finish; the task does not wait for its answer, so a refused sign-in simply shows nothing.
/// </summary>
public sealed class GameServicesController : BaseBehaviour
{
    public const float STARTUP_DELAY = 0.5f;
    public const float SIGN_IN_WAIT = 1.5f;
    public const float REPORT_DELAY = 0.5f;

    // Designer-set.
    internal LeaderboardSetting? m_Setting;
    internal PlayModeState? m_PlayMode;
    internal ScreenSound? m_ScreenSound;

    private int m_InstalledPlayService;
    private Action<bool>? m_OnLoggedIn;
    private Action<bool>? m_OnScoreReported;
    private int m_LeaderboardTasks;

    /// <summary>Whether a press of the leaderboard button is still being worked on.</summary>
    public bool isBusy => m_LeaderboardTasks > 0;

    private IGamesService Social => Host.Services.GamesService;

    private PlayModeState PlayMode => m_PlayMode ??= new PlayModeState();

    private string LeaderboardId => m_Setting?.LeaderboardId ?? LeaderboardSetting.DEFAULT_LEADERBOARD_ID;

    public void ShowLeaderboardUI()
    {
        m_ScreenSound?.PlayClick();
        var score = Host.Preferences.GetInt(Consts.PREFS_HIGH_SCORE, 0);
        StartTask(DoShowLeaderboard(score));
    }

    public void OnShowLeaderBoard(int score) => StartTask(DoShowLeaderboard(score));

    public void OnAddScoreToLeaderBoard(int score)
    {
        if (Social.IsAuthenticated)
        {
            Social.ReportScore(score, LeaderboardId, m_OnScoreReported);
        }
    }

    public void InitPlayServices()
    {
        Social.Activate();
        LogIn();
    }

    public void LogIn() => Social.Authenticate(m_OnLoggedIn!);

    public void OnLogOut() => Social.SignOut();

    protected override void Awake()
    {
        m_OnLoggedIn = HandleLoggedIn;
        m_OnScoreReported = succeed => Logger.d(succeed ? "Update Score Success" : "Update Score Fail");
    }

    protected override void Start()
    {
        m_InstalledPlayService = Host.Preferences.GetInt(Consts.PREFS_INSTALLED, 0);
        if (m_InstalledPlayService == 1 && !PlayMode.authenticated)
        {
            StartTask(DoStartUp());
        }
    }

    private IEnumerator<Wait> DoStartUp()
    {
        yield return Wait.ForSeconds(STARTUP_DELAY);
        InitPlayServices();
        PlayMode.authenticated = true;
    }

    private IEnumerator<Wait> DoShowLeaderboard(int score)
    {
        m_LeaderboardTasks++;
        try
        {
            if (!PlayMode.authenticated)
            {
                InitPlayServices();
                yield return Wait.ForSeconds(SIGN_IN_WAIT);
            }

            if (!Social.IsAuthenticated)
            {
                LogIn();
                yield return Wait.ForSeconds(SIGN_IN_WAIT);
            }

            yield return Wait.ForSeconds(REPORT_DELAY);
            OnAddScoreToLeaderBoard(score);
            if (Social.IsAuthenticated)
            {
                Social.ShowLeaderboardUI(LeaderboardId);
            }
        }
        finally
        {
            m_LeaderboardTasks--;
        }
    }

    private void HandleLoggedIn(bool success)
    {
        if (!success)
        {
            Logger.d("Login failed");
            return;
        }

        Logger.d("Login Sucess");
        if (m_InstalledPlayService == 0)
        {
            Host.Preferences.SetInt(Consts.PREFS_INSTALLED, 1);
        }
    }
}
