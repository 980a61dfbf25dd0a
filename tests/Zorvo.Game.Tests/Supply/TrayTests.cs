/*
 * Exercises the three-slot piece tray: dealing and refilling, star limits, continue, reset, loss,
 * saving, changing slots, and placement on screen. Every test but the layout one builds a
 * TrayFixture, acts on its Spawner and steps the host in frames of 1/60 s, so that growth and
 * easing can be checked at a known moment. The fixture runs the game's start-up in its constructor
 * unless startUp is false, which tests use when something must happen before the first deal. The
 * layout test drives the whole play scene instead, because it needs the real camera and board.
 * Shared helpers decide whether a piece is back in the pool and whether it has finished growing.
 */
using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Supply;

public sealed class TrayTests
{
    /// <summary>
    /// Must equal the name of the object the host's pool parents returned pieces to, since InPool
    /// recognises the pool by this name alone.
    /// </summary>
    private const string Pool = "[Pool]";

    /// <summary>
    /// A returned piece is both inactive and parented to the pool; a piece with no parent counts as
    /// not pooled rather than throwing.
    /// </summary>
    private static bool InPool(Piece block) =>
        !block.GameObject.ActiveSelf && block.VTransform.Parent?.GameObject.Name == Pool;

    /// <summary>
    /// Checks the resting scale of a piece and of each of its cells, to four decimals. It holds
    /// only once the growth has ended, so callers first step 13 frames, about 0.22 s, after the
    /// pieces appear.
    /// </summary>
    private static void AssertGrown(Piece block)
    {
        Assert.Equal(Tray.TRAY_BLOCK_SCALE, block.VTransform.LocalScale.X, 4);
        Assert.Equal(Tray.TRAY_BLOCK_SCALE, block.VTransform.LocalScale.Y, 4);
        Assert.All(block.elements, cell => Assert.Equal(Tray.TRAY_CELL_SCALE, cell.LocalScale.X, 4));
    }

    /// <summary>
    /// Callers create the listener before the fixture, so messages logged while the scene is built
    /// are caught as well.
    /// </summary>
    private static ThreadLog Listen() => new();

    /// <summary>
    /// Runs one scenario along two paths. DespawnBlock refills by itself when the third slot
    /// empties, while removing a piece as a placement does only makes CheckIfShouldBeSpawnMore true
    /// and leaves the refill to the caller.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_last_piece_leaving_refills_all_three_slots_at_once_and_they_grow_a_frame_later(bool despawn)
    {
        using var f = new TrayFixture(seed: 11);
        var spawner = f.Spawner;
        // Copied because the slots are emptied and refilled below, while the old pieces still have
        // to be inspected.
        var old = spawner.blocks.ToArray();
        foreach (var block in old)
        {
            // Switched on so that the check after despawning proves the flag is cleared, not
            // merely that it was never set.
            block!.m_IsRotateMode = true;
        }

        for (var slot = 0; slot < 3; slot++)
        {
            if (despawn)
            {
                spawner.DespawnBlock(slot);
                Assert.False(old[slot]!.isRotateMode);
            }
            else
            {
                f.Place(slot);
            }

            if (slot < 2)
            {
                Assert.False(spawner.CheckIfShouldBeSpawnMore());
                // Twenty frames are longer than a refill needs to appear and grow, so a refill
                // started too early would show up in the checks that follow.
                f.Step(20);
                Assert.Null(spawner.GetBlock(slot));
                Assert.NotNull(spawner.GetBlock(2));
                Assert.Equal(3, spawner.spawnedCount);
            }
        }

        if (!despawn)
        {
            // The count is still 3 here: noticing that a refill is due must not deal anything yet.
            Assert.True(spawner.CheckIfShouldBeSpawnMore());
            Assert.Equal(3, spawner.spawnedCount);
            spawner.SpawnAndShowBlocks();
        }

        // All three exist within the refill's first step, invisible and resting on their slots.
        Assert.Equal(6, spawner.spawnedCount);
        for (var i = 0; i < 3; i++)
        {
            var block = spawner.GetBlock(i)!;
            Assert.NotNull(block);
            Assert.Equal(Vector3.Zero, block.VTransform.LocalScale);
            Assert.Equal(spawner.spawningPositions[i].Position, block.VTransform.Position);
            Assert.Equal(spawner.spawningPositions[i].Position, block.originalPosition);
        }

        // This one step may start the growth but must not finish it; the 12 after it bring the
        // total to 13 frames, by which time the pieces are at full tray scale.
        f.Step();
        Assert.All(spawner.blocks, b => Assert.True(b!.VTransform.LocalScale.X < Tray.TRAY_BLOCK_SCALE));
        f.Step(12);
        Assert.All(spawner.blocks, b => AssertGrown(b!));
        Assert.Equal(6, spawner.spawnedCount);
    }

