using Zorvo.Engine.Storage;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The running game as the store keeps it — the board, the tray, the score and the record, the stars —
/// and the only writer of those keys, so one game is written from one place. The keys and the two
/// documents' shapes are the ones players' files already hold. A write without <see cref="Save"/> stays
/// in the store until the next save (the store saves itself as the game loses focus, pauses or quits).
/// </summary>
public sealed class SavedGame
{
    /// <summary>How many stars the rotate booster has collected in the running game.</summary>
    public const string PREFS_COLLECTED_STARS = "prefs_collected_stars";

    private readonly IPreferenceStore m_Store;

    public SavedGame(IPreferenceStore store) => m_Store = store ?? throw new ArgumentNullException(nameof(store));

    public string board => m_Store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty);

    public string tray => m_Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);

    public int lastScore => m_Store.GetInt(Consts.PREFS_LAST_SCORE, 0);

    public int highScore => m_Store.GetInt(Consts.PREFS_HIGH_SCORE, 0);

    public int collectedStars => m_Store.GetInt(PREFS_COLLECTED_STARS, 0);

    public void WriteBoard(string document) => m_Store.SetString(Consts.PREFS_BOARD_SAVED_DATA, document);

    public void WriteTray(string document) => m_Store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, document);

    public void WriteLastScore(int score) => m_Store.SetInt(Consts.PREFS_LAST_SCORE, score);

    public void WriteHighScore(int score) => m_Store.SetInt(Consts.PREFS_HIGH_SCORE, score);

    public void WriteCollectedStars(int stars) => m_Store.SetInt(PREFS_COLLECTED_STARS, stars);

    /// <summary>No board and no tray: the next start deals a new game.</summary>
    public void ForgetBoardAndTray()
    {
        WriteBoard(string.Empty);
        WriteTray(string.Empty);
    }

    public void Save() => m_Store.Save();
}
