using System.Diagnostics;

namespace Zorvo.Engine.Core;

/// <summary>
/// The wall clock between frames, capped so that a stall (a dragged window, a debugger break) does not
/// make pieces jump or tasks skip whole waits.
/// </summary>
public sealed class RealClock : IFrameClock
{
    public const float DefaultMaxDelta = 0.1f;
    private long _last = Stopwatch.GetTimestamp();

    public RealClock(float maxDelta = DefaultMaxDelta) => MaxDelta = maxDelta;

    public float MaxDelta { get; }

    public float NextDelta()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return Math.Clamp(seconds, 0f, MaxDelta);
    }
}