    /// <summary>
    /// Stars are random, so the limit is tried over 6 seeds with 40 refills each, 240 in all, and
    /// the star totals seen are collected to show that both ends of the range occur.
    /// </summary>
    [Fact]
    public void The_first_tray_has_no_stars_and_the_three_pieces_of_a_refill_share_at_most_three()
    {
        var totals = new HashSet<int>();
        for (var seed = 1; seed <= 6; seed++)
        {
            using var f = new TrayFixture(seed);
            Assert.All(f.Spawner.blocks, b => Assert.Empty(b!.starCoordinates));
            for (var refill = 0; refill < 40; refill++)
            {
                for (var slot = 0; slot < 3; slot++)
                {
                    // Place does not trigger a refill, so the tray is empty when
                    // SpawnAndShowBlocks is called and all three pieces counted below are new.
                    f.Place(slot);
                }

                f.Spawner.SpawnAndShowBlocks();
                var stars = 0;
                foreach (var block in f.Spawner.blocks)
                {
                    var picture = SlotPicture.Of(block)!;

                    // Every star is a distinct cell of its piece and drawn as one.
                    Assert.Equal(block!.starCoordinates.Count, block.starCoordinates.Distinct().Count());
                    Assert.All(block.starCoordinates, s => Assert.Contains(s, block.relativeGridCoordinates));
                    Assert.Equal(picture.Stars, picture.StarCells);
                    stars += block.starCoordinates.Count;
                }

                // The budget belongs to the refill as a whole: one piece with three stars is
                // allowed, two pieces with two each are not.
                Assert.InRange(stars, 0, Tray.MAX_STARS_PER_REFILL);
                totals.Add(stars);
                f.Step();
            }
        }

        // Not vacuous: refills without stars and refills that use the whole budget both happen.
        Assert.Contains(0, totals);
        // Written as a number, so it has to change together with MAX_STARS_PER_REFILL.
        Assert.Contains(3, totals);
    }

    /// <summary>
    /// Slots emptied before the continue: none, the middle one, both outer ones, and all three. In
    /// the last case there are no old pieces, so the checks on them pass trivially.
    /// </summary>
    public static TheoryData<int[]> TakenBeforeTheContinue => new() { Array.Empty<int>(), new[] { 1 }, new[] { 0, 2 }, new[] { 0, 1, 2 } };

