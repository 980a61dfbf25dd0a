/*
 * Brings one screen, chosen by name, up over a running game and fills it with fixed sample
 * figures. Start launches DoOpen, which waits for the game manager to reach play, writes the
 * sample scores to the header and then switches on m_Screen. Screens the manager holds are opened
 * through it, while the house ads and the leaderboard are looked up through Host. A name that
 * matches no case changes only the header.
 */
using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Presentation;

/// <summary>Opens the screen under review as a player would meet it, with made-up scores.</summary>
public sealed class ScreenReviewDirector : BaseBehaviour
{
    public const int REVIEW_SCORE = 2480;
    public const int REVIEW_HIGHSCORE = 9870;

    public const int REVIEW_LARGEST_CLEAR = 4;
    /// <summary>
    /// 5025 s is 3600 + 23 × 60 + 45, so 1 h 23 min 45 s: hours, minutes and seconds are all
    /// non-zero.
    /// </summary>
    public const float REVIEW_SECONDS_PLAYED = 5025f;
    public static readonly int[] REVIEW_RECENT_SCORES = [1240, 860, 2480, 3110, 975];

    internal string m_Screen = string.Empty;
    internal GameManager? m_GameManager;

    protected override void Start() => StartTask(DoOpen());

    private IEnumerator<Wait> DoOpen()
    {
        if (m_GameManager is not { } manager)
        {
            yield break;
        }

        // Checked once a frame; until the state is Playing, neither the header nor a screen is
        // touched.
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
                // With no callback, a time-out or a no-thanks just hides the offer and the game is
                // told nothing.
                manager.continueOffer?.Show(REVIEW_SCORE, null);
                break;
            case "highscore":
                manager.highscore?.Show(null);
                break;
            case "gameover":
                // 2480 points hit the two-second cap of the count-up, so it climbs 2480 / 2 × 0.02
                // = 24.8 points a step.
                manager.gameOver?.Show(REVIEW_SCORE, REVIEW_HIGHSCORE);
                break;
            case "rating":
                manager.m_RatingPopup?.Show();
                break;
            case "video":
                manager.m_RewardedPopup?.Show();
                break;
            case "stats":
                // The review's store is its own, never a player's: made-up records fill it.
                if (manager.statistics is { } statistics)
                {
                    // The records go in before the popup is shown below, so the figures exist by
                    // the time it opens.
                    foreach (var score in REVIEW_RECENT_SCORES)
                    {
                        statistics.RecordGame(score);
                    }

                    statistics.RecordPlacement(REVIEW_LARGEST_CLEAR);
                    statistics.RecordStar();
                    statistics.RecordBoosterUse();
                    statistics.AddPlayTime(REVIEW_SECONDS_PLAYED);
                    statistics.WritePlayTime();
                }

                manager.m_PausePopup?.Show();
                manager.statisticsPopup?.Show();
                break;
            case "interstitial":
                Host.FindObjectOfType<GUIHouseAds>()?.Play(AdFormat.Interstitial, static _ => { });
                break;
            case "adVideo":
                Host.FindObjectOfType<GUIHouseAds>()?.Play(AdFormat.RewardedVideo, static _ => { });
                break;
            case "leaderboard":
                // A fixed UTC day instead of the clock keeps the rows the same on every run; they
                // run from the highest score down.
                var day = new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
                Host.FindObjectOfType<GUILeaderboard>()?.Show(
                    [new("You", REVIEW_HIGHSCORE, day), new("You", REVIEW_SCORE, day.AddDays(-1)), new("You", 1210, day.AddDays(-3)), new("You", 640, day.AddDays(-6))],
                    2);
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
