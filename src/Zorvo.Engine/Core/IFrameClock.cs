namespace Zorvo.Engine.Core;

/// <summary>Gives the length of each frame: fixed in the headless run, measured in the window.</summary>
public interface IFrameClock
{
    /// <summary>Unscaled seconds to advance this frame.</summary>
    float NextDelta();
}
