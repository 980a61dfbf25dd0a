/*
 * Checks how a Piece turns, scales, moves and is written as JSON while it lives in a GameHost that
 * the tests step by hand. The constructor hangs a tray object in the host and MakePiece puts a
 * configured piece under it. A test then calls the piece's methods or sets its flags, and Step
 * runs the frames that carry out the motion and the tweens. Expected frame counts therefore follow
 * from speed, distance and frame length. xUnit builds a new instance for each test, so host, tray
 * and frame counter start afresh.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Grid;

public sealed class PieceTests
{
    /// <summary>
    /// Three cells in a row with a fourth above the last. No turn short of a full one maps this
    /// shape onto itself, so a wrong angle shows in the cell list.
    /// </summary>
    private static readonly GridCoordinate[] L4 = [new(0, 0), new(1, 0), new(2, 0), new(2, 1)];

    private readonly GameHost _host = new();
    private readonly Transform _tray;

    public PieceTests()
    {
        _tray = _host.CreateObject("Tray").Transform;
    }

    /// <summary>
    /// Stars are given in the coordinates of the piece as already turned, not of the unturned
    /// template: at ANGLE_270 the last L4 cell is (-1, 2), so a star on it is passed as that.
    /// ConfigureType comes after Configure because the sprites it picks depend on which cells hold
    /// stars.
    /// </summary>
    private Piece MakePiece(GridCoordinate[] cells, PieceAngle angle = PieceAngle.ANGLE_0, params GridCoordinate[] stars)
    {
        var block = _host.Instantiate(BoardTemplates.Piece("L4", cells), _tray).GetComponent<Piece>()!;
        block.Id = "L4";
        block.Configure(angle, stars);
        block.ConfigureType(BoardFixture.NamedColors().GetDataByType(CellColor.Pink));
        return block;
    }

    /// <summary>
    /// Runs whole host frames of dt seconds each; at the default length six frames make a tenth of
    /// a second.
    /// </summary>
    private void Step(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step(dt);
        }
    }

    /// <summary>
    /// Copies the values into an array, so a result taken before a turn can be compared with one
    /// taken after it.
    /// </summary>
    private static Vector3[] Locals(Piece b) => b.elements.Select(e => e.LocalPosition).ToArray();

    [Fact]
    public void A_pooled_piece_configured_again_lands_on_the_new_angle_from_whatever_angle_it_had()
    {
        var template = BoardTemplates.Piece("Bar3", [new(0, 0), new(1, 0), new(2, 0)]);
        var first = _host.Pool.Spawn(template, _tray).GetComponent<Piece>()!;
        first.Configure(PieceAngle.ANGLE_90, []);
        Assert.Equal([new(0, 0), new(0, -1), new(0, -2)], first.relativeGridCoordinates);

        // The pool hands the same object back for the same template, so the second Configure works
        // on a piece that was left at 90 degrees.
        _host.Pool.Return(first.GameObject);
        var again = _host.Pool.Spawn(template, _tray).GetComponent<Piece>()!;
        again.Configure(PieceAngle.ANGLE_0, []);

        Assert.Same(first, again);
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], again.relativeGridCoordinates);
        // The bar is centred on the piece's origin: grid x of 0, 1 and 2 becomes local x of -1, 0
        // and 1.
        Assert.Equal([new Vector3(-1f, 0f, 0f), Vector3.Zero, new Vector3(1f, 0f, 0f)], Locals(again));
        Assert.Equal(PieceAngle.ANGLE_0, again.blockAngle);
    }

    [Fact]
    public void Quarter_turns_carry_the_cells_offsets_and_stars_together_and_four_come_home()
    {
        var block = MakePiece(L4, PieceAngle.ANGLE_0, new GridCoordinate(1, 0));
        // Moved and half-sized, so the star check below cannot pass by mistaking local positions
        // for world positions.
        block.VTransform.Position = new Vector3(2f, 3f, 0f);
        block.VTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var home = Locals(block);
        var offsets = new List<GridCoordinate>(block.relativeGridCoordinates);

        // One turn takes (x, y) to (y, -x) about the first cell. The last cell goes from (2, 1) to
        // (1, -2), (-2, -1), (-1, 2) and back to (2, 1).
        GridCoordinate[][] expected =
        [
            [new(0, 0), new(0, -1), new(0, -2), new(1, -2)],
            [new(0, 0), new(-1, 0), new(-2, 0), new(-2, -1)],
            [new(0, 0), new(0, 1), new(0, 2), new(-1, 2)],
            [.. offsets],
        ];
        GridCoordinate[] expectedStars = [new(0, -1), new(-1, 0), new(0, 1), new(1, 0)];
        for (var turn = 0; turn < 4; turn++)
        {
            block.Rotate90Degree();

            Assert.Equal((PieceAngle)((turn + 1) * 90 % 360), block.blockAngle);
            Assert.Equal(expected[turn], block.relativeGridCoordinates);
            Assert.Equal([expectedStars[turn]], block.starCoordinates);

            // The star stays on the second cell: its picture and its world position follow that cell.
            block.ConfigureType(block.typeData!);
            Assert.Equal(["Pink", "Pink*", "Pink", "Pink"], block.elementRenderers.Select(r => r.Sprite!.Name));
            var star = Assert.Single(block.starWorldPositions);
            Assert.True(Vector3.Distance(block.elements[1].Position, star) < 1e-5f);
        }

        // There is no tolerance here: rounding error that piled up over the four turns would fail
        // the test.
        Assert.Equal(home, Locals(block));
        Assert.Equal(offsets, block.relativeGridCoordinates);
    }

    [Fact]
    public void An_animated_turn_starts_a_quarter_turn_back_and_eases_home_in_a_fifth_of_a_second()
    {
        var block = MakePiece(L4);

        // The rotation starts at 90 and runs down to 0, so the piece is seen turning out of its
        // old angle into the new one.
        block.Rotate(PieceAngle.ANGLE_90, withAnimation: true);
        Assert.Equal(90f, block.VTransform.LocalRotation);
        // Six frames are 0.1 s, halfway through the 0.2 s turn; the seven below bring it to about
        // 0.217 s, just past the end.
        Step(6);
        Assert.InRange(block.VTransform.LocalRotation, 0.01f, 89.99f);
        Step(7);
        Assert.Equal(0f, block.VTransform.LocalRotation);

        block.Rotate(PieceAngle.ANGLE_0, withAnimation: false);
        Assert.Equal(0f, block.VTransform.LocalRotation);
    }

    // The speed in world units per second, from the finger and flight flags, seen as one frame's step.
    [Theory]
    [InlineData(false, false, false, false, 60f)]
    [InlineData(true, false, false, false, 150f)]
    [InlineData(true, false, true, true, 150f)]
    [InlineData(false, true, true, false, 3f)]
    [InlineData(true, true, true, true, 3f)]
    [InlineData(true, true, false, true, 60f)]
    [InlineData(true, true, false, false, 3f)]
    public void Each_frame_the_piece_steps_toward_its_target_at_the_speed_of_its_state(bool handMoving, bool released, bool placing, bool movingBack, float speed)
    {
        // The flags are set directly, so combinations can be tried without playing out a drag. In
        // these rows an unreleased piece moves at 150 while the finger moves and at 60 otherwise.
        // A released one flies at 3, except when it is moving back without being placed, which
        // gives 60.
        var block = MakePiece(L4);
        block.m_ShouldMove = true;
        block.m_HandMoving = handMoving;
        block.m_HandReleased = released;
        block.m_ShouldBePlaced = placing;
        block.m_ShouldMoveBack = movingBack;
        // Far enough that the longest step tried, 150 / 60 = 2.5 units, cannot reach it and cut
        // the measured speed short.
        block.m_TargetPosition = new Vector3(0f, 100f, 0f);

        Step(1);

        Assert.Equal(speed / 60f, block.VTransform.Position.Y, 4);
        Assert.Equal(0f, block.VTransform.Position.X);
    }

    // At 600 frames a second a piece flying home covers 0.1 units a frame.
    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(0.63f, 1)]
    [InlineData(0.64f, 2)]
    [InlineData(0.7f, 2)]
    [InlineData(1f, 5)]
    public void A_piece_sent_back_snaps_onto_its_slot_once_a_frame_starts_within_root_0_4(float distance, int frames)
    {
        // Root 0.4 is about 0.632. From 0.63 the first frame snaps; from 0.64 it steps to 0.54 and
        // the second snaps; from 1 four steps lead to 0.6 and the fifth snaps.
        var block = MakePiece(L4);
        _tray.Position = new Vector3(1f, -6f, 0f);
        block.ConfigureOriginalPosition(new Vector3(-3f, 0f, 0f));
        // The original position is given relative to the tray and kept in world units: (1, -6) +
        // (-3, 0) = (-2, -6).
        var slot = new Vector3(-2f, -6f, 0f);
        Assert.Equal(slot, block.originalPosition);

        block.HandleSelected(slot);
        block.HandleMoving(slot + new Vector3(0f, 1f, 0f));
        // No frame runs between the drag and MoveBack, so the flight starts at exactly this
        // distance.
        block.VTransform.Position = slot + new Vector3(distance, 0f, 0f);
        block.HandleRelease();
        block.MoveBack();

        var taken = 0;
        // The cap ends the loop if the piece never arrives, so the test fails on the count instead
        // of hanging.
        while (block.m_ShouldMove && taken < 100)
        {
            Step(1, 1f / 600f);
            taken++;
        }

        Assert.Equal(frames, taken);
        Assert.Equal(slot, block.VTransform.Position);
        Assert.False(block.m_ShouldMoveBack);
    }

    // After release a piece flies to the board at 3 units a second: 0.05 units a frame.
    [Theory]
    [InlineData(0.44f, 1)]
    [InlineData(0.45f, 2)]
    [InlineData(0.5f, 3)]
    public void The_placement_callback_fires_once_in_the_first_frame_starting_within_root_0_2(float distance, int frame)
    {
        // Root 0.2 is about 0.447. From 0.44 the first frame fires; from 0.5 the frames start at
        // 0.5, 0.45 and 0.4, so the third one does.
        var block = MakePiece(L4);
        var target = new Vector3(4f, 4f, 0f);
        block.HandleSelected(Vector3.Zero);
        block.HandleMoving(new Vector3(1f, 0f, 0f));
        block.VTransform.Position = target - new Vector3(0f, distance, 0f);
        block.HandleRelease();
        var calls = new List<long>();

        block.PlaceBlock(target, () => calls.Add(_host.Time.FrameCount));
        // Runs far past the landing, so a second call would add an entry to the list and fail the
        // comparison.
        Step(60);

        Assert.Equal([(long)frame], calls);
    }

    [Theory]
    [InlineData(true, 0.1f, true, false)]
    [InlineData(true, 0.19f, true, false)]
    [InlineData(true, 0.3f, false, true)]
    [InlineData(false, 0.1f, false, true)]
    public void In_rotate_mode_a_tap_turns_the_piece_in_its_slot_and_a_drag_moves_it(bool rotateMode, float moveBy, bool turned, bool moved)
    {
        var block = MakePiece(L4);
        var slot = block.VTransform.Position;
        block.TurnRotateMode(rotateMode);
        var touch = new Vector3(0f, -1f, 0f);

        // What counts is the distance from where the finger went down: 0.19 is still a tap and 0.3
        // a drag. Outside rotate mode even 0.1 moves the piece.
        block.HandleSelected(touch);
        block.HandleMoving(touch + new Vector3(moveBy, 0f, 0f));
        Step(10);
        block.HandleRelease();
        Step(10);

        Assert.Equal(turned ? PieceAngle.ANGLE_90 : PieceAngle.ANGLE_0, block.blockAngle);
        Assert.Equal(moved, block.VTransform.Position != slot);
        Assert.Equal(rotateMode && !moved ? Piece.ORDER_IN_TRAY : Piece.ORDER_RELEASED, block.elementRenderers[0].SortingOrder);

        // Undoes the turn a tap made; a dragged piece is at 0 already, so one check serves every
        // row.
        block.RevertOriginalRotation();
        Assert.Equal(PieceAngle.ANGLE_0, block.blockAngle);
    }

    [Fact]
    public void A_drag_in_rotate_mode_waits_for_the_finger_to_move_0_2_units()
    {
        var block = MakePiece(L4);
        var slot = block.VTransform.Position;
        block.TurnRotateMode(true);

        block.HandleSelected(Vector3.Zero);
        block.HandleMoving(new Vector3(0.15f, 0f, 0f));
        Step(5);
        Assert.Equal(slot, block.VTransform.Position);

        // This is just 0.1 beyond the last move but 0.25 from the press, so the threshold is not
        // measured between two moves.
        block.HandleMoving(new Vector3(0.25f, 0f, 0f));
        Step(1);
        Assert.Equal(150f / 60f, Vector3.Distance(slot, block.VTransform.Position), 3);
    }

    [Fact]
    public void A_newer_scale_replaces_one_still_running_and_the_callback_follows_the_pieces_own_tween()
    {
        var block = MakePiece(L4);
        var done = 0;
        // The first number scales the piece itself, the second its elements, and the third is the
        // duration in seconds.
        block.ScaleWithChildren(0.5f, 1f, 0f);
        Step(1);

        block.HandleSelected(Vector3.Zero);
        Step(3);
        block.HandleMoving(new Vector3(1f, 0f, 0f));
        Step(30);

        // The pick-up's slower tween to 0.9 would otherwise finish last and undo the drag's 0.85.
        Assert.All(block.elements, e => Assert.Equal(0.85f, e.LocalScale.X, 5));
        block.ScaleWithChildren(1f, 0.7f, 0.1f, () => done++);
        Step(10);

        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, block.VTransform.LocalScale);
        Assert.All(block.elements, e => Assert.Equal(new Vector3(0.7f), e.LocalScale));
    }

    [Fact]
    public void ToJSON_writes_the_slot_entry_with_stars_only_when_there_are_some()
    {
        var plain = MakePiece(L4, PieceAngle.ANGLE_90);
        var starred = MakePiece(L4, PieceAngle.ANGLE_270, new GridCoordinate(0, 1), new GridCoordinate(-1, 2));

        // Comparing text fixes the key order too. The colour is written as its number, 3 for Pink,
        // and the angle in degrees.
        Assert.Equal("""{"id":"L4","type":3,"blockAngle":90}""", plain.ToJSON().ToJsonString());
        Assert.Equal("""{"id":"L4","type":3,"blockAngle":270,"starCoords":[{"x":0,"y":1},{"x":-1,"y":2}]}""", starred.ToJSON().ToJsonString());
    }

    [Fact]
    public void A_newer_scale_replaces_a_send_back_s_shrink_but_never_cuts_short_one_that_is_waited_for()
    {
        var block = MakePiece(L4);

        // Sent back, then picked up and dragged before the shrink has ended (a tap that turned it, then a drag).
        block.MoveBack();
        Step(2);
        // Takes over two frames into the shrink; twenty frames then leave time for a surviving
        // shrink to pull the scale away from 1.
        block.ScaleWithChildren(1f, 0.85f, 0.05f);
        Step(20);
        Assert.Equal(Vector3.One, block.VTransform.LocalScale);

        var landed = 0;
        block.ScaleWithChildren(1f, 0.7f, 0.1f, () => landed++);
        // Has no callback and starts before any frame has run. If it dropped the call above,
        // landed would stay 0 and whoever waited for that callback would wait forever.
        block.ScaleWithChildren(1f, 1f, 0.1f);
        Step(20);
        Assert.Equal(1, landed);
    }
}
