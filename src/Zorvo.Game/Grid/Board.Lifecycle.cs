using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Randomness;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Grid;

// The board's timed operations between games (the wipe for a new game, the grey-out of a lost one) and
// the board's part of the saved game.
public sealed partial class Board
{
    /// <summary>The pause before the wipe starts, so the screen that asked for it has closed.</summary>
    public const float REPLAY_DELAY = 0.1f;

    /// <summary>The pause between two cells turning grey.</summary>
    public const float LOSE_CELL_INTERVAL = 0.05f;

    /// <summary>How long the greyed board stays before the game moves on.</summary>
    public const float LOSE_HOLD = 0.5f;

    /// <summary>Diagonals of the board: s = x + y runs from 0 to 18.</summary>
    public const int DIAGONAL_COUNT = (2 * GRID_SIZE) - 1;

    private readonly int[] m_LoseColumns = new int[GRID_SIZE];
    private readonly int[] m_LoseRows = new int[GRID_SIZE];
    private readonly int[] m_LoseKeys = new int[GRID_SIZE];

    /// <summary>
    /// Wipes the board for a new game: every cell shrinks away and comes back empty, diagonal by diagonal.
    /// <paramref name="onComplete"/> comes one frame after the last diagonal has started, while its cells
    /// are still shrinking; every cell is empty 0.3 s after its own wipe starts.
    /// </summary>
    public void Replay(Action? onComplete = null) => StartTask(DoReplay(onComplete));

    /// <summary>Greys the filled cells out one by one in a random order, then blanks the saved board so a lost game is never restored.</summary>
    public void HandleLose(Action? onComplete = null) => StartTask(DoHandleLose(onComplete));

    /// <summary>The board as its saved text.</summary>
    public string GetBoardData() => BoardDocument.Write(this);

    /// <summary>Stores the board and saves the store at once: it is called as the game loses focus, which may be its last moment.</summary>
    public void SaveBoardData()
    {
        Saved.WriteBoard(GetBoardData());
        Saved.Save();
    }

    // Set by the scene builder; a component built on its own keeps its game in the host's store all the same.
    private SavedGame Saved => m_SavedGame ??= new SavedGame(Host.Preferences);


    /// <summary>
    /// Restores the saved board, if any, and recounts the colours. A saved text that cannot be read costs
    /// the player only the board: one warning, and the board stays as it is (empty at start-up).
    /// </summary>
    public void LoadBoardData()
    {
        var text = Host.Preferences.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty);
        if (text.Length != 0)
        {
            if (BoardDocument.TryParse(text, out var document, out var problem))
            {
                Fill(document);
            }
            else
            {
                Logger.w("Board: the saved board cannot be read (" + problem + "); the board starts empty");
            }
        }

        ConfigureTypeCountCollection();
    }

    /// <summary>
    /// Fills the cells a board description lists (a saved game or a tutorial board) and leaves the others
    /// as they are. A description that cannot be read changes no cell.
    /// </summary>
    public void LoadBoardDataByJsonNode(JsonNode? node)
    {
        if (!BoardDocument.TryRead(node, out var document, out var problem))
        {
            Logger.w("Board: the board description cannot be read (" + problem + "); no cell was filled");
            return;
        }

        Fill(document);
    }

    private void Fill(BoardDocument document)
    {
        var colors = m_GridElementTypeConfigures ?? ColorCatalogue.s_Fallback;
        foreach (var entry in document.entries)
        {
            // The reader only lets cells on the board through; a board not built yet has none to fill.
            var cell = GetElement(entry.coordX, entry.coordY);
            if (cell is null)
            {
                continue;
            }

            cell.FillWithData(colors.GetDataByType(entry.type));
            if (entry.containStar)
            {
                cell.FillStar();
            }
        }
    }

    private IEnumerator<Wait> DoReplay(Action? onComplete)
    {
        yield return Wait.ForSeconds(REPLAY_DELAY);

        // Every diagonal starts in this one frame; the wave comes from the order of the cells within the
        // frame's tweens, and what the game waits for is only the frame after the last one.
        if (isConfigured)
        {
            for (var s = 0; s < DIAGONAL_COUNT; s++)
            {
                for (var x = 0; x <= s && x < GRID_SIZE; x++)
                {
                    var y = s - x;
                    if (y < GRID_SIZE)
                    {
                        m_Grid[x, y].AnimateClean();
                    }
                }

                PlaySpin();
            }
        }

        yield return Wait.NextFrame;

        // Cells of the last diagonals empty only halfway through their wipe and still count here; the
        // spawner recounts before it deals.
        ConfigureTypeCountCollection();
        onComplete?.Invoke();
    }

    private IEnumerator<Wait> DoHandleLose(Action? onComplete)
    {
        var gray = (m_GridElementTypeConfigures ?? ColorCatalogue.s_Fallback).GetDataByType(CellColor.Gray);
        var icon = gray.icon;
        var iconWithStar = gray.iconWithStar;

        // Seeded from the game's own source so a seeded run greys out the same way every time.
        var random = new RandomGenerator(Host.Random.Range(0, int.MaxValue));
        Shuffle(m_LoseColumns, random);
        Shuffle(m_LoseRows, random);

        if (isConfigured)
        {
            for (var i = 0; i < GRID_SIZE; i++)
            {
                for (var j = 0; j < GRID_SIZE; j++)
                {
                    var cell = m_Grid[m_LoseColumns[i], m_LoseRows[j]];
                    if (cell.typeData is null)
                    {
                        continue;
                    }

                    cell.HandleLose(icon, iconWithStar);
                    yield return Wait.ForSeconds(LOSE_CELL_INTERVAL);
                }
            }
        }

        yield return Wait.ForSeconds(LOSE_HOLD);
        Saved.WriteBoard(string.Empty);
        yield return Wait.NextFrame;
        onComplete?.Invoke();
    }

    /// <summary>0–9 sorted by one random key each; equal keys keep ascending order.</summary>
    private void Shuffle(int[] order, RandomGenerator random)
    {
        var keys = m_LoseKeys;
        for (var i = 0; i < order.Length; i++)
        {
            keys[i] = random.Range(0, int.MaxValue);
            order[i] = i;
        }

        // An insertion sort is stable, and ten entries need nothing faster.
        for (var i = 1; i < order.Length; i++)
        {
            var key = keys[i];
            var value = order[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }

            keys[j + 1] = key;
            order[j + 1] = value;
        }
    }

    private void PlaySpin() => m_Sound?.PlaySpin();
}
