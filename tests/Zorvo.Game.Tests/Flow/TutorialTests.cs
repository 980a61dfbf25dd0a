using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// The guided first game, played through the real scene with one finger: the three shipped steps,
/// the hand's gestures, a piece dropped away from the frame, and launches that must not show it.
/// </summary>
public sealed class TutorialTests
{
    private const float Tolerance = 1e-3f;

    private static readonly Vector2 MiddleSlot = new(0f, Tray.SHOWN_Y);

    private static readonly string[] StepFiles = ["Board_Tutorial_1", "Board_Tutorial_2", "Board_Tutorial_3"];

    [Fact]
    public void A_first_launch_plays_the_three_steps_then_saves_the_tutorial_as_shown_and_plays_on_from_the_last_board()
    {
        // A game saved while an earlier launch was half-way through the tutorial is passed over.
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, "{\"grid\":[{\"coordX\":8,\"coordY\":0,\"type\":6},{\"coordX\":8,\"coordY\":1,\"type\":1}]}");
        store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[{\"id\":\"\",\"type\":-1,\"blockAngle\":0},{\"id\":\"Bar3\",\"type\":2,\"blockAngle\":0},{\"id\":\"\",\"type\":-1,\"blockAngle\":0}],\"spawnedCount\":3}");
        using var game = new PlaySceneDriver(store: store, tutorial: true);
        var tutorial = game.Manager.tutorialGuide!.tutorial!;

        // Step 1: the bottom row with a gap of three in the middle and six stars; a bar lying in the middle slot.
        AssertStep(game, [(4, 0), (5, 0), (6, 0)], "Bar3", PieceAngle.ANGLE_0);
        Assert.Equal(7, FilledCells(game).Count);
        Assert.Equal(6, FilledCells(game).Count(c => c.containStar));
        Assert.True(tutorial.isShown);
        Assert.Equal(2, tutorial.queuedSteps);
        AssertVisits(game, 5.5f, game.Manager.spawner!.GetTutorialBlockWorldPosition(), tutorial.framePosition);

        PlaceMiddle(game, 4, 0);
        Assert.Equal(1, game.Manager.placement!.linesCleared);

        // Step 2: a column by the right edge; the bar still lies, so the hand asks for the booster first.
        AssertStep(game, [(8, 6), (8, 5), (8, 4)], "Bar3", PieceAngle.ANGLE_0);
        Assert.Equal(7, FilledCells(game).Count);
        AssertTapGesture(game, game.Manager.spawner!.GetRotateButtonPosition());
        Assert.True(game.StepUntil(() => game.Manager.spawner!.RemainingRotateUsageCount == 1, 180), "the six stars of step 1 buy one use");

        game.Press(GamePlayScene.ROTATE_BUTTON_POSITION);
        game.Release();
        Assert.True(game.Manager.spawner!.usingBoosterRotate);
        AssertTapGesture(game, MiddleSlot);

        // One tap on the piece stands it up; now it fits and the hand drags it.
        game.Press(MiddleSlot);
        game.Release();
        Assert.Equal(PieceAngle.ANGLE_90, Middle(game).blockAngle);
        AssertDragGesture(game);

        PlaceMiddle(game, 8, 6);
        Assert.Equal(2, game.Manager.placement!.linesCleared);
        Assert.Equal(0, store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0));

        // Step 3: a row and a column crossing in the middle; one corner piece clears both.
        AssertStep(game, [(4, 4), (5, 4), (4, 5)], "Corner3", PieceAngle.ANGLE_0);
        AssertDragGesture(game);
        var saves = store.SaveCount;
        PlaceMiddle(game, 4, 4);

