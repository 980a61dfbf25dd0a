using System.Text.Json.Nodes;
using CsCheck;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Tests.Fuzzing;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Supply;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>
/// Thousands of damaged saved boards through the board's real load: none throws or reaches a cell off
/// the board, each fills exactly its cells or is refused with one warning and fills none, and the board
/// then saves as a text its reader takes back.
/// </summary>
[Collection(ApartCollection.Name)]
public sealed class SavedBoardPropertyTests
{
    private const int Cases = 4000;

    // Boards laid out as the game writes them, with the odd values the reader must still take or refuse: any colour, cells at the edges and past them.
    private static readonly Gen<string> ValidBoard = Gen.Select(Gen.Int[-2, 11], Gen.Int[-2, 11], Gen.Int[-1, 10], Gen.Bool).Array[0, 30].Select(cells =>
    {
        if (cells.Length == 0)
        {
            return BoardDocument.EMPTY;
        }

        var grid = new JsonArray();
        foreach (var (x, y, type, star) in cells)
        {
            grid.Add(new JsonObject { [BoardDocument.COORD_X] = x, [BoardDocument.COORD_Y] = y, [BoardDocument.TYPE] = type, [BoardDocument.CONTAIN_STAR] = star });
        }

        return new JsonObject { [BoardDocument.GRID] = grid }.ToJsonString();
    });

    [Fact]
    public void A_damaged_saved_board_fills_exactly_its_cells_or_none_with_one_warning_and_saves_back_readable()
    {
        using var f = new TrayFixture(seed: 12);
        var warnings = 0;
        var errors = 0;
        using var listening = Logger.Listen((level, message) =>
        {
            if (message.StartsWith("Board", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref level == 'W' ? ref warnings : ref errors);
            }
        });

        Fuzz.Check(JsonMutations.Of(ValidBoard), text =>
        {
            f.Board.ResetAllElements();
            warnings = 0;
            errors = 0;
            f.Store.SetString(Consts.PREFS_BOARD_SAVED_DATA, text);
            var accepted = BoardDocument.TryParse(text, out var document, out _);

            f.Board.LoadBoardData();

            Assert.Equal(0, errors);
            Assert.Equal(accepted || text.Length == 0 ? 0 : 1, warnings);
            var expected = new HashSet<(int, int)>();
            foreach (var entry in accepted ? document!.entries : [])
            {
                Assert.InRange(entry.coordX, 0, Board.GRID_SIZE - 1);
                Assert.InRange(entry.coordY, 0, Board.GRID_SIZE - 1);
                expected.Add((entry.coordX, entry.coordY));
            }

            var filled = new HashSet<(int, int)>();
            for (var x = 0; x < Board.GRID_SIZE; x++)
            {
                for (var y = 0; y < Board.GRID_SIZE; y++)
                {
                    if (f.Board.GetElement(x, y)!.typeData is not null)
                    {
                        filled.Add((x, y));
                    }
                }
            }

            Assert.Equal(expected, filled);
            var saved = f.Board.GetBoardData();
            Assert.True(BoardDocument.TryParse(saved, out var back, out _), "the board saved as a text its reader refuses: " + saved);
            Assert.Equal(filled.Count, back.entries.Count);
        }, Cases, Fuzz.Printable, seed: 7, parallel: false);
    }
}
