using Zorvo.Game.Persistence;
namespace Zorvo.Game.Presentation.Screens;

/// <summary>Asks the player to rate the game: rate now, or be reminded later.</summary>
public sealed class GUIRating : BasePopup
{
    // Designer-set.
    internal ScreenLinks? m_Links;
    internal ScreenSound? m_ScreenSound;

    public override void Show() => base.Show();

    public void RemindLaterPressed()
    {
        m_ScreenSound?.PlayClick();
        Hide();
    }

    public void Rate()
    {
        m_ScreenSound?.PlayClick();
        m_Links?.OpenRating();
        Host.Preferences.SetBool(Consts.PREFS_RATED_5_STARS, true);
        Hide();
    }
}
