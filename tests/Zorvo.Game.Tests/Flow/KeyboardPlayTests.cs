/*
 * Types keys into a running play scene and checks what follows on the board, in the tray, in the
 * sounds, in the popups' focus and in the store. Each test builds its own PlayFixture, sets board
 * and tray where it needs them, and steps frames until the game is ready before it judges a move.
 * One test runs the same placement by mouse and by keys through Play, which gathers the results
 * into an Outcome, and compares the two.
 */
using System.Numerics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Flow;

/// <summary>The keys play through the same turn as a finger, from the keyboard's own reports to a placed piece.</summary>
public sealed class KeyboardPlayTests
{
    // Row 2 is full but for (2, 2)–(4, 2): a bar of three there clears it.
    private const string RowTwoButThree = """
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ##...#####
        ..........
        ..........
        """;

    // The cell under the centre of the board for a bar of three, (3, 4)–(5, 4), has (4, 4) filled.
    private const string CentreTaken = """
        ..........
        ..........
        ..........
        ..........
        ..........
        ....#.....
        ..........
        ..........
        ..........
        ..........
        """;

    /// <summary>
    /// What Play reads back from the store after a placement. The list mixes texts and numbers, so
    /// each key is read both ways there.
    /// </summary>
    private static readonly string[] s_SavedKeys =
    [
        Consts.PREFS_BOARD_SAVED_DATA, Consts.PREFS_BLOCK_SAVED_DATA, Consts.PREFS_LAST_SCORE, Consts.PREFS_HIGH_SCORE, Consts.PREFS_COLLECTED_STARS,
    ];

    [Fact]
    public void A_placement_by_keys_leaves_the_same_board_score_sounds_and_saved_game_as_the_same_placement_by_mouse()
    {
        // The mouse run drags the bar until its first cell lies on (2, 2), the left end of the gap
        // in row 2.
        var byMouse = Play(f =>
        {
            var mouse = new TouchInjector { Kind = TouchSourceKind.Mouse };
            f.Host.AddTouchSource(mouse);
            var block = f.Spawner.GetBlock(0)!;
            var cell = f.Board.GetElement(2, 2)!.VTransform.Position;
            var anchor = block.elements[0].LocalPosition;
            var lowest = block.elements.Min(e => e.LocalPosition.Y);
            // Works back from the cell to the pointer. Cell less anchor is where the piece's
            // origin must be; adding the lowest element gives the centre of its bottom cell, less
            // half a cell its lower edge, less the gap the pointer below it. For a lying bar the
            // anchor is as low as the rest, so the height comes to cell.Y - HALF_CELL -
            // POINTER_GAP.
            var point = new Vector3(cell.X - anchor.X, cell.Y - anchor.Y + lowest - Piece.HALF_CELL - Piece.POINTER_GAP, 0f);
            mouse.Down(0, f.ToDevice(f.SlotCentre(0)));
            f.Step();
            // Eight even moves, a frame each, make this a drag and not one jump from the tray to
            // the board.
            for (var i = 1; i <= 8; i++)
            {
                mouse.Down(0, f.ToDevice(Vector3.Lerp(f.SlotCentre(0), point, i / 8f)));
                f.Step();
            }

            // The pointer rests while the piece catches up with it; let go earlier, the piece
            // could still be short of the cell.
            f.Step(30);
            mouse.Up(0, f.ToDevice(point));
            f.Step();
        });

        // Lifted over the centre, anchor at (3, 4); one to the left, two down; dropped.
        var byKeys = Play(f =>
        {
            var keys = f.Host.FindObjectOfType<KeyboardPlay>()!;
            Type(f, Key.Digit1);
            // From (3, 4) the arrows lead to (2, 4), (2, 3) and (2, 2), where the bar fills the
            // gap in row 2.
            Assert.Equal((0, new GridCoordinate(3, 4)), (keys.heldSlot, keys.anchor));
            Type(f, Key.Left);
            Type(f, Key.Down);
            Type(f, Key.Down);
            f.Step(30);
            Assert.True(f.Manager.turn!.canPlaceBlock);
            Assert.Equal(1, f.Manager.turn!.brokenLines);
            Type(f, Key.Enter);
        });

        Assert.Equal(byMouse, byKeys);
        // Two silent runs would be equal as well, so the sounds, the saved tray and the cleared
        // line are also checked by themselves.
        Assert.NotEmpty(byKeys.Heard);
        Assert.Contains("\"blocks\"", byKeys.Saved, StringComparison.Ordinal);
        Assert.Equal(1, byKeys.Lines);
        // Three points for the bar's three cells, plus the score for one broken line.
        Assert.Equal(3 + ScoreController.GetScoreByBrokenRowColCount(1), byKeys.Score);
    }

