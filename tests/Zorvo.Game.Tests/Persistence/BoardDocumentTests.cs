/*
 * Checks the text a board is saved as and what loading does with good, partial and broken text.
 * Most tests fill cells on a BoardFixture, read the text with GetBoardData, and load it into a
 * second fixture so that nothing carries over from the first. Loading goes either through the
 * preferences store, with SaveBoardData and LoadBoardData, or straight from a parsed node with
 * LoadBoardDataByJsonNode. Refusals are observed by counting messages through the static Logger.
 * Bad text must be rejected before any cell is filled.
 */
using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Grid;

namespace Zorvo.Game.Tests.Persistence;

/// <summary>The board's saved text: its exact layout, round trips, and saved texts that must never reach the board.</summary>
[Collection(ApartCollection.Name)]
public class BoardDocumentTests
{
    // A lone high surrogate, put into a text at run time so the test data itself stays printable.
    private const string LONE = "<lone>";

    // Nested past the JSON reader's depth limit.
    private const string DEEP = "{\"grid\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}";

    [Fact]
    public void An_empty_board_is_written_as_an_empty_object_and_reads_back_empty()
    {
        var f = new BoardFixture();
        Assert.Equal("{}", f.Board.GetBoardData());

        f.Board.LoadBoardDataByJsonNode(JsonNode.Parse("{}"));
        Assert.Equal("{}", f.Board.GetBoardData());
    }

    [Fact]
    public void A_blue_star_cell_at_2_7_is_one_entry_and_reads_back_as_itself()
    {
        var f = new BoardFixture();
        // The colour goes in before the star, the same order in the other tests that place one.
        f.Cell(2, 7).FillWithData(f.Blue);
        f.Cell(2, 7).FillStar();

        var text = f.Board.GetBoardData();

        Assert.Equal("""{"grid":[{"coordX":2,"coordY":7,"type":1,"containStar":true}]}""", text);
        var g = new BoardFixture();
        g.Board.LoadBoardDataByJsonNode(JsonNode.Parse(text));
        // The number 1 in the text is resolved through the loading board's own catalogue, so the
        // result is g's Blue object.
        Assert.Same(g.Blue, g.Cell(2, 7).typeData);
        Assert.True(g.Cell(2, 7).containStar);
        Assert.Same(g.Blue.iconWithStar, g.Cell(2, 7).foregroundRenderer!.Sprite);
    }

    /// <summary>Entries go x first, then y, without whitespace; a cell without a star says false.</summary>
    [Fact]
    public void Cells_are_written_column_by_column_from_the_bottom_with_their_keys_in_order()
    {
        // The cells are filled in an order unlike the expected one, so the output must follow the
        // coordinates and not the order of filling.
        var f = new BoardFixture();
        f.Cell(9, 0).FillWithData(f.Pink);
        f.Cell(0, 9).FillWithData(f.Blue);
        f.Cell(0, 1).FillWithData(f.Pink);
        f.Cell(0, 1).FillStar();

        Assert.Equal(
            "{\"grid\":["
            + "{\"coordX\":0,\"coordY\":1,\"type\":3,\"containStar\":true},"
            + "{\"coordX\":0,\"coordY\":9,\"type\":1,\"containStar\":false},"
            + "{\"coordX\":9,\"coordY\":0,\"type\":3,\"containStar\":false}]}",
            f.Board.GetBoardData());
    }

