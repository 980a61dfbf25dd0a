/*
 * Plays on a TrayFixture to check that pieces fitting nowhere are dimmed, and that losing focus
 * writes the tray to storage only once the game is in progress. Frames are stepped between an
 * action and the colours it should lead to.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Game.Grid;
using Zorvo.Game.Tests.Supply;

namespace Zorvo.Game.Tests.Flow;

public class GameManagerTrayTests
{
    private static readonly Color Dimmed = new(0.7f, 0.7f, 0.7f, 1f);

    [Fact]
    public void Turning_a_tray_piece_tests_and_tints_the_tray_anew()
    {
        using var f = new TrayFixture();

        // Only column 0 is free, rows 0 to 2: a three-long bar fits standing, not lying.
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                if (x != 0 || y > 2)
                {
                    f.Board.GetElement(x, y)!.FillWithData(f.Colors.GetDataByType(CellColor.Blue));
                }
            }
        }

        f.Spawner.ChangeAllBlocks("Bar3", PieceAngle.ANGLE_0, CellColor.Pink);
        Assert.False(f.Spawner.CheckAvailableSpaceForBlocks());
        // The colours are compared exactly, so a tint still on its way would fail; hence the 40
        // frames.
        f.Step(40);
        Assert.All(f.Spawner.GetBlock(1)!.elementRenderers, r => Assert.Equal(Dimmed, r.Color));

        // No new check is asked for here: the turn itself must bring one about, and slot 0, still
        // lying, must stay dimmed.
        f.Spawner.GetBlock(1)!.Rotate(PieceAngle.ANGLE_90, withAnimation: false);
        f.Step(40);

        Assert.All(f.Spawner.GetBlock(1)!.elementRenderers, r => Assert.Equal(Color.White, r.Color));
        Assert.All(f.Spawner.GetBlock(0)!.elementRenderers, r => Assert.Equal(Dimmed, r.Color));
    }

    [Fact]
    public void Only_a_game_in_progress_saves_the_tray_when_focus_is_lost()
    {
        using var f = new TrayFixture(startUp: false);
        f.Step();
        f.Host.NotifyFocus(false);
        Assert.Equal(string.Empty, f.SavedTray);

        // Focus comes back before the start-up, so that the next loss is a change again.
        f.Host.NotifyFocus(true);
        f.StartUp();
        f.Host.NotifyFocus(false);

        Assert.StartsWith("{\"blocks\":[{\"id\":\"" + f.Spawner.GetBlock(0)!.Id + "\"", f.SavedTray, StringComparison.Ordinal);
        Assert.EndsWith(",\"spawnedCount\":3}", f.SavedTray, StringComparison.Ordinal);
    }
}