    // Each row: the board, and the key that lets go: Enter over a taken cell, Space there, or Esc anywhere.
    [Theory]
    [InlineData(CentreTaken, Key.Enter)]
    [InlineData(CentreTaken, Key.Space)]
    [InlineData(RowTwoButThree, Key.Escape)]
    public void A_piece_the_keys_let_go_where_it_cannot_go_or_put_back_with_Esc_returns_with_the_failed_sound(string board, Key key)
    {
        using var f = new PlayFixture();
        f.Paint(board);
        f.SetTray("Bar3@0", "Single@0", "");
        var bar = f.Spawner.GetBlock(0)!;
        Type(f, Key.Digit1);
        f.Step(30);
        // On CentreTaken the bar covers the filled (4, 4) and cannot go down. On the other board
        // the spot is free, so it is Esc alone that sends the piece back.
        Assert.Equal(board != CentreTaken, f.Manager.turn!.canPlaceBlock);
        // Drops the sounds made so far, so that the failed sound found below comes from the key
        // that lets go.
        f.Heard();

        Type(f, key);
        f.StepUntilReady();

        Assert.Contains(f.Sound.m_PlacedFailedClip!.Name, f.Heard());
        Assert.Same(bar, f.Spawner.GetBlock(0));
        Assert.Equal(bar.originalPosition, bar.VTransform.Position);
        Assert.Equal(0, f.Manager.placement!.placements);
        Assert.Empty(f.Manager.turn!.checkingElements);

        // Esc took the piece back and nothing else: the quit panel waits for the next Esc.
        Assert.Equal(GUIQuit.State.HIDING, f.Manager.quitPanel!.state);
        Type(f, Key.Escape);
        f.Step(60);
        Assert.Equal(GUIQuit.State.SHOWING, f.Manager.quitPanel!.state);
    }

    [Fact]
    public void R_arms_the_booster_a_digit_turns_its_piece_as_a_tap_does_and_an_arrow_lifts_the_piece_turned_last()
    {
        // The store is filled before the fixture boots on it, so the game starts with the tutorial
        // marked as shown and with six stars.
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        store.SetInt(Consts.PREFS_COLLECTED_STARS, 6);
        using var f = new PlayFixture(store: store);
        f.SetTray("Bar3@0", "Bar2@0", "Single@0");
        var bar = f.Spawner.GetBlock(0)!;

        Type(f, Key.R);
        f.Step(5);
        Assert.True(f.Spawner.usingBoosterRotate);
        // Heard empties the record as it reads it. Called here, it keeps the sounds of arming the
        // booster out of byKey.
        f.Heard();

        Type(f, Key.Digit1);
        f.StepUntilReady();
        Assert.Equal(PieceAngle.ANGLE_90, bar.blockAngle);
        Assert.Same(bar, f.Spawner.GetBlock(0));
        var byKey = f.Heard();

        // A finger's tap turns it the same way, with the same sounds.
        f.Press(f.SlotCentre(0));
        // Down and up on the same spot, with no move between, makes the press a tap and not a
        // drag.
        f.Release();
        f.StepUntilReady();
        Assert.Equal(PieceAngle.ANGLE_180, bar.blockAngle);
        Assert.Equal(f.Heard(), byKey);
        Type(f, Key.Digit1);
        f.StepUntilReady();
        Assert.Equal(PieceAngle.ANGLE_270, bar.blockAngle);

        // Standing, the bar is lifted over the centre: column 4, rows 3–5.
        Type(f, Key.Up);
        f.Step(30);
        Type(f, Key.Enter);
        f.StepUntilReady();

        // The booster stays armed through all three turns; once the piece is placed it is off.
        Assert.False(f.Spawner.usingBoosterRotate);
        Assert.Equal(1, f.Manager.placement!.placements);
        Assert.All([3, 4, 5], y => Assert.NotNull(f.Board.GetElement(4, y)!.typeData));
    }

