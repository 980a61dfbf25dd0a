using Zorvo.Engine.UI;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>The header over the board: the score, the best score and the pause button.</summary>
public sealed class GUIMenu : BaseBehaviour
{
    // Designer-set.
    internal GUIPausePopup? m_PausePopup;
    internal ScreenSound? m_ScreenSound;
    internal UIText? m_HighscoreText;
    internal UIText? m_ScoreText;
    internal Canvas? m_Canvas;

    private int m_ShownScore = -1;
    private int m_ShownHighscore = -1;

    public void Configure() => m_Canvas ??= GameObject.GetComponent<Canvas>();

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    /// <summary>Writes both numbers; a number that did not change keeps its text, so a steady score costs nothing.</summary>
    public void UpdateScore(int score, int highscore)
    {
        if (m_ScoreText is not null && (score != m_ShownScore || m_ScoreText.Text is null))
        {
            m_ScoreText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_ShownScore = score;
        }

        if (m_HighscoreText is not null && (highscore != m_ShownHighscore || m_HighscoreText.Text is null))
        {
            m_HighscoreText.Text = highscore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_ShownHighscore = highscore;
        }
    }

    public void PressedPause()
    {
        m_ScreenSound?.PlayClick();
        m_PausePopup?.Show();
    }

    private void SetShown(bool shown)
    {
        if (m_Canvas is not null)
        {
            m_Canvas.Enabled = shown;
        }
    }
}
