using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Flow;

[Collection(ApartCollection.Name)]
public class GamePlaySceneTests
{
    private const float Dt = 1f / 60f;

    private static PlaySceneDriver Boot(int width = 720, int height = 1280) => new(seed: 3, width: width, height: height, startUp: false);

    // The start-up runs behind the loading screen for a couple of seconds of game time.
    private static void StepUntilPlaying(GameHost host)
    {
        for (var i = 0; i < 600 && host.FindManager() is not { state: GameState.Playing }; i++)
        {
            host.Step(Dt);
        }
    }

    [Theory]
    [InlineData(720, 1280, 1.15f, 1280)]
    [InlineData(720, 1440, 1.0f, 1440)]
    [InlineData(1080, 2340, 1.0f, 1560)]
    [InlineData(1536, 2048, 1.15f, 960)]
    public void Start_up_caps_the_frame_rate_asks_for_a_720_wide_screen_places_the_board_and_builds_its_cells(
        int width, int height, float boardY, int requestedHeight)
    {
        using var game = Boot(width, height);
        var host = game.Host;

        StepUntilPlaying(host);

        var manager = host.Manager();
        Assert.Equal(GameState.Playing, manager.state);
        Assert.Equal(60, host.Screen.TargetFrameRate);
        Assert.Equal(720, host.Screen.RequestedWidth);
        Assert.Equal(requestedHeight, host.Screen.RequestedHeight);
        Assert.Equal(boardY, manager.board!.Transform.LocalPosition.Y);
        Assert.NotNull(manager.board.GetElement(9, 9));
        Assert.Null(manager.board.GetElement(10, 0));
    }

    [Fact]
    public void The_board_is_drawn_in_the_game_s_look_through_the_main_camera()
    {
        using var game = Boot();
        var host = game.Host;
        StepUntilPlaying(host);

        var list = new RenderList();
        host.Render(list);

        // Background, board panel, tray, the 100 empty cells (front layers are empty), the dealt pieces'
        // cells, the rotate button's ring and icon (its empty meter, badges and effects draw nothing), and
        // over them the header's pause button with its icon and the trophy by the best score.
        var pieceCells = host.Manager().spawner!.blocks.Sum(b => b!.elements.Count);
        Assert.InRange(pieceCells, 3, 27);
        var images = 0;
        foreach (ref readonly var c in list.AsSpan())
        {
            if (c.Kind == RenderCommandKind.Image)
            {
                images++;
            }
        }

        Assert.Equal(105 + pieceCells + 3, images);
        Assert.Equal(Palette.BackgroundBottom, list.ClearColor);
    }

    [Fact]
    public void A_frame_of_the_play_scene_allocates_nothing_once_running()
    {
        using var game = Boot();
        var host = game.Host;
        var list = new RenderList();

        // Past the start-up, the shade's fade and the tray's first tweens, whose pools grow once.
        StepUntilPlaying(host);
        for (var i = 0; i < 90; i++)
        {
            host.Step(Dt);
            host.Render(list);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            host.Step(Dt);
            host.Render(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
