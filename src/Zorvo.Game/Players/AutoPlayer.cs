using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Players;

/// <summary>
/// The built-in player: each turn it places the tray piece, at the spot, that clears the most lines,
/// and of those the one that leaves the fewest empty cells walled in on all four sides. It declines
/// every continue, closes the ad card after a loss and, once a game is over, starts the next one, until <see cref="gamesToPlay"/> games
/// are done (none: it plays on for as long as the run lasts).
/// </summary>
public sealed partial class AutoPlayer : TouchPlayer
{
    /// <summary>Placements in a row the game may refuse before the player stops.</summary>
    public const int REFUSALS_LIMIT = 5;

    private readonly bool[,] m_Filled = new bool[Board.GRID_SIZE, Board.GRID_SIZE];
    private int m_Refused;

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
                // The card after a loss pauses the game under it: a record's celebration waits for it to go.
                while (!game.loseFinished)
                {
                    foreach (var step in CloseAdCard())
                    {
                        yield return step;
                    }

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

            if (game.tutorialGuide?.currentTutorialData is { } tutorialStep)
            {
                foreach (var frame in FollowTutorial(game, tutorialStep))
                {
                    yield return frame;
                }

                continue;
            }

            if (ChooseMove(game.board, game.spawner, m_Filled) is { } move)
            {
                foreach (var step in Turn(game, move.Slot, move.Turns))
                {
                    yield return step;
                }

                var placed = (game.placement?.placements ?? 0);
                foreach (var step in Place(move.Slot, move.X, move.Y))
                {
                    yield return step;
                }

                // A gesture the game keeps refusing would be tried for ever: the player gives up instead.
                m_Refused = (game.placement?.placements ?? 0) == placed ? m_Refused + 1 : 0;
                if (m_Refused >= REFUSALS_LIMIT)
                {
                    Logger.e("Auto player: the game refused the same move", REFUSALS_LIMIT, "times; stopping");
                    Finished = true;
                    yield break;
                }

                continue;
            }

            // Nothing fits: the game is deciding, and a continue offer is let run out.
            yield return true;
        }
    }

    // A piece that fits only turned: the booster is tapped to arm it, then the piece once per quarter turn.
    private IEnumerable<bool> Turn(GameManager game, int slot, int turns)
    {
        if (turns == 0)
        {
            yield break;
        }

        if (game.spawner is { usingBoosterRotate: false })
        {
            foreach (var step in TapBooster())
            {
                yield return step;
            }
        }

        for (var i = 0; i < turns; i++)
        {
            foreach (var step in TapSlot(slot))
            {
                yield return step;
            }
        }
    }

    // The game-over screen's own button, pressed like a player would; a rating offer over it is put off
    // first. Without the screen there is nothing to press, and the game is restarted as the button would.
    private IEnumerable<bool> PlayAgain(GameManager game)
    {
        foreach (var step in CloseAdCard())
        {
            yield return step;
        }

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

    // An ad card after the loss is closed as a player would: once its button is there, pressed.
    private IEnumerable<bool> CloseAdCard()
    {
        if (adCards is not { isShowing: true } card)
        {
            yield break;
        }

        while (card.isShowing && !card.canLeave)
        {
            yield return true;
        }

        var name = card.format == AdFormat.Interstitial ? "Close" : "Skip";
        if (card.isShowing && TryFindButton(card, name, out var button))
        {
            foreach (var step in TapAt(button))
            {
                yield return step;
            }
        }
    }

    /// <summary>
    /// The greedy choice for the tray as it is: the slot, the board cell for the piece's anchor and the
    /// quarter turns to give it first, or null when no piece fits anywhere. Pieces are turned only when
    /// none fits as it lies and the rotate booster can turn them (a use ready, or armed already). Slots,
    /// turns, columns and rows are tried in order, and the first of equally good spots wins, so the same
    /// game is always played the same way.
    /// </summary>
    public static (int Slot, int X, int Y, int Turns)? ChooseMove(Board? board, Tray? spawner, bool[,] scratch)
    {
        if (board is null || spawner is null || !board.isConfigured)
        {
            return null;
        }

        if (Best(board, spawner, scratch, turns: false) is { } asItLies)
        {
            return asItLies;
        }

        return spawner.RemainingRotateUsageCount > 0 || spawner.usingBoosterRotate ? Best(board, spawner, scratch, turns: true) : null;
    }

    private static (int Slot, int X, int Y, int Turns)? Best(Board board, Tray spawner, bool[,] scratch, bool turns)
    {
        // The board as it is, read once; each candidate starts from a copy of it.
        Span<bool> filled = stackalloc bool[Board.GRID_SIZE * Board.GRID_SIZE];
        for (var cx = 0; cx < Board.GRID_SIZE; cx++)
        {
            for (var cy = 0; cy < Board.GRID_SIZE; cy++)
            {
                filled[(cx * Board.GRID_SIZE) + cy] = board.GetElement(cx, cy)!.typeData is not null;
            }
        }

        (int Slot, int X, int Y, int Turns)? best = null;
        var bestLines = -1;
        var bestHoles = int.MaxValue;
        for (var slot = 0; slot < Tray.SLOT_COUNT; slot++)
        {
            var block = spawner.GetBlock(slot);
            if (block is null)
            {
                continue;
            }

            var rule = turns ? spawner.GetSpawnRuleById(block.Id) : null;
            var turnCount = rule is null ? 1 : 4;
            for (var turn = turns && rule is null ? 4 : 0; turn < turnCount; turn++)
            {
                var angle = block.blockAngle;
                for (var k = 0; k < turn; k++)
                {
                    angle = PieceRotation.Next(angle);
                }

                var offsets = turn == 0 ? block.relativeGridCoordinates : rule!.GetChildrenCoordinatesByAngle(angle);
                for (var x = 0; x < Board.GRID_SIZE; x++)
                {
                    for (var y = 0; y < Board.GRID_SIZE; y++)
                    {
                        if (!Fits(filled, offsets, x, y))
                        {
                            continue;
                        }

                        var lines = Simulate(filled, offsets, x, y, scratch);
                        var holes = CountHoles(scratch);
                        if (lines > bestLines || (lines == bestLines && holes < bestHoles))
                        {
                            best = (slot, x, y, turn);
                            bestLines = lines;
                            bestHoles = holes;
                        }
                    }
                }
            }
        }

        return best;
    }

    private static bool Fits(ReadOnlySpan<bool> filled, IReadOnlyList<GridCoordinate> offsets, int x, int y)
    {
        for (var i = 0; i < offsets.Count; i++)
        {
            var cx = x + offsets[i].x;
            var cy = y + offsets[i].y;
            if ((uint)cx >= Board.GRID_SIZE || (uint)cy >= Board.GRID_SIZE || filled[(cx * Board.GRID_SIZE) + cy])
            {
                return false;
            }
        }

        return true;
    }

    // The board after the placement and its clearing, in scratch; answers the lines cleared.
    private static int Simulate(ReadOnlySpan<bool> board, IReadOnlyList<GridCoordinate> offsets, int x, int y, bool[,] filled)
    {
        const int n = Board.GRID_SIZE;
        for (var cx = 0; cx < n; cx++)
        {
            for (var cy = 0; cy < n; cy++)
            {
                filled[cx, cy] = board[(cx * n) + cy];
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
