namespace Zorvo.Game.Persistence;

/// <summary>The keys of the preference store. The stored strings are part of players' saved data: never change one.</summary>
public static class Consts
{
    public const string PREFS_COLLECTED_STARS = "prefs_collected_stars";

    public const string PREFS_BOARD_SAVED_DATA = "prefs_board_saved_data";
    public const string PREFS_BLOCK_SAVED_DATA = "prefs_block_saved_data";
    public const string PREFS_SHOWN_TUTORIAL = "prefs_shown_tutorial";
    public const string PREFS_LAST_SCORE = "prefs_last_score";
    public const string PREFS_HIGH_SCORE = "prefs_high_score";
    public const string PREFS_SOUND_SWITCH = "prefs_sound_switch";
    public const string PREFS_MUSIC_SWITCH = "prefs_music_switch";
    public const string PREFS_RATED_5_STARS = "prefs_rated_5_stars";

    /// <summary>Lost games that scored over 1,000, counted until the rating popup has been offered.</summary>
    public const string PREFS_GOOD_LOST_GAMES = "prefs_good_lost_games";
    public const string PREFS_RATING_OFFERED = "prefs_rating_offered";

    // Spelled without the second "i" in the store since the first release; the stored key must stay.
    public const string PREFS_NOTIFICATION_CONTENTS = "prefs_notifcation_contents";
    public const string PREFS_NOTIFICATION_TIMES = "prefs_notifcation_times";

    /// <summary>Set after the first successful games-service sign-in.</summary>
    public const string PREFS_INSTALLED = "INSTALLED";
}
