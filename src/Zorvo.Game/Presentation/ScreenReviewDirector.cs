using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Presentation;

/// <summary>Opens the screen under review as a player would meet it, with made-up scores.</summary>
public sealed class ScreenReviewDirector : BaseBehaviour
{
    public const int REVIEW_SCORE = 2480;
    public const int REVIEW_HIGHSCORE = 9870;

    internal string m_Screen = string.Empty;
    internal GameManager? m_GameManager;

    protected override void Start() => StartTask(DoOpen());

    private IEnumerator<Wait> DoOpen()
    {
        if (m_GameManager is not { } manager)
        {
            yield break;
        }

        while (manager.state != GameState.Playing)
        {
            yield return Wait.NextFrame;
        }

        manager.header?.UpdateScore(REVIEW_SCORE, REVIEW_HIGHSCORE);
        switch (m_Screen)
        {
            case "loading":
                manager.m_Loading?.Show();
                manager.m_Loading?.UpdateProgress(65f, 0.3f, null);
                break;
            case "pause":
                manager.m_PausePopup?.Show();
                break;
            case "quit":
                manager.quitPanel?.Show();
                break;
            case "continue":
                manager.continueOffer?.Show(REVIEW_SCORE, null);
                break;
            case "highscore":
                manager.highscore?.Show(null);
                break;
            case "gameover":
                manager.gameOver?.Show(REVIEW_SCORE, REVIEW_HIGHSCORE);
                break;
            case "rating":
                manager.m_RatingPopup?.Show();
                break;
            case "video":
                manager.m_RewardedPopup?.Show();
                break;
            case "privacy":
                manager.gameOver?.Show(REVIEW_SCORE, REVIEW_HIGHSCORE);
                manager.gameOver?.OpenPolicy();
                break;
            case "thanks":
                manager.gameOver?.Show(REVIEW_SCORE, REVIEW_HIGHSCORE);
                manager.gameOver?.OpenRating();
                break;
        }
    }
}
