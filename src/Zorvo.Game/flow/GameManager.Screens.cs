using Zorvo.Engine.Tasks;

namespace Zorvo;

/// <summary>The game manager's screens: the ones it holds, and what their buttons ask of it.</summary>
public sealed partial class GameManager
{
    // Designer-set.
    internal GUILoading? m_Loading;
    internal GUIMenu? m_Menu;
    internal GUIGameOver? m_GameOver;
    internal GUIContinue? m_Continue;
    internal GUIHighscore? m_Highscore;
    internal GUIPausePopup? m_PausePopup;
    internal GUITransition? m_Transition;
    internal GUIRewardedVideoPopup? m_RewardedPopup;
    internal GUIRating? m_RatingPopup;
    internal GUIQuit? m_Quit;

    public GUIMenu? header => m_Menu;

    public GUIContinue? continueOffer => m_Continue;

    public GUIGameOver? gameOver => m_GameOver;

    public GUIHighscore? highscore => m_Highscore;

    public GUIQuit? quitPanel => m_Quit;

    public void ShowPausePopup() => m_PausePopup?.Show();

    public void ShowRewardedVideo() => m_RewardedPopup?.Show();

    /// <summary>Clicks and opens this game's rating page, when the designer data names one.</summary>
    public void ShowRating()
    {
        ScreenSound.PlayClick();
        ScreenLinks.OpenRating();
    }

    /// <summary>A watched video buys one use of the rotate booster.</summary>
    public void GrantRotateByRewardedVideo()
    {
        // The booster's own operation takes this over when the rotate booster lands in the tray.
        Logger.d("A rotate use was earned by a video");
    }

    /// <summary>A new game from the pause popup; ignored while one is already being set up.</summary>
    public void Replay()
    {
        if (m_State != GameState.Replaying)
        {
            StartTask(DoReplay());
        }
    }

    /// <summary>A new game after game over, under the transition's shade.</summary>
    public void ReplayAfterGameOver() => StartTask(DoReplayAfterGameOver());

    public IEnumerator<Wait> DoReplayAfterGameOver()
    {
        var showing = m_Transition is not null;
        m_Transition?.Show(() => showing = false);
        while (showing)
        {
            yield return Wait.NextFrame;
        }

        m_Board?.ResetAllElements();
        m_Spawner?.Reset();
        m_Transition?.Hide(null);
        RestartGame();
    }

    private IEnumerator<Wait> DoReplay()
    {
        m_State = GameState.Replaying;
        m_Spawner?.Reset();

        // The board's own replay animation joins here with the board's lifecycle; until then it empties at once.
        m_Board?.ResetAllElements();
        yield return Wait.NextFrame;
        RestartGame();
    }

    private void RestartGame()
    {
        m_Spawner?.LoadSavedBlocks();
        m_Spawner?.ShowBlocks();
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;
    }

    /// <summary>Every screen rests hidden before the first frame of play is shown.</summary>
    private void ConfigureScreens()
    {
        m_Menu?.Configure();
        m_Menu?.Hide();
        m_Transition?.Configure();
        m_PausePopup?.Configure();
        m_GameOver?.Configure();
        m_Continue?.Configure();
        m_RewardedPopup?.Configure();
        m_RatingPopup?.Configure();
    }
}
