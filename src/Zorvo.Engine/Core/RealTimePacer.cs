using System.Diagnostics;

namespace Zorvo.Engine.Core;

/// <summary>
/// Keeps fixed-step frames in step with the wall clock, so a headless run that lasts has timers that mean
/// what they say. A frame that ran late is not made up by sleeping less later than zero.
/// </summary>
public sealed class RealTimePacer : IFramePacer
{
    private readonly double _step;
    private readonly long _started = Stopwatch.GetTimestamp();

    public RealTimePacer(float step = FixedClock.DefaultStep) => _step = step;

    public void WaitAfter(long frames)
    {
        var due = TimeSpan.FromSeconds(frames * _step);
        var ahead = due - Stopwatch.GetElapsedTime(_started);
        if (ahead > TimeSpan.Zero)
        {
            Thread.Sleep(ahead);
        }
    }
}
