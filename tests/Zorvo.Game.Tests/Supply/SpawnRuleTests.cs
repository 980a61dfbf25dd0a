/*
 * Tests how the tray chooses what to deal: shapes by their limits and spawn counts, colours by
 * what the board already holds, and stars by a shuffle of the piece's cells. TrayFixture starts a
 * seeded scene on a given catalogue or on the shipped shapes. Deal reads the start-up tray and
 * then refills through Refill, giving each piece its spawn index, so rules stated per index can be
 * checked on a plain list. Paint and Snapshot write and read the board's colour counts, which the
 * colour draw depends on, and DebugLines records the log while draws run.
 */
using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Randomness;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Supply;

/// <summary>
/// DebugLines changes the logger's verbosity, which is static and so shared by the whole test
/// process. xUnit does not run tests of one collection in parallel, so others in this collection
/// cannot change it at the same time.
/// </summary>
[Collection(ApartCollection.Name)]
public class SpawnRuleTests
{
    /// <summary>
    /// Log lines are compared with this text for equality, so the trailing space is part of it.
    /// </summary>
    private const string NoBalancedType = "Spawner: Can't find a balanced block type ";

    /// <summary>
    /// Fixed seeds make a failure repeatable, and several of them keep a rule from passing on one
    /// lucky sequence.
    /// </summary>
    private static readonly int[] Seeds = [1, 7, 42, 1234, 98765];

    // Shapes are "<id>:<from>:<limit>" separated by spaces; the watched shape must appear between
    // min and max times in every window of perRow consecutive spawn indices.
    [Theory]
    [InlineData(6, "Single:0:-1 Bar2:0:1 Bar3:0:-1", "Bar2", 0, 1)]
    [InlineData(4, "Single:0:1 Bar2:0:-1", "Single", 0, 1)]
    [InlineData(6, "Single:0:2 Bar2:0:2 Bar3:0:2", "Bar3", 2, 2)]
    [InlineData(6, "Single:0:-1 Bar2:0:0", "Single", 6, 6)]
    [InlineData(6, "Single:0:-1 Bar2:0:0", "Bar2", 0, 0)]
    [InlineData(6, "Bar2:0:0 Bar3:0:0", "Bar2", 6, 6)]
    [InlineData(6, "Bar3:0:1 Bar2:0:1", "Bar3", 5, 5)]
    [InlineData(6, "Bar3:0:1 Bar2:0:1", "Bar2", 1, 1)]
    [InlineData(6, "Bar3:100:-1 Bar2:100:-1", "Bar3", 6, 6)]
    public void Each_spawn_window_deals_a_shape_within_its_limit_and_the_first_shape_when_none_is_allowed(
        int perRow, string shapes, string watched, int min, int max)
    {
        // A limit of -1 means no limit and 0 means never by choice. For "Bar3:0:1 Bar2:0:1" with
        // six per window, each shape is dealt once, then nothing is allowed and the other four
        // fall to the first shape: five Bar3 and one Bar2. Shapes available from 100 are never
        // reached in 60 deals, so there too the first shape fills every window.
        var catalogue = TrayFixture.Catalogue(perRow, ParseShapes(shapes));
        var total = 0;
        foreach (var seed in Seeds)
        {
            using var f = new TrayFixture(seed, catalogue);
            var dealt = Deal(f, refills: 19);
            // The start-up tray and 19 refills are 20 trays of three. The window sizes in use, 4
            // and 6, divide 60 evenly, so no window is cut short.
            Assert.Equal(60, dealt.Count);

            for (var window = 0; window < 60 / perRow; window++)
            {
                // Integer division turns a spawn index into its window: with six per window, index
                // 7 falls in window 1. Windows of four do not line up with trays of three, so a
                // limit has to hold across refills.
                var inWindow = dealt.Count(d => d.Index / perRow == window && d.Id == watched);
                Assert.InRange(inWindow, min, max);
                total += inWindow;
            }
        }

        // A limited shape must still be dealt at all, or "at most once" proves nothing.
        Assert.Equal(max > 0, total > 0);
    }

