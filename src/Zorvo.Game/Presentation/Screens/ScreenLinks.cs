using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The game's few outside addresses, and nothing else: the rating page and the privacy policy named
/// in the designer data, the shipped policy text, the leaderboard. Each goes to the platform's opener
/// as one address; no text from anywhere else ever reaches it.
/// </summary>
internal static class ScreenLinks
{
    public static void OpenRating()
    {
        var address = LinkSettings.Current.ratingAddress;
        if (address.Length == 0)
        {
            Logger.w("No rating page is set in the game's data (links.json); nothing to open");
            return;
        }

        Open(address);
    }

    /// <summary>The policy's web page when the data names one, else the text shipped with the game.</summary>
    public static void OpenPolicy()
    {
        var settings = LinkSettings.Current;
        if (settings.privacyPolicyAddress.Length > 0)
        {
            Open(settings.privacyPolicyAddress);
            return;
        }

        var file = LinkSettings.PolicyFilePath();
        if (file is null)
        {
            Logger.w("The privacy policy text is missing from the game's data");
            return;
        }

        Open(new Uri(file).AbsoluteUri);
    }

    public static void ShowLeaderboard(int highscore)
    {
        var games = GameHost.Current?.Services.GamesService;
        if (games is null || !games.IsSignedIn)
        {
            Logger.d("The leaderboard needs the games service; best score", highscore);
            return;
        }

        games.ShowLeaderboard(LinkSettings.Current.leaderboardId);
    }

    private static void Open(string address) => GameHost.Current?.Services.AddressOpener.Open(address);
}
