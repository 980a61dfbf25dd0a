using System.Globalization;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.UI;
using Zorvo.Game.Base;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Services.Leaderboard;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The last screen of a game: the score counts up from 0 with a spin tick on every other step, the best
/// score beside it, and buttons to play again, see the leaderboard, rate the game and read the privacy policy.
/// </summary>
public sealed class GUIGameOver : BaseBehaviour
{
    /// <summary>Seconds of scaled time between two steps of the count-up.</summary>
    public const float STEP_DURATION = 0.02f;

    /// <summary>The count-up lasts a second per 1,000 points, at most this long.</summary>
    public const float MAX_COUNT_DURATION = 2f;

    // Designer-set.
    internal GameManager? m_GameManager;
    internal ScreenLinks? m_Links;
    internal GameServicesController? m_GameServices;
    internal ScreenSound? m_ScreenSound;
    internal Canvas? m_Canvas;
    internal UIText? m_HighscoreText;
    internal UIText? m_CurrentScoreText;
    internal GUIRating? m_RatingPopup;

    internal int m_Score;
    internal int m_Highscore;

    // The texts of the count-up, made when the screen opens so the frames that show them allocate nothing.
    private readonly List<string> m_StepTexts = new(128);
    private string m_FinalText = "0";
    private TaskHandle m_AnimateScore;
    private bool m_OfferRating;

    public bool isShown => m_Canvas is { Enabled: true };

    public bool isCounting => m_AnimateScore.IsRunning;

    public void Configure()
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }

    public void Show(int score, int highscore)
    {
        m_Canvas ??= GameObject.GetComponent<Canvas>();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = true;
        }

        m_Score = score;
        m_Highscore = highscore;
        if (m_CurrentScoreText is not null)
        {
            m_CurrentScoreText.Text = "0";
        }

        if (m_HighscoreText is not null)
        {
            m_HighscoreText.Text = highscore.ToString(CultureInfo.InvariantCulture);
        }

        PrepareCountUp(score);
        m_AnimateScore.Stop();
        m_AnimateScore = StartTask(DoAnimateScore());
        m_OfferRating = RatingOffer.RecordLoss(Host.Preferences, score);
    }

    public void Hide()
    {
        m_AnimateScore.Stop();
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = false;
        }
    }

    public void Replay()
    {
        m_ScreenSound?.PlayClick();
        Hide();
        m_GameManager?.ReplayAfterGameOver();
    }

    // The games service reports the stored high score and shows the board; it plays the click itself.
    public void OpenLeaderboard()
    {
        m_GameServices?.ShowLeaderboardUI();
    }

    public void OpenRating()
    {
        m_ScreenSound?.PlayClick();
        m_Links?.OpenRating();
    }

    public void OpenPolicy()
    {
        m_ScreenSound?.PlayClick();
        m_Links?.OpenPolicy();
    }

    /// <summary>
    /// The count-up's duration and its increment per step: a second per 1,000 points up to two, so
    /// 20 points a step up to 2,000 and 1 % of the score above. A score of 0 divides 0 by 0: the
    /// increment is not a number, the first step shows "0" and the next ends the count.
    /// </summary>
    public static (float Duration, float Increment) CountUpFor(int score)
    {
        var duration = Math.Clamp(score / 1000f, 0f, MAX_COUNT_DURATION);
        return (duration, score / duration * STEP_DURATION);
    }

    private void PrepareCountUp(int score)
    {
        m_StepTexts.Clear();
        var (_, increment) = CountUpFor(score);
        for (var current = 0f; current <= score; current += increment)
        {
            m_StepTexts.Add(((int)current).ToString(CultureInfo.InvariantCulture));
        }

        m_FinalText = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One step per 0.02 s of scaled time, kept to the clock rather than to frames: a frame is longer
    /// than a step at 60 frames a second, so a frame shows the latest step due and the count-up lasts
    /// its one to two seconds. A spin ticks on a frame that passed an odd step.
    /// </summary>
    private IEnumerator<Wait> DoAnimateScore()
    {
        var start = Host.Time.Time;
        var c = 0;
        while (c < m_StepTexts.Count)
        {
            var spin = false;
            var text = m_StepTexts[c];
            do
            {
                text = m_StepTexts[c];
                spin |= (c & 1) == 1;
                c++;
            }
            while (c < m_StepTexts.Count && start + (c * STEP_DURATION) <= Host.Time.Time + 1e-6);

            SetScoreText(text);
            if (spin)
            {
                m_ScreenSound?.PlaySpin();
            }

            yield return Wait.ForSeconds((float)(start + (c * STEP_DURATION) - Host.Time.Time));
        }

        SetScoreText(m_FinalText);
        if (m_OfferRating)
        {
            // Asked once the score has landed, never over the count-up.
            m_OfferRating = false;
            m_RatingPopup?.Show();
        }
    }

    private void SetScoreText(string text)
    {
        if (m_CurrentScoreText is not null)
        {
            m_CurrentScoreText.Text = text;
        }
    }
}
