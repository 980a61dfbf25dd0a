using Zorvo.Engine.Core;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Where the game runs: a desktop window or nothing at all. <see cref="GameLoop"/> asks it for the
/// world's news before each frame and to show the frame after; everything between is the engine's.
/// </summary>
public interface IPlatform
{
    /// <summary>
    /// Before a frame: report the window's events (<see cref="GameHost.Window"/>) and the keys
    /// (<see cref="GameHost.Keys"/>). Touches are the touch sources' business, asked by the frame itself.
    /// </summary>
    void Poll(GameHost host);

    /// <summary>
    /// After a frame: show it, unless the screen already shows exactly this picture. True when a picture
    /// was drawn; headless draws nothing.
    /// </summary>
    bool Present(GameHost host);

    /// <summary>While no frame runs (minimised): wait a little and keep taking in the window's events.</summary>
    void Idle();
}
