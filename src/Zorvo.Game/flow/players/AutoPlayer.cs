using Zorvo.Engine.Core;

namespace Zorvo;

/// <summary>
/// The built-in player: each turn it places the tray piece, at the spot, that clears the most lines,
/// and of those the one that leaves the fewest empty cells walled in on all four sides. It declines
/// every continue and, once a game is over, starts the next one, until <see cref="gamesToPlay"/> games
/// are done (none: it plays on for as long as the run lasts).
/// </summary>
public sealed class AutoPlayer : TouchPlayer
{
    private readonly bool[,] m_Filled = new bool[Board.GRID_SIZE, Board.GRID_SIZE];

    public AutoPlayer(GameHost host, int? gamesToPlay = null)
        : base(host)
    {
        this.gamesToPlay = gamesToPlay;
    }

    public int? gamesToPlay { get; }

    /// <summary>Whether the games asked for are done: the last one has run its lose sequence to the end.</summary>
    public bool done => gamesToPlay is { } n && manager is { } game && game.games >= n && game.loseFinished;

    protected override IEnumerator<bool> Play()
    {
        while (true)
        {
            // Between start-up and a restart's end there is nothing to play.
            while (manager is not { state: GameState.Playing or GameState.Lose })
            {
                yield return true;
            }

            var game = manager;
            if (game.state == GameState.Lose)
            {
                while (!game.loseFinished)
                {
                    yield return true;
                }

                if (gamesToPlay is { } n && game.games >= n)
                {
                    // The run's stop condition takes it from here.
                    yield return true;
                    continue;
                }

                foreach (var step in PlayAgain(game))
                {
                    yield return step;
                }

                continue;
            }

            if (ChooseMove(game.board, game.spawner, m_Filled) is { } move)
            {
                foreach (var step in Place(move.Slot, move.X, move.Y))
                {
                    yield return step;
                }

                continue;
            }

            // Nothing fits: the game is deciding, and a continue offer is let run out.
            yield return true;
        }
    }

    // The game-over screen's own button, pressed like a player would; a rating offer over it is put off
    // first. Without the screen there is nothing to press, and the game is restarted as the button would.
    private IEnumerable<bool> PlayAgain(GameManager game)
    {
        if (game.m_RatingPopup is { m_Canvas.Enabled: true } rating && TryFindButton(rating, "Later", out var later))
        {
            foreach (var step in TapAt(later))
            {
                yield return step;
            }
        }

        if (game.gameOver is { } screen && TryFindButton(screen, "Replay", out var replay))
        {
            foreach (var step in TapAt(replay))
            {
                yield return step;
            }
        }
        else
        {
            game.ReplayAfterGameOver();
        }

        // The restart runs under the shade; only once it has ended is there a game to play.
        for (var i = 0; game.state == GameState.Lose && i < 600; i++)
        {
            yield return true;
        }
    }

    /// <summary>
    /// The greedy choice for the tray as it is: the slot and the board cell for the piece's anchor, or
    /// null when no piece fits anywhere. Slots, then columns, then rows are tried in order, and the
    /// first of equally good spots wins, so the same game is always played the same way.
    /// </summary>
    public static (int Slot, int X, int Y)? ChooseMove(Board? board, BlockSpawner? spawner, bool[,] scratch)
    {
        if (board is null || spawner is null || !board.isConfigured)
        {
            return null;
        }

        (int Slot, int X, int Y)? best = null;
        var bestLines = -1;
        var bestHoles = int.MaxValue;
        for (var slot = 0; slot < BlockSpawner.SLOT_COUNT; slot++)
        {
            var block = spawner.GetBlock(slot);
            if (block is null)
            {
                continue;
            }

            var offsets = block.relativeGridCoordinates;
            for (var x = 0; x < Board.GRID_SIZE; x++)
            {
                for (var y = 0; y < Board.GRID_SIZE; y++)
                {
                    if (!Fits(board, offsets, x, y))
                    {
                        continue;
                    }

                    var lines = Simulate(board, offsets, x, y, scratch);
                    var holes = CountHoles(scratch);
                    if (lines > bestLines || (lines == bestLines && holes < bestHoles))
                    {
                        best = (slot, x, y);
                        bestLines = lines;
                        bestHoles = holes;
                    }
                }
            }
        }

        return best;
    }

    private static bool Fits(Board board, IReadOnlyList<GridCoordinate> offsets, int x, int y)
    {
        for (var i = 0; i < offsets.Count; i++)
        {
            var cell = board.GetElement(x + offsets[i].x, y + offsets[i].y);
            if (cell is null || cell.typeData is not null)
            {
                return false;
            }
        }

        return true;
    }

    // The board after the placement and its clearing, in scratch; answers the lines cleared.
    private static int Simulate(Board board, IReadOnlyList<GridCoordinate> offsets, int x, int y, bool[,] filled)
    {
        const int n = Board.GRID_SIZE;
        for (var cx = 0; cx < n; cx++)
        {
            for (var cy = 0; cy < n; cy++)
            {
                filled[cx, cy] = board.GetElement(cx, cy)!.typeData is not null;
            }
        }

        for (var i = 0; i < offsets.Count; i++)
        {
            filled[x + offsets[i].x, y + offsets[i].y] = true;
        }

        Span<bool> fullRow = stackalloc bool[n];
        Span<bool> fullColumn = stackalloc bool[n];
        var lines = 0;
        for (var i = 0; i < n; i++)
        {
            fullRow[i] = fullColumn[i] = true;
            for (var j = 0; j < n; j++)
            {
                fullRow[i] &= filled[j, i];
                fullColumn[i] &= filled[i, j];
            }

            lines += (fullRow[i] ? 1 : 0) + (fullColumn[i] ? 1 : 0);
        }

        for (var cx = 0; cx < n; cx++)
        {
            for (var cy = 0; cy < n; cy++)
            {
                if (fullRow[cy] || fullColumn[cx])
                {
                    filled[cx, cy] = false;
                }
            }
        }

        return lines;
    }

    // Empty cells with no empty neighbour: only a single cell will ever fill them.
    private static int CountHoles(bool[,] filled)
    {
        const int n = Board.GRID_SIZE;
        var holes = 0;
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                if (!filled[x, y]
                    && (x == 0 || filled[x - 1, y]) && (x == n - 1 || filled[x + 1, y])
                    && (y == 0 || filled[x, y - 1]) && (y == n - 1 || filled[x, y + 1]))
                {
                    holes++;
                }
            }
        }

        return holes;
    }
}
