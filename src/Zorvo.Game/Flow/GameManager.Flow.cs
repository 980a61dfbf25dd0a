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
    private bool m_LoseFinished;

    private readonly Action m_OnBoardConfigured;
    private readonly Action m_OnSpawnerConfigured;
    private readonly Action m_OnLoaded;
    private readonly Action m_OnTransitionShown;
    private readonly Action m_OnLoseAnimated;
    private readonly Action m_OnHighscoreClosed;
    private readonly Action m_OnReplayAnimated;
    private readonly Action<bool> m_OnContinueAnswered;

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
    }

    private IEnumerator<Wait> DoStartUp()
    {
        m_TaskState = TaskState.Running;
        ConfigureScreens();
        m_Loading?.Show();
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
        m_Turn?.ResetProjection();
        m_Score?.LoadSavedData();
        m_TutorialGuide?.tutorial?.Configure();
        HandleTutorial();
        if (m_TutorialGuide?.currentTutorialData is null)
        {
            m_Board?.LoadBoardData();

            // The colour draw of the restored tray's refills favours what the restored board is short of.
            m_Board?.ConfigureTypeCountCollection();
            m_Spawner?.LoadSavedBlocks();
            m_Spawner?.ShowBlocks();

            // A tray saved with every slot empty is refilled, as the placement that emptied it would have.
            if (m_Spawner?.CheckIfShouldBeSpawnMore() == true)
            {
                m_Spawner.SpawnAndShowBlocks();
            }
        }

        // Tints the tray; whether the game can go on is decided once it is up.
        m_Spawner?.CheckAvailableSpaceForBlocks();
        yield return Wait.NextFrame;

        m_Leaderboard?.Initialize();
        m_LoadingBarFilling = true;
        UpdateLoading(100f, LOADING_LAST_STEP_DURATION, m_OnLoaded);
        while (m_LoadingBarFilling)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.ForSeconds(LOADED_PAUSE);

        // A window makes the clips behind this screen; leaving it before they are bound would start the
        // game without its music. They are normally done long before the bar is full. So are the
        // pictures a first start draws behind it.
        while (m_Sound is { IsReady: false } || m_Art is { IsComplete: false })
        {
            yield return Wait.NextFrame;
        }

        m_ShowingTransition = true;
        ShowTransition(m_OnTransitionShown);
        while (m_ShowingTransition)
        {
            yield return Wait.NextFrame;
        }

        m_Loading?.Hide();
        m_Menu?.Show();
        m_Sound?.PlayBackground();
        m_Transition?.Hide(null);
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;

        // A resumed game where no piece fits (a board saved as its game was being lost, say) is never
        // left waiting for a move that cannot come: it goes through the decision a placement ends with.
        if (m_TutorialGuide?.currentTutorialData is null && !(m_Spawner?.CheckAvailableSpaceForBlocks() ?? true))
        {
            StartTask(DoDecide());
        }
    }

    private IEnumerator<Wait> DoLose()
    {
        m_TaskState = TaskState.Running;
        m_LoseFinished = false;
        m_Games++;
        m_Sound?.PauseBackground();
        m_Sound?.PlayLose();
        var losingScore = m_Score?.currentScore ?? 0;
        var highscore = m_Score?.highScore ?? 0;
        m_Leaderboard?.PostScore(losingScore, null);
        m_Statistics?.RecordGame(losingScore);
        m_Turn?.MoveBackAllBlocks();
        m_Score?.HandleLose();

        // The lost game goes from the store in the tray's save, before the grey-out: a process ended on
        // the game-over screen starts a new game rather than bringing back a board that has no move.
        ForgetSavedBoard();
        m_Spawner?.HandleLose();

        m_LoseAnimating = true;
        BoardHandleLose(m_OnLoseAnimated);
        while (m_LoseAnimating)
        {
            yield return Wait.NextFrame;
        }

        m_AdManager?.ShowInterstitial();

        // A record game (or one that ties the record) is celebrated before the game-over screen.
        if (losingScore != (m_Score?.highScore ?? 0))
        {
            m_GameOver?.Show(losingScore, highscore);
            m_LoseFinished = true;
            yield break;
        }

        m_ShowingHighscore = true;
        ShowHighscore(m_OnHighscoreClosed);
        while (m_ShowingHighscore)
        {
            yield return Wait.NextFrame;
        }

        m_GameOver?.Show(losingScore, highscore);
        m_LoseFinished = true;

        // The task state stays Running: the game rests on the game-over screen until a replay.
    }

    private IEnumerator<Wait> DoReplay(bool counted)
    {
        m_State = GameState.Replaying;

        // A game given up for a new one counts as played once it has earned points.
        if (counted && m_Score is { currentScore: > 0 } given && !inTutorial)
        {
            m_Statistics?.RecordGame(given.currentScore);
        }

        // The tray's reset saves the new game's empty board, no tray and no score together.
        ForgetSavedBoard();
        m_Score?.Reset();
        m_Spawner?.Reset();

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
        ForgetSavedBoard();
        m_Score?.Reset();
        m_Spawner?.Reset();
        m_Transition?.Hide(null);
        Restart();
    }

    // What both restarts end with. The saved tray was forgotten by the spawner's reset, so a new one is dealt.
    private void Restart()
    {
        m_LoseFinished = false;
        m_Sound?.PlayBackground();
        m_Input?.EnableTouch(true);
        m_Turn?.Reopen();
        m_Spawner?.LoadSavedBlocks();
        m_Spawner?.ShowBlocks();
        m_State = GameState.Playing;
        m_TaskState = TaskState.Idle;
    }

    /// <summary>The turn released a piece on a legal spot: it is placed, then the game decides whether it goes on.</summary>
    internal void BeginPlacement(int index) => StartTask(DoPlaceBlock(index));

    private IEnumerator<Wait> DoPlaceBlock(int index)
    {
        if (m_Placement is null || m_Turn is null)
        {
            m_Turn?.EndPlacement();
            yield break;
        }

        var linesBefore = m_Placement.linesCleared;
        var counts = !inTutorial;
        var placing = m_Placement.Run(index);
        while (placing.MoveNext())
        {
            yield return placing.Current;
        }

        if (!m_Placement.carriedOut)
        {
            m_Turn.EndPlacement();
            yield break;
        }

        if (counts)
        {
            m_Statistics?.RecordPlacement(m_Placement.linesCleared - linesBefore);
        }

        // Settled: saved before anything is decided, so a game ended during the continue offer comes
        // back to the same offer.
        SaveRunningGame();

        var deciding = DoDecide();
        while (deciding.MoveNext())
        {
            yield return deciding.Current;
        }

        HandleTutorial();
    }

    /// <summary>
    /// What follows a settled placement, and a resumed game: play on while a piece fits; else the
    /// continue offer when a video is ready, whose reward deals three single star cells; else the loss.
    /// </summary>
    private IEnumerator<Wait> DoDecide()
    {
        if (m_Spawner?.CheckAvailableSpaceForBlocks() ?? false)
        {
            m_Turn?.EndPlacement();
        }
        else if (m_AdManager?.IsRewardedVideoLoaded() ?? false)
        {
            m_Input?.EnableTouch(false);
            m_ShowingContinue = true;
            m_ShouldBeRewarded = false;
            ShowContinue(m_Score?.currentScore ?? 0, m_OnContinueAnswered);
            while (m_ShowingContinue)
            {
                yield return Wait.NextFrame;
            }

            if (m_ShouldBeRewarded)
            {
                // A rewarded continue is not tested again: three single cells always fit somewhere.
                m_Spawner!.SpawnAndShow3SingleBlocksWithStar();
                SaveRunningGame();
                m_Turn?.EndPlacement();
                m_Input?.EnableTouch(true);
            }
            else
            {
                LoseAfterPlacement();
            }
        }
        else
        {
            LoseAfterPlacement();
        }
    }

    // The turn stays placing: nothing can be placed until a replay.
    private void LoseAfterPlacement()
    {
        m_State = GameState.Lose;
        m_TaskState = TaskState.Idle;
        m_Input?.EnableEventSystem(true);
        m_Input?.EnableTouch(false);
    }

    /// <summary>Starts the next tutorial step, if the tutorial is running, with a fresh projection.</summary>
    private void HandleTutorial()
    {
        if (m_TutorialGuide?.HandleTutorial() == true)
        {
            m_Turn?.ClearProjection();
            m_TutorialGuide.ShowStep();
        }
    }

    // A screen or animation that is not in the scene completes at once, so a state never waits on
    // something that cannot answer.
    private void UpdateLoading(float progressPercentage, float duration, Action? onComplete)
    {
        if (m_Loading is null)
        {
            onComplete?.Invoke();
            return;
        }

        m_Loading.UpdateProgress(progressPercentage, duration, onComplete);
    }

    private void ShowTransition(Action onCompleted)
    {
        if (m_Transition is null)
        {
            onCompleted();
            return;
        }

        m_Transition.Show(onCompleted);
    }

    private void ShowHighscore(Action onCompleted)
    {
        if (m_Highscore is null)
        {
            onCompleted();
            return;
        }

        m_Highscore.Show(onCompleted);
    }

    // Without the offer on screen no video can be watched: the answer is no.
    private void ShowContinue(int currentScore, Action<bool> onGotRewarded)
    {
        if (m_Continue is null)
        {
            onGotRewarded(false);
            return;
        }

        m_Continue.Show(currentScore, onGotRewarded);
    }

    private void BoardHandleLose(Action onComplete)
    {
        if (m_Board is null)
        {
            onComplete();
            return;
        }

        m_Board.HandleLose(onComplete);
    }

    private void BoardReplay(Action onComplete)
    {
        if (m_Board is null)
        {
            onComplete();
            return;
        }

        m_Board.Replay(onComplete);
    }
}
