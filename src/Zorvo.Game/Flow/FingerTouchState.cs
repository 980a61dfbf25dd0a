namespace Zorvo.Game.Flow;

/// <summary>Where the one tracked finger is in its gesture.</summary>
public enum FingerTouchState
{
    PRESSED = 0,
    HOLD = 1,
    RELEASED = 2,
}
