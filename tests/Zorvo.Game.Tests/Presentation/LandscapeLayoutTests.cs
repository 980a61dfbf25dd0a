/*
 * Plays the game in a PlayFixture on wide and tall screens and checks where things stand and that
 * play goes on. World positions are turned into device pixels with ToDevice, where y grows
 * upwards, so "above" means a larger Y. The layout test measures the board, tray slots and header
 * parts, while the others drag pieces and change the screen size in mid-game. BoardRect,
 * ScreenRect and Filled read the current state at each call, so a result taken before a resize can
 * be compared with one taken after it.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;
using Zorvo.Game.Tests.Flow;

namespace Zorvo.Game.Tests.Presentation;

public class LandscapeLayoutTests
{
    /// <summary>
    /// Ratios of about 1.78 and 1.6, so the layout is checked at two widths relative to the height.
    /// </summary>
    public static TheoryData<int, int> WideScreens => new() { { 1920, 1080 }, { 1280, 800 } };

    [Theory]
    [MemberData(nameof(WideScreens))]
    public void A_wide_screen_shows_the_header_column_the_board_at_full_height_and_the_tray_as_a_column(int width, int height)
    {
        using var f = new PlayFixture(width: width, height: height);
        Assert.Equal(ScreenShape.Landscape, f.Host.FindObjectOfType<ScreenLayout>()!.shape);
        var board = BoardRect(f);

        // The board nearly fills the height, centred, with a margin above and below.
        Assert.InRange(board.Height, 0.8f * height, 0.92f * height);
        Assert.Equal(height * 0.5f, board.Center.Y, 0);
        Assert.True(board.X > 0f && board.X + board.Width < width);

        // The tray's three slots stand in a column right of the board, slot 0 on top, each piece in its slot.
        var slots = Enumerable.Range(0, Tray.SLOT_COUNT).Select(i => f.ToDevice(f.SlotCentre(i))).ToArray();
        Assert.All(slots, s => Assert.InRange(s.X, board.X + board.Width, width));
        // A precision of two decimals allows for float rounding in the conversion to device
        // pixels.
        Assert.All(slots, s => Assert.Equal(slots[0].X, s.X, 2));
        Assert.True(slots[0].Y > slots[1].Y && slots[1].Y > slots[2].Y);
        Assert.All(slots, s => Assert.InRange(s.Y, board.Y, board.Y + board.Height));
        for (var i = 0; i < Tray.SLOT_COUNT; i++)
        {
            // A piece goes back to its originalPosition when it is let go elsewhere, so that has
            // to be the slot of this layout and not of the portrait one.
            Assert.Equal(f.SlotCentre(i), f.Spawner.GetBlock(i)!.originalPosition);
        }

        // The header's pause, score and record, and the booster, sit in the column left of the board,
        // top to bottom, all on the screen.
        var pause = ScreenRect(f, "Pause");
        var score = ScreenRect(f, "Score");
        var best = ScreenRect(f, "Best");
        // The booster is measured by its position alone, not a rectangle, which is why the checks
        // below compare single coordinates.
        var booster = f.ToDevice(f.Spawner.m_RotateButton!.Transform.Position);
        foreach (var part in new[] { pause, score, best })
        {
            Assert.True(part.X >= 0f && part.X + part.Width <= board.X, $"{part} is not left of the board at {board.X}");
            Assert.True(part.Y >= 0f && part.Y + part.Height <= height, $"{part} is off the screen");
        }

        // The first three are compared by their centres; the record's bottom edge must then lie
        // above the booster's position.
        Assert.True(pause.Center.Y > score.Center.Y && score.Center.Y > best.Center.Y && best.Y > booster.Y);
        Assert.InRange(booster.X, 0f, board.X);
        Assert.InRange(booster.Y, 0f, board.Y + (board.Height * 0.5f));
    }

    [Theory]
    [MemberData(nameof(WideScreens))]
    public void A_piece_dragged_from_the_tray_column_lands_on_the_board(int width, int height)
    {
        using var f = new PlayFixture(width: width, height: height);
        // Only slot 0 is filled, so the single cell is the only piece that can end up on the
        // board.
        f.SetTray("Single@0", "", "");
        f.Place(0, 3, 6);
        Assert.NotNull(f.Board.GetElement(3, 6)!.typeData);
        // One cell placed scores one point, which shows that the drop was counted as a move and
        // not just drawn.
        Assert.Equal(1, f.Score.currentScore);
    }

    [Fact]
    public void Resizing_from_portrait_to_landscape_and_back_keeps_the_game_and_sends_the_held_piece_home()
    {
        using var f = new PlayFixture();
        f.SetTray("Single@0", "Bar3@90", "Bar2@90");
        f.Place(0, 3, 6);
        var portraitBoard = BoardRect(f);
        // The drag is left unfinished on purpose: the piece is still in hand when the screen
        // changes.
        var held = f.Drag(1, 5, 5);
        Assert.True(f.Manager.input!.hasSelected);

        f.Host.Screen.SetSize(1920, 1080);
        // The new size is set first and the game then stepped until it is ready again. Another 20
        // steps pass before the held piece is checked.
        f.Step();
        f.StepUntilReady();
        f.Step(20);
        Assert.Equal(ScreenShape.Landscape, f.Host.FindObjectOfType<ScreenLayout>()!.shape);
        Assert.False(f.Manager.input.hasSelected);
        // The piece has to be the same object back in its slot, at the slot's new position and the
        // tray's scale, not a new one put in its place.
        Assert.Same(held, f.Spawner.GetBlock(1));
        Assert.Equal(f.SlotCentre(1), held.VTransform.Position);
        Assert.Equal(Tray.TRAY_BLOCK_SCALE, held.VTransform.LocalScale.X, 3);
        Assert.Equal(1, f.Score.currentScore);
        Assert.Equal(GameState.Playing, f.Manager.state);

        // Played on in the new shape, then back to the phone's: the board, score and tray carry over.
        f.Release();
        f.Place(1, 5, 5);
        // The single cell gave 1 and the bar of three gives 3 more.
        Assert.Equal(4, f.Score.currentScore);
        f.Host.Screen.SetSize(720, 1280);
        f.Step();
        f.StepUntilReady();
        Assert.Equal(ScreenShape.Portrait, f.Host.FindObjectOfType<ScreenLayout>()!.shape);
        // Exact equality: going to landscape and back must leave no drift in the board's place or
        // size.
        Assert.Equal(portraitBoard, BoardRect(f));
        Assert.Equal(f.SlotCentre(2), f.Spawner.GetBlock(2)!.VTransform.Position);
        // Slot 1 stands in the middle, so slot 2 is one spacing to the right: (2 - 1) ×
        // SLOT_SPACING. This ties the fixture's own slot positions to the portrait constants.
        Assert.Equal(new Vector3((2 - 1) * GamePlayScene.SLOT_SPACING, Tray.SHOWN_Y, 0f), f.SlotCentre(2));
        Assert.Equal(MultipleResolutionCamera.OrthographicSizeFor(720f / 1280f), f.Host.MainCamera!.OrthographicSize);
        // One cell and a bar of three make four, so nothing was lost or doubled by the two changes
        // of shape.
        Assert.Equal(4, Filled(f).Count());
        Assert.Contains(new Vector2(3, 6), Filled(f));
        Assert.Equal(4, f.Score.currentScore);
    }

    /// <summary>
    /// The ratios are 0.56, 1 and 1.15 for portrait and 1.2 and 1.78 for landscape, so the switch
    /// must lie between 1.15 and 1.2. The width is cast before dividing; whole division would turn
    /// 1.15 into 1.
    /// </summary>
    [Theory]
    // width ÷ height → shape: up to a little wider than square the phone's layout stays.
    [InlineData(720, 1280, ScreenShape.Portrait)]
    [InlineData(1000, 1000, ScreenShape.Portrait)]
    [InlineData(1150, 1000, ScreenShape.Portrait)]
    [InlineData(1200, 1000, ScreenShape.Landscape)]
    [InlineData(3840, 2160, ScreenShape.Landscape)]
    public void Only_a_screen_clearly_wider_than_tall_is_laid_out_as_a_row(int width, int height, ScreenShape shape) =>
        Assert.Equal(shape, LandscapeLayout.ShapeFor((float)width / height));

    private static Rect BoardRect(PlayFixture f)
    {
        // The board's position is its centre, so half the panel's size each way gives two opposite
        // corners. With y upwards the first is the lower left one, which makes the width and
        // height positive.
        var centre = f.Board.Transform.Position;
        var half = GameLook.BOARD_PANEL_SIZE * 0.5f;
        var min = f.ToDevice(centre - new Vector3(half, half, 0f));
        var max = f.ToDevice(centre + new Vector3(half, half, 0f));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect ScreenRect(PlayFixture f, string name)
    {
        // The search starts at the menu's transform, so objects of the same name elsewhere in the
        // scene are not picked up.
        var header = f.Manager.m_Menu!.Transform;
        return PlaySceneDriver.FindDescendant(header, name)!.GameObject.GetComponent<UIRect>()!.GetScreenRect();
    }

    /// <summary>
    /// Runs lazily and reads the board each time it is enumerated, so every use sees the board as
    /// it is at that moment. A cell counts as filled when it has typeData.
    /// </summary>
    private static IEnumerable<Vector2> Filled(PlayFixture f)
    {
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if (f.Board.GetElement(x, y)!.typeData is not null)
                {
                    yield return new Vector2(x, y);
                }
            }
        }
    }
}