    [Fact]
    public void A_full_board_of_every_colour_survives_saving_and_loading_through_the_store()
    {
        var f = new BoardFixture();
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                // The sum x + y modulo 6, plus 1, runs through the colour numbers 1 to 6 along
                // each row and column; cell (4, 5) gets 1 + 9 % 6 = 4.
                f.Cell(x, y).FillWithData(f.Colors.GetDataByType((CellColor)(1 + ((x + y) % 6))));
                // Scatters stars unevenly, for example on (1, 1), (2, 4) and (3, 5), so a mix-up
                // of cells would change the saved text.
                if ((x * y) % 7 == 1)
                {
                    f.Cell(x, y).FillStar();
                }
            }
        }

        f.Board.SaveBoardData();
        var saved = f.Host.Preferences.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty);

        var g = new BoardFixture();
        g.Host.Preferences.SetString(Consts.PREFS_BOARD_SAVED_DATA, saved);
        g.Board.LoadBoardData();

        Assert.Equal(saved, g.Board.GetBoardData());
        // Blue is colour 1, so it lies where x + y is 0, 6, 12 or 18. Those diagonals hold 1, 7, 7
        // and 1 cells, 16 in all.
        Assert.Equal(16, g.Board.typeCountDictionary[CellColor.Blue]);
    }

    /// <summary>The reader fills only the cells listed, in document order, and leaves the others as they are.</summary>
    [Fact]
    public void A_description_fills_its_cells_and_leaves_the_others_alone()
    {
        var f = new BoardFixture();
        f.Cell(5, 5).FillWithData(f.Pink);

        // The first two entries name the same cell with their keys in different order, and the
        // later one wins. The third has neither coordinates nor a known colour.
        f.Board.LoadBoardDataByJsonNode(JsonNode.Parse("""
            {"grid":[{"coordY":3,"coordX":1,"type":1},{"coordX":1,"coordY":3,"type":3,"containStar":true},{"type":99}]}
            """));

        Assert.Same(f.Pink, f.Cell(1, 3).typeData);
        Assert.True(f.Cell(1, 3).containStar);
        Assert.Same(f.Pink, f.Cell(5, 5).typeData);

        // Missing coordinates read as 0, and a colour the catalogue lacks takes its fallback.
        Assert.Same(f.Blue, f.Cell(0, 0).typeData);
        Assert.False(f.Cell(0, 0).containStar);
    }

    /// <summary>
    /// A saved board that is not JSON, holds a value of the wrong kind or names a cell off the board
    /// is refused whole: one warning, an empty board, and the rest of the store untouched.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"grid\":{}}")]
    [InlineData("{\"grid\":[1]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1},{\"coordX\":10,\"coordY\":0,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1},{\"coordX\":0,\"coordY\":-1,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2147483647,\"coordY\":0,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":\"2\",\"coordY\":7,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2.5,\"coordY\":7,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":\"blue\"}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1,\"containStar\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1,\"coordX\":3}]}")]
    [InlineData(@"{""grid"":[{""coordX"":2,""coordY"":7,""type"":1,""\uD800"":true}]}")]
    [InlineData("{\"grid\":[{\"coordX\":2,\"coordY\":7,\"" + LONE + "\":true}]}")]
    [InlineData(DEEP)]
    public void A_broken_saved_board_costs_only_the_board(string saved)
    {
        // Changes only the row that holds the marker; the others pass through as they are.
        saved = saved.Replace(LONE, "\uD800", StringComparison.Ordinal);
        var f = new BoardFixture();
        var store = f.Host.Preferences;
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, saved);
        // Neighbouring entries with recognisable values, checked at the end to show that a refused
        // board leaves them alone.
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[],\"spawnedCount\":4}");
        store.SetInt(Consts.PREFS_LAST_SCORE, 120);
        store.SetInt(Consts.PREFS_HIGH_SCORE, 300);
        var warnings = new List<string>();
        // Collects errors as well as warnings, so an extra error would break the single-message
        // check. The lock keeps the list whole should messages come from several threads.
        using var listening = Logger.Listen((level, message) =>
        {
            if (level is 'W' or 'E')
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });

        // Catches whatever is thrown, so a crash shows up as a failed assertion on the next line.
        var thrown = Record.Exception(f.Board.LoadBoardData);

        Assert.Null(thrown);
        Assert.Single(warnings);
        Assert.Contains("saved board", warnings[0], StringComparison.Ordinal);
        Assert.Equal("{}", f.Board.GetBoardData());
        // The counts must exist and be zero after a refusal, not merely be left unbuilt for the
        // cells to disagree with.
        Assert.All(f.Board.typeCountDictionary.Values, c => Assert.Equal(0, c));
        // The unreadable text itself stays in the store; loading neither clears nor rewrites it.
        Assert.Equal(saved, store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty));
        Assert.Equal("{\"blocks\":[],\"spawnedCount\":4}", store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty));
        Assert.Equal(120, store.GetInt(Consts.PREFS_LAST_SCORE, 0));
        Assert.Equal(300, store.GetInt(Consts.PREFS_HIGH_SCORE, 0));
    }

    /// <summary>A tutorial's board description that cannot be read fills no cell, even the good entries before the bad one.</summary>
    [Theory]
    [InlineData("{\"grid\":[{\"coordX\":1,\"coordY\":1,\"type\":1},{\"coordX\":1,\"coordY\":12,\"type\":1}]}")]
    [InlineData("{\"grid\":[{\"coordX\":1,\"coordY\":1,\"type\":1,\"type\":2}]}")]
    [InlineData("{\"grid\":[{\"coordX\":1,\"coordY\":1,\"type\":1}],\"grid\":[]}")]
    public void A_bad_board_description_is_refused_whole(string description)
    {
        // Each description begins with a usable entry for (1, 1). That cell staying empty shows
        // that the whole text is checked before the first cell is filled.
        var f = new BoardFixture();
        var warnings = 0;
        using var listening = Logger.Listen((level, _) =>
        {
            if (level == 'W')
            {
                Interlocked.Increment(ref warnings);
            }
        });

        // Parsing happens inside the recorded call, so an exception from the parser would fail the
        // test just as one from the board would.
        var thrown = Record.Exception(() => f.Board.LoadBoardDataByJsonNode(JsonNode.Parse(description)));

        Assert.Null(thrown);
        Assert.Equal(1, warnings);
        Assert.Null(f.Cell(1, 1).typeData);
    }

    [Fact]
    public void No_saved_board_leaves_the_board_as_it_is_and_recounts()
    {
        var f = new BoardFixture();
        f.Cell(3, 3).FillWithData(f.Pink);

        // Nothing was stored under the board's key, which is not treated as an empty board: the
        // pink cell stays and is counted.
        f.Board.LoadBoardData();

        Assert.Same(f.Pink, f.Cell(3, 3).typeData);
        Assert.Equal(1, f.Board.typeCountDictionary[CellColor.Pink]);
    }
}