    [Fact]
    public void Shipped_shapes_are_not_dealt_before_their_spawn_count_and_only_at_their_own_angles()
    {
        var lateShapesDealt = 0;
        foreach (var seed in Seeds)
        {
            using var f = new TrayFixture(seed);
            foreach (var id in new[] { "T4", "L4", "J4" })
            {
                // This pins the shipped value, since the closing check relies on 60 deals going
                // well past index 12.
                Assert.Equal(12, f.Shapes.GetBlockById(id).availableFromSpawnCount);
            }

            foreach (var d in Deal(f, refills: 19))
            {
                var shape = f.Shapes.GetBlockById(d.Id);
                // Matching ids confirm that the lookup found this very shape, so the two checks
                // below use the right data.
                Assert.Equal(d.Id, shape.id);
                Assert.True(d.Index >= shape.availableFromSpawnCount, $"{d.Id} dealt at spawn index {d.Index}, available from {shape.availableFromSpawnCount}");
                Assert.Contains(d.Angle, shape.availableAngles);
                if (d.Id is "T4" or "L4" or "J4")
                {
                    lateShapesDealt++;
                }
            }
        }

        Assert.True(lateShapesDealt > 0, "T4, L4 and J4 were never dealt, even after spawn index 12");
    }

    // The saved tray describes slot 0 only, so slots 1 and 2 are dealt at spawn indices saved and saved + 1.
    // "Single" is limited to 0: it is dealt only while the other shape is not yet available.
    [Theory]
    [InlineData("S4", 18, 20, "S4", "S4")]
    [InlineData("T4", 12, 20, "T4", "T4")]
    [InlineData("S4", 18, 17, "Single", "S4")]
    [InlineData("T4", 12, 10, "Single", "Single")]
    public void A_restored_spawn_count_makes_later_shapes_available_at_once(string shape, int from, int saved, string slot1, string slot2)
    {
        // Start-up is held back so that the saved tray is in place before the scene restores it.
        using var f = new TrayFixture(3, TrayFixture.Catalogue(6, ("Single", 0, 0), (shape, from, -1)), startUp: false);
        f.SavedTray = "{\"blocks\":[{\"id\":\"Single\",\"type\":2,\"blockAngle\":0}],\"spawnedCount\":" + saved + "}";
        f.StartUp();

        Assert.Equal("Single", f.Spawner.GetBlock(0)!.Id);
        Assert.Equal(slot1, f.Spawner.GetBlock(1)!.Id);
        Assert.Equal(slot2, f.Spawner.GetBlock(2)!.Id);
        // The restored piece is not counted again; only the two new ones are. With 17 saved and S4
        // available from 18, slot 1 is dealt at 17 and gets Single, slot 2 at 18 and gets S4, and
        // the count ends at 19.
        Assert.Equal(saved + 2, f.Spawner.spawnedCount);
        // The probability is the one left by the last deal, at index saved + 1: T4 with 10 saved
        // was last weighed at 11, below 12, so it stays 0.
        Assert.Equal(saved + 1 >= from ? 1f : 0f, f.Spawner.GetSpawnRuleById(shape)!.probability);
    }

