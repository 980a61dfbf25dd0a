using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Tests.Screens;

public class LoadingCoverTests
{
    private static bool Holds(ReadOnlySpan<RenderCommand> commands, Image image)
    {
        foreach (var cmd in commands)
        {
            if (ReferenceEquals(cmd.Image, image))
            {
                return true;
            }
        }

        return false;
    }

    // The first frames are the loading screen's alone; the board behind it is made ready, not drawn, and
    // is drawn as soon as the loading screen goes.
    [Fact]
    public void While_loading_only_the_loading_screen_is_drawn_and_the_board_waits_unseen_until_it_goes()
    {
        using var f = new ScreenFixture(startUp: false);
        f.Step();
        var loadingCanvas = f.Manager.m_Loading!.GameObject.GetComponent<Canvas>()!;
        var panel = f.Manager.board!.Transform.Find("Panel")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Image;
        var list = new RenderList();

        f.Host.Render(list);
        Assert.True(loadingCanvas.Enabled);
        Assert.False(Holds(list.AsSpan(), panel));
        Assert.True(Holds(list.Unseen, panel));

        f.StepUntil(() => !loadingCanvas.Enabled);
        f.Host.Render(list);
        Assert.True(Holds(list.AsSpan(), panel));
        Assert.Equal(0, list.Unseen.Length);
    }
}
