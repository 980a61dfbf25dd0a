using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Game.Grid;

namespace Zorvo.Game.Tests.Flow;

/// <summary>
/// A piece held by the mouse rides just above the pointer and never leaves the device screen; one held
/// by a touch screen keeps the phone's lift, as scripts, the built-in player and recorded games expect.
/// </summary>
public sealed class PointerLiftTests
{
    private const int Finger = 5;

    // Each row: the device, the piece, where its lowest cell's square starts above the point.
    [Theory]
    [InlineData(TouchSourceKind.Mouse, "Bar3@90", Piece.POINTER_GAP)]
    [InlineData(TouchSourceKind.Mouse, "Square2@0", Piece.POINTER_GAP)]
    [InlineData(TouchSourceKind.Touchscreen, "Bar3@90", -1f)]
    public void The_lowest_cell_rides_just_above_a_mouse_pointer_and_a_finger_keeps_the_phones_lift(TouchSourceKind kind, string piece, float gap)
    {
        using var f = new PlayFixture();
        var touches = Source(f, kind);
        f.SetTray(piece, "", "");
        var block = f.Spawner.GetBlock(0)!;
        var point = new Vector3(0.3f, -1.2f, 0f);

        Drag(f, touches, f.SlotCentre(0), point);

        var lowest = block.elements.Min(e => e.Position.Y) - Piece.HALF_CELL;
        Assert.Equal(point.X, block.VTransform.Position.X, 3);
        if (kind == TouchSourceKind.Mouse)
        {
            Assert.Equal(point.Y + gap, lowest, 3);
        }
        else
        {
            Assert.Equal(point.Y + Piece.HOLD_ABOVE_FINGER, block.VTransform.Position.Y, 3);
        }
    }

    // A pointer pushed to each edge of the device screen, and past the top, keeps every cell on it.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    public void A_piece_held_by_the_mouse_stays_on_the_device_screen_at_its_edges(float u, float v)
    {
        using var f = new PlayFixture();
        var touches = Source(f, TouchSourceKind.Mouse);
        f.SetTray("Bar5@0", "", "");
        var block = f.Spawner.GetBlock(0)!;
        var screen = f.Host.Screen;
        var edge = f.Host.MainCamera!.ScreenToWorldPoint(new Vector3(u * screen.Width, v * screen.Height, 0f));

        Drag(f, touches, f.SlotCentre(0), edge);

        var low = f.Host.MainCamera!.ScreenToWorldPoint(Vector3.Zero);
        var high = f.Host.MainCamera!.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, 0f));
        foreach (var cell in block.elements)
        {
            Assert.InRange(cell.Position.X - Piece.HALF_CELL, low.X - 1e-3f, high.X + 1e-3f);
            Assert.InRange(cell.Position.X + Piece.HALF_CELL, low.X - 1e-3f, high.X + 1e-3f);
            Assert.InRange(cell.Position.Y + Piece.HALF_CELL, low.Y - 1e-3f, high.Y + 1e-3f);
        }

        // Pressed against the edge the piece touches it: it is pushed back no further than it must be.
        var reach = u == 0f ? block.elements.Min(e => e.Position.X) - Piece.HALF_CELL - low.X
            : u == 1f ? high.X - block.elements.Max(e => e.Position.X) - Piece.HALF_CELL
            : high.Y - block.elements.Max(e => e.Position.Y) - Piece.HALF_CELL;
        Assert.Equal(0f, reach, 3);
    }

    // A mouse reaches the bottom row with the pointer still over the board, not down in the tray.
    [Fact]
    public void A_mouse_places_a_piece_on_the_bottom_row_with_the_pointer_above_the_tray()
    {
        using var f = new PlayFixture();
        var touches = Source(f, TouchSourceKind.Mouse);
        f.SetTray("Bar3@0", "", "");
        var block = f.Spawner.GetBlock(0)!;
        var cell = f.Board.GetElement(3, 0)!.VTransform.Position;
        var anchor = block.elements[0].LocalPosition;
        var point = new Vector3(cell.X - anchor.X, cell.Y - Piece.HALF_CELL - Piece.POINTER_GAP, 0f);

        Drag(f, touches, f.SlotCentre(0), point);
        Assert.True(f.Manager.turn!.canPlaceBlock);
        Assert.Null(f.Host.Physics.OverlapPoint(new Vector2(point.X, point.Y)));
        touches.Up(Finger, f.ToDevice(point));
        f.Step();
        f.StepUntilReady();

        Assert.Equal(1, f.Manager.placement!.placements);
        Assert.All([3, 4, 5], x => Assert.NotNull(f.Board.GetElement(x, 0)!.typeData));
    }

    private static TouchInjector Source(PlayFixture f, TouchSourceKind kind)
    {
        var touches = new TouchInjector { Kind = kind };
        f.Host.AddTouchSource(touches);
        return touches;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in eight steps to <paramref name="to"/> and holds there until the piece is grown and has caught up.</summary>
    private static void Drag(PlayFixture f, TouchInjector touches, Vector3 from, Vector3 to)
    {
        touches.Down(Finger, f.ToDevice(from));
        f.Step();
        for (var i = 1; i <= 8; i++)
        {
            touches.Down(Finger, f.ToDevice(Vector3.Lerp(from, to, i / 8f)));
            f.Step();
        }

        f.Step(40);
    }
}
