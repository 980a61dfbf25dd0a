using Zorvo.Engine.Rendering;
using Zorvo.Game.Flow;
using Zorvo.Game.Scene;

namespace Zorvo.Game.Tests.Screens;

public class FirstTextSizesTests
{
    // The window rasterises these sizes ahead; a text of the loading screen or the header at any other
    // size would be rasterised in the middle of the first frames after all.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void Every_text_of_the_loading_screen_and_the_header_is_at_a_size_made_ahead(int width, int height)
    {
        using var game = new PlaySceneDriver(width: width, height: height, startUp: false);
        var ahead = GamePlayScene.FirstTextPixelSizes(game.Host.Screen);
        var list = new RenderList();
        var seen = new HashSet<int>();

        game.Step();
        Collect(game, list, seen);
        game.StepUntil(GameState.Playing, PlaySceneDriver.StartUpFrames);
        game.Step(30);
        Collect(game, list, seen);

        Assert.NotEmpty(seen);
        Assert.Subset(ahead.ToHashSet(), seen);
    }

    private static void Collect(PlaySceneDriver game, RenderList list, HashSet<int> seen)
    {
        game.Host.Render(list);
        foreach (var command in list.AsSpan())
        {
            if (command.Kind == RenderCommandKind.Text && !string.IsNullOrEmpty(command.Text) && command.Tint.A > 0f)
            {
                seen.Add((int)MathF.Round(command.FontSize));
            }
        }
    }
}