    [Fact]
    public void P_opens_the_pause_popup_with_Resume_focused_Tab_and_Enter_press_its_buttons_and_P_closes_it()
    {
        using var f = new PlayFixture();
        var pause = f.Manager.m_PausePopup!;
        var focus = f.Host.FindObjectOfType<ScreenFocus>()!;

        Type(f, Key.P);
        f.Step(15);
        Assert.True(pause.isShowing);
        Assert.Equal("Resume", focus.focused!.GameObject.Name);
        Assert.True(Ring(focus.focused).Enabled);

        // The board's keys rest under the popup.
        Type(f, Key.Digit1);
        // A held slot of -1 means that the keys hold no piece.
        Assert.Equal(-1, f.Host.FindObjectOfType<KeyboardPlay>()!.heldSlot);

        // Resume → New game → Sound (round the end); Shift+Tab comes back to it from Music.
        var resume = focus.focused;
        Type(f, Key.Tab);
        Type(f, Key.Tab);
        Type(f, Key.Tab);
        Assert.Equal("Music", focus.focused!.GameObject.Name);
        // Shift is reported directly because Type lets its key come up again, and Shift has to
        // stay down across the Tab. It is raised right after, so that Enter and P below are typed
        // without it.
        f.Host.Keys.Report(Key.LeftShift, true);
        Type(f, Key.Tab);
        f.Host.Keys.Report(Key.LeftShift, false);
        Assert.Equal("Sound", focus.focused!.GameObject.Name);
        Assert.True(Ring(focus.focused).Enabled);
        Assert.False(Ring(resume).Enabled);

        Type(f, Key.Enter);
        // The fallback of 1 would be read if nothing had been stored, so 0 shows that Enter
        // pressed the Sound button.
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_SOUND_SWITCH, 1));
        Assert.True(pause.isShowing);

        Type(f, Key.P);
        f.Step(15);
        Assert.False(pause.isShowing);
        Assert.False(pause.m_Canvas!.Enabled);
        Assert.Null(focus.focused);
        Assert.False(Ring(resume).Enabled);
    }

    [Fact]
    public void On_the_game_over_screen_Play_again_has_the_focus_Tab_walks_the_buttons_round_and_Enter_plays_again()
    {
        using var f = new PlayFixture();
        var screen = f.Manager.gameOver!;
        var focus = f.Host.FindObjectOfType<ScreenFocus>()!;
        // A marker: this cell is found empty at the end only if the new game cleared the board.
        f.Board.GetElement(0, 0)!.FillWithData(f.Blue);
        screen.Show(700, 900);
        f.Step(90);

        var walked = new List<string> { focus.focused!.GameObject.Name };
        // Four Tabs over four buttons, so the last one must come round to Replay, which Enter then
        // presses.
        for (var i = 0; i < 4; i++)
        {
            Type(f, Key.Tab);
            walked.Add(focus.focused!.GameObject.Name);
        }

        Assert.Equal(["Replay", "Leaderboard", "Rate", "Policy", "Replay"], walked);
        Type(f, Key.Enter);
        Assert.False(screen.isShown);
        // The screen hides at once, but the new game comes in behind the transition's shadow, so
        // the board is read only after that has gone.
        f.StepUntil(() => !f.Manager.m_Transition!.m_ShadowImage!.Enabled);
        Assert.Null(f.Board.GetElement(0, 0)!.typeData);
        Assert.Equal(GameState.Playing, f.Manager.state);
    }

    [Fact]
    public void A_finger_going_down_takes_the_piece_from_the_keys()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "Single@0", "");
        var bar = f.Spawner.GetBlock(0)!;
        var keys = f.Host.FindObjectOfType<KeyboardPlay>()!;
        Type(f, Key.Digit1);
        f.Step(10);

        f.Press(f.SlotCentre(1));
        Assert.Equal(-1, keys.heldSlot);
        Assert.True(bar.m_ShouldMoveBack);
        // Enter comes while the finger is still down on slot 1. It must place neither the bar,
        // which the keys no longer hold, nor the finger's piece.
        Type(f, Key.Enter);
        f.Release();
        f.StepUntilReady();
        Assert.Equal(0, f.Manager.placement!.placements);
        Assert.Same(bar, f.Spawner.GetBlock(0));
    }

    /// <summary>
    /// The image that marks a button as focused, found by the name "Focus" below the button;
    /// renaming that object in the scene breaks the tests that use it.
    /// </summary>
    private static UIImage Ring(Button button) => PlaySceneDriver.FindDescendant(button.Transform, "Focus")!.GameObject.GetComponent<UIImage>()!;

    /// <summary>A key typed, and the frame after, in which it comes up: the next one typed is then a press of its own.</summary>
    private static void Type(PlayFixture f, Key key)
    {
        f.Driver.Key(key);
        f.Step();
    }

    /// <summary>A placement played on a fresh game with the board and tray set; what it leaves behind.</summary>
    private static Outcome Play(Action<PlayFixture> place)
    {
        // Both runs need the same seed, or chance could make their outcomes differ.
        using var f = new PlayFixture(seed: 11);
        f.Paint(RowTwoButThree);
        f.SetTray("Bar3@0", "Single@0", "");
        // Leaves out the sounds of setting up, so that only the placement is compared.
        f.Heard();
        place(f);
        f.StepUntilReady();
        var heard = string.Join(",", f.Heard());
        // Losing focus makes a game in progress save its tray, so this comes before the store is
        // read, and after the sounds are taken.
        f.Host.Window.ReportFocus(false);
        f.Step();
        var saved = string.Join("\n", s_SavedKeys.Select(k => k + "=" + f.Store.GetString(k, "") + f.Store.GetInt(k, -1)));
        return new Outcome(f.Board.GetBoardData(), f.Score.currentScore, f.Manager.placement!.placements, f.Manager.placement!.linesCleared, heard, saved);
    }

    /// <summary>
    /// A record of strings and numbers is equal by value, which the comparison of the two runs
    /// rests on. A list would be compared by reference, so the sounds are joined into one string.
    /// </summary>
    private sealed record Outcome(string Board, int Score, int Placements, int Lines, string Heard, string Saved);
}
