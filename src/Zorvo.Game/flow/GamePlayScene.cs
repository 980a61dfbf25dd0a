using Zorvo.Engine.Core;

namespace Zorvo;

/// <summary>
/// The play scene: every object of the game with its designer-set fields, built in one place.
/// </summary>
public static class GamePlayScene
{
    public static void Build(GameHost host)
    {
        host.CreateObject("GamePlay");
    }
}
