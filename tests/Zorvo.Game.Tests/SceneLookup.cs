using Zorvo.Engine.Core;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Tests;

/// <summary>The play scene's parts, found in a test's own engine: nothing of the game is reachable any other way.</summary>
internal static class SceneLookup
{
    /// <summary>The play scene's game manager, or null before the scene is built.</summary>
    public static GameManager? FindManager(this GameHost host) => host.FindObjectOfType<GameManager>();

    public static GameManager Manager(this GameHost host) =>
        host.FindManager() ?? throw new InvalidOperationException("The play scene is not built yet.");

    public static SoundManager Sound(this GameHost host) =>
        host.FindObjectOfType<SoundManager>() ?? throw new InvalidOperationException("The scene has no sound manager.");
}