    // Counts of Blue, Yellow, Pink, Green, Cyan, Violet; the kinds that may come out.
    [Theory]
    [InlineData("5 5 5 5 5 5", "1")]
    [InlineData("1 1 1 1 1 1", "1")]
    [InlineData("1 1 1 1 1 0", "6")]
    [InlineData("1 5 0 0 0 0", "3 4 5 6")]
    [InlineData("10 0 0 0 0 100", "2 3 4 5")]
    [InlineData("3 0 0 0 0 0", "2 3 4 5 6")]
    public void The_colour_draw_never_gives_a_kind_at_or_above_its_share(string counts, string drawable)
    {
        using var f = new TrayFixture(9);
        // The counts are set by hand over those of the start-up tray. In "1 5 0 0 0 0" Blue has
        // one of six counted cells, exactly a sixth, and is already ruled out. Where all six kinds
        // are ruled out, as in "5 5 5 5 5 5", Blue is the one expected.
        Paint(f, counts);
        var expected = drawable.Split(' ').Select(k => (CellColor)int.Parse(k, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();

        var drawn = new HashSet<CellColor>();
        using var lines = new DebugLines();
        // 300 draws are plenty for each permitted kind to turn up, so the sets can be compared for
        // equality: no kind missing and none extra.
        for (var i = 0; i < 300; i++)
        {
            drawn.Add(f.Spawner.GetRandomBlockType());
        }

        Assert.Equal(expected.OrderBy(k => k), drawn.OrderBy(k => k));
        // The debug line belongs to a board with nothing counted; even the rows where only Blue is
        // left must not write it.
        Assert.DoesNotContain(NoBalancedType, lines.Messages);
    }

    // Violet is outside the balance's five kinds, so a board of Violet alone counts as empty.
    [Theory]
    [InlineData("0 0 0 0 0 0")]
    [InlineData("0 0 0 0 0 9")]
    public void With_nothing_counted_the_colour_is_drawn_evenly_with_a_debug_line(string counts)
    {
        using var f = new TrayFixture(21);
        Paint(f, counts);
        var n = f.Manager.blockTypeCount;
        Assert.Equal(6, n);

        // Kinds start at 1, so the array has one extra place and index 0 stays unused.
        var tally = new int[n + 1];
        using var lines = new DebugLines();
        const int draws = 1200;
        for (var i = 0; i < draws; i++)
        {
            var kind = (int)f.Spawner.GetRandomBlockType();
            Assert.InRange(kind, 1, n);
            tally[kind]++;
        }

        for (var kind = 1; kind <= n; kind++)
        {
            // An even draw gives 1200 / 6 = 200 per kind; the range allows 60 either way, and the
            // fixed seed gives the same tally on each run.
            Assert.InRange(tally[kind], 140, 260);
        }

        // One line is written for each draw, not just for the first.
        Assert.Equal(draws, lines.Messages.Count(m => m == NoBalancedType));
    }

    [Fact]
    public void On_an_empty_board_the_second_piece_of_a_tray_never_takes_the_first_ones_colour()
    {
        var checkedTrays = 0;
        var firstColours = new HashSet<CellColor>();
        for (var seed = 1; seed <= 40; seed++)
        {
            using var f = new TrayFixture(seed);

            // The start-up tray, then refills: placing only takes pieces out, so the board stays empty.
            for (var tray = 0; tray < 4; tray++)
            {
                if (tray > 0)
                {
                    Refill(f);
                }

                var first = f.Spawner.GetBlock(0)!.typeData!.type;
                firstColours.Add(first);
                // The first piece's cells are counted as soon as it is made, so on an empty board
                // its colour holds the whole count and is ruled out for the second. Violet, kind
                // 6, is not part of that total, so a violet first piece leaves the draw even and
                // may be repeated.
                if ((int)first <= 5)
                {
                    Assert.NotEqual(first, f.Spawner.GetBlock(1)!.typeData!.type);
                    checkedTrays++;
                }
            }
        }

        // 40 seeds with four trays each give 160 trays; those starting with violet are not
        // counted, which leaves enough room above 100.
        Assert.True(checkedTrays > 100);
        Assert.Equal(6, firstColours.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(25)]
    public void Stars_fall_on_distinct_cells_of_the_piece_at_its_angle(int starCount)
    {
        using var f = new TrayFixture(5);
        var shuffled = false;
        for (var i = 0; i < 60; i++)
        {
            var block = f.Spawner.SpawnRandomBlock(starCount)!;
            var cells = f.Spawner.GetSpawnRuleById(block.Id)!.GetChildrenCoordinatesByAngle(block.blockAngle);
            var stars = block.starCoordinates;

            // Both sides are sorted because only the set of cells matters here, not their order.
            Assert.Equal(cells.OrderBy(c => (c.x, c.y)), block.relativeGridCoordinates.OrderBy(c => (c.x, c.y)));
            // A piece cannot carry more stars than it has cells: a request for 25 on a four-cell
            // piece gives four.
            Assert.Equal(Math.Min(starCount, cells.Count), stars.Count);
            Assert.Equal(stars.Count, stars.Distinct().Count());
            Assert.All(stars, s => Assert.Contains(s, cells));
            // A sprite name ending in '*' marks the star picture, so this ties the cells drawn
            // with a star to the star data.
            Assert.Equal(stars.Count, block.elementRenderers.Count(r => r.Sprite!.Name.EndsWith('*')));

            // The shuffle only shows when some but not all cells carry a star and they are not the
            // first ones in the shape's list.
            if (stars.Count > 0 && stars.Count < cells.Count && !stars.SequenceEqual(cells.Take(stars.Count)))
            {
                shuffled = true;
            }

            // Returned pieces can be dealt again, so stars left over from an earlier use would
            // fail the counts above.
            f.Host.Pool.Return(block.GameObject);
        }

        // Without the shuffle the stars would always be the shape's first cells.
        Assert.Equal(starCount is > 0 and < 25, shuffled);
    }

    [Fact]
    public void Each_random_piece_is_made_hidden_under_the_container_and_counted_in_its_colour_rule_and_spawn_count()
    {
        using var f = new TrayFixture(11);
        var spawner = f.Spawner;
        var table = f.Board.typeCountDictionary;
        var perRow = f.Shapes.blockSpawnCountPerRow;
        var made = new List<Piece>();

        for (var i = 0; i < 30; i++)
        {
            var before = spawner.spawnedCount;
            // The table is the board's live dictionary, so its values have to be copied before the
            // next piece changes them.
            var counts = Snapshot(table);
            var onARow = spawner.blockRules.Select(r => r.spawnedCountOnARow).ToArray();

            var block = spawner.SpawnRandomBlock(0)!;
            made.Add(block);

            Assert.Same(spawner.m_BlockContainer, block.Transform.Parent);
            Assert.Equal(Vector3.Zero, block.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
            Assert.Equal(before + 1, spawner.spawnedCount);

            var kind = (int)block.typeData!.type;
            for (var k = 1; k <= 6; k++)
            {
                // Only the piece's own colour grows, by its number of cells; the other five must
                // stay as they were.
                Assert.Equal(counts[k] + (k == kind ? block.elements.Count : 0), table[(CellColor)k]);
            }

            // The per-window counts go back to zero when the index before the deal is a multiple
            // of the window size, and the new piece is then counted. With six per window, the
            // piece at index 6 leaves 1 on its own rule and 0 on the rest.
            var startsWindow = before % perRow == 0;
            for (var r = 0; r < onARow.Length; r++)
            {
                var rule = spawner.blockRules[r];
                Assert.Equal((startsWindow ? 0 : onARow[r]) + (rule.id == block.Id ? 1 : 0), rule.spawnedCountOnARow);
            }
        }

        foreach (var block in made)
        {
            f.Host.Pool.Return(block.GameObject);
        }

        // A refill recounts the board first: what was counted before does not carry over.
        table[CellColor.Blue] = 1000;
        // Without the extra frame the new pieces are still at zero scale, which the last check of
        // this test needs.
        Refill(f, show: false);
        var tray = spawner.blocks.Select(b => b!).ToArray();
        for (var k = 1; k <= 6; k++)
        {
            // The board itself is empty, so after the recount the table holds the cells of the
            // three tray pieces and nothing else; the 1000 put on Blue is gone.
            Assert.Equal(tray.Where(b => (int)b.typeData!.type == k).Sum(b => b.elements.Count), table[(CellColor)k]);
        }

        Assert.All(tray, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
    }

    [Fact]
    public void Rule_lookups_take_the_first_match_and_fall_back_to_the_first_list()
    {
        using var f = new TrayFixture(2, TrayFixture.Catalogue(6, ("Single", 0, -1), ("Bar2", 0, -1), ("Bar2", 6, 1)));
        // Two rules carry the id Bar2; the same object as index 1 shows that the earlier one wins.
        Assert.Same(f.Spawner.blockRules[1], f.Spawner.GetSpawnRuleById("Bar2"));
        Assert.Same(f.Spawner.blockRules[0], f.Spawner.GetSpawnRuleById("Single"));
        Assert.Null(f.Spawner.GetSpawnRuleById("Bar3"));
        // Ids are matched by exact case, and an unknown or empty id gives null, not a default
        // rule.
        Assert.Null(f.Spawner.GetSpawnRuleById("bar2"));
        Assert.Null(f.Spawner.GetSpawnRuleById(string.Empty));

        List<GridCoordinate> standing = [new(0, 0), new(0, -1)];
        List<GridCoordinate> lying = [new(0, 0), new(-1, 0)];
        // The second list for the same angle has different cells, and Assert.Same compares
        // references, so the test can tell which of the two came back.
        List<GridCoordinate> lyingAgain = [new(0, 0), new(1, 0)];
        var rule = new SpawnRule
        {
            id = "Bar2",
            availableAngles = [PieceAngle.ANGLE_90, PieceAngle.ANGLE_270],
            childrenCoordinatesByAngleList =
            [
                new ChildrenCoordinateByAngle(PieceAngle.ANGLE_90, standing),
                new ChildrenCoordinateByAngle(PieceAngle.ANGLE_180, lying),
                new ChildrenCoordinateByAngle(PieceAngle.ANGLE_180, lyingAgain),
            ],
        };

        Assert.Same(standing, rule.GetChildrenCoordinatesByAngle(PieceAngle.ANGLE_90));
        Assert.Same(lying, rule.GetChildrenCoordinatesByAngle(PieceAngle.ANGLE_180));
        // Neither 0 nor 270 has a list of its own, so both get the first one, even though 270 is
        // among the available angles.
        Assert.Same(standing, rule.GetChildrenCoordinatesByAngle(PieceAngle.ANGLE_0));
        Assert.Same(standing, rule.GetChildrenCoordinatesByAngle(PieceAngle.ANGLE_270));

        var angles = new HashSet<PieceAngle>();
        var random = new RandomGenerator(5);
        for (var i = 0; i < 200; i++)
        {
            angles.Add(rule.GetRandomAngle(random));
        }

        // Angles are drawn from availableAngles, not from the coordinate lists: 180 has lists but
        // never comes out, while 270 has none and does.
        Assert.Equal(new[] { PieceAngle.ANGLE_90, PieceAngle.ANGLE_270 }, angles.OrderBy(a => a));
    }

    [Fact]
    public void The_same_seed_deals_the_same_pieces_and_another_seed_does_not()
    {
        var first = Record(2024);
        var again = Record(2024);
        var other = Record(2025);

        // Dealt is a record struct, so the lists are equal only if index, shape, colour, angle and
        // stars agree piece by piece.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        static List<Dealt> Record(int seed)
        {
            using var f = new TrayFixture(seed);
            return Deal(f, refills: 6);
        }
    }

    [Fact]
    public void Without_shapes_nothing_is_dealt_nothing_throws_and_the_game_ends()
    {
        using var f = new TrayFixture(4, new ShapeCatalogue { blockSpawnCountPerRow = 6 });
        // With no piece to place, the game is already lost when start-up ends.
        Assert.Equal(GameState.Lose, f.Manager.state);
        Assert.Empty(f.Spawner.blockRules);
        Assert.All(f.Spawner.blocks, b => Assert.Null(b));

        Assert.Null(f.Spawner.SpawnRandomBlock(3));
        // Asking for a tray again must leave the slots empty and the spawn count at 0.
        f.Spawner.SpawnAndShowBlocks();
        f.Step(2);

        Assert.All(f.Spawner.blocks, b => Assert.Null(b));
        Assert.Equal(0, f.Spawner.spawnedCount);
    }

    private static (string Id, int From, int Limit)[] ParseShapes(string shapes) =>
        shapes.Split(' ').Select(s =>
        {
            // "Bar2:0:1" becomes id Bar2, available from 0, limit 1. A part that is missing or not
            // a number throws and fails the test.
            var parts = s.Split(':');
            return (parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }).ToArray();

    // The start-up tray, then the given number of refills, each piece with its spawn index.
    private static List<Dealt> Deal(TrayFixture f, int refills)
    {
        var dealt = new List<Dealt>();
        // The start-up tray was dealt before this call, so its first index is the count less one
        // tray: 3 - 3 = 0.
        Read(f, f.Spawner.spawnedCount - Tray.SLOT_COUNT, dealt);
        for (var i = 0; i < refills; i++)
        {
            // Read before the refill, the count is the spawn index that slot 0 is about to get.
            var before = f.Spawner.spawnedCount;
            Refill(f);
            Read(f, before, dealt);
        }

        return dealt;
    }

    private static void Read(TrayFixture f, int firstIndex, List<Dealt> dealt)
    {
        for (var slot = 0; slot < Tray.SLOT_COUNT; slot++)
        {
            var block = f.Spawner.GetBlock(slot);
            Assert.NotNull(block);
            var stars = string.Join(" ", block.starCoordinates);
            // Slots are filled in order, so the slot number is the offset from the tray's first
            // index. The stars are kept as text, so entries compare by content and outlast the
            // piece.
            dealt.Add(new Dealt(firstIndex + slot, block.Id, block.typeData!.type, block.blockAngle, stars));
        }
    }

    // Takes every piece out as placements do, then deals the next tray the way the turn pipeline does.
    private static void Refill(TrayFixture f, bool show = true)
    {
        for (var slot = 0; slot < Tray.SLOT_COUNT; slot++)
        {
            f.Place(slot);
        }

        // A new tray is due only once all three slots are empty, so a piece left behind would stop
        // the test here.
        Assert.True(f.Spawner.CheckIfShouldBeSpawnMore());
        f.Spawner.SpawnAndShowBlocks();
        if (show)
        {
            f.Step();
        }
    }

    private static void Paint(TrayFixture f, string counts)
    {
        var table = f.Board.typeCountDictionary;
        // Clearing first removes what the start-up tray added, so the table holds nothing but the
        // listed counts; the first number is for kind 1.
        table.Clear();
        var values = counts.Split(' ');
        for (var k = 1; k <= values.Length; k++)
        {
            table[(CellColor)k] = int.Parse(values[k - 1], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static int[] Snapshot(Dictionary<CellColor, int> table)
    {
        var counts = new int[7];
        for (var k = 1; k <= 6; k++)
        {
            // A colour missing from the table counts as 0. With seven places the index is the kind
            // itself, and place 0 stays unused.
            counts[k] = table.TryGetValue((CellColor)k, out var c) ? c : 0;
        }

        return counts;
    }

    private readonly record struct Dealt(int Index, string Id, CellColor Kind, PieceAngle Angle, string Stars);

    // Debug lines are only written while the log is verbose.
    private sealed class DebugLines : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the old setting before
        /// verbose logging is switched on.
        /// </summary>
        private readonly bool _wasVerbose = Logger.Verbose;
        private readonly List<string> _messages = new();
        private readonly IDisposable _subscription;

        public DebugLines()
        {
            Logger.Configure(null, verbose: true);
            _subscription = Logger.Listen((level, message) =>
            {
                if (level == 'D')
                {
                    lock (_messages)
                    {
                        _messages.Add(message);
                    }
                }
            });
        }

        public List<string> Messages
        {
            get
            {
                lock (_messages)
                {
                    // A copy made under the lock lets a caller go through the messages while the
                    // listener may still be adding more.
                    return new List<string>(_messages);
                }
            }
        }

        public void Dispose()
        {
            // Listening stops first, then the verbosity found at the start is put back for the
            // tests that follow.
            _subscription.Dispose();
            Logger.Configure(null, _wasVerbose);
        }
    }
}