    [Theory]
    [MemberData(nameof(TakenBeforeTheContinue))]
    public void A_continue_leaves_three_single_star_cells_whatever_the_tray_held(int[] taken)
    {
        // The single cell is never dealt at random here, so an old piece cannot come back as a new one.
        var shapes = TrayFixture.Catalogue(6, ("Single", 0, 0), ("Bar3", 0, -1), ("Corner3", 0, -1), ("Square2", 0, -1));
        using var f = new TrayFixture(seed: 5, shapes);
        var spawner = f.Spawner;
        foreach (var slot in taken)
        {
            f.Place(slot);
        }

        var old = spawner.blocks.Where(b => b is not null).Select(b => b!).ToArray();
        foreach (var block in old)
        {
            // Both flags are set by hand so that the checks at the end show that going back to the
            // pool clears them.
            block.m_IsRotateMode = true;
            block.m_ShouldMove = true;
        }

        var count = spawner.spawnedCount;
        // Rule 0 belongs to the single cell, the first shape in the catalogue above. Its limit of
        // 0 keeps it out of the random deal, yet the continue's three pieces are still counted
        // against it.
        var onARow = spawner.blockRules[0].spawnedCountOnARow;
        var counted = f.Board.typeCountDictionary.Values.Sum();

        spawner.SpawnAndShow3SingleBlocksWithStar();

        Assert.Equal(count + 3, spawner.spawnedCount);
        Assert.Equal(onARow + 3, spawner.blockRules[0].spawnedCountOnARow);
        // Each new piece has exactly one cell, so the board's colour counts grow by 3 in total
        // whichever colours were drawn.
        Assert.Equal(counted + 3, f.Board.typeCountDictionary.Values.Sum());
        for (var i = 0; i < 3; i++)
        {
            var block = spawner.GetBlock(i)!;
            Assert.NotNull(block);
            Assert.DoesNotContain(block, old);
            Assert.Equal(shapes.blocks[0].id, block.Id);
            Assert.Single(block.elements);
            Assert.Equal(PieceAngle.ANGLE_0, block.blockAngle);
            Assert.Equal([new GridCoordinate(0, 0)], block.starCoordinates);
            Assert.Same(block.typeData!.iconWithStar, block.elementRenderers[0].Sprite);
            Assert.Equal(spawner.spawningPositions[i].Position, block.originalPosition);
        }

        Assert.All(old, b =>
        {
            Assert.True(InPool(b));
            Assert.False(b.isRotateMode);
            Assert.False(b.m_ShouldMove);
        });

        // Shown at once, without the refill's frame of waiting.
        f.Step(13);
        Assert.All(spawner.blocks, b => AssertGrown(b!));
    }

    [Fact]
    public void Reset_empties_the_tray_into_the_pool_counts_from_zero_and_forgets_the_saved_tray()
    {
        using var f = new TrayFixture(seed: 3);
        var store = (MemoryPreferenceStore)f.Store;
        // The tray is saved first so that there is text to forget, and the save count is read only
        // afterwards, so the final check sees just the one save made by Reset.
        f.Spawner.SaveBlocks();
        Assert.NotEqual(string.Empty, f.SavedTray);
        var old = f.Spawner.blocks.Select(b => b!).ToArray();
        old[1].m_IsRotateMode = true;
        var saves = store.SaveCount;

        f.Spawner.Reset();

        Assert.All(f.Spawner.blocks, b => Assert.Null(b));
        Assert.All(old, b => Assert.True(InPool(b)));
        Assert.False(old[1].isRotateMode);
        Assert.Equal(0, f.Spawner.spawnedCount);
        Assert.False(f.Spawner.usingBoosterRotate);
        Assert.Equal(string.Empty, f.SavedTray);
        Assert.Equal(saves + 1, store.SaveCount);
    }

    /// <summary>
    /// Unlike Reset, HandleLose clears only the stored text. The picture of the tray is taken
    /// beforehand and compared afterwards to prove that the pieces stay in their slots.
    /// </summary>
    [Fact]
    public void Losing_a_game_forgets_the_saved_tray_but_leaves_the_tray_as_it_is()
    {
        using var f = new TrayFixture(seed: 3);
        var store = (MemoryPreferenceStore)f.Store;
        f.Spawner.SaveBlocks();
        var tray = SlotPicture.Tray(f.Spawner);
        var saves = store.SaveCount;

        f.Spawner.HandleLose();

        Assert.Equal(string.Empty, f.SavedTray);
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(tray, SlotPicture.Tray(f.Spawner));
    }

    [Fact]
    public void Losing_focus_saves_the_tray_while_playing_and_nothing_during_start_up()
    {
        // The store is filled before the fixture exists because the tray is read from it during
        // start-up. The count of 7 is deliberately not what a fresh deal would give, so finding it
        // again later proves the tray was loaded.
        const string saved =
            "{\"blocks\":[{\"id\":\"Bar3\",\"type\":1,\"blockAngle\":0},{\"id\":\"Square2\",\"type\":2,\"blockAngle\":0},"
            + "{\"id\":\"Corner3\",\"type\":3,\"blockAngle\":90}],\"spawnedCount\":7}";
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, saved);
        using var f = new TrayFixture(seed: 3, store: store, startUp: false);

