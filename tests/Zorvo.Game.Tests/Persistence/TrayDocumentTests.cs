/*
 * Checks the saved tray from both ends: the text that SaveBlocks writes and the tray that a new
 * game builds from such text. Most tests put a text in a store, start a TrayFixture on it and
 * compare slots, stars and spawn count; the round trips start a second fixture on the store the
 * first one saved to. The tray is read while the fixture starts, so the text must be in the store
 * before that. Broken texts must give one warning and the same tray as a fresh deal.
 */
using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Tests.Supply;

namespace Zorvo.Game.Tests.Persistence;

[Collection(ApartCollection.Name)]
public sealed class TrayDocumentTests
{
    /// <summary>
    /// The exact text an empty slot is written as. Expected texts are built from it, so its key
    /// order and lack of spaces matter.
    /// </summary>
    private const string EmptySlot = "{\"id\":\"\",\"type\":-1,\"blockAngle\":0}";

    private static MemoryPreferenceStore StoreWith(string savedTray)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, savedTray);
        return store;
    }

    /// <summary>
    /// Places all three pieces before dealing, so the whole tray is new. Each call adds three to
    /// the spawn count until that reaches its limit: 3 after a fresh start, then 6, then 9.
    /// </summary>
    private static void Refill(TrayFixture f)
    {
        for (var slot = 0; slot < 3; slot++)
        {
            f.Place(slot);
        }

        f.Spawner.SpawnAndShowBlocks();
        f.Step(13);
    }

    [Fact]
    public void A_tray_saved_with_the_middle_slot_empty_comes_back_the_same_with_its_spawn_count()
    {
        var store = new MemoryPreferenceStore();
        SlotPicture?[] saved;
        int count;
        using (var f = new TrayFixture(seed: 21, store: store))
        {
            // Past the first tray, so a fresh deal could not pass for the restored one.
            Refill(f);
            Refill(f);
            f.Place(1);
            f.Spawner.SaveBlocks();
            saved = SlotPicture.Tray(f.Spawner);
            count = f.Spawner.spawnedCount;
        }

        // Three pieces at the start and three for each refill; placing the middle one takes
        // nothing off.
        Assert.Equal(9, count);
        // Another seed, so an equal tray has to come from the store and not from the same random
        // draws.
        using var g = new TrayFixture(seed: 99, store: store);

        Assert.Equal(saved, SlotPicture.Tray(g.Spawner));
        // An empty slot that was saved as such stays empty, whereas a slot the text leaves out is
        // dealt a piece.
        Assert.Null(g.Spawner.GetBlock(1));
        Assert.Equal(count, g.Spawner.spawnedCount);
        foreach (var slot in new[] { 0, 2 })
        {
            Assert.Equal(g.Spawner.spawningPositions[slot].Position, g.Spawner.GetBlock(slot)!.originalPosition);
        }
    }

    [Fact]
    public void A_spawn_count_at_its_largest_stays_there_through_deals_saves_and_restores()
    {
        // Only slot 0 is described, so the start already deals two pieces on top of the largest
        // count, and the refill three more. An addition that wrapped would turn the count
        // negative.
        var store = StoreWith("{\"blocks\":[{\"id\":\"Bar2\",\"type\":1,\"blockAngle\":0}],\"spawnedCount\":" + int.MaxValue + "}");
        SlotPicture?[] saved;
        using (var f = new TrayFixture(seed: 4, store: store))
        {
            Refill(f);
            Assert.Equal(int.MaxValue, f.Spawner.spawnedCount);
            f.Spawner.SaveBlocks();
            saved = SlotPicture.Tray(f.Spawner);
            Assert.EndsWith("\"spawnedCount\":" + int.MaxValue + "}", f.SavedTray, StringComparison.Ordinal);
        }

        using var g = new TrayFixture(seed: 5, store: store);

        Assert.Equal(saved, SlotPicture.Tray(g.Spawner));
        Assert.Equal(int.MaxValue, g.Spawner.spawnedCount);
    }

    [Fact]
    public void A_tray_saved_empty_is_stored_as_empty_text_and_the_next_start_deals_a_fresh_starless_one()
    {
        var store = new MemoryPreferenceStore();
        using (var f = new TrayFixture(seed: 8, store: store))
        {
            Refill(f);
            Assert.Equal(6, f.Spawner.spawnedCount);
            for (var slot = 0; slot < 3; slot++)
            {
                f.Place(slot);
            }

            f.Spawner.SaveBlocks();
            // Empty text holds no count either, which is why the next start ends at 3 and does not
            // go on from 6.
            Assert.Equal(string.Empty, f.SavedTray);
        }

        using var g = new TrayFixture(seed: 8, store: store);

        Assert.All(g.Spawner.blocks, b => Assert.Empty(b!.starCoordinates));
        Assert.Equal(3, g.Spawner.spawnedCount);
    }

    [Fact]
    public void A_description_with_one_entry_fills_slot_0_from_it_and_deals_the_others_without_stars()
    {
        var store = StoreWith("{\"blocks\":[{\"id\":\"Corner5\",\"type\":4,\"blockAngle\":180,\"starCoords\":[{\"x\":0,\"y\":0}]}],\"spawnedCount\":10}");
        using var f = new TrayFixture(seed: 2, store: store);

        var first = SlotPicture.Of(f.Spawner.GetBlock(0))!;
        // The stored type 4 is read as Green and the angle 180 as ANGLE_180.
        Assert.Equal(("Corner5", CellColor.Green, PieceAngle.ANGLE_180), (first.Id, first.Kind, first.Angle));
        Assert.Equal("(0, 0)", first.Stars);
        Assert.Equal("(0, 0)", first.StarCells);
        foreach (var slot in new[] { 1, 2 })
        {
            var block = f.Spawner.GetBlock(slot)!;
            Assert.NotNull(block);
            Assert.Empty(block.starCoordinates);
        }

        // The saved count, then one for each of the two pieces dealt at random.
        Assert.Equal(12, f.Spawner.spawnedCount);
    }

    [Fact]
    public void A_piece_saved_after_a_turn_to_270_comes_back_at_270_with_the_star_on_the_same_cell()
    {
        // The other two slots are written out as empty, so no random piece is dealt beside the one
        // under test.
        var store = StoreWith("{\"blocks\":[{\"id\":\"L4\",\"type\":3,\"blockAngle\":0,\"starCoords\":[{\"x\":2,\"y\":1}]}," + EmptySlot + "," + EmptySlot + "],\"spawnedCount\":5}");
        SlotPicture saved;
        Vector3 star;
        Vector3[] cells;
        using (var f = new TrayFixture(seed: 2, store: store))
        {
            f.Step(13);
            var block = f.Spawner.GetBlock(0)!;
            // Turned without animation, so the positions read just below are already the final
            // ones.
            block.Rotate(PieceAngle.ANGLE_270, withAnimation: false);
            f.Spawner.SaveBlocks();
            saved = SlotPicture.Of(block)!;
            star = Assert.Single(block.starWorldPositions);
            cells = block.elements.Select(e => e.Position).ToArray();
        }

        Assert.Equal(PieceAngle.ANGLE_270, saved.Angle);
        // The star's coordinates turn with the piece, so the save holds turned coordinates beside
        // the angle. Turning them again on load would put the star on another cell.
        Assert.NotEqual("(2, 1)", saved.Stars);
        using var g = new TrayFixture(seed: 2, store: store);
        g.Step(13);
        var restored = g.Spawner.GetBlock(0)!;

        Assert.Equal(saved, SlotPicture.Of(restored));
        AssertNear(star, Assert.Single(restored.starWorldPositions));
        Assert.Equal(cells.Length, restored.elements.Count);
        for (var i = 0; i < cells.Length; i++)
        {
            AssertNear(cells[i], restored.elements[i].Position);
        }
    }

    [Fact]
    public void An_entry_without_an_angle_reads_as_0_and_an_unknown_shape_is_the_first_one_under_its_stored_id()
    {
        // The first entry leaves out blockAngle and the second names a shape that does not exist;
        // neither makes the tray refused.
        var store = StoreWith("{\"blocks\":[{\"id\":\"Bar3\",\"type\":2},{\"id\":\"Heptomino\",\"type\":5,\"blockAngle\":90}," + EmptySlot + "],\"spawnedCount\":4}");
        using var f = new TrayFixture(seed: 2, store: store);

        var bar = SlotPicture.Of(f.Spawner.GetBlock(0))!;
        Assert.Equal(("Bar3", CellColor.Yellow, PieceAngle.ANGLE_0, "(0, 0) (1, 0) (2, 0)"), (bar.Id, bar.Kind, bar.Angle, bar.Cells));
        var unknown = f.Spawner.GetBlock(1)!;
        Assert.Equal("Heptomino", unknown.Id);
        Assert.Equal(f.Shapes.blocks[0].childrenCoordinateByAngleList[0].childrenCoordinate.Count, unknown.elements.Count);
        Assert.Equal(CellColor.Cyan, unknown.typeData!.type);
        Assert.Null(f.Spawner.GetBlock(2));

        f.Spawner.SaveBlocks();
        // The unknown id is saved back as it was read, not replaced by the id of the shape shown
        // for it.
        Assert.Contains("{\"id\":\"Heptomino\",\"type\":5,\"blockAngle\":90}", f.SavedTray, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a loosely written text with its saved form. Keys come in any order and an
    /// empty slot may be just an id; saving restores the fixed order, fills in type -1 and angle 0,
    /// puts x before y and leaves out starCoords when there are none.
    /// </summary>
    [Theory]
    [InlineData(
        "{ \"spawnedCount\" : 12, \"blocks\" : [ { \"blockAngle\": 0, \"type\": -1, \"id\": \"\" }, { \"type\": 1, \"id\": \"Bar3\", \"blockAngle\": 90 }, { \"id\": \"\" } ] }",
        "{\"blocks\":[" + EmptySlot + ",{\"id\":\"Bar3\",\"type\":1,\"blockAngle\":90}," + EmptySlot + "],\"spawnedCount\":12}")]
    [InlineData(
        "{\"blocks\":[{\"id\":\"\"},{\"starCoords\":[{\"y\":-1,\"x\":-2},{\"y\":0,\"x\":0}],\"blockAngle\":180,\"type\":3,\"id\":\"L4\"},{\"id\":\"\"}],\"spawnedCount\":31}",
        "{\"blocks\":[" + EmptySlot + ",{\"id\":\"L4\",\"type\":3,\"blockAngle\":180,\"starCoords\":[{\"x\":-2,\"y\":-1},{\"x\":0,\"y\":0}]}," + EmptySlot + "],\"spawnedCount\":31}")]
    public void A_tray_with_only_the_middle_slot_filled_is_written_as_compact_text_in_key_order(string read, string written)
    {
        using var f = new TrayFixture(seed: 2, store: StoreWith(read));
        Assert.Null(f.Spawner.GetBlock(0));
        Assert.Null(f.Spawner.GetBlock(2));

        f.Spawner.SaveBlocks();

        Assert.Equal(written, f.SavedTray);
    }

    [Fact]
    public void A_piece_the_game_put_in_the_middle_slot_is_written_between_two_empty_slot_entries()
    {
        using var f = new TrayFixture(seed: 2);
        f.Spawner.ChangeBlock(1, "Corner3", PieceAngle.ANGLE_270, CellColor.Violet);
        f.Place(0);
        f.Place(2);

        f.Spawner.SaveBlocks();

        // The count stays 3 from the first deal: neither swapping the middle piece nor placing the
        // other two changes it.
        Assert.Equal("{\"blocks\":[" + EmptySlot + ",{\"id\":\"Corner3\",\"type\":6,\"blockAngle\":270}," + EmptySlot + "],\"spawnedCount\":3}", f.SavedTray);
    }

    // Slot 0 of each is a shape a fresh deal cannot hold (it is allowed from the sixth piece on), and the
    // count is far from a fresh one, so a half-restored tray would show. The second value is the spawn
    // count the fresh tray is dealt from: a sound saved count survives a refused tray, anything else is 0.
    private const string Good = "{\"id\":\"Square3\",\"type\":1,\"blockAngle\":0}";

    /// <summary>
    /// Where the fault lies decides the count. A wrong value inside a slot keeps the 40, but a key
    /// given twice loses it, even when the repeated key is a slot's type and the count itself reads
    /// well.
    /// </summary>
    public static TheoryData<string, int> BrokenSaves => new()
    {
        { "{\"blocks\":[" + Good + ",", 0 },
        { "Square3", 0 },
        { "[]", 0 },
        { "{\"blocks\":5,\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":7,\"type\":1,\"blockAngle\":0}],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":\"Bar3\",\"type\":\"blue\",\"blockAngle\":0}],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":\"Bar3\",\"type\":1.5,\"blockAngle\":0}],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":\"Bar3\",\"type\":1,\"blockAngle\":45}],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":\"Bar3\",\"type\":1,\"blockAngle\":0,\"starCoords\":[{\"x\":\"a\"}]}],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + ",{\"id\":\"Bar3\",\"type\":1,\"blockAngle\":0,\"type\":2}],\"spawnedCount\":40}", 0 },
        { "{\"blocks\":[" + Good + "],\"spawnedCount\":40,\"spawnedCount\":41}", 0 },
        { "{\"blocks\":[" + Good + ",null],\"spawnedCount\":40}", 40 },
        { "{\"blocks\":[" + Good + "],\"spawnedCount\":\"x\"}", 0 },
        { "{\"blocks\":[" + Good + "],\"spawnedCount\":-5}", 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_is_reported_once_and_the_game_starts_with_a_fresh_tray(string text, int keptCount)
    {
        SlotPicture?[] fresh;

        // A tray that describes no slot is dealt afresh from its count, as a refused one must be.
        using (var control = new TrayFixture(seed: 6, store: StoreWith("{\"blocks\":[],\"spawnedCount\":" + keptCount + "}")))
        {
            fresh = SlotPicture.Tray(control.Spawner);
        }

        var lines = new List<(char Level, string Text)>();
        // Listening starts after the control tray is gone and covers the start of the tested one,
        // where the save is read, so only that start's lines are counted.
        using (Logger.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        }))
        {
            using var f = new TrayFixture(seed: 6, store: StoreWith(text));

            Assert.Equal(GameState.Playing, f.Manager.state);
            Assert.Equal(fresh, SlotPicture.Tray(f.Spawner));
            Assert.All(f.Spawner.blocks, b => Assert.Empty(b!.starCoordinates));
            // The three fresh pieces count on from what was kept: 40 gives 43, and 0 gives 3.
            Assert.Equal(keptCount + 3, f.Spawner.spawnedCount);
        }

        // Counts every warning of the start, whatever its subject, so a second one from elsewhere
        // would fail the test too.
        Assert.Single(lines, l => l.Level == 'W');
        Assert.DoesNotContain(lines, l => l.Level == 'E');
    }

    /// <summary>
    /// Compares by distance, as positions worked out in floating point along different paths may
    /// differ in their last digits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
