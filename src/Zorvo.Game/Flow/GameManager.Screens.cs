using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;
namespace Zorvo.Game.Flow;

/// <summary>The game manager's screens: the ones it holds, and what their buttons ask of it.</summary>
public sealed partial class GameManager
{
    // Designer-set.
    internal GUILoading? m_Loading;

    // The pictures: the loading screen stays up until every one of them is drawn.
    internal GameArt? m_Art;
    internal GUIMenu? m_Menu;
    internal GUIGameOver? m_GameOver;
    internal GUIContinue? m_Continue;
    internal GUIHighscore? m_Highscore;
    internal GUIPausePopup? m_PausePopup;
    internal GUITransition? m_Transition;
    internal GUIRewardedVideoPopup? m_RewardedPopup;
    internal GUIRating? m_RatingPopup;
    internal GUIQuit? m_Quit;
    internal GUIStatistics? m_StatisticsPopup;

    public GUIMenu? header => m_Menu;

    public GUIContinue? continueOffer => m_Continue;

    public GUIGameOver? gameOver => m_GameOver;

    public GUIHighscore? highscore => m_Highscore;

    public GUIQuit? quitPanel => m_Quit;

    public GUIStatistics? statisticsPopup => m_StatisticsPopup;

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
        m_StatisticsPopup?.Configure();
    }
}