        // The board is still being built and the tray is empty: a save now would wipe the game.
        f.Step(3);
        Assert.Equal(GameState.StartUp, f.Manager.state);
        f.Host.NotifyFocus(false);
        Assert.Equal(saved, f.SavedTray);
        // Focus is handed back so that the second loss, once the game is playing, is again a
        // change from focused to unfocused.
        f.Host.NotifyFocus(true);

        f.StartUp();
        f.Place(0);
        f.Host.NotifyFocus(false);

        // An emptied slot keeps its place in the list with an empty id and type -1, so the other
        // pieces return to their own slots on loading. The count stays 7 because placing a piece
        // deals nothing. The text is compared literally, so a renamed or reordered field fails
        // here.
        Assert.Equal(
            "{\"blocks\":[{\"id\":\"\",\"type\":-1,\"blockAngle\":0},{\"id\":\"Square2\",\"type\":2,\"blockAngle\":0},"
            + "{\"id\":\"Corner3\",\"type\":3,\"blockAngle\":90}],\"spawnedCount\":7}",
            f.SavedTray);
    }

    /// <summary>
    /// A slot of -1 stands for ChangeAllBlocks. The last number is the expected cell count: Hexagon
    /// and nope come out as one cell, yet the piece keeps the id and angle that were asked for.
    /// </summary>
    [Theory]
    [InlineData(1, "Corner5", PieceAngle.ANGLE_90, CellColor.Green, 5)]
    [InlineData(2, "Bar4", PieceAngle.ANGLE_180, CellColor.Pink, 4)]
    [InlineData(0, "Hexagon", PieceAngle.ANGLE_0, CellColor.Blue, 1)]
    [InlineData(-1, "Square3", PieceAngle.ANGLE_0, CellColor.Violet, 9)]
    [InlineData(-1, "nope", PieceAngle.ANGLE_270, CellColor.Cyan, 1)]
    public void A_changed_slot_holds_the_given_starless_piece_grown_at_once_and_counted_nowhere(
        int slot, string id, PieceAngle angle, CellColor kind, int cells)
    {
        using var f = new TrayFixture(seed: 9);
        var spawner = f.Spawner;
        var old = spawner.blocks.Select(b => b!).ToArray();
        var count = spawner.spawnedCount;
        // A copy is needed, since comparing the board's live dictionary with itself would pass
        // whatever the change did to it.
        var table = new Dictionary<CellColor, int>(f.Board.typeCountDictionary);
        // ToArray fixes the values now; a lazy query would read the rules again at the comparison
        // and could not reveal a difference.
        var onARow = spawner.blockRules.Select(r => r.spawnedCountOnARow).ToArray();

        if (slot < 0)
        {
            spawner.ChangeAllBlocks(id, angle, kind);
        }
        else
        {
            spawner.ChangeBlock(slot, id, angle, kind);
        }

        f.Step(13);
        for (var i = 0; i < 3; i++)
        {
            var block = spawner.GetBlock(i)!;
            if (slot >= 0 && i != slot)
            {
                // Changing one slot must leave the other two holding the very same piece objects,
                // not equal replacements.
                Assert.Same(old[i], block);
                continue;
            }

            // A piece of the same shape may come straight back out of the pool.
            Assert.True(ReferenceEquals(old[i], block) || InPool(old[i]));
            Assert.Equal(id, block.Id);
            Assert.Equal(angle, block.blockAngle);
            Assert.Equal(kind, block.typeData!.type);
            Assert.Equal(cells, block.elements.Count);
            Assert.Empty(block.starCoordinates);
            Assert.All(block.elementRenderers, r => Assert.Same(block.typeData.icon, r.Sprite));
            Assert.Equal(spawner.spawningPositions[i].Position, block.originalPosition);
            AssertGrown(block);
        }

        Assert.Equal(count, spawner.spawnedCount);
        Assert.Equal(table, f.Board.typeCountDictionary);
        Assert.Equal(onARow, spawner.blockRules.Select(r => r.spawnedCountOnARow));
    }

    [Fact]
    public void The_tutorial_hand_starts_at_the_middle_slot_in_the_world()
    {
        using var f = new TrayFixture(seed: 3);
        Assert.Equal(new Vector2(0f, Tray.SHOWN_Y), f.Spawner.GetTutorialBlockWorldPosition());

        // The tray and its middle slot are both moved, so the result must add the two: 0.75 + 0.5
        // = 1.25 across and -4 + 0.25 = -3.75 up. Using the slot's local position alone would
        // fail.
        f.Spawner.Transform.LocalPosition = new Vector3(0.75f, -4f, 0f);
        f.Spawner.spawningPositions[1].LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        var position = f.Spawner.GetTutorialBlockWorldPosition();

        Assert.Equal(1.25f, position.X, 4);
        Assert.Equal(-3.75f, position.Y, 4);
    }

    /// <summary>
    /// Covers every count from no positions to the full three; only the full set must pass
    /// validation without the error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Fewer_than_three_spawning_positions_are_reported_and_the_tray_is_still_dealt_in_full(int positions)
    {
        using var log = Listen();
        using var f = new TrayFixture(seed: 4, startUp: false);
        // Shortened while start-up is still pending, so that the very first deal already has to
        // cope with the missing positions.
        f.Spawner.m_SpawningPositions = f.Spawner.m_SpawningPositions[..positions];

        f.Spawner.OnValidate();
        Assert.Equal(positions < 3 ? 1 : 0, log.Lines.Count(l => l == ('E', Tray.NEED_SPAWNING_POSITIONS)));

        f.StartUp();
        Assert.All(f.Spawner.blocks, b => Assert.NotNull(b));
        for (var slot = 0; slot < 3; slot++)
        {
            f.Place(slot);
        }

        f.Spawner.SpawnAndShowBlocks();
        f.Step(13);
        Assert.All(f.Spawner.blocks, b => AssertGrown(b!));
        // Only slots that have a position can be checked for where they rest; pieces beyond that
        // are required to exist and grow, nothing more.
        for (var i = 0; i < positions; i++)
        {
            Assert.Equal(f.Spawner.spawningPositions[i].Position, f.Spawner.GetBlock(i)!.originalPosition);
        }

        // The result is ignored because with zero or one position there is no middle slot to
        // compare with; the call just has to return without throwing or logging another error.
        _ = f.Spawner.GetTutorialBlockWorldPosition();
        Assert.DoesNotContain(log.Lines, l => l.Level == 'E' && l.Message != Tray.NEED_SPAWNING_POSITIONS);
    }

    [Theory]
    [InlineData(true, Tray.HIDDEN_Y, Tray.SHOWN_Y)]
    [InlineData(false, Tray.SHOWN_Y, Tray.HIDDEN_Y)]
    public void Show_and_hide_ease_the_tray_s_height_out_over_the_duration(bool show, float from, float to)
    {
        using var f = new TrayFixture(seed: 3);
        var tray = f.Spawner.Transform;
        // The sideways and depth values are arbitrary but not zero, so the final comparison shows
        // that only the height is animated.
        tray.LocalPosition = new Vector3(0.4f, from, 0.1f);

        if (show)
        {
            f.Spawner.Show(0.5f);
        }
        else
        {
            f.Spawner.Hide(0.5f);
        }

        // Halfway through, an out-cubic ease has covered seven eighths of the way.
        f.Step(15);
        // Half a second is 30 frames, so 15 steps are the midpoint: 1 - (1 - 0.5)³ = 0.875. One
        // decimal of tolerance absorbs small differences in frame timing.
        Assert.Equal(from + ((to - from) * 0.875f), tray.LocalPosition.Y, 1);
        // Brings the total to 31 frames, one past the duration, so the tray must have landed
        // exactly on its target.
        f.Step(16);
        Assert.Equal(new Vector3(0.4f, to, 0.1f), tray.LocalPosition);
    }

    /// <summary>
    /// Pairs three screen sizes with five trays, 15 cases in all. A tray is written as three
    /// id@angle entries separated by spaces, in slot order from left to right.
    /// </summary>
    public static TheoryData<int, int, string> Layouts()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (720, 1280), (1080, 2340), (1536, 2048) })
        {
            foreach (var tray in new[] { "Bar5@0 Bar5@0 Bar5@0", "Square3@0 Square3@0 Square3@0", "Bar5@90 Bar5@90 Bar5@90", "Corner5@0 Corner5@90 Corner5@180", "Corner5@270 Square3@0 Bar5@0" })
            {
                data.Add(width, height, tray);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_largest_pieces_sit_apart_below_the_board_and_inside_the_view(int width, int height, string tray)
    {
        using var game = new PlaySceneDriver(seed: 3, width: width, height: height, startUp: false);
        var host = game.Host;
        // The pattern also matches when no manager is found yet, so the loop keeps stepping while
        // the scene loads. It gives up after 600 frames, 10 seconds of game time, and the state
        // check below then fails.
        for (var i = 0; i < 600 && host.FindManager() is not { state: GameState.Playing }; i++)
        {
            host.Step(TrayFixture.Frame);
        }

        var manager = host.Manager();
        Assert.Equal(GameState.Playing, manager.state);
        var spawner = manager.spawner!;
        var pieces = tray.Split(' ');
        for (var slot = 0; slot < 3; slot++)
        {
            // The number after the @ is cast straight to PieceAngle, so it must be one of that
            // enum's own numeric values.
            var (id, angle) = (pieces[slot].Split('@')[0], (PieceAngle)int.Parse(pieces[slot].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            spawner.ChangeBlock(slot, id, angle, CellColor.Blue);
        }

        for (var i = 0; i < 20; i++)
        {
            host.Step(TrayFixture.Frame);
        }

        var camera = host.MainCamera!;
        var centre = camera.Transform.Position;
        // An orthographic size is half the height of the view, so both extents here are measured
        // from the camera's centre.
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        var lowestCell = manager.board!.GetElement(0, 0)!.Transform;
        // A cell's position is its centre, so half its world height is taken off to reach the edge
        // of the bottom row.
        var boardBottom = lowestCell.Position.Y - (0.5f * lowestCell.LossyScale.Y);

        var extents = new (float Left, float Bottom, float Right, float Top)[3];
        for (var slot = 0; slot < 3; slot++)
        {
            var block = spawner.GetBlock(slot)!;
            Assert.Equal(pieces[slot].Split('@')[0], block.Id);
            AssertGrown(block);

            // A cell is one unit wide at full size, so the piece's scale is its cells' width here.
            var half = 0.5f * block.VTransform.LossyScale.X;
            (float Left, float Bottom, float Right, float Top) e = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var cell in block.elements)
            {
                var p = cell.Position;
                e = (MathF.Min(e.Left, p.X - half), MathF.Min(e.Bottom, p.Y - half), MathF.Max(e.Right, p.X + half), MathF.Max(e.Top, p.Y + half));
            }

            extents[slot] = e;
            // Touching the board already fails here, while the view check after it lets a piece
            // reach exactly to the edge.
            Assert.True(e.Top < boardBottom, $"slot {slot} reaches up to {e.Top}, the board's bottom is {boardBottom}");
            Assert.True(
                e.Left >= centre.X - halfWidth && e.Right <= centre.X + halfWidth && e.Bottom >= centre.Y - halfHeight && e.Top <= centre.Y + halfHeight,
                $"slot {slot} spans x {e.Left}..{e.Right}, y {e.Bottom}..{e.Top}; the view is x ±{halfWidth}, y ±{halfHeight} around {centre}");
        }

        // Comparing neighbours is enough: if slot 0 ends before slot 1 begins and slot 1 ends
        // before slot 2 begins, slots 0 and 2 are apart as well.
        for (var slot = 0; slot < 2; slot++)
        {
            Assert.True(
                extents[slot].Right < extents[slot + 1].Left,
                $"slots {slot} and {slot + 1} overlap: {extents[slot].Right} >= {extents[slot + 1].Left}");
        }
    }
}
