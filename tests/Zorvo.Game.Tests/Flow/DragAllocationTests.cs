/*
 * Measures the bytes allocated on the test's own thread while a held piece is moved, once by
 * finger and once by keys. Both tests set up a place where the piece fits, run 120 frames
 * unmeasured, then read the thread's allocation counter before and after 240 more. A frame is an
 * input, a host step and a render into one reused list.
 */
using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Flow;

[Collection(ApartCollection.Name)]
public sealed class DragAllocationTests
{
    [Fact]
    public void A_frame_of_dragging_a_piece_over_the_board_with_its_projection_and_scan_allocates_nothing()
    {
        using var f = new PlayFixture();
        f.Paint(TurnPipelineTests.Lines(rows: [0], columns: [0]));
        f.SetTray("Single@0", "Bar3@0", "Square2@0");
        // The single cell at (0, 0) completes row 0 and column 0 together, hence two broken lines.
        f.Drag(0, 0, 0);
        Assert.True(f.Manager.turn!.canPlaceBlock);
        Assert.Equal(2, f.Manager.turn!.brokenLines);

        // Every frame moves the finger, so every frame makes the projection and runs the clearing scan.
        var list = new RenderList();
        // The finger is aimed HOLD_ABOVE_FINGER below the cell because the piece is drawn that far
        // above it. The second point is one pixel to the right: a move, yet still over (0, 0).
        var a = f.ToDevice(f.Board.GetElement(0, 0)!.VTransform.Position - new Vector3(0f, Piece.HOLD_ABOVE_FINGER, 0f));
        var b = a + new Vector2(1f, 0f);
        // Warm-up: compiling the methods and growing the reused buffers allocate once, and must do
        // so before the counter is read.
        for (var i = 0; i < 120; i++)
        {
            DragFrame(f, list, (i & 1) == 0 ? a : b);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            DragFrame(f, list, (i & 1) == 0 ? a : b);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.Manager.turn!.canPlaceBlock);
        Assert.Equal(2, f.Manager.turn!.brokenLines);
    }

    [Fact]
    public void A_frame_of_moving_a_piece_with_the_keys_with_its_projection_and_scan_allocates_nothing()
    {
        using var f = new PlayFixture();
        f.Paint(TurnPipelineTests.Lines(rows: [0], columns: []));
        f.SetTray("Bar3@0", "Single@0", "");
        f.Host.Keys.Tap(Key.Digit1);
        f.Step(30);
        var list = new RenderList();

        // Each pair of frames: an arrow pressed, then its release; the piece goes back and forth over row 4,
        // where it fits, so each move makes the projection and runs the clearing scan.
        Key[] arrows = [Key.Left, Key.Right];
        for (var i = 0; i < 120; i++)
        {
            // The lowest bit of i picks press or release and the next bit the arrow: frames 0 and
            // 1 use Left, 2 and 3 Right, 4 and 5 Left again.
            KeyFrame(f, list, arrows[(i >> 1) & 1], press: (i & 1) == 0);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            KeyFrame(f, list, arrows[(i >> 1) & 1], press: (i & 1) == 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Slot 0 is still held, so the measured frames did carry a piece; with none in hand, zero
        // bytes would prove little.
        Assert.Equal(0, f.Host.FindObjectOfType<KeyboardPlay>()!.heldSlot);
        Assert.True(f.Manager.turn!.canPlaceBlock);
    }

    private static void KeyFrame(PlayFixture f, RenderList list, Key key, bool press)
    {
        if (press)
        {
            f.Host.Keys.Tap(key);
        }

        f.Host.Step(PlayFixture.Frame);
        f.Host.Render(list);
    }

    private static void DragFrame(PlayFixture f, RenderList list, Vector2 finger)
    {
        f.Touches.Down(PlayFixture.FingerId, finger);
        f.Host.Step(PlayFixture.Frame);
        f.Host.Render(list);
    }
}
