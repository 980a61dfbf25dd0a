using Zorvo.Engine.Input;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Something that moves fingers on the device screen: the mouse, a script, the built-in player, a test.
/// Every way of playing reports through this, so all of them reach the game by the same input path and
/// the same rules. Positions are device pixels from the bottom left.
/// </summary>
public interface ITouchSource
{
    /// <summary>
    /// True once the source has nothing more to say (a script that ran out); a loop may stop on it.
    /// Live devices never finish.
    /// </summary>
    bool Finished { get; }

    /// <summary>
    /// The kind of device it is; every touch it begins carries it (<see cref="Touch.Source"/>). Scripts,
    /// players made of code and tests play as a touch screen, so what they record stays valid.
    /// </summary>
    TouchSourceKind Kind { get; }

    /// <summary>
    /// Called once at the start of every frame, before the engine works out the touches: report each
    /// finger's raw state (<see cref="TouchInput.Report"/>) or take one away (<see cref="TouchInput.Cancel"/>).
    /// </summary>
    void Feed(TouchInput input);
}
