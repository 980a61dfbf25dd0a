using Zorvo.Engine.Core;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Scene;

/// <summary>A design-review scene: the play scene with one of its screens opened once the game is up, to be looked at or photographed.</summary>
public static class ScreenReviewScene
{
    public const string NAME = "ScreenReview";

    public static void Build(GameHost host, string screen)
    {
        var manager = GamePlayScene.Build(host);
        host.CreateObject("Screen Review").AddComponent<ScreenReviewDirector>(d =>
        {
            d.m_Screen = screen;
            d.m_GameManager = manager;
        });
    }
}
