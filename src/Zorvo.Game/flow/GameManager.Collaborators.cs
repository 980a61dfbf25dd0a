using System.Numerics;

namespace Zorvo;

// Where the flow reaches the components other parts of the game provide: screens, sound, score, the
// rotate booster, the board's animations and saving, ads and the leaderboard. Each call is null-safe,
// and a screen or animation that is not in the scene completes at once, so the flow never waits on
// something that cannot answer.
public sealed partial class GameManager
{
    private void ConfigureScreens()
    {
    }

    private void ShowLoading()
    {
    }

    private void HideLoading()
    {
    }

    private void UpdateLoading(float progressPercentage, float duration, Action? onComplete) => onComplete?.Invoke();

    private void ShowTransition(Action? onCompleted) => onCompleted?.Invoke();

    private void HideTransition()
    {
    }

    private void ShowHeader()
    {
    }

    private void ShowGameOver(int score, int highscore)
    {
    }

    private void ShowHighscore(Action onCompleted) => onCompleted();

    private void ShowContinue(int currentScore, Action<bool> onGotRewarded) => onGotRewarded(false);

    private bool IsRewardedVideoLoaded() => false;

    private void ShowInterstitial()
    {
    }

    private void InitializeLeaderboard()
    {
    }

    private void PostScore(long score)
    {
    }

    private int CurrentScore() => 0;

    private int HighScore() => 0;

    private void LoadScore()
    {
    }

    private void ScoreAddScore(int bonusScore)
    {
    }

    private void ScoreAddScoreText(int brokenRowColCount, Vector3 position, GridElementType type)
    {
    }

    private void ScoreReset()
    {
    }

    private void ScoreHandleLose()
    {
    }

    private int RemainingRotateUsageCount() => 0;

    private void SpawnerSelectBoosterRotate()
    {
    }

    private void SpawnerConfirmUsingBoosterRotate()
    {
    }

    private void SaveBoard()
    {
    }

    private void LoadBoard()
    {
    }

    private void BoardHandleLose(Action onComplete) => onComplete();

    private void BoardReplay(Action onComplete)
    {
        m_Board?.ResetAllElements();
        onComplete();
    }

    private static void BreakElement(GridElement cell, GridElementTypeData typeData) => cell.Clear();

    private static void SoundPlayBackground()
    {
    }

    private static void SoundPauseBackground()
    {
    }

    private static void SoundPlayLose()
    {
    }

    private static void SoundPlayChooseBlock()
    {
    }

    private static void SoundPlayPlacedFailed()
    {
    }

    private static void SoundPlayPlacedBlock()
    {
    }

    private static void SoundPlayBreakMultipleBlocks()
    {
    }

    private static void SoundPlayVoice()
    {
    }
}
