/*
 * Builds the driver with startUp: false, so the boot scene is still active and the single Step is
 * what brings in the play scene.
 */
using Zorvo.Game.Scene;

namespace Zorvo.Game.Tests.Base;

public class PreloadTests
{
    [Fact]
    public void The_boot_scene_hands_over_to_the_play_scene_after_its_first_frame()
    {
        using var game = new PlaySceneDriver(startUp: false);
        var host = game.Host;
        Assert.Equal(GameScenes.BOOT, host.ActiveScene.Name);
        host.Step(1f / 60f);

        Assert.Equal("GamePlay", host.ActiveScene.Name);
        Assert.Null(host.ActiveScene.FindRoot("Preload"));
    }
}
