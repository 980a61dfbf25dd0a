using System.Globalization;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Players;

/// <summary>
/// The checking mode beside the built-in player: at the start of every frame it checks what must hold
/// of a game however long it is played — a cell shows a colour exactly when it has one, a recount of the
/// colours matches the cells, every tray piece is alive under the tray, the engine's objects, tasks and
/// tweens stay bounded, the score only rises within a game, and the saved documents written after a
/// placement read back as the same board and tray. It moves no finger and changes nothing it reads.
/// </summary>
public sealed class InvariantCheck : ITouchSource
{
    /// <summary>Far more than a game ever holds at once; past these something is being left behind.</summary>
    public const int MAX_LIVE_COMPONENTS = 4000;
    public const int MAX_RUNNING_TASKS = 400;
    public const int MAX_ACTIVE_TWEENS = 400;

    /// <summary>Failures written to the log in full; the rest are only counted.</summary>
    public const int LOGGED_FAILURES = 20;

    private readonly GameHost m_Host;
    private readonly Dictionary<CellColor, int> m_Counted = new();
    private readonly Dictionary<CellColor, int> m_Kept = new();
    private GameManager? m_Manager;
    private int m_LastScore = -1;
    private int m_LastPlacements;
    private int m_LastGames;

    public InvariantCheck(GameHost host) => m_Host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Checks never finish a run: the player beside it does.</summary>
    public bool Finished => false;

    /// <summary>It moves no finger.</summary>
    public TouchSourceKind Kind => TouchSourceKind.Touchscreen;

    public long frames { get; private set; }

    public int failures { get; private set; }

    public string? firstFailure { get; private set; }

    /// <summary>The managed heap after a full collection, taken as game 10 ends; 0 before.</summary>
    public long heapAfterGame10 { get; private set; }

    public void Feed(TouchInput input)
    {
        if (m_Manager is null || m_Manager.IsDestroyed)
        {
            m_Manager = m_Host.FindObjectOfType<GameManager>();
            if (m_Manager is null)
            {
                return;
            }
        }

        frames++;
        var game = m_Manager;
        CheckEngine();
        if (game.games != m_LastGames)
        {
            m_LastGames = game.games;
            m_LastScore = -1;
            if (game.games == 10)
            {
                heapAfterGame10 = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        if (game.state != GameState.Playing || game.board is not { isConfigured: true } board || game.spawner is not { } tray)
        {
            // A lose, a replay or the start-up: the score starts again from what the next game shows.
            m_LastScore = -1;
            return;
        }

        CheckScore(game);
        CheckTray(tray);
        if (game.turn is not { placingBlock: false })
        {
            // Mid-placement cells fill, light and break on purpose; they are checked once it has settled.
            return;
        }

        CheckCells(board);
        if (game.placement is { } placement && placement.placements != m_LastPlacements)
        {
            m_LastPlacements = placement.placements;
            CheckRecount(board);
            CheckSavedDocuments(board, tray);
        }
    }

    private void CheckEngine()
    {
        if (m_Host.LiveComponentCount > MAX_LIVE_COMPONENTS)
        {
            Fail($"{m_Host.LiveComponentCount} components are alive");
        }

        if (m_Host.Tasks.RunningCount > MAX_RUNNING_TASKS)
        {
            Fail($"{m_Host.Tasks.RunningCount} tasks are running");
        }

        if (m_Host.Tweens.ActiveCount > MAX_ACTIVE_TWEENS)
        {
            Fail($"{m_Host.Tweens.ActiveCount} tweens are playing");
        }
    }

    private void CheckScore(GameManager game)
    {
        var score = game.score?.currentScore ?? 0;
        if (score < 0 || (m_LastScore >= 0 && score < m_LastScore))
        {
            Fail($"the score went from {m_LastScore} to {score} within a game");
        }

        m_LastScore = score;
    }

    private void CheckCells(Board board)
    {
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < Board.GRID_SIZE; y++)
            {
                if (board.GetElement(x, y) is not { } cell)
                {
                    Fail($"cell ({x}, {y}) is missing");
                    continue;
                }

                // Not lit by a dragged piece, a cell shows its colour's picture exactly when it has a colour.
                var shown = cell.foregroundRenderer?.Sprite;
                if (cell.state is CellState.NORMAL or CellState.FILLED)
                {
                    var expected = cell.typeData is not { } data ? null : cell.containStar ? data.iconWithStar : data.icon;
                    if (shown != expected && (cell.typeData is null || expected is not null))
                    {
                        Fail($"cell ({x}, {y}) has colour {cell.typeData?.type.ToString() ?? "none"} but shows {shown?.Name ?? "nothing"}");
                    }
                }

                if (cell.containStar && cell.typeData is null)
                {
                    Fail($"cell ({x}, {y}) holds a star but no colour");
                }
            }
        }
    }

