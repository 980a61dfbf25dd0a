using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// When to ask for a rating: once, after the third lost game that scored over 1,000, and never to a
/// player who has already rated. A player who enjoys the game enough to score well three times is
/// asked; one who is still learning is left alone.
/// </summary>
public static class RatingOffer
{
    public const int GOOD_SCORE = 1000;
    public const int GOOD_GAMES_BEFORE_OFFER = 3;

    /// <summary>Counts a lost game; true when this is the one after which the rating popup is offered.</summary>
    public static bool RecordLoss(IPreferenceStore store, int score)
    {
        if (score <= GOOD_SCORE
            || store.GetBool(Consts.PREFS_RATED_5_STARS, false)
            || store.GetBool(Consts.PREFS_RATING_OFFERED, false))
        {
            return false;
        }

        var games = Math.Max(0, store.GetInt(Consts.PREFS_GOOD_LOST_GAMES, 0)) + 1;
        store.SetInt(Consts.PREFS_GOOD_LOST_GAMES, games);
        if (games < GOOD_GAMES_BEFORE_OFFER)
        {
            return false;
        }

        store.SetBool(Consts.PREFS_RATING_OFFERED, true);
        return true;
    }
}