        Assert.Equal(4, game.Manager.placement!.linesCleared);
        Assert.Null(game.Manager.tutorialGuide!.currentTutorialData);
        Assert.Equal(1, store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0));
        Assert.True(store.SaveCount > saves);

        // Saved beside the flag, the passed-over game would come back at the next start as the player's own.
        Assert.Equal(string.Empty, store.GetString(Consts.PREFS_BOARD_SAVED_DATA, "none"));
        Assert.Equal(string.Empty, store.GetString(Consts.PREFS_BLOCK_SAVED_DATA, "none"));
        Assert.False(tutorial.isShown);
        Assert.False(tutorial.isHandShown);

        // The game goes on from the board the last step left, with the tray dealt after it.
        Assert.Empty(FilledCells(game));
        Assert.Equal(3, game.Manager.spawner!.blocks.Count(b => b is not null));
        Assert.Equal(GameState.Playing, game.Manager.state);
        var score = game.Manager.score!.currentScore;
        var offsets = game.Manager.spawner.GetBlock(0)!.relativeGridCoordinates;
        DragPiece(game, 0, -offsets.Min(c => c.x), 9 - offsets.Max(c => c.y));
        game.Release();
        Assert.True(game.StepUntil(() => game.Manager.score!.currentScore > score && !game.Manager.turn!.placingBlock));
    }

    [Fact]
    public void A_piece_dropped_away_from_the_frame_comes_back_and_the_hand_starts_its_drag_again()
    {
        using var game = new PlaySceneDriver(tutorial: true);
        var tutorial = game.Manager.tutorialGuide!.tutorial!;
        game.Step(90);

        // Lifting the piece puts the hand away; over empty cells outside the frame the shade shows but nothing lights.
        DragPiece(game, 1, 2, 5);
        Assert.False(tutorial.isHandShown);
        Assert.Equal(3, game.Manager.turn!.checkingElements.Count);
        Assert.All(game.Manager.turn!.checkingElements, c => Assert.Equal(CellState.EMPTY_HIGHLIGHT, c.state));
        Assert.False(game.Manager.turn!.canPlaceBlock);
        Assert.Empty(game.Manager.turn!.willBreakElements);

        game.Release();
        AssertDragGesture(game);
        Assert.False(Middle(game).m_ShouldMove);
        Assert.Equal(MiddleSlot, Flat(Middle(game).VTransform.Position));
        Assert.Equal(7, FilledCells(game).Count);
        Assert.Equal(0, game.Manager.placement!.placements);
        Assert.NotNull(game.Manager.tutorialGuide!.currentTutorialData);
        Assert.True(tutorial.isShown);
    }

    public static TheoryData<int, bool, bool> Launches => new()
    {
        // stored flag (-1: never stored), a saved game, whether a step is due
        { -1, false, true },
        { 0, true, true },
        { 2, true, true },
        { 1, false, false },
        { 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_step_is_due_only_until_the_tutorial_was_shown_and_no_saved_game_is_restored_while_one_is(int flag, bool saved, bool tutorialDue)
    {
        var store = new MemoryPreferenceStore();
        if (flag >= 0)
        {
            store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, flag);
        }

        if (saved)
        {
            store.SetString(Consts.PREFS_BOARD_SAVED_DATA, "{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1,\"containStar\":true}]}");
            store.SetString(Consts.PREFS_BLOCK_SAVED_DATA, "{\"blocks\":[{\"id\":\"Single\",\"type\":1,\"blockAngle\":0},{\"id\":\"Square2\",\"type\":3,\"blockAngle\":0},{\"id\":\"\",\"type\":-1,\"blockAngle\":0}],\"spawnedCount\":9}");
        }

        using var game = new PlaySceneDriver(store: store, tutorial: true);
        var savedCell = game.Manager.board!.GetElement(2, 7)!;
        Assert.Equal(tutorialDue, game.Manager.tutorialGuide!.currentTutorialData is not null);
        Assert.Equal(tutorialDue, game.Manager.tutorialGuide!.tutorial!.isShown);
        if (tutorialDue)
        {
            AssertStep(game, [(4, 0), (5, 0), (6, 0)], "Bar3", PieceAngle.ANGLE_0);
            Assert.Null(savedCell.typeData);
            return;
        }

        Assert.False(game.Manager.tutorialGuide!.tutorial.isHandShown);
        Assert.Equal(saved, savedCell.typeData is not null);
        Assert.Equal(saved ? "Square2" : null, saved ? Middle(game).Id : null);
    }

    public static TheoryData<string[], string?> MissingOrBroken => new()
    {
        // what the data folder holds instead of the shipped step files, and a filled cell of the first step shown
        { [], null },
        { ["-", "Board_Tutorial_2", "Board_Tutorial_3"], "8,0" },
        { ["{\"board\":", "Board_Tutorial_2", "Board_Tutorial_3"], "8,0" },
        { ["{\"board\":{},\"blocks\":{\"blocks\":[]},\"targetPositions\":[{\"coordX\":10,\"coordY\":0}]}", "-", "Board_Tutorial_3"], "4,0" },
        { ["{\"board\":{},\"blocks\":{\"blocks\":[]},\"targetPositions\":[]}", "-", "-"], null },
        { ["{\"board\":{},\"blocks\":{\"blocks\":[]},\"targetPositions\":[{\"coordX\":1,\"coordY\":0},{\"coordX\":1,\"coordY\":0}]}", "Board_Tutorial_2", "-"], "8,0" },
    };

    [Theory]
    [MemberData(nameof(MissingOrBroken))]
    public void A_missing_or_broken_step_file_is_skipped_with_one_line_and_with_none_left_the_tutorial_ends_at_start_up(string[] files, string? firstCell)
    {
        using var data = new StepFolder(files);
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_BOARD_SAVED_DATA, "{\"grid\":[{\"coordX\":2,\"coordY\":7,\"type\":1}]}");
        using (var log = new ThreadLog())
        {
            using var game = new PlaySceneDriver(store: store, tutorial: true, resources: data.Resources);
            Assert.Equal(files.Length == 0 ? 3 : files.Count(f => !f.StartsWith("Board_", StringComparison.Ordinal)), log.Lines.Count(l => l.Level == 'W' && l.Message.Contains("Board_Tutorial", StringComparison.Ordinal)));

            if (firstCell is null)
            {
                // Nothing left to show: the tutorial is over at once and the saved game comes back.
                Assert.Null(game.Manager.tutorialGuide!.currentTutorialData);
                Assert.Equal(1, store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0));
                Assert.False(game.Manager.tutorialGuide!.tutorial!.isShown);
                Assert.NotNull(game.Manager.board!.GetElement(2, 7)!.typeData);
                Assert.NotEqual(string.Empty, store.GetString(Consts.PREFS_BOARD_SAVED_DATA, string.Empty));
                return;
            }

            var xy = firstCell.Split(',').Select(int.Parse).ToArray();
            Assert.NotNull(game.Manager.tutorialGuide!.currentTutorialData);
            Assert.NotNull(game.Manager.board!.GetElement(xy[0], xy[1])!.typeData);
            Assert.Null(game.Manager.board.GetElement(2, 7)!.typeData);
            Assert.Equal(0, store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0));
        }
    }

    public static TheoryData<string[], string?> Unplayable => new()
    {
        // the step files (as above), and what shapes.json holds instead of the shipped one
        { ["-", "Board_Tutorial_2", "Board_Tutorial_3"], null },
        { ["{\"board\":", "Board_Tutorial_2", "Board_Tutorial_3"], null },
        { ["{\"board\":{\"grid\":[]},\"blocks\":{\"blocks\":[{\"id\":\"Bar3\",\"type\":2}]},\"targetPositions\":[{\"coordX\":0,\"coordY\":0}]}", "Board_Tutorial_2", "Board_Tutorial_3"], null },
        { ["Board_Tutorial_1", "-", "Board_Tutorial_3"], null },
        { StepFiles, "{" },
        { StepFiles, "{\"blocks\":[]}" },
        { StepFiles, "[1,2,3]" },
    };

    /// <summary>
    /// With a step that cannot be played (a missing or broken file, a piece that cannot cover its targets,
    /// shapes that cannot be read) the built-in player, which does what the hand shows, still finishes
    /// the tutorial and plays on: the step is passed over, or given the stars the step before it would
    /// have earned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void The_tutorial_can_always_be_finished_and_the_game_reached(string[] files, string? shapes)
    {
        using var data = new StepFolder(files, shapes);
        using var game = new PlaySceneDriver(tutorial: true, startUp: false, resources: data.Resources);
        game.Host.AddTouchSource(new AutoPlayer(game.Host));
        game.StepUntil(GameState.Playing);

        Assert.True(game.StepUntil(() => game.Store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0) == 1, 3600), "the player did not finish the tutorial");
        Assert.Null(game.Manager.tutorialGuide!.currentTutorialData);
        var placed = game.Manager.placement!.placements;
        Assert.True(game.StepUntil(() => game.Manager.placement!.placements > placed, 600), "the player did not play on after the tutorial");
    }

    [Fact]
    public void Of_the_shipped_steps_the_second_needs_the_booster_and_none_can_be_played_with_single_cells_only()
    {
        var shipped = new TextResources();
        var steps = StepFiles.Select(name =>
        {
            Assert.True(shipped.TryLoadJson(name, out var root));
            Assert.True(TutorialData.TryRead(root, out var step, out _));
            return step!;
        }).ToArray();

        var shapes = CatalogueLoader.LoadBlockConfigures(shipped);
        Assert.Equal([TutorialStepPlay.AsDealt, TutorialStepPlay.AfterTurning, TutorialStepPlay.AsDealt], steps.Select(s => TutorialGuide.Play(s, shapes)));
        var singles = CatalogueLoader.FallbackBlockConfigures();
        Assert.All(steps, s => Assert.Equal(TutorialStepPlay.Never, TutorialGuide.Play(s, singles)));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void The_frame_surrounds_exactly_the_target_cells_and_the_hand_points_where_it_is_sent_at_any_screen_size(int width, int height)
    {
        using var game = new PlaySceneDriver(width: width, height: height, tutorial: true);
        var manager = game.Manager;
        var tutorial = manager.tutorialGuide!.tutorial!;
        var (centre, size) = manager.tutorialGuide!.GetTutorialTargetUnitRect();
        var lowLeft = manager.board!.GetElement(4, 0)!.VTransform.Position;
        var topRight = manager.board.GetElement(6, 0)!.VTransform.Position;
        Assert.Equal(new Vector2((lowLeft.X + topRight.X) / 2f, lowLeft.Y), centre);
        Assert.Equal(new Vector2(3f, 1f), size);

        // Canvas units are pixels at the 720-wide reference, so a world unit is the canvas height over the view's height.
        var camera = game.Camera;
        var perUnit = 720f / camera.Aspect / (2f * camera.OrthographicSize);
        Assert.Equal(perUnit * 3f, manager.tutorialGuide!.UnitToPixel(3f), 3);
        Assert.Equal(perUnit * 3f, tutorial.frameSize.X, 3);
        Assert.Equal(perUnit, tutorial.frameSize.Y, 3);

        // On the device the frame's rectangle is the cells' own, whatever the screen.
        var frame = tutorial.m_HighlightRectTrans!.GetScreenRect();
        var cellsLow = game.ToDevice(new Vector2(lowLeft.X - 0.5f, lowLeft.Y - 0.5f));
        var cellsHigh = game.ToDevice(new Vector2(topRight.X + 0.5f, topRight.Y + 0.5f));
        Assert.Equal(cellsLow.X, frame.X, 1);
        Assert.Equal(cellsLow.Y, frame.Y, 1);
        Assert.Equal(cellsHigh.X, frame.XMax, 1);
        Assert.Equal(cellsHigh.Y, frame.YMax, 1);

        // The hand's fingertip is drawn on its world point.
        var hand = tutorial.m_HandRectTrans!;
        var at = game.ToDevice(tutorial.handPosition);
        var rect = hand.GetScreenRect();
        Assert.Equal(at.X, rect.X + (rect.Width * hand.Pivot.X), 1);
        Assert.Equal(at.Y, rect.Y + (rect.Height * hand.Pivot.Y), 1);
    }

    [Fact]
    public void The_built_in_player_follows_the_hand_through_the_three_steps_on_a_first_launch()
    {
        using var game = new PlaySceneDriver(tutorial: true, startUp: false);
        game.Host.AddTouchSource(new AutoPlayer(game.Host));
        game.StepUntil(GameState.Playing);

        Assert.True(game.StepUntil(() => game.Store.GetInt(Consts.PREFS_SHOWN_TUTORIAL, 0) == 1, 3600), "the player did not finish the tutorial");
        Assert.Equal(3, game.Manager.placement!.placements);
        Assert.Equal(4, game.Manager.placement!.linesCleared);
        Assert.True(game.StepUntil(() => game.Manager.placement!.placements > 3, 600), "the player did not play on after the tutorial");
    }

    public static TheoryData<string, int, int?, int?> Anchors => new()
    {
        // piece at its angle, targets, the anchor's cell (none: the piece cannot cover them exactly)
        { "Bar3@0", 0, 4, 0 },
        { "Bar3@90", 1, 8, 6 },
        { "Bar3@0", 1, null, null },
        { "Bar3@270", 1, 8, 4 },
        { "Corner3@0", 2, 4, 4 },
        { "Corner3@90", 2, null, null },
        { "Bar2@0", 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_built_in_player_aims_a_piece_only_where_it_covers_the_targets_exactly(string piece, int step, int? x, int? y)
    {
        GridCoordinate[][] targets =
        [
            [new(4, 0), new(5, 0), new(6, 0)],
            [new(8, 6), new(8, 5), new(8, 4)],
            [new(4, 4), new(5, 4), new(4, 5)],
        ];
        var parts = piece.Split('@');
        var shapes = CatalogueLoader.LoadBlockConfigures(new TextResources());
        var offsets = shapes.GetBlockById(parts[0]).GetChildrenCoordinatesByAngle((PieceAngle)int.Parse(parts[1]));

        var anchor = AutoPlayer.FindTutorialAnchor(offsets, targets[step]);

        Assert.Equal(x is null ? null : new GridCoordinate(x.Value, y!.Value), anchor);
    }

    // The step's board, tray and frame are in place and the middle piece is lit or dimmed by whether it fits.
    private static void AssertStep(PlaySceneDriver game, (int X, int Y)[] targets, string piece, PieceAngle angle)
    {
        var step = game.Manager.tutorialGuide!.currentTutorialData;
        Assert.NotNull(step);
        Assert.Equal(targets.Select(t => new GridCoordinate(t.X, t.Y)), step.targetPositions);
        foreach (var (x, y) in targets)
        {
            Assert.Null(game.Manager.board!.GetElement(x, y)!.typeData);
        }

        var spawner = game.Manager.spawner!;
        Assert.Null(spawner.GetBlock(0));
        Assert.Null(spawner.GetBlock(2));
        Assert.Equal(piece, Middle(game).Id);
        Assert.Equal(angle, Middle(game).blockAngle);
        Assert.True(game.Manager.tutorialGuide!.tutorial!.isShown);
        Assert.Equal(game.Manager.tutorialGuide!.GetTutorialTargetUnitRect().position, game.Manager.tutorialGuide!.tutorial.framePosition);
    }

    // The drag, from where the gesture started (a frame or two ago): to the middle slot by 1 s and pressed
    // there, into the frame by 3 s and lifted there, back at rest by 5.5 s, and again.
    private static void AssertDragGesture(PlaySceneDriver game)
    {
        var tutorial = game.Manager.tutorialGuide!.tutorial!;
        var from = game.Manager.spawner!.GetTutorialBlockWorldPosition();
        Assert.True(tutorial.isHandShown);
        AssertNear(from + TutorialController.HAND_REST_OFFSET, tutorial.handPosition, 0.2f);
        game.Step(75);
        AssertNear(from, tutorial.handPosition);
        game.Step(9);
        Assert.True(tutorial.handScale < 1.15f, "the hand presses on the piece");
        game.Step(111);
        AssertNear(tutorial.framePosition, tutorial.handPosition);
        game.Step(9);
        Assert.True(tutorial.handScale > 1.15f, "the hand lifts in the frame");
        game.Step(210);
        AssertNear(from, tutorial.handPosition);
    }

    // The tap: onto the point by 1 s, pressed, lifted by 2 s, back at rest by 3 s, and again.
    private static void AssertTapGesture(PlaySceneDriver game, Vector2 point)
    {
        var tutorial = game.Manager.tutorialGuide!.tutorial!;
        Assert.True(tutorial.isHandShown);
        AssertNear(point + TutorialController.HAND_REST_OFFSET, tutorial.handPosition, 0.2f);
        game.Step(75);
        AssertNear(point, tutorial.handPosition);
        game.Step(9);
        Assert.True(tutorial.handScale < 1.15f, "the hand presses");
        game.Step(30);
        Assert.True(tutorial.handScale > 1.15f, "the hand lifts");
        AssertNear(point, tutorial.handPosition);
        game.Step(140);
        AssertNear(point, tutorial.handPosition);
    }

    // Over one pass of a gesture already under way the hand comes to every one of the points.
    private static void AssertVisits(PlaySceneDriver game, float seconds, params Vector2[] points)
    {
        var closest = points.Select(_ => float.MaxValue).ToArray();
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            game.Step();
            for (var i = 0; i < points.Length; i++)
            {
                closest[i] = MathF.Min(closest[i], Vector2.Distance(points[i], game.Manager.tutorialGuide!.tutorial!.handPosition));
            }
        }

        Assert.All(closest, d => Assert.True(d < 0.02f, $"the hand came no nearer than {d} to one of its points"));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.02f) =>
        Assert.True(Vector2.Distance(expected, actual) < within, $"expected the hand at {expected}, it is at {actual}");

    private static Piece Middle(PlaySceneDriver game) => game.Manager.spawner!.GetBlock(1)!;

    private static List<Cell> FilledCells(PlaySceneDriver game)
    {
        var cells = new List<Cell>();
        for (var x = 0; x < Board.GRID_SIZE; x++)
        {
            for (var y = 0; y < Board.GRID_SIZE; y++)
            {
                if (game.Manager.board!.GetElement(x, y) is { typeData: not null } cell)
                {
                    cells.Add(cell);
                }
            }
        }

        return cells;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Drags the middle piece onto the cell for its anchor, lets go and waits for the next step (or the game) to be ready.
    private static void PlaceMiddle(PlaySceneDriver game, int x, int y)
    {
        var placements = game.Manager.placement!.placements;
        DragPiece(game, 1, x, y);
        Assert.True(game.Manager.turn!.canPlaceBlock);
        game.Release();
        Assert.True(game.StepUntil(() => !game.Manager.turn!.placingBlock && game.Manager.input!.canTouch), "the placement did not end");
        Assert.Equal(placements + 1, game.Manager.placement!.placements);
    }

    // Lifts a slot's piece and drags it until its anchor cell is drawn, fully grown, over board cell (x, y).
    private static void DragPiece(PlaySceneDriver game, int slot, int x, int y)
    {
        var block = game.Manager.spawner!.GetBlock(slot)!;
        var anchor = block.elements[0].LocalPosition;
        var target = game.Manager.board!.GetElement(x, y)!.VTransform.Position;
        var aim = new Vector2(target.X - anchor.X, target.Y - anchor.Y - Piece.HOLD_ABOVE_FINGER);
        game.Press(new Vector2((slot - 1) * GamePlayScene.SLOT_SPACING, Tray.SHOWN_Y));
        game.DragTo(aim, frames: 8);
        for (var i = 0; i < 60 && !(MathF.Abs(block.VTransform.LocalScale.X - 1f) < Tolerance && Vector3.Distance(block.VTransform.Position, block.m_TargetPosition) < Tolerance); i++)
        {
            game.DragTo(aim + new Vector2((i & 1) == 0 ? 0.01f : 0f, 0f));
        }

        game.DragTo(aim + new Vector2(0.005f, 0f));
        game.DragTo(aim);
    }

    /// <summary>
    /// A copy of the shipped data folder whose step files are replaced: a shipped file's name keeps that
    /// file, "-" leaves the step's file out, anything else is written as the step's text.
    /// </summary>
    private sealed class StepFolder : IDisposable
    {
        private readonly string m_Root = Path.Combine(Path.GetTempPath(), "zorvo-tutorial-" + Guid.NewGuid().ToString("N"));

        public StepFolder(string[] files, string? shapes = null)
        {
            var shipped = TextResources.DefaultRootDirectory;
            foreach (var path in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (Array.IndexOf(StepFiles, name) >= 0)
                {
                    continue;
                }

                var copy = Path.Combine(m_Root, Path.GetRelativePath(shipped, path));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(path, copy);
            }

            for (var i = 0; i < files.Length; i++)
            {
                var target = Path.Combine(m_Root, StepFiles[i] + ".json");
                if (files[i] == "-")
                {
                    continue;
                }

                if (Array.IndexOf(StepFiles, files[i]) >= 0)
                {
                    File.Copy(Path.Combine(shipped, files[i] + ".json"), target);
                    continue;
                }

                File.WriteAllText(target, files[i]);
            }

            if (shapes is not null)
            {
                File.WriteAllText(Path.Combine(m_Root, CatalogueLoader.SHAPES_RESOURCE + ".json"), shapes);
            }

            Resources = new TextResources(m_Root);
        }

        public TextResources Resources { get; }

        public void Dispose() => Directory.Delete(m_Root, recursive: true);
    }
}
