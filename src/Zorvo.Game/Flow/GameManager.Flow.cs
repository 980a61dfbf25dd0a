using Zorvo.Engine.Tasks;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Flow;

// The flow's own tasks: start-up behind the loading screen, the lose sequence and the two restarts.
// Each waits only on completion callbacks of other components; a callback that never comes leaves the
// flow waiting where it is, never timing out into a half-made state.
public sealed partial class GameManager
{
    public const float LOADING_FIRST_STEP_DURATION = 0.5f;
    public const float LOADING_SECOND_STEP_DURATION = 0.5f;
    public const float LOADING_LAST_STEP_DURATION = 1.0f;
    public const float LOADED_PAUSE = 0.5f;

    // The flags the tasks wait on, cleared by cached callbacks so a wait allocates nothing.
    private bool m_BoardConfigured;
    private bool m_SpawnerConfigured;
    private bool m_LoadingBarFilling;
    private bool m_ShowingTransition;
    private bool m_LoseAnimating;
    private bool m_ShowingHighscore;
    private bool m_AnimatingReplay;
    private bool m_ShowingContinue;
    private bool m_ShouldBeRewarded;
    private bool m_BlockMoving;
    private bool m_Animating;
    private bool m_LoseFinished;

    private readonly Action m_OnBoardConfigured;
    private readonly Action m_OnSpawnerConfigured;
    private readonly Action m_OnLoaded;
    private readonly Action m_OnTransitionShown;
    private readonly Action m_OnLoseAnimated;
    private readonly Action m_OnHighscoreClosed;
    private readonly Action m_OnReplayAnimated;
    private readonly Action<bool> m_OnContinueAnswered;
    private readonly Action m_OnBlockArrived;
    private readonly Action m_OnAnimated;

    public GameManager()
    {
        m_OnBoardConfigured = () => m_BoardConfigured = true;
        m_OnSpawnerConfigured = () => m_SpawnerConfigured = true;
        m_OnLoaded = () => m_LoadingBarFilling = false;
        m_OnTransitionShown = () => m_ShowingTransition = false;
        m_OnLoseAnimated = () => m_LoseAnimating = false;
        m_OnHighscoreClosed = () => m_ShowingHighscore = false;
        m_OnReplayAnimated = () => m_AnimatingReplay = false;
        m_OnContinueAnswered = rewarded =>
        {
            m_ShouldBeRewarded = rewarded;
            m_ShowingContinue = false;
        };
        m_OnBlockArrived = () => m_BlockMoving = false;
        m_OnAnimated = () => m_Animating = false;
    }

    private IEnumerator<Wait> DoStartUp()
    {
        m_TaskState = TaskState.Running;
        ConfigureScreens();
        ShowLoading();
        UpdateLoading(10f, LOADING_FIRST_STEP_DURATION, null);

        m_BoardConfigured = m_Board is null;
        m_Board?.Configure(m_OnBoardConfigured);
        m_SpawnerConfigured = m_Spawner is null;
        m_Spawner?.Configure(m_OnSpawnerConfigured);
        while (!m_BoardConfigured || !m_SpawnerConfigured)
        {
            yield return Wait.NextFrame;
        }

        m_Spawner?.ShowBlocks();
        UpdateLoading(80f, LOADING_SECOND_STEP_DURATION, null);
        m_Input?.Configure();
        m_CheckingElements = new List<Cell>();
        m_WillBreakElements = new List<Cell>();
        m_BrokenLines = 0;
        LoadScore();
        m_Tutorial?.Configure();
        HandleTutorial();
        if (m_CurrentTutorialData is null)
        {
            LoadBoard();

            // The colour draw of the restored tray's refills favours what the restored board is short of.
            m_Board?.ConfigureTypeCountCollection();
            m_Spawner?.LoadSavedBlocks();
            m_Spawner?.ShowBlocks();
        }

        // Only tints the tray: a restored game where nothing fits is still played, never lost at start-up.
        m_Spawner?.CheckAvailableSpaceForBlocks();
        yield return Wait.NextFrame;

        InitializeLeaderboard();
        m_LoadingBarFilling = true;
        UpdateLoading(100f, LOADING_LAST_STEP_DURATION, m_OnLoaded);
        while (m_LoadingBarFilling)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.ForSeconds(LOADED_PAUSE);

        // A window makes the clips behind this screen; leaving it before they are bound would start the
        // game without its music. They are normally done long before the bar is full.
        while (Sound is { IsReady: false })
        {
            yield return Wait.NextFrame;
        }

        m_ShowingTransition = true;
        ShowTransition(m_OnTransitionShown);
        while (m_ShowingTransition)
        {
            yield return Wait.NextFrame;
        }

        HideLoading();
        ShowHeader();
        SoundPlayBackground();
        HideTransition();
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;
    }

    private IEnumerator<Wait> DoLose()
    {
        m_TaskState = TaskState.Running;
        m_LoseFinished = false;
        m_Games++;
        SoundPauseBackground();
        SoundPlayLose();
        var losingScore = CurrentScore();
        var highscore = HighScore();
        PostScore(losingScore);
        MoveBackAllBlocks();
        ScoreHandleLose();
        m_Spawner?.HandleLose();

        m_LoseAnimating = true;
        BoardHandleLose(m_OnLoseAnimated);
        while (m_LoseAnimating)
        {
            yield return Wait.NextFrame;
        }

        ShowInterstitial();

        // A record game (or one that ties the record) is celebrated before the game-over screen.
        if (losingScore != HighScore())
        {
            ShowGameOver(losingScore, highscore);
            m_LoseFinished = true;
            yield break;
        }

        m_ShowingHighscore = true;
        ShowHighscore(m_OnHighscoreClosed);
        while (m_ShowingHighscore)
        {
            yield return Wait.NextFrame;
        }

        ShowGameOver(losingScore, highscore);
        m_LoseFinished = true;

        // The task state stays Running: the game rests on the game-over screen until a replay.
    }

    private IEnumerator<Wait> DoReplay()
    {
        m_State = GameState.Replaying;
        m_Spawner?.Reset();
        ScoreReset();

        m_AnimatingReplay = true;
        BoardReplay(m_OnReplayAnimated);
        while (m_AnimatingReplay)
        {
            yield return Wait.NextFrame;
        }

        Restart();
    }

    private IEnumerator<Wait> DoReplayAfterGameOver()
    {
        m_ShowingTransition = true;
        ShowTransition(m_OnTransitionShown);
        while (m_ShowingTransition)
        {
            yield return Wait.NextFrame;
        }

        m_Board?.ResetAllElements();
        m_Spawner?.Reset();
        ScoreReset();
        HideTransition();
        Restart();
    }

    // What both restarts end with. The saved tray was forgotten by the spawner's reset, so a new one is dealt.
    private void Restart()
    {
        m_LoseFinished = false;
        SoundPlayBackground();
        m_Input?.EnableTouch(true);
        m_CanPlaceBlock = true;
        m_PlacingBlock = false;
        m_Spawner?.LoadSavedBlocks();
        m_Spawner?.ShowBlocks();
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;
    }
}
