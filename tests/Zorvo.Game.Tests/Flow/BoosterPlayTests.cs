/*
 * Plays the rotate booster through touches on a PlayFixture. Game writes the star count, and the
 * tutorial as already shown, into the store before the fixture is built, so the button starts from
 * that count. One test earns the last two stars by clearing a row; the other spends six, turns a
 * piece and ends the use by placing another.
 */
using System.Numerics;
using Zorvo.Engine.Storage;
using Zorvo.Game.Grid;
using Zorvo.Game.Persistence;
using Zorvo.Game.Scene;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Tests.Flow;

/// <summary>The booster played through the real input: a finger on the button, pieces turned by taps, stars won by clearing.</summary>
public class BoosterPlayTests
{
    /// <summary>
    /// The last text line is row 0: columns 0 to 8 are filled and (9, 0) is empty, so a single cell
    /// placed there clears the row.
    /// </summary>
    private const string RowZeroButOne = """
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        ..........
        #########.
        """;

    private static PlayFixture Game(int stars)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        store.SetInt(Consts.PREFS_COLLECTED_STARS, stars);
        return new PlayFixture(store: store);
    }

    [Fact]
    public void Clearing_star_cells_sends_each_star_to_the_button_and_the_sixth_fills_the_meter()
    {
        using var f = Game(stars: 4);
        f.Paint(RowZeroButOne);
        f.Board.GetElement(2, 0)!.FillStar();
        f.Board.GetElement(6, 0)!.FillStar();
        f.SetTray("Single@0", "Single@0", "Single@0");
        var button = f.Spawner.m_RotateButton!;

        f.Place(0, 9, 0);
        // The stars are waited for, not read right after the placement: 4 stored and 2 cleared
        // make 6, which gives one use.
        f.StepUntil(() => button.collectedStars == 6);

        Assert.Equal(1, button.RemainingUsageCount);
        Assert.Equal(6, f.Store.GetInt(Consts.PREFS_COLLECTED_STARS, -1));
        var heard = f.Heard();
        Assert.Contains(f.Sound.m_GetStarClip!.Name, heard);
        Assert.Contains(f.Sound.m_FullStarClip!.Name, heard);
        Assert.True(heard.IndexOf(f.Sound.m_GetStarClip.Name) < heard.IndexOf(f.Sound.m_FullStarClip.Name));
    }

    [Fact]
    public void A_finger_on_the_button_arms_the_booster_a_tap_on_a_piece_turns_it_and_placing_one_ends_the_use()
    {
        using var f = Game(stars: 6);
        f.SetTray("Bar3@0", "Bar2@0", "Single@0");
        var button = new Vector3(GamePlayScene.ROTATE_BUTTON_POSITION, 0f);

        f.Press(button);
        f.Step();
        f.Release();
        f.Step(5);

        Assert.True(f.Spawner.usingBoosterRotate);
        // Arming spends the six stars before any piece is turned. The fallback of -1 keeps a
        // missing key from passing as 0.
        Assert.Equal(0, f.Store.GetInt(Consts.PREFS_COLLECTED_STARS, -1));

        // A tap on the bar turns it a quarter; it stays in its slot.
        var bar = f.Spawner.GetBlock(0)!;
        f.Press(f.SlotCentre(0));
        f.Step();
        f.Release();
        f.StepUntilReady();
        Assert.Equal(PieceAngle.ANGLE_90, bar.blockAngle);
        Assert.Same(bar, f.Spawner.GetBlock(0));

        f.Place(2, 5, 5);

        Assert.False(f.Spawner.usingBoosterRotate);
        // Placing the single from slot 2 ends the use for the whole tray: the bar leaves rotate
        // mode but keeps its turn.
        Assert.Equal(PieceAngle.ANGLE_90, bar.blockAngle);
        Assert.False(bar.isRotateMode);
    }
}
