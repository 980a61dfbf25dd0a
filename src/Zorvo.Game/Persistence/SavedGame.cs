using System.Globalization;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Persistence;

/// <summary>
/// The running game as the store keeps it — the board, the tray, the score and the record, the stars —
/// and the only writer of those keys, so one game is written from one place. The keys and the two
/// documents' shapes are the ones players' files already hold. A write without <see cref="Save"/> stays
/// in the store until the next save (the store saves itself as the game loses focus, pauses or quits).
/// The board, the tray and the score are written only together, at moments the game is whole (a settled
/// placement, a continue, a booster use, a new game, the focus and quit saves), so a save of the store at
/// any instant — a star landing, say — always holds one game.
/// </summary>
public sealed class SavedGame
{
    private readonly IPreferenceStore m_Store;

    public SavedGame(IPreferenceStore store) => m_Store = store ?? throw new ArgumentNullException(nameof(store));

    public string board => m_Store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty);

    public string tray => m_Store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);

    /// <summary>The running game's score; never below zero (see <see cref="ReadCount"/>).</summary>
    public int lastScore => ReadCount(Consts.PREFS_LAST_SCORE);

    /// <summary>The best score; never below zero.</summary>
    public int highScore => ReadCount(Consts.PREFS_HIGH_SCORE);

    /// <summary>The running game's stars; never below zero.</summary>
    public int collectedStars => ReadCount(Consts.PREFS_COLLECTED_STARS);

    /// <summary>
    /// Adds <paramref name="points"/> to a count (zero or more), stopping at the largest number rather
    /// than wrapping round to a negative one, and at zero when points are taken away.
    /// </summary>
    public static int AddCounts(int count, int points) =>
        points >= 0 ? (count > int.MaxValue - points ? int.MaxValue : count + points) : Math.Max(0, count + points);

    public void WriteBoard(string document) => m_Store.SetString(Consts.PREFS_BOARD_SAVED_DATA, document);

    public void WriteTray(string document) => m_Store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, document);

    public void WriteLastScore(int score) => m_Store.SetInt(Consts.PREFS_LAST_SCORE, score);

    public void WriteHighScore(int score) => m_Store.SetInt(Consts.PREFS_HIGH_SCORE, score);

    public void WriteCollectedStars(int stars) => m_Store.SetInt(Consts.PREFS_COLLECTED_STARS, stars);

    /// <summary>No board and no tray: the next start deals a new game.</summary>
    public void ForgetBoardAndTray()
    {
        WriteBoard(string.Empty);
        WriteTray(string.Empty);
    }

    /// <summary>
    /// The running game as it stands between placements, in one save: the board, the tray with its
    /// spawn count, the score and the record, next to the stars, which are written at every change.
    /// </summary>
    public void SaveGame(Board board, Tray tray, int currentScore, int highScore)
    {
        WriteBoard(BoardDocument.Write(board));
        WriteTray(TrayDocument.Write(tray.blocks, tray.spawnedCount));
        WriteLastScore(currentScore);
        WriteHighScore(highScore);
        Save();
    }

    /// <summary>
    /// A save while a placement is under way keeps the game whole: a piece still in flight goes back
    /// into its slot (and its points out of the stored score, to be earned again), and cells still
    /// waiting to break are saved empty, as they will be a moment later.
    /// </summary>
    /// <param name="flying">The piece of the placement until its cells are on the board; null once they are.</param>
    /// <param name="flyingIndex">The slot the flying piece came from.</param>
    /// <param name="willBreak">The cells the placement clears.</param>
    /// <param name="currentScore">The running score, which already counts the flying piece's cells.</param>
    public void SaveMidPlacement(Board? board, Tray? tray, Piece? flying, int flyingIndex, IReadOnlyList<Cell> willBreak, int? currentScore)
    {
        if (board is not null)
        {
            // Before the piece lands its lines are not full yet: the board is saved as it is.
            WriteBoard(BoardDocument.Write(board, flying is null ? willBreak : null));
        }

        if (tray is null)
        {
            Save();
            return;
        }

        var slots = tray.blocks;
        if (flying is not null)
        {
            var withPiece = new Piece?[Tray.SLOT_COUNT];
            for (var i = 0; i < withPiece.Length; i++)
            {
                withPiece[i] = i == flyingIndex ? flying : slots[i];
            }

            slots = withPiece;
            if (currentScore is { } score)
            {
                WriteLastScore(Math.Max(0, score - flying.elements.Count));
            }
        }

        WriteTray(TrayDocument.Write(slots, tray.spawnedCount));
        Save();
    }

    public void Save() => m_Store.Save();

    // A count below zero (a file edited by hand, or one written by a build whose sums wrapped round) is
    // refused: it counts as 0, said in one line, and 0 is stored in its place so it is said only once.
    private int ReadCount(string key)
    {
        var value = m_Store.GetInt(key, 0);
        if (value >= 0)
        {
            return value;
        }

        Logger.w("Saved game: \"" + key + "\" holds " + value.ToString(CultureInfo.InvariantCulture) + ", below zero; it counts as 0");
        m_Store.SetInt(key, 0);
        return 0;
    }
}
