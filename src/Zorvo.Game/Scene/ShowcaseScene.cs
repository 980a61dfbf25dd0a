using Zorvo.Engine.Core;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Scene;

/// <summary>
/// A design-review scene: the play scene with a board filled in every colour kind, star cells, a
/// dragged piece's preview and line highlight, pieces of each colour and shape laid out on the tray,
/// and the play scene's own header with made-up scores, so the whole look can be judged in one picture.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    public static void Build(GameHost host)
    {
        var look = GameLook.For(host.Screen);
        var manager = GamePlayScene.Build(host, look);
        host.CreateObject("Showcase").AddComponent<ShowcaseDirector>(d => d.m_GameManager = manager);
    }
}