    private void CheckTray(Supply.Tray tray)
    {
        var blocks = tray.blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            if (blocks[i] is not { } piece)
            {
                continue;
            }

            if (piece.IsDestroyed || !piece.GameObject.ActiveInHierarchy || !piece.Transform.IsChildOf(tray.Transform))
            {
                Fail($"tray slot {i}'s piece {piece.Id} is not alive under the tray");
            }
        }
    }

    // The board's own recount, made while what the game keeps of its counts is put aside and then put
    // back, so checking never changes which colours the next pieces are dealt in.
    private void CheckRecount(Board board)
    {
        var counts = board.typeCountDictionary;
        m_Kept.Clear();
        foreach (var pair in counts)
        {
            m_Kept[pair.Key] = pair.Value;
        }

        m_Counted.Clear();
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < Board.GRID_SIZE; y++)
            {
                if (board.GetElement(x, y)?.typeData is { } data)
                {
                    m_Counted.TryGetValue(data.type, out var n);
                    m_Counted[data.type] = n + 1;
                }
            }
        }

        board.ConfigureTypeCountCollection();
        var recounted = board.typeCountDictionary;
        foreach (var pair in recounted)
        {
            m_Counted.TryGetValue(pair.Key, out var expected);
            if (pair.Value != expected)
            {
                Fail($"the recount gives {pair.Value} cells of {pair.Key}, the board holds {expected}");
            }
        }

        foreach (var pair in m_Counted)
        {
            if (!recounted.ContainsKey(pair.Key))
            {
                Fail($"the recount leaves out {pair.Key}, which {pair.Value} cells hold");
            }
        }

        recounted.Clear();
        foreach (var pair in m_Kept)
        {
            recounted[pair.Key] = pair.Value;
        }
    }

    private void CheckSavedDocuments(Board board, Supply.Tray tray)
    {
        if (!BoardDocument.TryParse(BoardDocument.Write(board), out var boardDocument, out var boardProblem))
        {
            Fail("the board's saved document does not read back: " + boardProblem);
        }
        else
        {
            var filled = 0;
            foreach (var entry in boardDocument.entries)
            {
                var cell = board.GetElement(entry.coordX, entry.coordY);
                if (cell?.typeData?.type != entry.type || cell.containStar != entry.containStar)
                {
                    Fail($"the saved board has ({entry.coordX}, {entry.coordY}) as {entry.type}, the board does not");
                }

                filled++;
            }

            if (filled != CountFilled(board))
            {
                Fail($"the saved board holds {filled} cells, the board {CountFilled(board)}");
            }
        }

        if (!TrayDocument.TryParse(TrayDocument.Write(tray.blocks, tray.spawnedCount), out var trayDocument, out var trayProblem))
        {
            Fail("the tray's saved document does not read back: " + trayProblem);
            return;
        }

        if (trayDocument.spawnedCount != tray.spawnedCount)
        {
            Fail($"the saved tray counts {trayDocument.spawnedCount} pieces dealt, the tray {tray.spawnedCount}");
        }

        for (var i = 0; i < trayDocument.entries.Count && i < tray.blocks.Count; i++)
        {
            var entry = trayDocument.entries[i];
            var piece = tray.blocks[i];
            var same = piece is null
                ? entry.isEmpty
                : entry.id == piece.Id && entry.type == piece.typeData?.type && entry.blockAngle == piece.blockAngle && entry.starCoords.Count == piece.starCoordinates.Count;
            if (!same)
            {
                Fail($"the saved tray's slot {i} is {(entry.isEmpty ? "empty" : entry.id)}, the tray holds {piece?.Id ?? "nothing"}");
            }
        }
    }

    private static int CountFilled(Board board)
    {
        var n = 0;
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < Board.GRID_SIZE; y++)
            {
                if (board.GetElement(x, y)?.typeData is not null)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private void Fail(string what)
    {
        failures++;
        firstFailure ??= what;
        if (failures <= LOGGED_FAILURES)
        {
            Logger.e(string.Create(CultureInfo.InvariantCulture, $"Invariant failed at frame {m_Host.Time.FrameCount}: {what}"));
        }
    }
}
