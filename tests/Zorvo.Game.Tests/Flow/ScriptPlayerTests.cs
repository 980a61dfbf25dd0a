/*
 * Drives a ScriptPlayer from a JSON move list, with the player registered as one of the host's
 * touch sources. The host is stepped until the player reports that it has finished, and the board,
 * the saved text and the pause popup are then checked.
 */
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Players;

namespace Zorvo.Game.Tests.Flow;

public sealed class ScriptPlayerTests
{
    [Fact]
    public void A_script_places_changes_focus_and_clicks_at_screenshot_pixels_through_the_game_s_own_paths()
    {
        using var f = new PlayFixture();
        f.SetTray("Bar3@0", "Single@0", "");

        // The pause button's centre in screenshot pixels, counted from the top left.
        var pause = PlaySceneDriver.FindDescendant(f.Manager.header!.Transform, "Pause")!.GameObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        var x = (int)pause.X;
        // The script counts Y down from the top, while the rectangle counts it up from the bottom.
        // Without the flip the click would land mirrored and miss the button.
        var y = f.Host.Screen.Height - (int)pause.Y;
        Assert.True(GameScript.TryParse(
            "{\"moves\":[{\"place\":{\"slot\":0,\"x\":3,\"y\":3}},{\"focus\":false},{\"focus\":true},{\"click\":{\"x\":" + x + ",\"y\":" + y + "}},{\"wait\":0.5}]}",
            out var script,
            out var error),
            error);
        var player = new ScriptPlayer(f.Host, script!);
        f.Host.AddTouchSource(player);

        f.StepUntil(() => player.Finished, 2000);

        // Five moves: the placement, two focus changes, the click and the wait.
        Assert.Equal(5, player.movesPlayed);
        Assert.Equal(1, f.Manager.placement!.placements);
        Assert.NotNull(f.Board.GetElement(3, 3)!.typeData);
        Assert.Contains("{\"coordX\":3,\"coordY\":3,", f.Store.GetString(Consts.PREFS_BOARD_SAVED_DATA, ""), StringComparison.Ordinal);
        Assert.True(f.Manager.m_PausePopup!.m_Canvas!.Enabled);
    }
}
