using Zorvo.Game.Persistence;
namespace Zorvo.Game.Presentation.Screens;

/// <summary>Asks the player to rate the game: rate now, or be reminded later.</summary>
public sealed class GUIRating : BasePopup
{
    public override void Show() => base.Show();

    public void RemindLaterPressed()
    {
        ScreenSound.PlayClick();
        Hide();
    }

    public void Rate()
    {
        ScreenSound.PlayClick();
        ScreenLinks.OpenRating();
        PrefsUtils.SetBool(Consts.PREFS_RATED_5_STARS, true);
        Hide();
    }
}
