/*
 * Passes the game manager's requests on to its optional components, so the flow's tasks need not
 * test each field for null. When a component is missing, a plain command is dropped, a query
 * returns a fixed fallback, and a method with a completion callback calls it itself. Tasks raise a
 * flag, make such a call and yield until the callback lowers the flag.
 */
using System.Numerics;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Flow;

// Where the flow reaches the components other parts of the game provide: screens, sound, score, the
// rotate booster, the board's animations and saving, ads and the leaderboard. Each call is null-safe,
// and a screen or animation that is not in the scene completes at once, so the flow never waits on
// something that cannot answer.
public sealed partial class GameManager
{
    private void ShowLoading() => m_Loading?.Show();

    private void HideLoading() => m_Loading?.Hide();

    private void UpdateLoading(float progressPercentage, float duration, Action? onComplete)
    {
        if (m_Loading is null)
        {
            onComplete?.Invoke();
            return;
        }

        m_Loading.UpdateProgress(progressPercentage, duration, onComplete);
    }

    /// <summary>
    /// The callback can run before this returns, so the caller raises m_ShowingTransition first;
    /// raised afterwards, it would stay up and the wait would not end.
    /// </summary>
    private void ShowTransition(Action onCompleted)
    {
        if (m_Transition is null)
        {
            onCompleted();
            return;
        }

        m_Transition.Show(onCompleted);
    }

    /// <summary>
    /// Passes no callback, so the flow goes on without waiting for the hide to finish.
    /// </summary>
    private void HideTransition() => m_Transition?.Hide(null);

    private void ShowHeader() => m_Menu?.Show();

    /// <summary>
    /// DoLose reads both numbers before the score's HandleLose runs, so highscore is the record as
    /// it stood before that call.
    /// </summary>
    private void ShowGameOver(int score, int highscore) => m_GameOver?.Show(score, highscore);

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
            // This answer also lowers m_ShowingContinue, so the decision goes on to
            // LoseAfterPlacement without yielding a frame.
            onGotRewarded(false);
            return;
        }

        m_Continue.Show(currentScore, onGotRewarded);
    }

    /// <summary>
    /// The false fallback makes the decision skip the continue offer and go straight to the loss.
    /// </summary>
    private bool IsRewardedVideoLoaded() => m_AdManager?.IsRewardedVideoLoaded() ?? false;

    private void ShowInterstitial() => m_AdManager?.ShowInterstitial();

    private void InitializeLeaderboard() => m_Leaderboard?.Initialize();

    private void PostScore(long score) => m_Leaderboard?.PostScore(score, null);

    private int CurrentScore() => m_Score?.currentScore ?? 0;

    private int HighScore() => m_Score?.highScore ?? 0;

    private void LoadScore() => m_Score?.LoadSavedData();

    private void ScoreAddScore(int bonusScore) => m_Score?.AddScore(bonusScore);

    private void ScoreAddScoreText(int brokenRowColCount, Vector3 position, CellColor type) =>
        m_Score?.AddScoreText(brokenRowColCount, position, type);

    private void ScoreReset() => m_Score?.Reset();

    private void ScoreHandleLose() => m_Score?.HandleLose();

    private void SpawnerSelectBoosterRotate() => m_Spawner?.SelectBoosterRotate();

    private void SpawnerConfirmUsingBoosterRotate() => m_Spawner?.ConfirmUsingBoosterRotate();

    private void SaveBoard() => m_Board?.SaveBoardData();

    private void LoadBoard() => m_Board?.LoadBoardData();

    private void BoardHandleLose(Action onComplete)
    {
        if (m_Board is null)
        {
            onComplete();
            return;
        }

        m_Board.HandleLose(onComplete);
    }

    /// <summary>
    /// DoReplay calls Restart only after onComplete, so the state does not return to Playing while
    /// the board is still animating.
    /// </summary>
    private void BoardReplay(Action onComplete)
    {
        if (m_Board is null)
        {
            onComplete();
            return;
        }

        m_Board.Replay(onComplete);
    }

    /// <summary>
    /// Needs a non-null cell, unlike the calls above; typeData is the placed piece's, whatever
    /// colour the cell holds.
    /// </summary>
    private static void BreakElement(Cell cell, ColorEntry typeData) => cell.Break(typeData);

    private SoundManager? Sound => m_Sound;

    private void SoundPlayBackground() => Sound?.PlayBackground();

    private void SoundPauseBackground() => Sound?.PauseBackground();

    private void SoundPlayLose() => Sound?.PlayLose();

    private void SoundPlayChooseBlock() => Sound?.PlayChooseBlock();

    private void SoundPlayPlacedFailed() => Sound?.PlayPlacedFailed();

    private void SoundPlayPlacedBlock() => Sound?.PlayPlacedBlock();

    private void SoundPlayBreakMultipleBlocks(int brokenLines) => Sound?.PlayBreakMultipleBlocks(brokenLines);

    /// <summary>
    /// The threshold is the caller's: a placement that breaks one line plays no voice, two or more
    /// do.
    /// </summary>
    private void SoundPlayVoice() => Sound?.PlayVoice();
}
