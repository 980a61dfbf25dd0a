using Zorvo.Engine.Core;
using Zorvo.Game.Base;

namespace Zorvo.Game.Scene;

/// <summary>The scenes of the game, as a designer would lay them out in an editor.</summary>
public static class GameScenes
{
    public const string BOOT = "Boot";

    /// <summary>Registers every scene with the engine; the boot scene is the one to load first.</summary>
    public static void Register(GameHost host)
    {
        host.RegisterScene(BOOT, BuildBoot);
        host.RegisterScene(Preload.GAMEPLAY_SCENE, h => GamePlayScene.Build(h));
        host.RegisterScene(ShowcaseScene.NAME, ShowcaseScene.Build);
    }

    private static void BuildBoot(GameHost host)
    {
        host.CreateObject("Preload").AddComponent<Preload>();
    }
}
